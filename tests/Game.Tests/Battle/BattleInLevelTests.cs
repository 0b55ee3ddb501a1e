/*
 * Plays the battle of the built level from the start of the run to its outcome, once as a win and
 * once as a loss. RunIntoTheBattle lets the autopilot steer until the battle disables the player,
 * and can change the crowd's size on the way. From there nothing is removed by hand: the followers
 * meet under physics, and the player being enabled again marks the end. The checks then cover the
 * survivors, sounds, log, and what the level shows or clears away.
 */
using Game.Content;
using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Rendering;

namespace Game.Tests.Battle;

/// <summary>The battle of level 2 as built for the game: the runner's crowd charges the enemy under real physics.</summary>
public class BattleInLevelTests : GameContentTest
{
    const int Level = 2;
    readonly Log.Capture _log;
    readonly PresentationRecorder.Recording _presented = PresentationRecorder.Start();

    public BattleInLevelTests()
    {
        _log = Log.StartCapture();
        LoadCharged("level" + Level, 1);
    }

    public override void Dispose()
    {
        _log.Dispose();
        // The time scale is static and a lost level leaves it at 0, so it is restored here or
        // later tests would start frozen.
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    static Player Player => Player.Instance!;

    /// <summary>
    /// Filters the recording anew on each read, in playing order, so the tests can compare the
    /// sequence as well as the names.
    /// </summary>
    IEnumerable<string> BattleSounds => _presented.Names(PresentationEvent.Kind.OneShotPlayed).Where(n => n is "thud" or "win" or "lose");
    static CrowdManager Crowd => (CrowdManager)Player._populationManagerBase;

    /// <summary>
    /// Single throws unless exactly one object bears the name, so a level built without its trigger
    /// stops the test here.
    /// </summary>
    static BattleAreaTrigger Trigger()
        => SceneObject.FindAllWithTag(SceneObject.Untagged).Single(o => o.Name == "Battle Trigger").Find<BattleAreaTrigger>()!;

    // Plays with the autopilot until the runner is stopped by the battle, doing <paramref name="beforeBattle"/> on the way.
    int RunIntoTheBattle(Action? beforeBattle = null)
    {
        var pilot = new Autopilot(_host, LevelLayouts.For(Level));
        pilot.Press();
        bool done = false;
        Assert.True(_host.StepUntil(() =>
        {
            pilot.Steer();
            // Runs the action once, at the first check past z = 180; without the flag it would
            // repeat on each later check.
            if (!done && beforeBattle != null && Player.Transform.Position.Z > 180f) { beforeBattle(); done = true; }
            return !Player.Enabled;
        }, 60 * 30), "the runner never reached the battle");
        // Counted as the player is stopped, so followers gained or lost on the way are included.
        return Crowd.ShownPopulatedEntities.Count;
    }

    [Fact]
    public void A_bigger_crowd_wins_pair_by_pair_and_runs_on_without_the_trigger_and_the_enemy()
    {
        var trigger = Trigger();
        var enemy = trigger._crowdManager;
        int enemies = enemy.ShownPopulatedEntities.Count;
        Assert.Equal(CrowdMechanicsLayouts.For(Level).Battles[0].EnemyCount, enemies);

        int allies = RunIntoTheBattle();
        Assert.True(allies > enemies, $"the autopilot came with {allies} against {enemies}");
        var area = trigger._battleArea!;
        Assert.True(area._visual.Transform.LocalPosition.Y > 5f); // still dropping in

        Assert.True(_host.StepUntil(() => Player.Enabled, 60 * 10), "the battle never ended");
        // Each pair costs both sides one follower, so the winner keeps exactly the difference.
        Assert.Equal(allies - enemies, Crowd.ShownPopulatedEntities.Count);
        Assert.Empty(enemy.ShownPopulatedEntities);
        Assert.Equal(1, _log.Count("battle won"));
        Assert.False(_log.Contains("battle lost"));
        Assert.Equal(new[] { "thud", "win" }, BattleSounds);

        float z = Player.Transform.Position.Z;
        // Time for the area, trigger and enemy to be cleared, and for the runner to cover more
        // than 5 units.
        _host.StepSeconds(0.7f);
        Assert.True(area.IsDestroyed && trigger.IsDestroyed && enemy.IsDestroyed);
        Assert.True(Player.Transform.Position.Z > z + 5f, "the runner did not run on");
        var counter = Player.SceneObject.FindInDescendants<WorldText>()!;
        Assert.Equal(NumberText.Format(allies - enemies), counter.Text);
    }

    [Fact]
    public void A_smaller_crowd_loses_every_follower_leaves_the_enemy_standing_and_ends_the_level()
    {
        var trigger = Trigger();
        var enemy = trigger._crowdManager;
        int enemies = enemy.ShownPopulatedEntities.Count;
        const int allies = 5;

        // The change is 5 minus the current count, so a crowd of 30 gets -25. The assertion also
        // checks that the crowd still has five when it is stopped.
        Assert.Equal(allies, RunIntoTheBattle(() => Crowd.AddPopulation(allies - Crowd.ShownPopulatedEntities.Count)));
        Assert.True(_host.StepUntil(() => Player.Enabled, 60 * 10), "the battle never ended");

        Assert.Empty(Crowd.ShownPopulatedEntities);
        Assert.Equal(enemies - allies, enemy.ShownPopulatedEntities.Count);
        Assert.True(enemy._canMovePopulatedEntities && !enemy._shouldRotate); // the winners gather again
        Assert.Equal(1, _log.Count("battle lost"));
        Assert.False(_log.Contains("battle won"));
        Assert.Equal(new[] { "thud", "lose" }, BattleSounds);

        // Stopped, so that no block ahead ends the run first: the first outcome is the only one.
        Player._runnerMover._canGoForward = 0;
        // Long enough for the lost panel to appear and time to stop. The ordinary fail panel must
        // stay hidden, as only one outcome may be shown.
        _host.StepSeconds(2.1f);
        Assert.False(trigger.IsDestroyed || enemy.IsDestroyed);
        Assert.True(SceneObject.FindAllWithTag(SceneObject.Untagged).Single(o => o.Name == "CrowdLostPanel").ActiveSelf);
        Assert.False(UIJoystick.Instance!.failPanel.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
    }
}
