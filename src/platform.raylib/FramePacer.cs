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
    long _due;

    /// <summary>Time spent waiting in the last call, in milliseconds.</summary>
    public double LastWaitMs { get; private set; }

    public void Wait(int framesPerSecond)
    {
        long start = Stopwatch.GetTimestamp();
        LastWaitMs = 0;
        if (framesPerSecond <= 0) { _due = 0; return; }
        long period = Stopwatch.Frequency / framesPerSecond;
        _due = _due == 0 || start - _due > MaxBehind * period ? start + period : _due + period;
        // Sleep for the bulk of it and spin the last stretch: sleeps wake up late by up to a millisecond or so.
        long spinFrom = Stopwatch.Frequency * 3 / 2000;
        while (true)
        {
            long left = _due - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > spinFrom) Thread.Sleep((int)((left - spinFrom) * 1000 / Stopwatch.Frequency));
            else Thread.SpinWait(64);
        }
        LastWaitMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
