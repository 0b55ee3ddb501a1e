namespace Platform;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a transform and an ordered list of components.
/// It is active in the hierarchy only while it and every ancestor are active. A template is a scene object
/// kept as game data outside any scene: it never runs lifecycle moments and is only cloned.
/// </summary>
public sealed class SceneObject : IDestroyable
{
    internal enum State { Template, Pending, Live, Destroyed }

    public const string Untagged = "Untagged";

    internal readonly List<Component> _components;
    internal State _state;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _keepAcrossLoads;
    internal bool _destroyRequested;
    internal int _registryIndex = -1;
    internal TemplatePool? _pool;
    internal Action? _releaseCall;
    static long _nextCreationOrder;
    internal long CreationOrder = Interlocked.Increment(ref _nextCreationOrder);

    /// <summary>Where the object stands in <see cref="Engine.Objects"/>, -1 when it is not listed there.</summary>
    public int ObjectListIndex => _registryIndex;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    SceneObject(string name, State state, int components = 2)
    {
        _components = new(components);
        Name = name;
        _state = state;
        Transform = new Transform(this);
    }

    public bool IsDestroyed => _state == State.Destroyed;
    public bool IsTemplate => _state == State.Template;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool KeepsAcrossSceneLoads => _keepAcrossLoads;
    public IReadOnlyList<Component> Components => _components;
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Creates an object in the running scene. An active object without a parent, or under an active parent, is
    /// live at once; pass <paramref name="active"/> false to configure its components before they are created.
    /// </summary>
    public static SceneObject Create(string name, Transform? parent = null, bool active = true)
    {
        var engine = Engine.Current;
        var obj = new SceneObject(name, engine.IsDeferring ? State.Pending : State.Live) { _activeSelf = active };
        if (parent != null) obj.Transform.SetParentRaw(parent);
        engine.Register(obj);
        return obj;
    }

    /// <summary>Creates a template: game data that is cloned into scenes and never runs itself.</summary>
    public static SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, State.Template);
        if (parent != null)
        {
            if (!parent.SceneObject.IsTemplate) throw new InvalidOperationException("A template's parent must be a template.");
            obj.Transform.SetParentRaw(parent);
        }
        return obj;
    }

    internal static SceneObject CreateForClone(string name, bool deferring, int components)
        => new(name, deferring ? State.Pending : State.Live, components);

    /// <summary>A destroyed object made ready to be a new clone of <paramref name="template"/> (see <see cref="TemplatePool"/>).</summary>
    internal void Revive(SceneObject template, bool deferring)
    {
        _state = deferring ? State.Pending : State.Live;
        Transform._objectDestroyed = false;
        Name = template.Name;
        Tag = template.Tag;
        _activeSelf = template._activeSelf;
        _activeInHierarchy = false;
        _keepAcrossLoads = false;
        _destroyRequested = false;
        CreationOrder = Interlocked.Increment(ref _nextCreationOrder);
    }

    /// <summary>
    /// Adds a component. On a live object that is active in the hierarchy its creation and enabled steps run
    /// before this returns; on a template, an inactive object or during a scene build they run later.
    /// </summary>
    public T Attach<T>() where T : Component, new()
    {
        var c = new T();
        AttachInstance(c);
        return c;
    }

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before any of its lifecycle steps run.</summary>
    public T Attach<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        AttachInstance(c);
        return c;
    }

    internal void AttachInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {Name}.");
        c.Attach(this);
        _components.Add(c);
        if (_registryIndex >= 0) Engine.CurrentOrNull?.TouchStructure();
        if (_state == State.Live && _activeInHierarchy) Engine.Current.ActivateComponent(c);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (_state == State.Live) Engine.Current.RefreshHierarchy(this);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        if (_state != State.Live) return;
        Engine.Current.RefreshHierarchy(this);
        if (wasActiveInHierarchy && _activeInHierarchy) TellAncestryChanged(this);
    }

    // Components enabled before and after the move get no enabled step: they hear of it here.
    static void TellAncestryChanged(SceneObject obj)
    {
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i]._live) components[i].AncestryChanged();
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) TellAncestryChanged(children[i].SceneObject);
    }

    internal bool ComputeActiveInHierarchy()
    {
        var p = Transform.Parent;
        return _activeSelf && (p == null || p.SceneObject._activeInHierarchy);
    }

    /// <summary>Keeps this object (moved to the root) when later scenes load.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        _keepAcrossLoads = true;
    }

    // ---- Destruction ----

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy() => Engine.Current.RequestDestroy(this, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled game time, at the end of that frame.</summary>
    public void Destroy(float delaySeconds) => Engine.Current.RequestDestroy(this, delaySeconds);

    /// <summary>Destroys the object and its descendants immediately.</summary>
    public void DestroyNow() => Engine.Current.DestroyNow(this);

    // ---- Component lookup (by class or by interface) ----

    public T? Find<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>The first match on this object or its descendants, depth first; with <paramref name="includeInactive"/> false only objects active in the hierarchy are searched.</summary>
    public T? FindInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        return FindBelow<T>(includeInactive);
    }

    // Below an object that counts as active, a child counts by its own flag: its cached hierarchy flag is still
    // stale while an ancestor's creation steps run during an activation.
    T? FindBelow<T>(bool includeInactive) where T : class
    {
        var own = Find<T>();
        if (own != null) return own;
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf && !child.IsTemplate) continue;
            var found = child.FindBelow<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, depth first, appended to <paramref name="results"/>.</summary>
    public void FindAllInDescendants<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        FindAllBelow(results, includeInactive);
    }

    void FindAllBelow<T>(List<T> results, bool includeInactive) where T : class
    {
        FindAll(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf && !child.IsTemplate) continue;
            child.FindAllBelow(results, includeInactive);
        }
    }

    public List<T> FindAllInDescendants<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAllInDescendants(list, includeInactive);
        return list;
    }

    /// <summary>The first match on this object or, failing that, on its nearest ancestor that has one.</summary>
    public T? FindInAncestors<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.Find<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- Tags ----

    /// <summary>The first live object active in the hierarchy with <paramref name="tag"/>, in creation order, or none.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);

    /// <summary>Appends every live object active in the hierarchy with <paramref name="tag"/>, in creation order, to <paramref name="results"/>.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => Engine.Current.FindAllWithTag(tag, results);

    /// <summary>Every live object active in the hierarchy with <paramref name="tag"/>, in creation order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Engine.Current.FindAllWithTag(tag, list);
        return list;
    }

    // ---- Cloning ----

    /// <summary>Clones a template or a live object at the scene root (or under <paramref name="parent"/>), keeping the original's local pose.</summary>
    public static SceneObject Clone(SceneObject original, Transform? parent = null) => Cloning.Clone(original, parent, null, null);

    /// <summary>Clones at a world position and rotation, at the root or under <paramref name="parent"/>.</summary>
    public static SceneObject Clone(SceneObject original, Vec3 position, Quat rotation, Transform? parent = null)
        => Cloning.Clone(original, parent, position, rotation);

    /// <summary>Clones the object that holds <paramref name="original"/> and returns the clone's counterpart component.</summary>
    public static T Clone<T>(T original, Transform? parent = null) where T : Component
        => Cloning.CloneComponent(original, parent, null, null);

    public override string ToString() => $"SceneObject({Name})";
}
