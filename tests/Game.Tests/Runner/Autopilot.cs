using Game.Content.Levels;
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>
/// Plays a level as a careful player would, with the pointer only: it holds the finger down and drags
/// sideways towards the next coin ahead when the way to it is clear of obstacles, else to the nearest clear lane.
/// </summary>
public sealed class Autopilot
{
    const float LookAhead = 16f;
    const float Clearance = 0.65f;
    static readonly float[] Lanes = { 0f, -1.4f, 1.4f, -2.7f, 2.7f };

    readonly HeadlessHost _host;
    readonly LevelLayout _layout;
    readonly Vec2 _press;
    readonly List<Vec2> _coins;

    public Autopilot(HeadlessHost host, LevelLayout layout)
    {
        _host = host;
        _layout = layout;
        _coins = CoinPlacement.Positions(layout);
        _press = new Vec2(host.Width * 0.5f, host.Height * 0.3f);
    }

    public void Press() => _host.PointerDown(_press);

    /// <summary>Moves the finger for this frame: the sideways offset is proportional to how far the runner is from its lane.</summary>
    public void Steer()
    {
        var runner = Player.Instance!.Transform.Position;
        float target = ClearLane(runner);
        float fullDeflection = 0.16f * _host.Width;
        float offset = Math.Clamp((target - runner.X) * 0.9f, -1f, 1f) * fullDeflection;
        _host.PointerMove(_press + new Vec2(offset, 0f));
    }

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
        return false;
    }
}
