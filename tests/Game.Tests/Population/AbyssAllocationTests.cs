using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.Physics;

namespace Game.Tests.Population;

/// <summary>A big crowd running along level 2's road gap drops followers down it without allocating in play.</summary>
public class AbyssAllocationTests : GameContentTest
{
    const int Level = 2;
    const int Crowd = 100;

    public AbyssAllocationTests()
    {
        LevelScenes.CrowdSize = Crowd;
        // A big crowd starts slower: charge enough to reach the gap whatever the crowd does on the way.
        _host.Engine.Store.SetFloat("energy", 1000f);
        _host.Engine.Scenes.LoadNow("level" + Level);
        _host.Step();
    }

    public override void Dispose()
    {
        LevelScenes.CrowdSize = null;
        base.Dispose();
    }

    static Player Player => Player.Instance!;

    int LooseCopies() => _host.Engine.Objects.Count(o => o.Name == "Visuals" && o.Transform.Parent == null && o.Find<PhysicsBody>() != null);

    [Fact]
    public void Followers_falling_down_the_gap_allocate_nothing_per_frame()
    {
        var gap = CrowdMechanicsLayouts.For(Level).Gaps[0];
        var pilot = new Autopilot(_host, LevelLayouts.For(Level));
        var press = new Vec2(_host.Width * 0.5f, _host.Height * 0.3f);
        pilot.Press();
        Assert.True(_host.StepUntil(() => { pilot.Steer(); return Player.Transform.Position.Z > gap.Z - 6f; }, 60 * 60));

        // The physics makes room for the colliders turned off in one step as they come, which is not the gap's
        // doing: a big loss at once, made good again, makes that room ahead.
        var crowd = Player._populationManagerBase;
        crowd.AddPopulation(-Crowd / 2);
        _host.Step();
        crowd.AddPopulation(Crowd / 2);
        _host.Step();

        // Along the gap's rim, so the outer part of the crowd runs over the hole.
        int before = crowd.ShownPopulatedEntities.Count;
        float rim = gap.ToX + 0.2f;
        AllocationLedger.Clear();
        AllocationLedger.On = true;
        int copies = 0;
        for (int frame = 0; frame < 60 * 10 && Player.Transform.Position.Z < gap.Z + gap.Length + 1f; frame++)
        {
            float x = Player.Transform.Position.X;
            _host.PointerMove(press + new Vec2(Math.Clamp((rim - x) * 0.9f, -1f, 1f) * 0.16f * _host.Width, 0f));
            _host.Step();
            copies = Math.Max(copies, LooseCopies());
        }

        AllocationLedger.On = false;
        // The run collects coins on the way, whose cost is theirs: the gap's is in its own trigger calls.
        string sources = AllocationLedger.Summary(1);
        int lost = before - crowd.ShownPopulatedEntities.Count;
        Assert.True(lost > 20, $"only {lost} of {before} followers fell");
        Assert.Equal(lost, copies);
        Assert.DoesNotContain("PopulatedEntityObstacle", sources);
    }
}
