using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Holds the window to a frame rate by deadlines: each frame is due one period after the last one was due,
/// so a frame that ran late is made up by a shorter wait on the next instead of pushing every later frame
/// back. Only when it falls several periods behind (a stall, a window drag) does the schedule start over.
/// </summary>
public sealed class FramePacer
{
    const int MaxBehind = 3;
    readonly Func<long> _now;
    readonly long _ticksPerSecond;
    readonly Action<long> _waitUntil;
    long _due;

    public FramePacer() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, SleepUntil) { }

    /// <summary>A pacer on another clock: <paramref name="waitUntil"/> returns once the clock reads its argument.</summary>
    public FramePacer(Func<long> now, long ticksPerSecond, Action<long> waitUntil)
    {
        _now = now;
        _ticksPerSecond = ticksPerSecond;
        _waitUntil = waitUntil;
    }

    /// <summary>Time spent waiting in the last call, in milliseconds.</summary>
    public double LastWaitMs { get; private set; }

    /// <summary>Waits until the current frame is due; at zero frames per second it returns at once.</summary>
    public void Wait(int framesPerSecond)
    {
        long start = _now();
        LastWaitMs = 0;
        if (framesPerSecond <= 0) { _due = 0; return; }
        long period = _ticksPerSecond / framesPerSecond;
        _due = _due == 0 || start - _due > MaxBehind * period ? start + period : _due + period;
        if (_due > start) _waitUntil(_due);
        LastWaitMs = (_now() - start) * 1000.0 / _ticksPerSecond;
    }

    // Sleep for the bulk of it and spin the last stretch: sleeps wake up late by up to a millisecond or so.
    static void SleepUntil(long due)
    {
        long spinFrom = Stopwatch.Frequency * 3 / 2000;
        while (true)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > spinFrom) Thread.Sleep((int)((left - spinFrom) * 1000 / Stopwatch.Frequency));
            else Thread.SpinWait(64);
        }
    }
}
