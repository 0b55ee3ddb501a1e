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
