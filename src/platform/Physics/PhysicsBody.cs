namespace Platform.Physics;

/// <summary>
/// A simulated body: the colliders on its scene object and on descendants without a body of their own move with it.
/// A dynamic body is moved by the simulation (gravity, velocity, contacts) and its motion is written back to its
/// transform after each fixed step. A kinematic body is not simulated: it follows its transform and pushes dynamic
/// bodies out of its way; its velocity is kept but does not move it. A body whose transform is moved from outside
/// (directly, or because a parent moved) starts the next step from there, keeping its velocity, so a dynamic body
/// under a moving parent is carried along and moves by its own velocity on top.
/// Mass, drag, gravity use and rotation locks are template settings; the kinematic flag, position and velocity
/// may change at any time.
/// </summary>
public sealed partial class PhysicsBody : Component, IPreparable
{
    internal float _mass = 1f;
    internal float _drag;
    internal float _angularDrag = 0.05f;
    internal bool _useGravity = true;
    internal bool _isKinematic;
    internal RotationLock _rotationLock;
    internal bool _crowdMember;

    // Run-time state kept here while the body is not in a world (before its first enable, while disabled).
    Vec3 _velocity, _angularVelocity;

    // Kept by a pooled object from life to life, so that coming back allocates nothing.
    [NotCloned, KeptOnReuse] internal BodyProxy? _proxy;

    internal override void StartOver() => _proxy?.StartOver();

    /// <summary>Makes the body's place in the simulation now, for an object that enters it later (a pooled shell).</summary>
    public void Prepare() => PhysicsWorld.Of(Engine.Current).Prepare(this);
    BodyProxy? Live => _proxy is { Attached: true } p ? p : null;

    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); Live?.ApplySettings(); } }
    /// <summary>Linear damping per second, 0 for none.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); Live?.ApplySettings(); } }
    public bool UseGravity { get => _useGravity; set { _useGravity = value; Live?.ApplySettings(); } }
    public RotationLock RotationLocks { get => _rotationLock; set { _rotationLock = value; Live?.ApplySettings(); } }

    /// <summary>
    /// A member of a crowd: its sphere and capsule colliders are kept apart from other members' by the world's own
    /// pass (pushed apart after each step, positions only, contact moments as for any solid pair) instead of by the
    /// simulation, which for a crowd packed in one spot would solve every pair. Everything else it touches is
    /// simulated as usual. A template setting, read as its colliders enter the world.
    /// </summary>
    public bool CrowdMember { get => _crowdMember; set => _crowdMember = value; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Live?.ApplySettings();
        }
    }

    /// <summary>
    /// The body's position in the simulation (world space). It is where its transform stands, which the step keeps
    /// in line; setting it moves body and transform at once.
    /// </summary>
    public Vec3 Position
    {
        get => Transform.Position;
        set { if (Live is { } p) p.Teleport(value); else Transform.Position = value; }
    }

    /// <summary>The body's rotation in the simulation (world space); setting it turns the transform too.</summary>
    public Quat Rotation
    {
        get => Transform.Rotation;
        set { if (Live is { } p) p.TeleportRotation(value); else Transform.Rotation = value; }
    }

    /// <summary>Linear velocity in world units per second, all three components.</summary>
    public Vec3 Velocity
    {
        get => Live?.Velocity ?? _velocity;
        set { _velocity = value; Live?.SetVelocity(value); }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vec3 AngularVelocity
    {
        get => Live?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; Live?.SetAngularVelocity(value); }
    }

    /// <summary>True while the simulation lets the body rest; any change of velocity, position or settings wakes it.</summary>
    public bool IsSleeping => Live?.IsSleeping ?? false;

    internal Vec3 StoredVelocity => _velocity;
    internal Vec3 StoredAngularVelocity => _angularVelocity;
    internal void Store(Vec3 velocity, Vec3 angular) { _velocity = velocity; _angularVelocity = angular; }

    protected override void OnEnabled() => PhysicsWorld.Of(Engine.Current).AddBody(this);
    protected override void OnDisabled() => _proxy?.World.RemoveBody(this);
}
