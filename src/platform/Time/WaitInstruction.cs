namespace Platform;

/// <summary>Something a timed routine can yield to wait on. Instances may be made once and yielded many times.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}
