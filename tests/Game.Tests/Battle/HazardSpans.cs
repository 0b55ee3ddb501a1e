using Game.Content.Levels;

namespace Game.Tests.Battle;

/// <summary>The stretch of road a hazard can reach: x across, z along.</summary>
public readonly record struct HazardSpan(float FromX, float ToX, float FromZ, float ToZ);

/// <summary>Where each hazard of a level's mechanics can hurt followers, from the sizes the props are built with.</summary>
public static class HazardSpans
{
    public static IEnumerable<HazardSpan> Of(CrowdMechanicsLayout mechanics)
    {
        foreach (var s in mechanics.Saws) yield return new HazardSpan(s.FromX, s.ToX, s.Z - 0.3f, s.Z + 0.3f);
        foreach (var g in mechanics.Gaps) yield return new HazardSpan(g.FromX, g.ToX, g.Z, g.Z + g.Length);
        foreach (var p in mechanics.Props)
        {
            if (p.Kind == PropKind.Roller)
                yield return new HazardSpan(p.X - MovingProps.RollerReach, p.X + MovingProps.RollerReach, p.Z - MovingProps.RollerReach, p.Z + MovingProps.RollerReach);
            else if (p.Kind == PropKind.Smasher)
                yield return p.X < 0f
                    ? new HazardSpan(p.X, p.X + MovingProps.SmasherReach, p.Z - 0.6f, p.Z + 0.6f)
                    : new HazardSpan(p.X - MovingProps.SmasherReach, p.X, p.Z - 0.6f, p.Z + 0.6f);
        }
    }
}
