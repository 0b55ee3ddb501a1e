namespace Platform;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}
