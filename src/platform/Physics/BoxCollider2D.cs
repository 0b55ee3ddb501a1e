namespace Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> in the object's own x-y frame.</summary>
public sealed partial class BoxCollider2D : Collider2D
{
    public Vec2 Size = Vec2.One;

    internal override bool ContainsLocal(Vec2 local, Vec3 scale)
        => MathF.Abs(local.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(local.Y) <= MathF.Abs(Size.Y) * 0.5f;
}
