namespace Platform.Physics;

/// <summary>A circle of <see cref="Radius"/>; the radius grows with the larger of the x and y scale.</summary>
public sealed partial class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    internal override bool ContainsLocal(Vec2 local, Vec3 scale)
    {
        // The test runs in the unscaled frame; a circle stays round under uneven scale, so undo it there.
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float s = MathF.Max(sx, sy);
        if (s <= 0f) return false;
        var world = new Vec2(local.X * sx, local.Y * sy);
        float r = Radius * s;
        return world.LengthSquared() <= r * r;
    }
}
