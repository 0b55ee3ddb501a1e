using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace App.Measure;

/// <summary>
/// Frame cost of a headless run, scene visit by scene visit: the update (one engine frame) and the drawing work
/// short of a window (the frame renderer into a counting backend), time and bytes allocated on this thread.
/// The first frames of every visit (first layouts, pools filling) are its start and get a line of their own, with
/// the load that began the visit: the steady line leaves them out, and the frame that loads the next scene is the
/// next visit's start. Frames in which the runtime compiled methods (code run for the first time) are counted
/// apart: their spikes are one-off.
/// </summary>
public sealed class HeadlessFrameReport
{
    public const int WarmUpFrames = 120;

    /// <summary>A frame of a visit's start longer than this is a hitch the player sees (two frames at 60 fps).</summary>
    public const float HitchMs = 33f;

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

        // The start: the load that began the visit and the first frames, whole (update and drawing).
        public double LoadMs, LoadingFrameRestMs;
        public long LoadBytes, LoadingFrameRestBytes;
        public bool LoadedInFrame;
        public readonly float[] StartUs = new float[WarmUpFrames];
        public readonly long[] StartBytes = new long[WarmUpFrames];
        public readonly bool[] StartCompiling = new bool[WarmUpFrames];
        public int StartCount;
        public long StartJitMethods;
        // All threads' allocated bytes when the load began and at the end of the last start frame (the physics
        // library's workers and the code warm-up allocate beside the game thread).
        public long AllThreadsAtLoad, AllThreadsAtLastStartFrame;
        public double StartJitMs;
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
    // The frame just measured: which frame of its visit it was, and its update and drawing.
    int _lastFrameSeen;
    float _lastUpdateUs, _lastRenderUs;
    long _lastUpdateBytes, _lastRenderBytes;

    /// <summary>
    /// Starts a visit. <paramref name="load"/> is the load that began it (<see cref="Platform.SceneList.LastLoad"/>).
    /// Every load but the first ran at the end of the frame just measured, whose drawing then showed the new scene:
    /// that frame leaves the visit before, and its drawing belongs to this visit's start.
    /// </summary>
    public void BeginVisit(string scene, (long Start, long End, long Bytes, long AllThreadsAtStart) load = default)
    {
        var next = new Visit(scene);
        next.LoadMs = Stopwatch.GetElapsedTime(load.Start, load.End).TotalMilliseconds;
        next.LoadBytes = load.Bytes;
        next.AllThreadsAtLoad = load.AllThreadsAtStart;
        if (_current is { } last && _lastFrameSeen > 0)
        {
            next.LoadedInFrame = true;
            next.LoadingFrameRestMs = _lastRenderUs / 1000.0;
            next.LoadingFrameRestBytes = _lastRenderBytes;
            if (_lastFrameSeen <= WarmUpFrames) last.StartCount--;
            else if (last.RenderUs.Count > 0)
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
        }
        _current = next;
        _visits.Add(next);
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
        _lastUpdateUs = (float)Stopwatch.GetElapsedTime(_mark, now).TotalMicroseconds;
        _lastUpdateBytes = bytes;
        if (_current is not { } v) return;
        _lastFrameSeen = ++v.Seen;
        if (v.Seen <= WarmUpFrames) return;
        v.Starts.Add(_mark);
        v.UpdateUs.Add(_lastUpdateUs);
        v.UpdateBytes.Add(bytes);
    }

    /// <summary>Ends the drawing section; <paramref name="crowd"/> is the runner's shown followers (0 outside levels).</summary>
    public void EndRender(int drawCalls, int crowd)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesMark;
        _lastRenderUs = (float)Stopwatch.GetElapsedTime(_mark, now).TotalMicroseconds;
        _lastRenderBytes = bytes;
        if (_current is not { } v) return;
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethodsMark;
        double jitMs = (JitInfo.GetCompilationTime(currentThread: true) - _jitTimeMark).TotalMilliseconds;
        if (v.Seen <= WarmUpFrames)
        {
            if (v.Seen == 0) return;
            int i = v.StartCount++;
            v.StartUs[i] = _lastUpdateUs + _lastRenderUs;
            v.StartBytes[i] = _lastUpdateBytes + bytes;
            v.StartCompiling[i] = compiled > 0;
            v.StartJitMethods += compiled;
            v.StartJitMs += jitMs;
            if (v.AllThreadsAtLoad > 0) v.AllThreadsAtLastStartFrame = GC.GetTotalAllocatedBytes();
            return;
        }
        v.RenderUs.Add(_lastRenderUs);
        v.RenderBytes.Add(bytes);
        v.DrawCalls.Add(drawCalls);
        v.Compiling.Add(compiled > 0);
        v.JitMethods += compiled;
        v.JitMs += jitMs;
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
        sb.Append(CultureInfo.InvariantCulture, $"Headless frame report (first {WarmUpFrames} frames of each scene visit and its loading frame left out of its steady line, given in a start line of their own; µs per frame, bytes allocated per frame):");
        foreach (var v in _visits)
        {
            AppendStart(sb, v);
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
    /// The start of a visit, from its load to its first <see cref="WarmUpFrames"/> frames: how long the player waits
    /// for the first frame (the load, the rest of the frame that loaded, and the first update and drawing), the
    /// worst frame after that one, the bytes allocated from the load's start on, and the frames that compiled code.
    /// </summary>
    static void AppendStart(StringBuilder sb, Visit v)
    {
        int n = v.StartCount;
        if (n == 0) return;
        double shown = v.LoadMs + v.LoadingFrameRestMs + v.StartUs[0] / 1000.0;
        int worst = n > 1 ? 1 : 0, hitches = 0, compiling = 0;
        long frameBytes = 0;
        for (int i = 0; i < n; i++)
        {
            frameBytes += v.StartBytes[i];
            if (v.StartCompiling[i]) compiling++;
            if (i == 0) continue;
            if (v.StartUs[i] > v.StartUs[worst]) worst = i;
            if (v.StartUs[i] > HitchMs * 1000f) hitches++;
        }
        long loadBytes = v.LoadBytes + v.LoadingFrameRestBytes;
        string allThreads = v.AllThreadsAtLoad > 0
            ? string.Create(CultureInfo.InvariantCulture, $"; all threads {v.AllThreadsAtLastStartFrame - v.AllThreadsAtLoad}")
            : "";
        sb.Append(CultureInfo.InvariantCulture,
            $"\n  {v.Scene} start, frames 0-{n - 1}: first frame shown {shown:0.0} ms after the load began " +
            $"(load {v.LoadMs:0.0} ms, {(v.LoadedInFrame ? $"loading frame's drawing {v.LoadingFrameRestMs:0.0} ms, " : "")}first frame {v.StartUs[0] / 1000.0:0.0} ms); " +
            $"worst frame after the first {(n > 1 ? v.StartUs[worst] / 1000.0 : 0):0.0} ms (frame {worst}), frames over {HitchMs:0} ms {hitches}; " +
            $"bytes allocated {loadBytes + frameBytes} (load {loadBytes}, frames {frameBytes}{allThreads}); " +
            $"frames compiling code {compiling} ({v.StartJitMethods} methods, {v.StartJitMs:0.0} ms)");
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
