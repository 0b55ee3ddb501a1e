using Platform;

namespace Pacelane;

/// <summary>Paces the game to the screen once the first scene exists.</summary>
public static class FrameRateSetter
{
    public static void SetFrameRate() => GameTime.TargetFrameRate = Screen.RefreshRate;
}
