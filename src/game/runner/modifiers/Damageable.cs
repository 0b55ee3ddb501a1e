using Platform;

namespace Pacelane;

/// <summary>
/// A target with hit points. Every accepted hit is reported before the hit points drop, so listeners still read
/// the old value; the hit that brings them to 0 or below reports the death, and after it all hits are ignored.
/// </summary>
public sealed partial class Damageable : Component
{
    internal int _hitPoint;
    public SceneEvent<HitDamageInfo> OnTakingHit = new();
    internal SceneEvent _onDied = new();

    public int HitPoint => _hitPoint;

    public void TakeHit(int hitDamage)
    {
        if (_hitPoint <= 0) return;
        OnTakingHit.Raise(new HitDamageInfo(hitDamage, _hitPoint - hitDamage));
        _hitPoint -= hitDamage;
        if (_hitPoint <= 0) _onDied.Raise();
    }
}
