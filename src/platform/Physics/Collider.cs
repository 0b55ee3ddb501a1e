namespace Platform.Physics;

/// <summary>
/// A solid shape or a trigger volume of a scene object. It belongs to the nearest <see cref="PhysicsBody"/> on its
/// own object or an ancestor and moves with it; without one it is static and follows its transform. A disabled
/// collider takes part in nothing (contacts, triggers, probes) until it is enabled again.
/// Size, centre and scale are read from the collider and its transform at every fixed step.
/// </summary>
public abstract partial class Collider : Component, IPreparable
{
    internal bool _isTrigger;
    internal int _layer = PhysicsLayers.Default;
    internal float _friction;
    internal float _bounciness;

    /// <summary>A trigger volume reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>The collision layer, 0 to 31; see <see cref="PhysicsLayers"/> and <see cref="PhysicsWorld.SetLayersCollide"/>.</summary>
    public int Layer
    {
        get => _layer;
        set { int l = Math.Clamp(value, 0, PhysicsLayers.Count - 1); if (_layer != l) { _layer = l; Changed(); } }
    }

    /// <summary>
    /// Friction of the surface, 0 or more; 0 by default, so that a velocity a body is given holds against the ground
    /// and its neighbours. A pair uses the larger of its two values, and a body the largest of its colliders'.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set { float f = MathF.Max(0f, value); if (_friction != f) { _friction = f; Changed(); } }
    }

    /// <summary>Restitution of the surface, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { float b = Math.Clamp(value, 0f, 1f); if (_bounciness != b) { _bounciness = b; Changed(); } }
    }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public PhysicsBody? Body => _proxy is { Attached: true } p ? p.Owner?.Component : null;

    /// <summary>The world-space box around the collider as last simulated; a zero box at the transform while it is not live.</summary>
    public AlignedBox WorldBounds => _proxy is { Attached: true } p ? p.WorldBounds : AlignedBox.At(Transform.Position);

    // Kept by a pooled object from life to life, so that coming back allocates nothing.
    [NotCloned, KeptOnReuse] internal ColliderProxy? _proxy;

    internal override void StartOver() => _proxy?.StartOver();

    /// <summary>Makes the collider's place in the simulation now, for an object that enters it later (a pooled shell).</summary>
    public void Prepare() => PhysicsWorld.Of(Engine.Current).Prepare(this);

    /// <summary>Marks shape settings as changed; the world applies them before the next fixed step.</summary>
    protected void Changed() => _proxy?.MarkChanged();

    protected override void OnEnabled() => PhysicsWorld.Of(Engine.Current).AddCollider(this);
    protected override void OnDisabled() => _proxy?.World.RemoveCollider(this);

    /// <summary>The shape in the collider's own frame, scaled by <paramref name="scale"/> (the transform's world scale).</summary>
    internal abstract ScaledShape ShapeAt(Vec3 scale);
}
