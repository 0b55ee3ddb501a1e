using Game.Content.Levels;
using Game.Tests.Battle;
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>
/// Plays a level as a careful player would, with the pointer only: it holds the finger down and drags sideways
/// through the best gate of a row ahead; otherwise towards the next coin ahead when the way to it is clear of
/// obstacles and hazards, else to the nearest clear lane.
/// </summary>
public sealed class Autopilot
{
    const float LookAhead = 16f;
    const float GateLookAhead = 12f;
    const float HazardLookAhead = 10f;
    const float Clearance = 0.65f;
    static readonly float[] Lanes = { 0f, -1.4f, 1.4f, -2.7f, 2.7f, -0.7f, 0.7f, -2f, 2f };

    readonly HeadlessHost _host;
    readonly LevelLayout _layout;
    readonly CrowdMechanicsLayout _mechanics;
    readonly Vec2 _press;
    readonly List<Vec2> _coins;

    public Autopilot(HeadlessHost host, LevelLayout layout)
    {
        _host = host;
        _layout = layout;
        _mechanics = CrowdMechanicsLayouts.For(layout.Number);
        _coins = CoinPlacement.Positions(layout);
        _press = new Vec2(host.Width * 0.5f, host.Height * 0.3f);
    }

    /// <summary>Where the player would like to be at a given distance (a pickup to take), when that lane is clear; none by default.</summary>
    public Func<float, float?> Wish = _ => null;

    public void Press() => _host.PointerDown(_press);

    /// <summary>Moves the finger for this frame: the sideways offset is proportional to how far the runner is from its lane.</summary>
    public void Steer()
    {
        var runner = Player.Instance!.Transform.Position;
        float target = TargetX();
        float fullDeflection = 0.16f * _host.Width;
        float offset = Math.Clamp((target - runner.X) * 0.9f, -1f, 1f) * fullDeflection;
        _host.PointerMove(_press + new Vec2(offset, 0f));
    }

    /// <summary>The lane the pilot steers for now.</summary>
    public float TargetX()
    {
        var runner = Player.Instance!.Transform.Position;
        return BestGate(runner) ?? WishedLane(runner) ?? ClearLane(runner);
    }

    // The centre of the gate that leaves the most followers, for a row close ahead.
    float? BestGate(Vec3 runner)
    {
        var crowd = Player.Instance!._populationManagerBase;
        foreach (var row in _mechanics.GateRows)
        {
            if (row.Z < runner.Z - 0.5f || row.Z > runner.Z + GateLookAhead) continue;
            float width = 2f * LevelLayouts.HalfWidth / row.Gates.Count;
            int best = 0;
            for (int i = 1; i < row.Gates.Count; i++)
                if (After(row.Gates[i], crowd.ShownPopulatedEntities.Count, crowd.MaxPopulationCount) > After(row.Gates[best], crowd.ShownPopulatedEntities.Count, crowd.MaxPopulationCount)) best = i;
            return -LevelLayouts.HalfWidth + width * (best + 0.5f);
        }
        return null;
    }

    float? WishedLane(Vec3 runner) => Wish(runner.Z) is { } lane && !Blocked(lane, runner.Z) ? lane : null;

    static int After(GateEffect gate, int count, int cap)
        => Math.Clamp(gate.Multiply ? (int)MathF.Round(count * gate.Value, MidpointRounding.ToEven) : count + (int)gate.Value, 0, cap);

    float ClearLane(Vec3 runner)
    {
        foreach (var coin in _coins)
            if (coin.Y > runner.Z + 0.5f && coin.Y < runner.Z + 8f && !Blocked(coin.X, runner.Z)) return coin.X;
        float best = runner.X, bestCost = float.MaxValue;
        foreach (float lane in Lanes)
        {
            if (Blocked(lane, runner.Z)) continue;
            float cost = MathF.Abs(lane - runner.X);
            if (cost < bestCost) { bestCost = cost; best = lane; }
        }
        return best;
    }

    bool Blocked(float x, float z)
    {
        foreach (var o in _layout.Obstacles)
            if (o.Z > z - 1f && o.Z < z + LookAhead && MathF.Abs(x - o.X) < o.Width / 2f + Clearance) return true;
        float reach = CrowdReach() + 0.3f;
        foreach (var h in HazardSpans.Of(_mechanics))
            if (h.ToZ > z - 1.5f && h.FromZ < z + HazardLookAhead && x > h.FromX - reach && x < h.ToX + reach) return true;
        return false;
    }

    // How far the crowd spreads sideways from the runner now.
    static float CrowdReach()
    {
        var player = Player.Instance!;
        float reach = 0.3f;
        foreach (var f in player._populationManagerBase.ShownPopulatedEntities)
            reach = MathF.Max(reach, MathF.Abs(f.Transform.Position.X - player.Transform.Position.X));
        return reach;
    }
}
