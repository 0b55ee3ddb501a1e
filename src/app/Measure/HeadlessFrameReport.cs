using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace App.Measure;

/// <summary>
/// Frame cost of a headless run, scene visit by scene visit: the update (one engine frame) and the drawing work
/// short of a window (the frame renderer into a counting backend), time and bytes allocated on this thread.
/// The first frames of every visit are warm-up (first layouts, pools filling) and are left out.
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
        public long UpdateBytes, RenderBytes;
        public int FramesAllocating;
        public long DrawCalls;
    }

    readonly List<Visit> _visits = new();
    Visit? _current;
    long _mark, _bytesMark, _updateBytes;

    public void BeginVisit(string scene)
    {
        _current = new Visit(scene);
        _visits.Add(_current);
    }

    /// <summary>Whether the frame about to run is past the warm-up of its visit.</summary>
    public bool Steady => _current != null && _current.Seen >= WarmUpFrames;

    public void StartSection()
    {
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void EndUpdate() => End(render: false, drawCalls: 0);

    public void EndRender(int drawCalls) => End(render: true, drawCalls);

    void End(bool render, int drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesMark;
        var v = _current;
        if (v == null) return;
        if (!render) v.Seen++;
        if (v.Seen <= WarmUpFrames) return;
        float us = (float)Stopwatch.GetElapsedTime(_mark, now).TotalMicroseconds;
        if (render)
        {
            v.RenderUs.Add(us);
            v.RenderBytes += bytes;
            v.DrawCalls += drawCalls;
            if (bytes + _updateBytes > 0) v.FramesAllocating++;
        }
        else
        {
            v.UpdateUs.Add(us);
            v.UpdateBytes += bytes;
            _updateBytes = bytes;
        }
    }

    public string Summary()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Headless frame report (first {WarmUpFrames} frames of each scene visit left out; µs per frame, bytes allocated per frame):");
        foreach (var v in _visits)
        {
            int n = v.UpdateUs.Count;
            if (n == 0)
            {
                sb.Append(CultureInfo.InvariantCulture, $"\n  {v.Scene}: {v.Seen} frames, too few past warm-up");
                continue;
            }
            var total = new float[n];
            for (int i = 0; i < n; i++) total[i] = v.UpdateUs[i] + (i < v.RenderUs.Count ? v.RenderUs[i] : 0f);
            sb.Append(CultureInfo.InvariantCulture,
                $"\n  {v.Scene}: {n} frames; update mean {Mean(v.UpdateUs):0.0} p99 {P99(v.UpdateUs):0.0}; " +
                $"draw prep mean {Mean(v.RenderUs):0.0} p99 {P99(v.RenderUs):0.0}; " +
                $"frame mean {Mean(total):0.0} p99 {P99(total):0.0} max {Max(total):0.0}; " +
                $"bytes/frame update {(double)v.UpdateBytes / n:0.0} draw {(double)v.RenderBytes / n:0.0}; " +
                $"frames allocating {v.FramesAllocating}; draw calls/frame {(double)v.DrawCalls / n:0.0}");
        }
        return sb.ToString();
    }

    static double Mean(IReadOnlyList<float> v)
    {
        if (v.Count == 0) return 0;
        double s = 0;
        for (int i = 0; i < v.Count; i++) s += v[i];
        return s / v.Count;
    }

    static float P99(IReadOnlyList<float> v)
    {
        if (v.Count == 0) return 0;
        var sorted = v.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static float Max(IReadOnlyList<float> v) => v.Count == 0 ? 0 : v.Max();
}
