using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib;

/// <summary>
/// Frame times of a window run, printed at exit: the interval between frames (what the player sees) and the
/// busy part of it (everything but the wait for the frame's deadline: update, drawing and the buffer swap).
/// </summary>
public sealed class FrameReport
{
    readonly float[] _intervals;
    readonly float[] _busy;
    int _count;
    long _lastStart = -1;
    int _seen;
    long _meshDraws, _screenDraws, _triangles;
    int _drawnFrames;

    public FrameReport(int capacity = 100_000)
    {
        _intervals = new float[capacity];
        _busy = new float[capacity];
    }

    /// <summary>Frames before this count are warm-up (uploads, first layouts) and left out.</summary>
    public int SkipFrames { get; init; } = 10;

    /// <summary>Called as a frame starts, with how long the frame before it waited for its deadline.</summary>
    public void FrameStart(double lastWaitMs)
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastStart >= 0 && _seen++ >= SkipFrames && _count < _intervals.Length)
        {
            float interval = (float)Stopwatch.GetElapsedTime(_lastStart, now).TotalMilliseconds;
            _intervals[_count] = interval;
            _busy[_count] = MathF.Max(0f, interval - (float)lastWaitMs);
            _count++;
        }
        _lastStart = now;
    }

    /// <summary>Adds one frame's draw calls and the triangles of its instanced mesh draws, once past warm-up.</summary>
    public void CountDraws(int meshDraws, int screenDraws, int triangles = 0)
    {
        if (_seen < SkipFrames) return;
        _triangles += triangles;
        _meshDraws += meshDraws;
        _screenDraws += screenDraws;
        _drawnFrames++;
    }

    public string Summary(int width, int height, int targetFps, string extra)
    {
        if (_count == 0) return "Frame report: too few frames to measure.";
        var iv = _intervals.AsSpan(0, _count).ToArray();
        var busy = _busy.AsSpan(0, _count).ToArray();
        Array.Sort(iv);
        Array.Sort(busy);
        double mean = iv.Average();
        float budget = 1000f / Math.Max(1, targetFps);
        int late = iv.Count(v => v > budget * 1.5f);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame report ({width}x{height}, target {targetFps} fps, {_count} frames{extra}): " +
            $"{1000.0 / mean:0.0} fps average; interval ms mean {mean:0.00}, p50 {P(iv, 0.5):0.00}, p95 {P(iv, 0.95):0.00}, p99 {P(iv, 0.99):0.00}, max {iv[^1]:0.00}; " +
            $"busy ms mean {busy.Average():0.00}, p50 {P(busy, 0.5):0.00}, p95 {P(busy, 0.95):0.00}, p99 {P(busy, 0.99):0.00}; " +
            $"frames over {budget * 1.5f:0.0} ms: {late}; GC collections {GC.CollectionCount(0)}; " +
            $"draw calls per frame {(double)_meshDraws / Math.Max(1, _drawnFrames):0.0} instanced mesh draws and {(double)_screenDraws / Math.Max(1, _drawnFrames):0.0} screen quads and text lines; " +
            $"triangles per frame {(double)_triangles / Math.Max(1, _drawnFrames):0}");
    }

    static float P(float[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
