namespace Platform;

public sealed partial class Engine
{
    // All objects of the running scene (and those kept across loads), in creation order but for swap-removals.
    readonly List<SceneObject> _objects = new();
    readonly List<SceneObject> _deferred = new();
    int _deferDepth;

    readonly List<IDestroyable> _destroyQueue = new();
    // The creation order tells a pooled object's new life from the one the request was made in.
    readonly List<(SceneObject obj, float at, long life)> _delayedDestroys = new();

    // No frame can ask to destroy more than the scene holds: room for that, so that a busy moment never grows them.
    // The walks that enable, disable and destroy subtrees take a copy per level: lists for the scene's deepest
    // tree, each as long as its longest list of components or children.
    void ReserveLifecycleLists()
    {
        _destroyQueue.EnsureCapacity(_objects.Count);
        _delayedDestroys.EnsureCapacity(_objects.Count);
        // Objects made during a step (pooled pickups thrown, shots) wait here for its end.
        _deferred.EnsureCapacity(_objects.Count);
        int depth = 0, components = 0, children = 0;
        int frame = 0, late = 0, fixedStep = 0;
        _countsByType.Clear();
        _countsByKind.Clear();
        Type? lastType = null;
        int run = 0;
        foreach (var o in _objects)
        {
            components = Math.Max(components, o._components.Count);
            foreach (var c in o._components)
            {
                CountOne(c.GetType(), ref lastType, ref run);
                var m = c._moments;
                if ((m & Component.MomentFlags.Frame) != 0) frame++;
                if ((m & Component.MomentFlags.LateFrame) != 0) late++;
                if ((m & Component.MomentFlags.FixedStep) != 0) fixedStep++;
            }
            children = Math.Max(children, o.Transform._children.Count);
            int d = 0;
            for (var t = o.Transform.Parent; t != null; t = t.Parent) d++;
            depth = Math.Max(depth, d);
        }
        FlushCount(lastType, run);
        _countsStamp = _structureStamp;
        // Every component of the scene that takes a repeating moment, hidden ones included, and a quarter more for
        // those made in play and the holes a frame leaves: the scene's first frames then start them all in place.
        FrameList.Reserve(frame + frame / 4);
        LateList.Reserve(late + late / 4);
        FixedList.Reserve(fixedStep + fixedStep / 4);
        ReserveCopies(_componentCopies, depth + 1, components);
        ReserveCopies(_childCopies, depth + 1, children);
    }

    static void ReserveCopies<T>(Stack<List<T>> spare, int lists, int size)
    {
        foreach (var list in spare) list.EnsureCapacity(size);
        while (spare.Count < lists) spare.Push(new List<T>(size));
    }

    public int ObjectCount => _objects.Count;
    public IReadOnlyList<SceneObject> Objects => _objects;
    /// <summary>
    /// How many times an object has joined <see cref="Objects"/>. While it stands still only objects have left the
    /// list, so a reader may keep what it found by walking it and drop what has gone since
    /// (<see cref="SceneObject.ObjectListIndex"/>).
    /// </summary>
    public long ObjectListJoins => _objectListJoins;
    long _objectListJoins;
    internal List<SceneObject> ObjectList => _objects;
    internal bool IsDeferring => _deferDepth > 0;

    internal void Register(SceneObject obj)
    {
        obj._registryIndex = _objects.Count;
        _objects.Add(obj);
        _objectListJoins++;
        _structureStamp++;
        if (obj._state == SceneObject.State.Pending) _deferred.Add(obj);
        else RefreshHierarchy(obj);
    }

    // The list a clone gathers its objects in, kept for the next clone (a clone made inside another's creation steps takes its own).
    readonly Stack<List<SceneObject>> _createdLists = new();

    internal List<SceneObject> TakeCreatedList() => _createdLists.Count > 0 ? _createdLists.Pop() : new List<SceneObject>();

    internal void GiveBackCreatedList(List<SceneObject> list)
    {
        list.Clear();
        _createdLists.Push(list);
    }

    /// <summary>Registers a freshly cloned tree; the lifecycle of the whole tree runs from its root, parents first.</summary>
    internal void RegisterTree(List<SceneObject> created, SceneObject root)
    {
        foreach (var o in created)
        {
            o._registryIndex = _objects.Count;
            _objects.Add(o);
            _objectListJoins++;
            _structureStamp++;
            if (o._state == SceneObject.State.Pending) _deferred.Add(o);
        }
        if (root._state == SceneObject.State.Live) RefreshHierarchy(root);
    }

