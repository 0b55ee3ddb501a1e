using Game.Content.Levels;
using Pacelane;
using Platform;

namespace Game.Tests.Shooting;

/// <summary>
/// Plays a level headless like a careful player: holds the pointer down and steers by dragging it sideways,
/// into the free lane nearest to where it would like to be, around the blocks of the track ahead.
/// </summary>
sealed class LevelAutopilot
{
    const float PressX = 270f, PressY = 300f;
    const float JoystickRange = 86f; // pixels of drag for full steering at 540 wide
    const float LookAhead = 14f;
    const float CrowdHalfWidth = 1.3f;
    static readonly float[] Lanes = { -2.8f, -1.9f, -0.9f, 0f, 0.9f, 1.9f, 2.8f };

    readonly HeadlessHost _host;
    readonly LevelLayout _layout;

    /// <summary>Where the player would like to be at a given distance; the middle of the road unless set.</summary>
    public Func<float, float> Preferred = _ => 0f;

    public LevelAutopilot(HeadlessHost host, int level)
    {
        _host = host;
        _layout = LevelLayouts.For(level);
    }

    public Transform Runner => Player.Instance!.Transform;

    /// <summary>Presses and steers frame by frame until <paramref name="done"/> holds; false if it never did.</summary>
    public bool Drive(Func<bool> done, int maxFrames = 60 * 40)
    {
        _host.PointerDown(new Vec2(PressX, PressY));
        _host.Step();
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            var p = Runner.Position;
            float steer = Math.Clamp((Lane(p.X, p.Z) - p.X) * 0.9f, -1f, 1f);
            _host.PointerMove(new Vec2(PressX + steer * JoystickRange, PressY));
            _host.Step();
        }
        return done();
    }

    float Lane(float x, float z)
    {
        float want = Preferred(z), best = x;
        float bestCost = float.MaxValue;
        foreach (var lane in Lanes)
        {
            if (Blocked(lane, z)) continue;
            float cost = MathF.Abs(lane - want) + 0.6f * MathF.Abs(lane - x);
            if (cost < bestCost) { bestCost = cost; best = lane; }
        }
        return best;
    }

    bool Blocked(float lane, float z)
    {
        foreach (var o in _layout.Obstacles)
        {
            if (o.Z < z - 1f || o.Z > z + LookAhead) continue;
            if (MathF.Abs(lane - o.X) < o.Width / 2f + CrowdHalfWidth) return true;
        }
        return false;
    }
}
