namespace Pacelane;

/// <summary>One accepted hit: its damage and the hit points left after it (negative after an overkill).</summary>
public record struct HitDamageInfo
{
    public int HitDamage;
    public int RemainingHitPoint;

    public HitDamageInfo(int hitDamage, int remainingHitPoint)
    {
        HitDamage = hitDamage;
        RemainingHitPoint = remainingHitPoint;
    }
}
