namespace Platform;

public static class Wait
{
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly WaitOneFrame Frame = new();
}
