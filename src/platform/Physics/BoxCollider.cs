namespace Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> along the transform's axes, centred at <see cref="Center"/> in the object's own frame.</summary>
public sealed partial class BoxCollider : Collider
{
    internal Vec3 _center;
    internal Vec3 _size = Vec3.One;

    public Vec3 Center { get => _center; set { if (_center != value) { _center = value; Changed(); } } }
    public Vec3 Size { get => _size; set { if (_size != value) { _size = value; Changed(); } } }

    internal override ScaledShape ShapeAt(Vec3 scale)
    {
        var s = _size * scale;
        return new ScaledShape(ShapeKind.Box, new Vec3(ScaledShape.Positive(s.X), ScaledShape.Positive(s.Y), ScaledShape.Positive(s.Z)), _center * scale, Quat.Identity);
    }
}
