namespace Platform.Physics;

public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule collider: <see cref="Height"/> is the full length from tip to tip along <see cref="Axis"/>, at least
/// twice the radius. The radius grows with the larger of the two other axes of the transform's scale.
/// </summary>
public sealed partial class CapsuleCollider : Collider
{
    internal Vec3 _center;
    internal float _radius = 0.5f;
    internal float _height = 2f;
    internal CapsuleAxis _axis = CapsuleAxis.Y;

    public Vec3 Center { get => _center; set { if (_center != value) { _center = value; Changed(); } } }
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; Changed(); } } }
    public float Height { get => _height; set { if (_height != value) { _height = value; Changed(); } } }
    public CapsuleAxis Axis { get => _axis; set { if (_axis != value) { _axis = value; Changed(); } } }

    internal override ScaledShape ShapeAt(Vec3 scale) => ScaledCapsule(_center, _radius, _height, _axis, scale);

    internal static ScaledShape ScaledCapsule(Vec3 center, float radius, float height, CapsuleAxis axis, Vec3 scale)
    {
        var a = Vec3.Abs(scale);
        float along, across;
        Quat turn;
        switch (axis)
        {
            case CapsuleAxis.X: along = a.X; across = MathF.Max(a.Y, a.Z); turn = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2); break;
            case CapsuleAxis.Z: along = a.Z; across = MathF.Max(a.X, a.Y); turn = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2); break;
            default: along = a.Y; across = MathF.Max(a.X, a.Z); turn = Quat.Identity; break;
        }
        float r = ScaledShape.Positive(radius * across);
        float straight = ScaledShape.Positive(height * along - 2f * r);
        return new ScaledShape(ShapeKind.Capsule, new Vec3(r, straight, 0), center * scale, turn);
    }
}
