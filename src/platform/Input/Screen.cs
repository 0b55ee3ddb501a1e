namespace Platform;

/// <summary>The screen the game draws to, in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.InputState.ScreenWidth;
    public static int Height => Engine.Current.InputState.ScreenHeight;
    public static int RefreshRate => Engine.Current.Clock.RefreshRate;
}
