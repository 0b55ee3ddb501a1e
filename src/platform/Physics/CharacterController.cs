namespace Platform.Physics;

/// <summary>Which sides of a character controller were blocked during its last move.</summary>
[Flags]
public enum MoveContacts { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid colliders, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and passes through trigger volumes, which
/// report it to both sides. It is a collider itself (never a trigger) and pushes dynamic bodies it moves into.
/// Colliders on its own scene object and its descendants never block it.
/// </summary>
public sealed partial class CharacterController : Collider
{
    internal Vec3 _center = new(0, 1, 0);
    internal float _radius = 0.5f;
    internal float _height = 2f;
    internal float _slopeLimit = 45f;
    internal float _stepOffset = 0.3f;
    internal float _skinWidth = 0.02f;

    public Vec3 Center { get => _center; set { if (_center != value) { _center = value; Changed(); } } }
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; Changed(); } } }
    public float Height { get => _height; set { if (_height != value) { _height = value; Changed(); } } }
    /// <summary>The steepest slope, in degrees from flat, that the controller walks up.</summary>
    public float SlopeLimit { get => _slopeLimit; set => _slopeLimit = Math.Clamp(value, 0f, 90f); }
    /// <summary>The highest ledge the controller steps onto without being blocked.</summary>
    public float StepOffset { get => _stepOffset; set => _stepOffset = MathF.Max(0f, value); }

    /// <summary>True when the last <see cref="Move"/> was blocked downwards (it stands on something).</summary>
    public bool IsGrounded => (LastContacts & MoveContacts.Below) != 0;

    /// <summary>The sides blocked during the last <see cref="Move"/>.</summary>
    public MoveContacts LastContacts { get; private set; }

    /// <summary>The displacement of the last <see cref="Move"/> that was actually carried out.</summary>
    public Vec3 LastMotion { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space), sliding along what blocks the way, and moves the transform
    /// with it. Returns the sides that were blocked. Does nothing while the controller is not live, nor for a motion
    /// that is not a finite number.
    /// </summary>
    public MoveContacts Move(Vec3 motion)
    {
        if (!IsActiveAndEnabled || _proxy is not { Attached: true } || !float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            LastContacts = MoveContacts.None;
            LastMotion = Vec3.Zero;
            return MoveContacts.None;
        }
        var before = Transform.Position;
        LastContacts = _proxy.World.MoveCharacter(this, motion);
        LastMotion = Transform.Position - before;
        return LastContacts;
    }

    internal override ScaledShape ShapeAt(Vec3 scale) => CapsuleCollider.ScaledCapsule(_center, _radius, _height, CapsuleAxis.Y, scale);
}
