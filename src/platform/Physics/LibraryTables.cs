using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The physics library grows its step's work lists and tables the first time a step needs more (a battle's contacts,
/// a crowd's island), and offers no call to size them ahead. Its lists are reached through accessors bound when the
/// code is compiled (no reflection, so ahead-of-time builds keep them) and sized at scene load; a name this version
/// of the library does not have shows in <see cref="Missing"/>. The contact table and the new-contact list are
/// sized by making contact records (<see cref="PhysicsWorld"/>); the few lists held in the library's own internal
/// types are left to grow in play, which they do only in a scene's first few battles.
/// </summary>
internal static class LibraryTables
{
    // Each body's own sets of contacts and of bodies it touches: a crowd member's neighbours, or for a still body
    // (the road) a whole crowd.
    const int BodyListSize = 32;
    const int StillBodyListCap = 128;

    // An island's set of bodies: a crowd in a battle is one island of some dozens.
    const int IslandSizeCap = 128;
    const int SpareIslands = 64;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")] static extern ref Stack<Arbiter> ArbiterPool(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")] static extern ref List<Arbiter> DispatchArbiters(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")] static extern ref List<Arbiter> RetiredArbiters(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")] static extern ref Dictionary<int, int> HandleToIsland(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")] static extern ref Stack<Island> IslandPool(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")] static extern ref Stack<(Island, bool)> InactivateIslands(World world);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")] static extern ref Stack<int> FreeNodes(DynamicTree tree);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")] static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")] static extern ref List<RigidBody> BodyConnections(RigidBody body);
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")] static extern ref HashSet<RigidBody> IslandBodies(Island island);

    // The search lists for splitting an island, kept per thread by the library; its own accessors make this
    // thread's lists when it has none yet.
    const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";
    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")] static extern Queue<RigidBody> LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")] static extern Queue<RigidBody> RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")] static extern List<RigidBody> VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);
    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")] static extern List<RigidBody> VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);

    /// <summary>The names this version of the library lacks (none when it is the one the game was built with).</summary>
    public static IEnumerable<string> Missing()
    {
        var world = new World();
        var body = world.CreateRigidBody();
        var island = new Island();
        var reads = new (string Name, Action Read)[]
        {
            ("World.arbiterPool", () => _ = ArbiterPool(world)),
            ("World.dispatchArbiters", () => _ = DispatchArbiters(world)),
            ("World.retiredArbiters", () => _ = RetiredArbiters(world)),
            ("World.handleToIsland", () => _ = HandleToIsland(world)),
            ("World.islandPool", () => _ = IslandPool(world)),
            ("World.inactivateIslands", () => _ = InactivateIslands(world)),
            ("DynamicTree.freeNodes", () => _ = FreeNodes(world.DynamicTree)),
            ("RigidBody.InternalContacts", () => _ = BodyContacts(body)),
            ("RigidBody.InternalConnections", () => _ = BodyConnections(body)),
            ("Island.InternalBodies", () => _ = IslandBodies(island)),
            ("IslandHelper.LeftSearchQueue", () => _ = LeftSearchQueue(null)),
            ("IslandHelper.RightSearchQueue", () => _ = RightSearchQueue(null)),
            ("IslandHelper.VisitedBodiesLeft", () => _ = VisitedBodiesLeft(null)),
            ("IslandHelper.VisitedBodiesRight", () => _ = VisitedBodiesRight(null)),
        };
        var missing = new List<string>();
        foreach (var (name, read) in reads)
        {
            try { read(); }
            catch (Exception e) when (e is MissingMemberException or TypeLoadException or NotSupportedException) { missing.Add(name); }
        }
        world.Dispose();
        return missing;
    }

    public static void Reserve(World world, int bodies, int contacts)
    {
        ArbiterPool(world).EnsureCapacity(contacts);
        DispatchArbiters(world).EnsureCapacity(contacts);
        RetiredArbiters(world).EnsureCapacity(contacts);
        HandleToIsland(world).EnsureCapacity(bodies);
        InactivateIslands(world).EnsureCapacity(bodies);
        FreeNodes(world.DynamicTree).EnsureCapacity(bodies);
        int still = Math.Max(Math.Min(bodies, StillBodyListCap), BodyListSize);
        foreach (var body in world.RigidBodies)
        {
            int size = body.MotionType == MotionType.Static ? still : BodyListSize;
            BodyContacts(body).EnsureCapacity(size);
            BodyConnections(body).EnsureCapacity(size);
        }
        int islandSize = Math.Min(bodies, IslandSizeCap);
        foreach (var island in world.Islands) IslandBodies(island).EnsureCapacity(islandSize);
        var pool = IslandPool(world);
        pool.EnsureCapacity(bodies);
        foreach (var island in pool) IslandBodies(island).EnsureCapacity(islandSize);
        // Groups that break apart in play take islands from here; one made when it is empty starts too small for a
        // crowd and grows as the crowd joins it.
        while (pool.Count < SpareIslands)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(islandSize);
            pool.Push(island);
        }
        LeftSearchQueue(null).EnsureCapacity(bodies);
        RightSearchQueue(null).EnsureCapacity(bodies);
        VisitedBodiesLeft(null).EnsureCapacity(bodies);
        VisitedBodiesRight(null).EnsureCapacity(bodies);
    }

    /// <summary>Sizes a tree's spare-node list for <paramref name="proxies"/>.</summary>
    public static void ReserveTreeLists(DynamicTree tree, int proxies) => FreeNodes(tree).EnsureCapacity(proxies);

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

    readonly struct UnitBall : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction);
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
