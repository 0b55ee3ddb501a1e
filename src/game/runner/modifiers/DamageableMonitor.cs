using Platform;
using Platform.Rendering;

namespace Pacelane.Monitors;

/// <summary>Shows a target's remaining hit points on a label in the world.</summary>
public sealed partial class DamageableMonitor : Component
{
    internal Damageable _damageable = null!;
    internal WorldText _hitPointText = null!;

    // Every number the label can count down through gets its text now, not hit by hit in the middle of a volley,
    // down to what the last hit can leave below zero.
    const int LargestOverkill = 64;

    protected override void OnCreated()
    {
        if (!_damageable.Exists()) return;
        NumberText.Prepare(-LargestOverkill, Math.Min(_damageable.HitPoint, 4096));
    }

    // The listener stays for the target's life; enabling again adds another one that writes the same text.
    protected override void OnEnabled()
    {
        _damageable.OnTakingHit.AddListener(ShowRemaining);
        Show(_damageable.HitPoint);
    }

    void ShowRemaining(HitDamageInfo hit) => Show(hit.RemainingHitPoint);

    void Show(int hitPoint) => _hitPointText.Text = NumberText.Format(hitPoint);
}
