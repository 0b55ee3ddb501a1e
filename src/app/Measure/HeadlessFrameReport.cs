using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace App.Measure;

/// <summary>
/// Frame cost of a headless run, scene visit by scene visit: the update (one engine frame) and the drawing work
/// short of a window (the frame renderer into a counting backend), time and bytes allocated on this thread.
/// The first frames of every visit are warm-up (first layouts, pools filling) and the frame that loads the next
/// scene is the next visit's cost; both are left out. Frames in which the runtime compiled methods (code run
/// for the first time) are counted apart: their spikes are one-off.
/// </summary>
public sealed class HeadlessFrameReport
{
    public const int WarmUpFrames = 120;

    sealed class Visit(string scene)
    {
        public readonly string Scene = scene;
        public int Seen;
        public readonly List<float> UpdateUs = new(4096);
        public readonly List<float> RenderUs = new(4096);
        public readonly List<long> UpdateBytes = new(4096);
        public readonly List<long> RenderBytes = new(4096);
        public readonly List<int> DrawCalls = new(4096);
        public readonly List<bool> Compiling = new(4096);
        public readonly List<long> Starts = new(4096);
        public long Crowd;
        public long JitMethods;
        public double JitMs;
        // Stopwatch stamps of the last measured frame's end (and the one before it).
        public long LastStamp, EndBeforeLast;
    }

    /// <summary>
    /// Whether the summary gives each visit's measured stretch on the monotonic clock, to match with a sampling
    /// profiler's record of the same run (one made with that clock).
    /// </summary>
    public bool ClockMarks { get; init; }

    readonly List<Visit> _visits = new();
    Visit? _current;
    long _mark, _bytesMark;
    long _jitMethodsMark;
    TimeSpan _jitTimeMark;
    int _lastCrowd;

    public void BeginVisit(string scene)
    {
        if (_current is { } last && last.RenderUs.Count > 0)
        {
            int at = last.RenderUs.Count - 1;
            last.UpdateUs.RemoveAt(at);
            last.RenderUs.RemoveAt(at);
            last.UpdateBytes.RemoveAt(at);
            last.RenderBytes.RemoveAt(at);
            last.Crowd -= _lastCrowd;
            last.DrawCalls.RemoveAt(at);
            last.Compiling.RemoveAt(at);
            last.Starts.RemoveAt(at);
            last.LastStamp = last.EndBeforeLast;
        }
        _current = new Visit(scene);
        _visits.Add(_current);
    }

    /// <summary>Whether the frame about to run is past the warm-up of its visit.</summary>
    public bool Steady => _current != null && _current.Seen >= WarmUpFrames;

    /// <summary>Starts a frame: the update section, and the count of compiled methods the frame is judged by.</summary>
    public void StartFrame()
    {
        _jitMethodsMark = JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTimeMark = JitInfo.GetCompilationTime(currentThread: true);
        StartSection();
    }

    public void StartSection()
    {
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesMark;
        if (_current is not { } v) return;
        if (++v.Seen <= WarmUpFrames) return;
        v.Starts.Add(_mark);
        v.UpdateUs.Add((float)Stopwatch.GetElapsedTime(_mark, now).TotalMicroseconds);
        v.UpdateBytes.Add(bytes);
    }