    void Unregister(SceneObject obj)
    {
        int i = obj._registryIndex;
        if (i < 0) return;
        int last = _objects.Count - 1;
        if (i != last)
        {
            var moved = _objects[last];
            _objects[i] = moved;
            moved._registryIndex = i;
        }
        _objects.RemoveAt(last);
        obj._registryIndex = -1;
        _structureStamp++;
    }

    /// <summary>
    /// Holds back lifecycle steps of objects created until the scope ends; then every such object runs its
    /// creation and enabled steps, object by object in creation order (parents before children). Scene loads use it.
    /// </summary>
    public DeferScope DeferLifecycle()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope : IDisposable
    {
        readonly Engine _engine;
        internal DeferScope(Engine e) => _engine = e;
        public void Dispose() => _engine.EndDefer();
    }

    void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Lists kept for reuse (a step may end a scope in a callback of another): ending one allocates nothing.
        var batch = TakeCreatedList();
        var tops = TakeCreatedList();
        batch.AddRange(_deferred);
        _deferred.Clear();
        // Only walk from the top of each deferred tree; the walk covers the descendants. Every object still held
        // back is in the batch, so a parent held back is one of it.
        foreach (var o in batch)
        {
            var p = o.Transform.Parent;
            if (p == null || p.SceneObject._state != SceneObject.State.Pending) tops.Add(o);
        }
        foreach (var o in batch) if (o._state == SceneObject.State.Pending) o._state = SceneObject.State.Live;
        foreach (var o in tops)
            if (o._state == SceneObject.State.Live) RefreshHierarchy(o);
        GiveBackCreatedList(tops);
        GiveBackCreatedList(batch);
    }

    /// <summary>Brings the object's subtree in line with its active flags: creation, enabled and disabled steps as needed.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        if (obj._state != SceneObject.State.Live) return;
        bool active = obj.ComputeActiveInHierarchy();
        if (active == obj._activeInHierarchy)
        {
            // Parent unchanged in effect, but newly added children may still need their steps.
            if (!active) return;
        }
        obj._activeInHierarchy = active;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active) ActivateComponent(c);
            else RefreshLive(c);
            if (obj._state != SceneObject.State.Live || obj._activeInHierarchy != active) return;
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._state != SceneObject.State.Live) continue;
            bool childActive = child.ComputeActiveInHierarchy();
            if (childActive != child._activeInHierarchy || childActive) RefreshHierarchy(child);
        }
    }

    /// <summary>Creation step (once), then the enabled step if the component is enabled.</summary>
    internal void ActivateComponent(Component c)
    {
        if (c._destroyed) return;
        if (!c._created)
        {
            c._created = true;
            Call(c, static x => x.RunCreated(), "created");
        }
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        var obj = c.SceneObject;
        bool shouldLive = c._created && c._enabled && !c._destroyed && obj._state == SceneObject.State.Live && obj._activeInHierarchy;
        if (shouldLive == c._live) return;
        c._live = shouldLive;
        if (shouldLive)
        {
            Call(c, static x => x.RunEnabled(), "enabled");
            if (!c._live) return;
            if (!c._started)
            {
                if (!c._pendingFirstFrame)
                {
                    c._pendingFirstFrame = true;
                    _pendingFirstFrame.Add(c);
                }
            }
            else RegisterMoments(c);
        }
        else
        {
            UnregisterMoments(c);
            Call(c, static x => x.RunDisabled(), "disabled");
        }
    }

    void RegisterMoments(Component c)
    {
        var m = c._moments;
        if ((m & Component.MomentFlags.Frame) != 0) FrameList.Add(c, (IFrameUpdate)c);
        if ((m & Component.MomentFlags.LateFrame) != 0) LateList.Add(c, (ILateFrameUpdate)c);
        if ((m & Component.MomentFlags.FixedStep) != 0) FixedList.Add(c, (IFixedStepUpdate)c);
    }

    void UnregisterMoments(Component c)
    {
        FrameList.Remove(c);
        LateList.Remove(c);
        FixedList.Remove(c);
    }

    // ---- Destruction ----

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (obj.IsTemplate) { Log.Error($"Template {obj.Name} cannot be destroyed from a scene."); return; }
        if (obj.IsDestroyed) return;
        if (delay > 0f) { _delayedDestroys.Add((obj, Clock.Time + delay, obj.CreationOrder)); return; }
        if (obj._destroyRequested) return;
        obj._destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (c._destroyed || c._destroyRequested) return;
        c._destroyRequested = true;
        _destroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate) return;
        DisableSubtree(obj);
        obj.Transform.DetachForDestroy();
        DestroySubtree(obj);
    }

    internal void DestroyNow(Component c)
    {
        if (c._destroyed) return;
        c._enabled = false;
        RefreshLive(c);
        c._destroyed = true;
        if (c._created) Call(c, static x => x.RunDestroyed(), "destroyed");
        SameObject.RemoveFrom(c.SceneObject._components, c);
    }

    void DisableSubtree(SceneObject obj)
    {
        obj._activeInHierarchy = false;
        var comps = CopyOf(obj._components, _componentCopies);
        foreach (var c in comps) RefreshLive(c);
        Return(comps, _componentCopies);
        var children = CopyOf(obj.Transform._children, _childCopies);
        foreach (var child in children) DisableSubtree(child.SceneObject);
        Return(children, _childCopies);
    }

    void DestroySubtree(SceneObject obj)
    {
        if (obj._state == SceneObject.State.Destroyed) return;
        obj._state = SceneObject.State.Destroyed;
        obj.Transform._objectDestroyed = true;
        var comps = CopyOf(obj._components, _componentCopies);
        foreach (var c in comps)
        {
            if (c._destroyed) continue;
            c._destroyed = true;
            if (c._created) Call(c, static x => x.RunDestroyed(), "destroyed");
        }
        Return(comps, _componentCopies);
        Unregister(obj);
        var children = CopyOf(obj.Transform._children, _childCopies);
        foreach (var child in children) DestroySubtree(child.SceneObject);
        Return(children, _childCopies);
    }

    // Callbacks may add or take away components and children while a subtree goes, so each level walks a copy;
    // the copies are lists kept for reuse (one per level of the walk), so destroying allocates nothing once warm.
    readonly Stack<List<Component>> _componentCopies = new();
    readonly Stack<List<Transform>> _childCopies = new();

    static List<T> CopyOf<T>(List<T> source, Stack<List<T>> spare)
    {
        var copy = spare.Count > 0 ? spare.Pop() : new List<T>();
        copy.AddRange(source);
        return copy;
    }

    static void Return<T>(List<T> copy, Stack<List<T>> spare)
    {
        copy.Clear();
        spare.Push(copy);
    }

    void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            float now = Clock.Time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at, life) = _delayedDestroys[i];
                if (obj.IsDestroyed || obj.CreationOrder != life) { _delayedDestroys.RemoveAt(i); continue; }
                if (at <= now + 1e-6f)
                {
                    _delayedDestroys.RemoveAt(i);
                    RequestDestroy(obj, 0f);
                }
            }
        }
        using (AllocationLedger.Charged("end of frame: destructions")) RunRequestedDestructions();
        using (AllocationLedger.Charged("end of frame: scene load")) Scenes.RunRequestedLoad();
        using (AllocationLedger.Charged("end of frame: store write")) Store.Flush();
    }

    // Destructions run in the order they were asked for; OnDestroyed may ask for more, which run too.
    void RunRequestedDestructions()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys everything that is not kept across loads (used by scene loads).</summary>
    internal void UnloadSceneObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Transform.Parent == null && !o._keepAcrossLoads) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        _delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
    }

    /// <summary>Destroys every object, those kept across loads included (engine shutdown).</summary>
    internal void DestroyAllObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Transform.Parent == null) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        _delayedDestroys.Clear();
        _destroyQueue.Clear();
    }

    // ---- Tags ----

    internal SceneObject? FindWithTag(string tag)
    {
        SceneObject? best = null;
        foreach (var o in _objects)
        {
            if (o._activeInHierarchy && o.Tag == tag && o._state == SceneObject.State.Live)
            {
                // The registry's order is disturbed by removals; creation order is what callers expect.
                if (best == null || o.CreationOrder < best.CreationOrder) best = o;
            }
        }
        return best;
    }

    internal void FindAllWithTag(string tag, List<SceneObject> into)
    {
        int start = into.Count;
        foreach (var o in _objects)
            if (o._activeInHierarchy && o.Tag == tag && o._state == SceneObject.State.Live) into.Add(o);
        // A span sort with a kept delegate: sorting a list with a comparer object makes a new delegate every time.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into)[start..].Sort(ByCreationOrder);
    }

    static readonly Comparison<SceneObject> ByCreationOrder = static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder);
}
