/*
 * Carries no data; the routine runner's default case resumes it next frame.
 */
namespace Platform;

public sealed class WaitOneFrame : WaitInstruction
{
    internal WaitOneFrame() { }
}
