using Game.Content.Levels;
using Pacelane;
using Pacelane.Locomotion;
using Platform;
using Platform.Physics;

namespace Game.Tests.Runner;

/// <summary>
/// Every line of blocks leaves the runner a lane with room to spare, even with the biggest crowd the level's
/// gates can give it by then (a crowd narrows the runner's band by its measured half-width), and each lane can
/// be reached from the one before at the runner's sideways speed.
/// </summary>
public class ObstacleRoomTests : GameContentTest
{
    const float SpareLane = 1.2f;      // room for the runner's centre, beyond its own width
    const float LineSpan = 1.5f;       // blocks this close along the road form one line

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_line_of_blocks_leaves_a_reachable_lane_for_the_biggest_crowd(int level)
    {
        var layout = LevelLayouts.For(level);
        var mechanics = CrowdMechanicsLayouts.For(level);
        LoadCharged("level" + level, 2);
        var player = Player.Instance!;
        float radius = player.Find<CharacterController>()!.Radius;
        var crowdBand = player._runnerMover._movementConstrainer as CrowdMovementConstrainer;
        var widths = new Dictionary<int, float>();

        var lines = layout.Obstacles.Select(o => o.Z).Distinct().OrderBy(z => z).ToList();
        (float From, float To)[]? previous = null;
        float previousZ = 0f;
        var report = new List<string>();
        foreach (float z in lines)
        {
            int crowd = BiggestCrowdBefore(layout, mechanics, z);
            float half = crowdBand == null ? 0f : HalfWidth(crowd, widths);
            float band = mechanics.XLimit - half;
            var blocks = layout.Obstacles.Where(o => MathF.Abs(o.Z - z) < LineSpan)
                .Select(o => (From: o.X - o.Width / 2f - radius, To: o.X + o.Width / 2f + radius)).OrderBy(b => b.From).ToList();
            var lanes = FreeLanes(-band, band, blocks);
            float widest = lanes.Length == 0 ? 0f : lanes.Max(l => l.To - l.From);
            report.Add($"z {z}: crowd {crowd}, band ±{band:F2}, widest lane {widest:F2}");
            Assert.True(widest >= SpareLane, $"level {level}: {report.Last()}");

            if (previous != null)
            {
                float reach = 0.5f * LevelRunner.SidewaysSpeed * (z - previousZ) / LevelRunner.ForwardSpeed;
                float step = previous.Min(a => lanes.Where(b => b.To - b.From >= SpareLane).Min(b => Gap(a, b)));
                Assert.True(step <= reach, $"level {level}: the lane at z {z} is {step:F2} across from the one before, more than {reach:F2}");
            }
            previous = lanes.Where(l => l.To - l.From >= SpareLane).ToArray();
            previousZ = z;
        }
    }

    static float Gap((float From, float To) a, (float From, float To) b)
        => a.To < b.From ? b.From - a.To : b.To < a.From ? a.From - b.To : 0f;

    static (float From, float To)[] FreeLanes(float from, float to, List<(float From, float To)> blocks)
    {
        var lanes = new List<(float, float)>();
        float x = from;
        foreach (var b in blocks)
        {
            if (b.From > x) lanes.Add((x, MathF.Min(b.From, to)));
            x = MathF.Max(x, b.To);
        }
        if (x < to) lanes.Add((x, to));
        return lanes.Where(l => l.Item2 > l.Item1).ToArray();
    }

    // The best gate of every row before z, from the starting crowd, never above the pool.
    static int BiggestCrowdBefore(LevelLayout layout, CrowdMechanicsLayout mechanics, float z)
    {
        int n = layout.StartingCount;
        foreach (var row in mechanics.GateRows.Where(r => r.Z < z).OrderBy(r => r.Z))
            n = Math.Min(mechanics.PoolCap, row.Gates.Max(g => g.Multiply ? (int)MathF.Ceiling(n * g.Value) : n + (int)g.Value));
        return n;
    }

    // A crowd of n, gathered on the road as the game gathers it, measured as the lane constrainer measures it.
    float HalfWidth(int n, Dictionary<int, float> known)
    {
        if (known.TryGetValue(n, out float half)) return half;
        var crowd = Player.Instance!._populationManagerBase;
        crowd.AddPopulation(n - crowd.ShownPopulatedEntities.Count);
        _host.StepSeconds(2f);
        var band = (CrowdMovementConstrainer)Player.Instance._runnerMover._movementConstrainer;
        known[n] = half = band._movableBounds.Extents.X;
        return half;
    }
}
