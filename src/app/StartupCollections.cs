using System.Runtime;

namespace App;

/// <summary>
/// Holds the garbage collector off from the start of a windowed run until its first frame is shown. The start
/// makes nearly 30 MB of pictures, sounds and glyphs on worker threads, most of it in large arrays, and their
/// budget ran out twice on the way: two full collections that stopped every worker and, with their page
/// faults and memory returns, slowed the window library's own start beside them.
/// </summary>
public static class StartupCollections
{
    // Room for what the start makes, with a margin: past it the collector simply runs again.
    const long SmallObjects = 32L << 20;
    const long LargeObjects = 64L << 20;

    public static void HoldOff()
    {
        try { GC.TryStartNoGCRegion(SmallObjects + LargeObjects, LargeObjects, disallowFullBlockingGC: true); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { }
    }

    /// <summary>Lets the collector run again, unless it already has (the start made more than the room held).</summary>
    public static void Resume()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
