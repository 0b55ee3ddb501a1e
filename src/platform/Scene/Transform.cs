using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose derived and
/// cached. Coordinates: x right, y up, z forward; see <see cref="Rotation"/> for the angle conventions.
/// </summary>
public sealed class Transform : IDestroyable
{
    Vec3 _localPosition;
    Quat _localRotation = Quat.Identity;
    Vec3 _localScale = Vec3.One;
    Transform? _parent;
    // Most parts are leaves: they share one empty list until a first child comes (never added to: see AddChild).
    static readonly List<Transform> NoChildren = new(0);
    internal List<Transform> _children = NoChildren;

    // World pose cache. A change marks only this transform; a child finds out that an ancestor moved when it is
    // read, by comparing the parent's stamp with the one it last composed with. Moving a runner therefore costs
    // nothing per follower part until something reads that part.
    bool _worldDirty = true;
    Matrix4x4 _localToWorld;
    Quat _worldRotation;
    // Grows each time the world pose is worked out again; what children and Version compare against.
    int _stamp;
    int _parentStamp;
    // Changes of any transform so far, and that count when this pose was last found current: while no transform
    // has changed since, a read skips the walk up its ancestors (most reads of a frame's drawing).
    static long s_changes;
    long _currentAt = -1;

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    // Kept with the object's destruction: animations ask it of every part they pose, and this saves a read of the object.
    internal bool _objectDestroyed;

    public bool IsDestroyed => _objectDestroyed;

    /// <summary>
    /// Differs from the value last seen whenever the world pose may have changed since it was last read (a change of
    /// this transform or of an ancestor); unchanged while neither changed.
    /// </summary>
    public int Version { get { Refresh(); return _stamp; } }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); Invalidate(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    public Vec3 Position
    {
        get { Refresh(); return new Vec3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43); }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent == null ? value : Quat.Inverse(_parent.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>The world scale as a vector (exact when no ancestor is rotated against a non-uniform scale).</summary>
    public Vec3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vec3 Right => Vec3.Transform(Platform.Rotation.Right, Rotation);
    public Vec3 Up => Vec3.Transform(Platform.Rotation.Up, Rotation);
    public Vec3 Forward
    {
        get => Vec3.Transform(Platform.Rotation.Forward, Rotation);
        set => Rotation = Platform.Rotation.LookRotation(value, Platform.Rotation.Up);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quat.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quat.Normalize(Quat.Inverse(_parent.Rotation) * rotation);
        }
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        _localPosition = position;
        _localRotation = Quat.Normalize(rotation);
        Invalidate();
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Refresh();
        // Undo translation, rotation and scale one by one: cheaper and steadier than inverting the matrix.
        Vec3 p = world - new Vec3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        p = Vec3.Transform(p, Quat.Inverse(_worldRotation));
        Vec3 s = LossyScale;
        return new Vec3(s.X != 0 ? p.X / s.X : 0, s.Y != 0 ? p.Y / s.Y : 0, s.Z != 0 ? p.Z / s.Z : 0);
    }

    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Turns so that forward points at <paramref name="target"/>, with up as near <paramref name="up"/> as it can be.</summary>
    public void LookAt(Vec3 target, Vec3 up) => Rotation = Platform.Rotation.LookRotation(target - Position, up);
    public void LookAt(Vec3 target) => LookAt(target, Platform.Rotation.Up);
    public void LookAt(Transform target) => LookAt(target.Position, Platform.Rotation.Up);

    public void Translate(Vec3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about a local axis by <paramref name="degrees"/>.</summary>
    public void Rotate(Vec3 localAxis, float degrees) => LocalRotation = _localRotation * Platform.Rotation.FromAxisAngle(localAxis, degrees);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the root). With <paramref name="keepWorldPose"/>
    /// the world position, rotation and scale stay as they were; without it the local values stay.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot make {SceneObject.Name} a child of its own descendant {newParent.SceneObject.Name}.");
            return;
        }
        Vec3 pos = default, scale = default;
        Quat rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) SameObject.RemoveFrom(_parent._children, this);
        _parent = newParent;
        newParent?.AddChild(this);
        if (keepWorldPose)
        {
            if (newParent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(pos);
                _localRotation = Quat.Normalize(Quat.Inverse(newParent.Rotation) * rot);
                Vec3 ps = newParent.LossyScale;
                _localScale = new Vec3(ps.X != 0 ? scale.X / ps.X : 0, ps.Y != 0 ? scale.Y / ps.Y : 0, ps.Z != 0 ? scale.Z / ps.Z : 0);
            }
        }
        Invalidate();
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>Detaches without lifecycle side effects; used when the whole subtree goes away.</summary>
    internal void DetachForDestroy()
    {
        if (_parent != null) SameObject.RemoveFrom(_parent._children, this);
        _parent = null;
    }

    void AddChild(Transform child)
    {
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>(4);
        _children.Add(child);
    }

    /// <summary>Makes room for <paramref name="children"/> children now (a clone takes its template's count).</summary>
    internal void ReserveChildren(int children)
    {
        if (children <= _children.Capacity) return;
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>(children);
        else _children.Capacity = children;
    }

    internal void SetParentRaw(Transform? parent)
    {
        if (_parent != null) SameObject.RemoveFrom(_parent._children, this);
        _parent = parent;
        parent?.AddChild(this);
        Invalidate();
    }

    void Invalidate()
    {
        _worldDirty = true;
        Interlocked.Increment(ref s_changes);
    }

    // Ancestors first: a parent that was worked out again since this pose was composed has a new stamp.
    void Refresh()
    {
        long changes = Volatile.Read(ref s_changes);
        if (_currentAt == changes) return;
        var parent = _parent;
        if (parent != null)
        {
            parent.Refresh();
            if (!_worldDirty && _parentStamp == parent._stamp)
            {
                _currentAt = changes;
                return;
            }
        }
        else if (!_worldDirty)
        {
            _currentAt = changes;
            return;
        }
        var local = Placement.ScaledTurnedMoved(Matrix4x4.CreateFromQuaternion(_localRotation), _localScale, _localPosition);
        if (parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quat.Normalize(parent._worldRotation * _localRotation);
            _parentStamp = parent._stamp;
        }
        _stamp++;
        _worldDirty = false;
        _currentAt = changes;
    }

    /// <summary>
    /// The world placement worked out as <see cref="LocalToWorld"/> does, to the bit, but without keeping it or
    /// anything else: safe to call from several threads at once while nothing moves (drawing a frame).
    /// </summary>
    internal Matrix4x4 PeekLocalToWorld()
    {
        Peek(Volatile.Read(ref s_changes), out var world);
        return world;
    }

    // Whether the kept pose is current (then it is what comes out); otherwise the pose is worked out afresh.
    bool Peek(long changes, out Matrix4x4 world)
    {
        if (_currentAt == changes || (_parent == null && !_worldDirty))
        {
            world = _localToWorld;
            return true;
        }
        var parentWorld = Matrix4x4.Identity;
        if (_parent != null && _parent.Peek(changes, out parentWorld) && !_worldDirty && _parentStamp == _parent._stamp)
        {
            world = _localToWorld;
            return true;
        }
        var local = Placement.ScaledTurnedMoved(Matrix4x4.CreateFromQuaternion(_localRotation), _localScale, _localPosition);
        world = _parent == null ? local : local * parentWorld;
        return false;
    }

    /// <summary>The first child (searching depth first) whose object has <paramref name="name"/>, or none.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
