/*
 * Checks the mechanics tables of five levels as plain numbers, with no scene loaded. The placement
 * test turns the mechanics into stretches along z, from FullWidthStretches and HazardSpans.Of, and
 * compares them with the track's blocks, flags and finish. The lane test compares the free road
 * beside a hazard with the width CrowdRadius gives for the pool cap. The balance test lets Run
 * carry a follower count through the level's events in order of z, using After for the gates. Run
 * builds its events afresh on each call, so the runs share no state.
 */
using Game.Content.Levels;

namespace Game.Tests.Battle;

/// <summary>Every level's mechanics must be placeable, avoidable and winnable by a crowd that makes sensible choices.</summary>
public class CrowdMechanicsLayoutTests
{
    const float HalfWidth = LevelLayouts.HalfWidth;
    // What a careful line still loses: a follower or three clipping a hazard's edge, every kill of a wearing one.
    const int EdgeLoss = 3;

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    // A packed crowd of n followers covers a disc about this wide on each side of the runner.
    static float CrowdRadius(int n) => 0.26f * MathF.Sqrt(n);

    /// <summary>
    /// These mechanics are listed by z alone, as their x plays no part in the check. A battle's
    /// stretch starts one unit before the charge distance, so the whole charge stays clear of other
    /// things.
    /// </summary>
    static IEnumerable<(float From, float To, string What)> FullWidthStretches(CrowdMechanicsLayout m)
    {
        foreach (var r in m.GateRows) yield return (r.Z - 0.5f, r.Z + 0.5f, $"gate row at {r.Z}");
        foreach (var p in m.JumpPads) yield return (p.Z - 1f, p.Z + 1f, $"jump pad at {p.Z}");
        foreach (var o in m.OrganizeZones) yield return (o.Z - 1f, o.Z + 1f, $"organise zone at {o.Z}");
        foreach (var b in m.Battles) yield return (b.Z - BattleProps.ChargeDistance - 1f, b.Z + 1.5f, $"battle at {b.Z}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Mechanics_stand_on_the_road_before_the_finish_clear_of_blocks_flags_and_each_other(int level)
    {
        var track = LevelLayouts.For(level);
        var m = CrowdMechanicsLayouts.For(level);
        Assert.Equal(level, m.Number);
        // Sorting by start lets the loop compare a stretch with just the one before it.
        var stretches = FullWidthStretches(m)
            .Concat(HazardSpans.Of(m).Select(h => (h.FromZ, h.ToZ, $"hazard at {h.FromZ}")))
            .OrderBy(s => s.Item1).ToList();
        for (int i = 0; i < stretches.Count; i++)
        {
            var (from, to, what) = stretches[i];
            Assert.True(from > 10f && to < track.FinishZ - 5f, $"level {level}: {what} is off the run");
            // A gate row at z = 50 spans 49.5 to 50.5, so a block strictly between 45.5 and 54.5
            // fails the test.
            Assert.False(track.Obstacles.Any(o => o.Z > from - 4f && o.Z < to + 4f), $"level {level}: {what} is too close to a block");
            var (f1, f2, f3) = track.FlagZ;
            Assert.False(new[] { f1, f2, f3 }.Any(f => f > from - 3f && f < to + 3f), $"level {level}: {what} is under a flag gate");
            if (i > 0) Assert.True(from - stretches[i - 1].Item2 >= 4f, $"level {level}: {what} follows {stretches[i - 1].Item3} too closely");
        }
        foreach (var s in m.Saws.Select(s => (s.FromX, s.ToX)).Concat(m.Gaps.Select(g => (g.FromX, g.ToX))))
            Assert.True(s.FromX >= -HalfWidth && s.ToX <= HalfWidth && s.FromX < s.ToX);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hazard_leaves_a_lane_the_biggest_crowd_fits_through(int level)
    {
        var m = CrowdMechanicsLayouts.For(level);
        // A cap of 25 gives a radius of 0.26 * 5 = 1.3, so the lane must be at least 3 wide.
        float needed = 2f * CrowdRadius(m.PoolCap) + 0.4f;
        foreach (var h in HazardSpans.Of(m))
        {
            // The wider side counts, not the sum, because the crowd has to pass on one side. A
            // hazard that reaches past an edge gives 0 there, not a negative width.
            float lane = MathF.Max(MathF.Max(0f, h.FromX + HalfWidth), MathF.Max(0f, HalfWidth - h.ToX));
            Assert.True(lane >= needed, $"level {level}: the hazard at z = {h.FromZ} leaves {lane}, the crowd needs {needed}");
        }
        // The crowd's outermost followers stay on the road, and the runner can still steer.
        Assert.InRange(m.XLimit, CrowdRadius(m.PoolCap) + 0.5f, HalfWidth);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Sensible_choices_win_every_battle_and_reach_the_finish_while_the_worst_ones_lose(int level)
    {
        var track = LevelLayouts.For(level);
        var m = CrowdMechanicsLayouts.For(level);
        var (best, bestMargins, _) = Run(track, m, pickBest: true, withLosses: true);
        // Without losses the peak depends on the gates and battles alone, so a cap above 20 that
        // is never used points to the gates.
        var (_, _, peak) = Run(track, m, pickBest: true, withLosses: false);
        Assert.True(best >= 1, $"level {level}: a sensible crowd arrives with {best}");
        Assert.All(bestMargins, left => Assert.True(left >= 3, $"level {level}: a sensible crowd wins a battle with only {left} left"));
        if (m.PoolCap > 20) Assert.True(peak > 20, $"level {level}: the raised pool cap of {m.PoolCap} is never used");
        if (m.Battles.Count > 0)
        {
            // Run stops counts at 0, so a lost battle shows up as a margin of 0. One such battle
            // is enough.
            var (_, worstMargins, _) = Run(track, m, pickBest: false, withLosses: true);
            Assert.Contains(worstMargins, left => left <= 0);
        }
    }

    // The crowd's size along the track, with the best (or the worst) gate of each row, with or without pessimistic losses.
    static (int Final, List<int> BattleMargins, int Peak) Run(LevelLayout track, CrowdMechanicsLayout m, bool pickBest, bool withLosses)
    {
        int loss = withLosses ? 1 : 0;
        var events = new List<(float Z, Func<int, int> Apply, bool Battle)>();
        // The choice is made when the event is applied, because it depends on the count by then.
        // Between +5 and x2, four followers do best with +5 (9 against 8), six with x2 (12 against
        // 11).
        foreach (var r in m.GateRows)
            events.Add((r.Z, n => pickBest ? r.Gates.Max(g => After(g, n, m.PoolCap)) : r.Gates.Min(g => After(g, n, m.PoolCap)), false));
        foreach (var s in m.Saws) events.Add((s.Z, n => n - loss * s.Hits, false));
        foreach (var g in m.Gaps) events.Add((g.Z, n => n - loss * EdgeLoss, false));
        foreach (var p in m.Props) events.Add((p.Z, n => n - loss * (p.Kind == PropKind.Slider ? MovingProps.SliderHits : EdgeLoss), false));
        foreach (var b in m.Battles) events.Add((b.Z, n => n - b.EnemyCount, true));

        int count = track.StartingCount, peak = count;
        var margins = new List<int>();
        // The events were added kind by kind, so they must be sorted into the order the runner
        // meets them. The sort is stable: at equal z, gates come first and battles last.
        foreach (var (_, apply, battle) in events.OrderBy(e => e.Z))
        {
            // A lost battle doesn't end the run, and a later gate can lift the count again. That
            // is why the margins are checked as well as the final count.
            count = Math.Max(0, apply(count));
            peak = Math.Max(peak, count);
            if (battle) margins.Add(count);
        }
        return (count, margins, peak);
    }

    /// <summary>
    /// Halves round to the even number: x1.5 turns 5 into 8 (7.5) but 3 into 4 (4.5). The clamp
    /// then keeps -3 on two followers at 0 and growth at the cap.
    /// </summary>
    static int After(GateEffect gate, int count, int cap)
        => Math.Clamp(gate.Multiply ? (int)MathF.Round(count * gate.Value, MidpointRounding.ToEven) : count + (int)gate.Value, 0, cap);

    [Theory]
    [InlineData(false, 5f, "+5")]
    [InlineData(false, -3f, "-3")]
    [InlineData(true, 2f, "x2")]
    [InlineData(true, 1.5f, "x1.5")]
    public void A_gate_shows_its_effect_as_a_short_label(bool multiply, float value, string label)
        => Assert.Equal(label, new GateEffect(multiply, value).Label);
}
