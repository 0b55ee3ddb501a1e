/*
 * Lets the autopilot play the crate level and watches the porter's line while it runs. The first
 * test steers through the rows of loose crates and gathers its evidence inside the autopilot's
 * stop condition, which is evaluated before each steering step. The second empties the line by
 * hand and checks that the run goes on without the crowd-lost panel.
 */
using Game.Content;
using Game.Tests.Shooting;
using Game.Tests.Runner;
using Pacelane;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Stack;

/// <summary>Level 1 played headless: the porter's line of crates grows, is cut by the sweepers and picks its crates up again.</summary>
public class CrateLevelTests : GameContentTest
{
    public CrateLevelTests() => LoadCharged("level1", 2);

    [Fact]
    public void Crates_join_the_line_are_knocked_off_by_sweepers_and_picked_up_again_on_the_way_to_the_finish()
    {
        var stack = Assert.IsType<StackManager>(Player.Instance!._populationManagerBase);
        // Remembers the pickups present at the start; a "LooseCrate" seen later that is not in
        // this set was thrown during the run.
        var onRoad = _host.Engine.Objects.Where(o => o.Name == "LooseCrate").ToHashSet();
        var thrown = new HashSet<Collectable>();
        int most = 0;
        var pilot = new LevelAutopilot(_host, 1)
        {
            // Through each row of loose crates, in the middle otherwise.
            Preferred = z => z < 20f ? -2.4f : z is > 30f and < 46f ? 2.4f : z is > 100f and < 116f ? -1.5f : z is > 180f and < 196f ? -1.5f : 0f,
        };

        bool finished = pilot.Drive(() =>
        {
            // The line both grows and shrinks on the way, so its peak has to be sampled every
            // frame and not read at the end.
            most = Math.Max(most, stack.ShownPopulatedEntities.Count);
            foreach (var o in _host.Engine.Objects)
                if (o.Name == "LooseCrate" && !onRoad.Contains(o)) thrown.Add(o.Find<Collectable>()!);
            return pilot.Runner.Position.Z > 250f;
        });

        Assert.True(finished, $"stopped at z = {pilot.Runner.Position.Z}");
        Assert.True(most > 6, $"the line never grew past its 6 crates");
        Assert.NotEmpty(thrown);
        Assert.Contains(thrown, c => c.IsCollected);
        Assert.Null(_host.Engine.Objects.FirstOrDefault(o => o.Name == "CrowdLostPanel" && o.ActiveSelf));
    }

    [Fact]
    public void A_porter_who_loses_every_crate_to_a_gate_runs_on()
    {
        var stack = Player.Instance!._populationManagerBase;
        var pilot = new LevelAutopilot(_host, 1);
        // The autopilot never lifts the pointer, so the porter keeps running on the last steering
        // during the plain steps below.
        pilot.Drive(() => pilot.Runner.Position.Z > 20f);

        // Asks for far more than the line holds; the removal stops at an empty line.
        stack.AddPopulation(-100);
        _host.Step();
        Assert.Empty(stack.ShownPopulatedEntities);
        // Past the moment a crowd-lost panel would show and stop the game.
        _host.StepSeconds(2.5f);

        Assert.Null(_host.Engine.Objects.FirstOrDefault(o => o.Name == "CrowdLostPanel" && o.ActiveSelf));
        Assert.True(pilot.Runner.Position.Z > 50f, $"the porter stopped at z = {pilot.Runner.Position.Z}");
    }
}
