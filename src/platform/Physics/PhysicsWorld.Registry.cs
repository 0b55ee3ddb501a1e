namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<ColliderProxy> _colliders = new();
    readonly List<ColliderProxy> _triggers = new();
    readonly List<BodyProxy> _bodies = new();
    readonly List<ColliderProxy> _leavingColliders = new();
    int _nextId;

    /// <summary>Live colliders (character controllers included) in the simulation.</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Live physics bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;
    /// <summary>Bodies of the simulation: those of live bodies and colliders, the still ones and those kept for reuse.</summary>
    public int SimulationBodyCount => J.RigidBodies.Count;

    internal void AddCollider(Collider c)
    {
        var p = c._proxy;
        if (p == null || p.World != this) c._proxy = p = new ColliderProxy(this, c);
        if (p.Attached) return;
        if (p.Id < 0) p.Id = _nextId++;
        p.Attach(OwnerOf(c.Transform, null));
        Enlist(p);
    }

    /// <summary>Proxies and shapes for colliders and bodies that have not entered yet, made while the scene loads.</summary>
    internal void Prepare(Component c)
    {
        if (c is Collider col)
        {
            if (col._proxy == null || col._proxy.World != this) col._proxy = new ColliderProxy(this, col);
            col._proxy.Prepare();
        }
        else if (c is PhysicsBody b && (b._proxy == null || b._proxy.World != this)) b._proxy = new BodyProxy(this, b);
    }

    internal void RemoveCollider(Collider c)
    {
        var p = c._proxy;
        if (p == null || !p.Attached) return;
        Unlist(p);
        p.Detach();
    }

    internal void AddBody(PhysicsBody b)
    {
        var p = b._proxy;
        if (p == null || p.World != this) b._proxy = p = new BodyProxy(this, b);
        if (p.Attached) return;
        p.Attach();
        p.ListIndex = _bodies.Count;
        _bodies.Add(p);
        ClaimColliders(b.SceneObject, p);
    }

    internal void RemoveBody(PhysicsBody b)
    {
        var p = b._proxy;
        if (p == null || !p.Attached) return;
        int i = p.ListIndex, last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].ListIndex = i;
        }
        _bodies.RemoveAt(last);
        p.ListIndex = -1;
        // Its colliders go to the next body up, or become static.
        // Rehoming takes each collider off this body's list: walk a copy, kept for the next removal.
        var leaving = _leavingColliders;
        leaving.AddRange(p.Colliders);
        foreach (var c in leaving)
        {
            // A collider whose object is going inactive with the body leaves the world as well, in this same
            // pass: it goes now rather than by way of a static body of its own made only to be removed again.
            if (!c.Collider.SceneObject.ComputeActiveInHierarchy())
            {
                Unlist(c);
                c.Detach();
            }
            else c.Rehome(OwnerOf(c.Collider.Transform, p));
        }
        leaving.Clear();
        p.Detach();
    }

    void Enlist(ColliderProxy p)
    {
        p.ListIndex = _colliders.Count;
        _colliders.Add(p);
        if (p.IsTrigger)
        {
            p.TriggerIndex = _triggers.Count;
            _triggers.Add(p);
        }
        foreach (var index in _layerIndexes) index.Add(p);
    }

    void Unlist(ColliderProxy p)
    {
        foreach (var index in _layerIndexes) index.Remove(p);
        RemoveAt(_colliders, p.ListIndex, SetListIndex);
        p.ListIndex = -1;
        if (p.TriggerIndex >= 0)
        {
            RemoveAt(_triggers, p.TriggerIndex, SetTriggerIndex);
            p.TriggerIndex = -1;
        }
    }

    readonly List<ColliderProxy> _loose = new();

    internal void AddLoose(ColliderProxy p)
    {
        p.LooseIndex = _loose.Count;
        _loose.Add(p);
    }

    internal void RemoveLoose(ColliderProxy p)
    {
        RemoveAt(_loose, p.LooseIndex, SetLooseIndex);
        p.LooseIndex = -1;
    }

    /// <summary>Keeps the trigger list and the layer indexes in line after a collider's trigger flag or layer changed.</summary>
    internal void TriggerFlagChanged(ColliderProxy p)
    {
        foreach (var index in _layerIndexes)
        {
            index.Remove(p);
            index.Add(p);
        }
        if (p.IsTrigger && p.TriggerIndex < 0)
        {
            p.TriggerIndex = _triggers.Count;
            _triggers.Add(p);
        }
        else if (!p.IsTrigger && p.TriggerIndex >= 0)
        {
            RemoveAt(_triggers, p.TriggerIndex, SetTriggerIndex);
            p.TriggerIndex = -1;
        }
    }

    // Made with the world at the load: a static field would be made at its first read, the first removal in play.
    readonly Action<ColliderProxy, int> SetListIndex = static (x, i) => x.ListIndex = i;
    readonly Action<ColliderProxy, int> SetTriggerIndex = static (x, i) => x.TriggerIndex = i;
    readonly Action<ColliderProxy, int> SetLooseIndex = static (x, i) => x.LooseIndex = i;

    static void RemoveAt(List<ColliderProxy> list, int i, Action<ColliderProxy, int> reindex)
    {
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            reindex(list[i], i);
        }
        list.RemoveAt(last);
    }

    /// <summary>The nearest live body on <paramref name="t"/>'s object or an ancestor, other than <paramref name="leaving"/>.</summary>
    static BodyProxy? OwnerOf(Transform t, BodyProxy? leaving)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody { _proxy: { Attached: true } bp } && bp != leaving) return bp;
        }
        return null;
    }

    /// <summary>A new body takes the live colliders of its object and of descendants that have no body of their own.</summary>
    static void ClaimColliders(SceneObject obj, BodyProxy body)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { _proxy: { Attached: true } cp }) cp.Rehome(body);
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (HasLiveBody(child)) continue;
            ClaimColliders(child, body);
        }
    }

    static bool HasLiveBody(SceneObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PhysicsBody { _proxy: { Attached: true } }) return true;
        return false;
    }
}
