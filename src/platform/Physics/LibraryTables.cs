using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The physics library grows its step's work lists and tables the first time a step needs more (a battle's contacts,
/// a crowd's island), and offers no call to size them ahead. Its lists are found by name once and sized at scene
/// load; a name this version of the library does not have is skipped, and <see cref="Missing"/> says which.
/// </summary>
internal static class LibraryTables
{
    enum Need { Bodies, Contacts }

    static readonly (string Name, Need Need)[] WorldLists =
    {
        ("arbiters", Need.Contacts), ("arbiterPool", Need.Contacts), ("deferredArbiters", Need.Contacts),
        ("brokenArbiters", Need.Contacts), ("dispatchArbiters", Need.Contacts), ("retiredArbiters", Need.Contacts),
        ("sortedContacts", Need.Contacts), ("handleToIsland", Need.Bodies), ("islandRanges", Need.Bodies),
        ("islandPool", Need.Bodies), ("inactivateIslands", Need.Bodies),
    };

    static readonly (string Name, Need Need)[] TreeLists = { ("movedProxies", Need.Bodies), ("freeNodes", Need.Bodies) };

    // Each body's own sets of contacts and of bodies it touches: a crowd member's neighbours, or for a still body
    // (the road) a whole crowd.
    static readonly string[] BodyLists = { "InternalContacts", "InternalConnections" };
    const int BodyListSize = 32;
    const int StillBodyListCap = 128;

    // An island's set of bodies: a crowd in a battle is one island of some dozens.
    const string IslandBodies = "InternalBodies";
    const int IslandSizeCap = 128;
    const int SpareIslands = 64;

    // The search lists for splitting an island, kept per thread by the library.
    static readonly string[] SplitSearchLists = { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" };
    static readonly Type? IslandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");

    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>The names this version of the library lacks (none when it is the one the game was built with).</summary>
    public static IEnumerable<string> Missing()
    {
        foreach (var (name, _) in WorldLists) if (typeof(World).GetField(name, Fields) == null) yield return "World." + name;
        foreach (var (name, _) in TreeLists) if (typeof(DynamicTree).GetField(name, Fields) == null) yield return "DynamicTree." + name;
        foreach (var name in BodyLists) if (typeof(RigidBody).GetField(name, Fields) == null) yield return "RigidBody." + name;
        if (typeof(Island).GetField(IslandBodies, Fields) == null) yield return "Island." + IslandBodies;
        foreach (var name in SplitSearchLists)
            if (IslandHelper?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic) == null) yield return "IslandHelper." + name;
    }

    public static void Reserve(World world, int bodies, int contacts)
    {
        foreach (var (name, need) in WorldLists) Grow(typeof(World).GetField(name, Fields)?.GetValue(world), need == Need.Bodies ? bodies : contacts);
        foreach (var (name, need) in TreeLists) Grow(typeof(DynamicTree).GetField(name, Fields)?.GetValue(world.DynamicTree), need == Need.Bodies ? bodies : contacts);
        int still = Math.Min(bodies, StillBodyListCap);
        foreach (var body in world.RigidBodies) ReserveBody(body, body.MotionType == MotionType.Static ? Math.Max(still, BodyListSize) : BodyListSize);
        var islandBodies = typeof(Island).GetField(IslandBodies, Fields);
        int islandSize = Math.Min(bodies, IslandSizeCap);
        foreach (var island in world.Islands) Grow(islandBodies?.GetValue(island), islandSize);
        if (typeof(World).GetField("islandPool", Fields)?.GetValue(world) is Stack<Island> pool)
        {
            foreach (var island in pool) Grow(islandBodies?.GetValue(island), islandSize);
            // Groups that break apart in play take islands from here; one made when it is empty starts too small for
            // a crowd and grows as the crowd joins it.
            while (pool.Count < SpareIslands)
            {
                var island = new Island();
                Grow(islandBodies?.GetValue(island), islandSize);
                pool.Push(island);
            }
        }
        // Read through the library's own accessors, which make this thread's lists when it has none yet.
        foreach (var name in SplitSearchLists)
            Grow(IslandHelper?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null), bodies);
    }

    /// <summary>Sizes a tree's own work lists (moved proxies, spare nodes) for <paramref name="proxies"/>.</summary>
    public static void ReserveTreeLists(DynamicTree tree, int proxies)
    {
        foreach (var (name, _) in TreeLists) Grow(typeof(DynamicTree).GetField(name, Fields)?.GetValue(tree), proxies);
    }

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

    static void ReserveBody(RigidBody body, int size)
    {
        foreach (var name in BodyLists) Grow(typeof(RigidBody).GetField(name, Fields)?.GetValue(body), size);
    }

    // A list, set, stack or dictionary sized by its own EnsureCapacity; a table made of several (one per lock) by
    // each of its parts.
    static void Grow(object? table, int size)
    {
        if (table == null) return;
        var type = table.GetType();
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(int) });
        if (ensure != null)
        {
            ensure.Invoke(table, new object[] { size });
            return;
        }
        if (type.GetField("dictionaries", Fields)?.GetValue(table) is Array parts)
            foreach (var part in parts) Grow(part, size / parts.Length * 2 + 4);
    }
}
