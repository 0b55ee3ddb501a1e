namespace Platform.Physics;

/// <summary>
/// A 2D collider in the x-y plane of its transform (the transform's position, its rotation about z and its x-y
/// scale). Only <see cref="PointHitTest"/> uses it; it takes part in nothing else.
/// </summary>
public abstract partial class Collider2D : Component, ISlotted
{
    /// <summary>The centre of the shape in the object's own frame.</summary>
    public Vec2 Offset;

    [NotCloned] internal int _hitTestSlot = -1;
    int ISlotted.Slot { get => _hitTestSlot; set => _hitTestSlot = value; }

    protected override void OnEnabled() => HitTestRegistry.Of(Engine.Current).Add(this);
    protected override void OnDisabled() => HitTestRegistry.Of(Engine.Current).Remove(this);

    /// <summary>Whether the world point lies inside the shape (its edge included).</summary>
    public bool ContainsPoint(Vec2 worldPoint)
    {
        var t = Transform;
        var world = t.Position;
        var local = t.InverseTransformPoint(new Vec3(worldPoint.X, worldPoint.Y, world.Z));
        return ContainsLocal(new Vec2(local.X, local.Y) - Offset, t.LossyScale);
    }

    /// <summary>Whether a point in the shape's own frame, relative to its centre, lies inside; <paramref name="scale"/> is the transform's world scale.</summary>
    internal abstract bool ContainsLocal(Vec2 local, Vec3 scale);
}

/// <summary>A rectangle of <see cref="Size"/> in the object's own x-y frame.</summary>
public sealed partial class BoxCollider2D : Collider2D
{
    public Vec2 Size = Vec2.One;

    internal override bool ContainsLocal(Vec2 local, Vec3 scale)
        => MathF.Abs(local.X) <= MathF.Abs(Size.X) * 0.5f && MathF.Abs(local.Y) <= MathF.Abs(Size.Y) * 0.5f;
}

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
