using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Where a measured run allocates: bytes allocated on the game thread charged to the place that made them
/// (a component's moment, a system, a timed routine, the end of the frame, drawing). Off in play; a measuring
/// host switches it on for the frames it judges. Charges nest (a physics step holds the contact calls it makes),
/// so a line's bytes include those of the lines it called.
/// </summary>
public static class AllocationLedger
{
    public static bool On { get; set; }

    readonly record struct Key(string Place, Type? Type);
    sealed class Entry { public long Bytes; public int Times; }

    static readonly Dictionary<Key, Entry> Entries = new(1024);
    // What the ledger allocated for itself (a place's first entry): left out of every place around it.
    static long _own;

    /// <summary>Charges what the game thread allocates until the scope ends to <paramref name="place"/> and the type of <paramref name="source"/>.</summary>
    public static LedgerScope Charged(string place, object? source = null) => new(place, source);

    /// <summary>The mark a later <see cref="Charge"/> measures from (0 while off).</summary>
    public static long Mark() => On ? GC.GetAllocatedBytesForCurrentThread() - _own : 0;

    /// <summary>Charges what was allocated since <paramref name="mark"/> to <paramref name="place"/> and <paramref name="type"/>.</summary>
    public static void Charge(long mark, string place, Type? type)
    {
        if (!On || mark == 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _own - mark;
        if (bytes <= 0) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var key = new Key(place, type);
        if (!Entries.TryGetValue(key, out var e)) Entries[key] = e = new Entry();
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
        e.Bytes += bytes;
        e.Times++;
    }

    public static void Clear() => Entries.Clear();

    public static string Summary(int frames, int top = 30)
    {
        if (Entries.Count == 0) return "Allocation sources: nothing allocated in the measured frames.";
        var sb = new StringBuilder().Append(CultureInfo.InvariantCulture, $"Allocation sources over {frames} measured frames (bytes, times; nested places include what they called):");
        foreach (var (key, e) in Entries.OrderByDescending(p => p.Value.Bytes).Take(top))
            sb.Append(CultureInfo.InvariantCulture, $"\n  {e.Bytes,10} B {e.Times,6}x  {key.Place} {key.Type?.FullName}");
        return sb.ToString();
    }
}
