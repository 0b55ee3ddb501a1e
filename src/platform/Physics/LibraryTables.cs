using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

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

    // Each body's own sets of contacts and of bodies it touches.
    static readonly string[] BodyLists = { "InternalContacts", "InternalConnections" };
    const int BodyListSize = 8;

    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>The names this version of the library lacks (none when it is the one the game was built with).</summary>
    public static IEnumerable<string> Missing()
    {
        foreach (var (name, _) in WorldLists) if (typeof(World).GetField(name, Fields) == null) yield return "World." + name;
        foreach (var (name, _) in TreeLists) if (typeof(DynamicTree).GetField(name, Fields) == null) yield return "DynamicTree." + name;
        foreach (var name in BodyLists) if (typeof(RigidBody).GetField(name, Fields) == null) yield return "RigidBody." + name;
    }

    public static void Reserve(World world, int bodies, int contacts)
    {
        foreach (var (name, need) in WorldLists) Grow(typeof(World).GetField(name, Fields)?.GetValue(world), need == Need.Bodies ? bodies : contacts);
        foreach (var (name, need) in TreeLists) Grow(typeof(DynamicTree).GetField(name, Fields)?.GetValue(world.DynamicTree), need == Need.Bodies ? bodies : contacts);
    }

    public static void ReserveBody(RigidBody body)
    {
        foreach (var name in BodyLists) Grow(typeof(RigidBody).GetField(name, Fields)?.GetValue(body), BodyListSize);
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
