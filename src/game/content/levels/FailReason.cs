using Pacelane;
using Platform;
using Platform.UI;

namespace Game.Content.Levels;

/// <summary>
/// Says on the failure panel what ended the run: an obstacle hit that took more charge than was left reads as
/// the crash it was, not as a bar run empty.
/// </summary>
public sealed partial class FailReason : Component
{
    public const string RanOutTitle = "OUT OF CHARGE";
    public const string RanOutLine = "Merge parts in the hub to charge up";
    public const string CrashTitle = "CRASHED!";
    public const string CrashLine = "The hit took the rest of your charge";

    internal TextLabel _title = null!;
    internal TextLabel _line = null!;

    protected override void OnEnabled()
    {
        bool crash = Player.Instance is { } player && player.Exists() && player._runnerMover.ChargeLostToHit;
        _title.Text = crash ? CrashTitle : RanOutTitle;
        _line.Text = crash ? CrashLine : RanOutLine;
    }
}
