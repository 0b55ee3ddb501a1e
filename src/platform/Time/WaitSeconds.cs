namespace Platform;

/// <summary>Waits a number of seconds of scaled game time (or real time with <see cref="Unscaled"/>). Reusable.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public float Seconds;
    public bool Unscaled;
    public WaitSeconds(float seconds, bool unscaled = false) { Seconds = seconds; Unscaled = unscaled; }
}
