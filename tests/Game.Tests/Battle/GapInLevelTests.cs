using Game.Content;
using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.Physics;

namespace Game.Tests.Battle;

/// <summary>The road gap of level 2 as built for the game: a crowd that clips it loses followers down the hole.</summary>
public class GapInLevelTests : GameContentTest
{
    const int Level = 2;

    public GapInLevelTests() => LoadCharged("level" + Level, 1);

    public override void Dispose()
    {
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    static Player Player => Player.Instance!;

    // Falling copies: loose follower looks with a body of their own.
    List<SceneObject> Copies() => _host.Engine.Objects.Where(o => o.Name == "Visuals" && o.Transform.Parent == null && o.Find<PhysicsBody>() != null).ToList();

    [Fact]
    public void Followers_that_clip_the_gap_drop_down_the_hole_and_the_rest_run_on()
    {
        var gap = CrowdMechanicsLayouts.For(Level).Gaps[0];
        var pilot = new Autopilot(_host, LevelLayouts.For(Level));
        var press = new Vec2(_host.Width * 0.5f, _host.Height * 0.3f);
        pilot.Press();
        Assert.True(_host.StepUntil(() => { pilot.Steer(); return Player.Transform.Position.Z > gap.Z - 12f; }, 60 * 20));

        // Run along the gap's rim, so the outer half of the crowd is over the hole.
        var crowd = Player._populationManagerBase;
        int before = crowd.ShownPopulatedEntities.Count;
        float rim = gap.ToX + 0.2f;
        var copies = new List<SceneObject>();
        Assert.True(_host.StepUntil(() =>
        {
            float x = Player.Transform.Position.X;
            _host.PointerMove(press + new Vec2(Math.Clamp((rim - x) * 0.9f, -1f, 1f) * 0.16f * _host.Width, 0f));
            foreach (var c in Copies()) if (!copies.Contains(c)) copies.Add(c);
            return Player.Transform.Position.Z > gap.Z + gap.Length + 1f;
        }, 60 * 10));

        int lost = before - crowd.ShownPopulatedEntities.Count;
        Assert.InRange(lost, 1, before - 1);
        Assert.Equal(lost, copies.Count);
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.X, gap.FromX, gap.ToX));

        _host.StepSeconds(1f);
        Assert.All(copies.Where(c => !c.IsDestroyed), c => Assert.True(c.Transform.Position.Y < -2f, $"a copy rests at y = {c.Transform.Position.Y} instead of falling"));
        _host.StepSeconds(2.1f);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.True(Player.Enabled);
    }
}
