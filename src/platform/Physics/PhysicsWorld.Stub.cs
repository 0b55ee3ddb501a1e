/*
 * Gives the engine a physics world that simulates nothing: registering colliders and bodies,
 * stepping and disposing have no effect, and the two proxy classes only hold field values.
 */
namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly Engine _engine;
    PhysicsWorld(Engine engine) => _engine = engine;

    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    public void SetLayersCollide(int layerA, int layerB, bool collide) { }
    /// <summary>
    /// Answers true for every pair, whatever was passed to SetLayersCollide, which stores nothing.
    /// </summary>
    public bool LayersCollide(int layerA, int layerB) => true;

    internal void AddCollider(Collider c) { }
    internal void RemoveCollider(Collider c) { }
    internal void AddBody(PhysicsBody b) { }
    internal void RemoveBody(PhysicsBody b) { }
    /// <summary>
    /// Adds the whole motion to the transform with no sweep, so nothing blocks it and a caller
    /// testing for Below never sees ground.
    /// </summary>
    internal MoveContacts MoveCharacter(CharacterController c, Vec3 motion) { c.Transform.Position += motion; return MoveContacts.None; }
    internal bool CastRay(Vec3 origin, Vec3 direction, float maxDistance, int mask, bool? triggers, out RayHit hit) { hit = default; return false; }

    public void FixedStep(float dt) { }
    public void Dispose() { }
}

internal sealed class ColliderProxy
{
    /// <summary>
    /// Null until whoever creates the proxy assigns it; the initializer only quiets the nullable
    /// check.
    /// </summary>
    public PhysicsWorld World = null!;
    public PhysicsBody? Body;
    public AlignedBox WorldBounds;
    public void MarkChanged() { }
}

internal sealed class BodyProxy
{
    public PhysicsWorld World = null!;
    public Vec3 Position, Velocity, AngularVelocity;
    public Quat Rotation;
    public bool IsSleeping;
    public void ApplySettings() { }
    /// <summary>
    /// Leaves Position as it was; only a direct write to the field changes it.
    /// </summary>
    public void Teleport(Vec3 p) { }
    public void TeleportRotation(Quat q) { }
    public void SetVelocity(Vec3 v) { }
    public void SetAngularVelocity(Vec3 v) { }
}
