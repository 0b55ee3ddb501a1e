using System.Globalization;

namespace Platform;

/// <summary>Number formatting for labels and saves, always in the invariant culture.</summary>
public static class NumberText
{
    // Labels show the same counts and sums again and again: each whole number's text is made once and kept,
    // up to a bound, so a label whose number changes allocates nothing once that number has been shown.
    const int CachedCount = 4096;
    static readonly Dictionary<long, string> Cache = new(CachedCount);

    static string Whole(long value)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(value, out var text)) return text;
            text = value.ToString(CultureInfo.InvariantCulture);
            if (Cache.Count < CachedCount) Cache.Add(value, text);
            return text;
        }
    }

    /// <summary>A whole float shows without decimals (5000, never 5000.0 or 5 000); others use the shortest exact form.</summary>
    public static string Format(float value)
    {
        if (IsWhole(value)) return Whole((long)value);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    public static string Format(int value) => Whole(value);

    // Shown without decimals: a whole number small enough to be exact as a long.
    static bool IsWhole(float value) => float.IsFinite(value) && value == MathF.Floor(value) && MathF.Abs(value) < 1e15f;

    /// <summary>
    /// Makes the texts of the whole numbers <paramref name="from"/> to <paramref name="to"/> now (a counter's range, at a
    /// load), so that showing them in play allocates nothing; the largest first, should the kept texts run out.
    /// </summary>
    public static void Prepare(int from, int to)
    {
        for (long v = to; v >= from; v--)
        {
            lock (Cache)
            {
                if (Cache.Count >= CachedCount) return;
            }
            Whole(v);
        }
    }

    /// <summary>Writes what <see cref="Format(float)"/> returns into <paramref name="into"/> (room for 32 characters is enough) and returns its length.</summary>
    public static int Write(float value, Span<char> into)
    {
        int length;
        bool done = IsWhole(value)
            ? ((long)value).TryFormat(into, out length, default, CultureInfo.InvariantCulture)
            : value.TryFormat(into, out length, default, CultureInfo.InvariantCulture);
        return done ? length : 0;
    }
}
