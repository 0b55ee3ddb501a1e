using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// What the physics library makes on its first use of something, made ahead through its public calls: its
/// equalities, the deep-overlap solver's store, a tree's spare-node stack, the lookups of its sweeps.
/// </summary>
internal static class LibraryFirstUse
{
    /// <summary>
    /// The library takes shapes, bodies and contacts out of its lists with their types' default equality, which
    /// the runtime makes on first use: make them now, not at the first removal in play.
    /// </summary>
    public static void WarmEqualities()
    {
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<Shape>.Default;
        _ = EqualityComparer<RigidBody>.Default;
        _ = EqualityComparer<Arbiter>.Default;
        _ = EqualityComparer<Island>.Default;
        _ = EqualityComparer<IDynamicTreeProxy>.Default;
    }

    /// <summary>
    /// The deep-overlap solver makes its working store on a thread's first deep overlap (followers pressed together
    /// in a battle): make it now, on this thread.
    /// </summary>
    public static void WarmDeepOverlapSolver()
    {
        var ball = new UnitBall();
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0.05f, 0f), out _, out _, out _, out _);
    }

    /// <summary>
    /// A controller's sweep tests each shape it passes with a generic call of the shape's; a native build
    /// looks such a call up the first time it meets each kind of shape, and keeps what it found in a table that
    /// it grows then (a level's first placed shape on the controller's way, in play): meet every kind now.
    /// </summary>
    public static void WarmSweeps()
    {
        var capsule = SupportPrimitives.CreateCapsule(0.5f, 0.5f);
        // Shapes of no collider, in no world: only their kinds count.
        ISweepTestable[] kinds =
        [
            new OwnedBox(null!, JVector.One),
            new OwnedSphere(null!, 1f),
            new OwnedCapsule(null!, 0.5f, 1f),
            new OwnedPlacedShape(null!, new OwnedSphere(null!, 1f), JVector.UnitX, JMatrix.Identity),
        ];
        foreach (var shape in kinds)
            shape.Sweep(capsule, JQuaternion.Identity, new JVector(0f, 0f, -4f), JVector.UnitZ, out _, out _, out _, out _);
    }

    /// <summary>
    /// A tree keeps the nodes of entries taken out for the next ones, in a stack that grows as entries leave:
    /// <paramref name="entries"/> put in and taken out of the empty tree leave that much room behind.
    /// </summary>
    public static void ReserveTreeNodes(DynamicTree tree, int entries)
    {
        var made = new Placeholder[entries];
        for (int i = 0; i < entries; i++)
        {
            made[i] = new Placeholder(new JVector(i, 0f, 0f));
            tree.AddProxy(made[i], false);
        }
        for (int i = entries - 1; i >= 0; i--) tree.RemoveProxy(made[i]);
    }

    sealed class Placeholder(JVector at) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox { get; } = new(at, at + JVector.One);
    }

    readonly struct UnitBall : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction);
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
