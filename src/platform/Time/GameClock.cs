namespace Platform;

/// <summary>The engine's clock; game code reads it through <see cref="GameTime"/>.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame a host hands the game: a window caps a stall (a drag of the window, a debugger) to this.</summary>
    public const float LongestFrame = 0.1f;

    float _timeScale = 1f;
    float _frameDelta;
    // Summed in double: a float sum of 1/60 s frames is 0.2 % behind after a million frames (4.6 hours) and stops
    // altogether at 2^19 s (under five days), where a frame is less than half its last bit; waits then never end.
    double _time, _unscaledTime;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    public float UnscaledDeltaTime { get; private set; }
    /// <summary>The scaled delta of this frame; inside a fixed step it is the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? Engine.FixedDelta : _frameDelta;
    public float Time => (float)_time;
    public float UnscaledTime => (float)_unscaledTime;
    public long FixedStepCount { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>True from the start of a frame's work to its end; false between frames.</summary>
    public bool InFrame { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public int RefreshRate { get; set; } = 60;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        _time += _frameDelta;
        _unscaledTime += unscaledDelta;
        InFrame = true;
    }

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }

    /// <summary>The number of the last frame whose work has started.</summary>
    internal int LastStartedFrame => InFrame ? FrameCount : FrameCount - 1;
}
