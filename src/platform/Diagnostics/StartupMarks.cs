using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// Where a launch's time goes before its first frame: with PACELANE_STARTUP_MARKS=1 each step of the start
/// notes when it ended (milliseconds since the process started, and on which thread), and the list goes to the
/// error output once the first frame is shown; later marks are ignored. Off, a mark costs one flag test.
/// </summary>
public static class StartupMarks
{
    static volatile bool _on = Environment.GetEnvironmentVariable("PACELANE_STARTUP_MARKS") == "1";

    static readonly object Gate = new();
    static readonly List<(long at, string what, int thread)> Marks = new();
    static long _origin;
    static double _originMs;

    public static void Mark(string what)
    {
        if (!_on) return;
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (Marks.Count == 0)
            {
                using var self = Process.GetCurrentProcess();
                _origin = now;
                _originMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            Marks.Add((now, what, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Writes the marks so far to the error output, once.</summary>
    public static void Report()
    {
        if (!_on) return;
        var text = new StringBuilder();
        lock (Gate)
        {
            _on = false;
            double last = 0;
            foreach (var (at, what, thread) in Marks)
            {
                double ms = _originMs + Stopwatch.GetElapsedTime(_origin, at).TotalMilliseconds;
                text.Append(CultureInfo.InvariantCulture, $"mark {ms,7:0.0} ms (+{ms - last,5:0.0}) t{thread,-3} {what}\n");
                last = ms;
            }
            Marks.Clear();
        }
        text.Append(CultureInfo.InvariantCulture, $"mark collections so far: {GC.CollectionCount(0)} (generation 0), {GC.CollectionCount(1)} (1), {GC.CollectionCount(2)} (2); {GC.GetTotalAllocatedBytes() / 1e6:0.0} MB allocated\n");
        Console.Error.Write(text.ToString());
    }
}
