namespace Platform;

/// <summary>Game time of the running engine. A time scale of 0 holds delta time, waits, tweens and delayed calls.</summary>
public static class GameTime
{
    static GameClock Clock => Engine.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float Time => Clock.Time;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>Frames per second the host should pace to; -1 lets the host choose (the screen's refresh rate).</summary>
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
