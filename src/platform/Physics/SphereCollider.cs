namespace Platform.Physics;

/// <summary>A sphere collider; its radius grows with the largest axis of the transform's scale.</summary>
public sealed partial class SphereCollider : Collider
{
    internal Vec3 _center;
    internal float _radius = 0.5f;

    public Vec3 Center { get => _center; set { if (_center != value) { _center = value; Changed(); } } }
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; Changed(); } } }

    internal override ScaledShape ShapeAt(Vec3 scale)
    {
        var a = Vec3.Abs(scale);
        float r = ScaledShape.Positive(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        return new ScaledShape(ShapeKind.Sphere, new Vec3(r, 0, 0), _center * scale, Quat.Identity);
    }
}