    /// <summary>Ends the drawing section; <paramref name="crowd"/> is the runner's shown followers (0 outside levels).</summary>
    public void EndRender(int drawCalls, int crowd)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesMark;
        if (_current is not { } v || v.Seen <= WarmUpFrames) return;
        v.RenderUs.Add((float)Stopwatch.GetElapsedTime(_mark, now).TotalMicroseconds);
        v.RenderBytes.Add(bytes);
        v.DrawCalls.Add(drawCalls);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethodsMark;
        v.Compiling.Add(compiled > 0);
        v.JitMethods += compiled;
        v.JitMs += (JitInfo.GetCompilationTime(currentThread: true) - _jitTimeMark).TotalMilliseconds;
        v.Crowd += crowd;
        _lastCrowd = crowd;
        v.EndBeforeLast = v.LastStamp;
        v.LastStamp = now;
    }

    /// <summary>Frames measured past warm-up, over every visit.</summary>
    public int MeasuredFrames => _visits.Sum(v => v.RenderUs.Count);

    public string Summary()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Headless frame report (first {WarmUpFrames} frames of each scene visit and its loading frame left out; µs per frame, bytes allocated per frame):");
        foreach (var v in _visits)
        {
            int n = v.RenderUs.Count;
            if (n == 0)
            {
                sb.Append(CultureInfo.InvariantCulture, $"\n  {v.Scene}: {v.Seen} frames, too few past warm-up");
                continue;
            }
            var total = new float[n];
            var settled = new List<float>(n);
            int allocating = 0, compiling = 0;
            long updateBytes = 0, renderBytes = 0, calls = 0;
            for (int i = 0; i < n; i++)
            {
                total[i] = v.UpdateUs[i] + v.RenderUs[i];
                if (v.UpdateBytes[i] + v.RenderBytes[i] > 0) allocating++;
                updateBytes += v.UpdateBytes[i];
                renderBytes += v.RenderBytes[i];
                calls += v.DrawCalls[i];
                if (v.Compiling[i]) compiling++;
                else settled.Add(total[i]);
            }
            sb.Append(CultureInfo.InvariantCulture,
                $"\n  {v.Scene}: {n} frames; update mean {Mean(v.UpdateUs):0.0} p99 {P99(v.UpdateUs):0.0}; " +
                $"draw prep mean {Mean(v.RenderUs):0.0} p99 {P99(v.RenderUs):0.0}; " +
                $"frame mean {Mean(total):0.0} median {Median(total):0.0} p99 {P99(total):0.0} max {total.Max():0.0}; " +
                $"bytes/frame update {(double)updateBytes / n:0.0} draw {(double)renderBytes / n:0.0}; " +
                $"frames allocating {allocating}; draw calls/frame {(double)calls / n:0.0}; " +
                $"frames compiling code {compiling} ({v.JitMethods} methods, {v.JitMs:0.0} ms), frame p99 without them {P99(settled):0.0}");
            if (v.Crowd > 0) sb.Append(CultureInfo.InvariantCulture, $"; followers shown {(double)v.Crowd / n:0.0} on average");
            if (ClockMarks)
                sb.Append(CultureInfo.InvariantCulture,
                    $"; measured from {(double)v.Starts[0] / Stopwatch.Frequency:0.000000} s to {(double)v.LastStamp / Stopwatch.Frequency:0.000000} s on the monotonic clock");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes every measured frame as a line: scene, frame of its visit past warm-up, update and draw preparation
    /// in µs, bytes allocated, whether the frame compiled code, and when it started on the monotonic clock (for a
    /// sampling profiler's record of the same run). For comparing builds frame by frame, and for
    /// medians over many runs on a host whose single runs move a lot.
    /// </summary>
    public void WriteFrames(TextWriter to)
    {
        to.WriteLine("scene frame update_us draw_us bytes compiling start_s");
        foreach (var v in _visits)
            for (int i = 0; i < v.RenderUs.Count; i++)
                to.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{v.Scene} {i} {v.UpdateUs[i]:0.0} {v.RenderUs[i]:0.0} {v.UpdateBytes[i] + v.RenderBytes[i]} {(v.Compiling[i] ? 1 : 0)} {(double)v.Starts[i] / Stopwatch.Frequency:0.000000}"));
    }

    static float Median(float[] v)
    {
        var sorted = (float[])v.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2f;
    }

    static double Mean(IReadOnlyList<float> v)
    {
        double s = 0;
        for (int i = 0; i < v.Count; i++) s += v[i];
        return v.Count == 0 ? 0 : s / v.Count;
    }

    static float P99(IReadOnlyList<float> v)
    {
        var sorted = v.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
