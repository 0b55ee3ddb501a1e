/*
 * Pins the costs, payouts and outcomes when a runner meets obstacles, coins, gates and the finish,
 * or runs its charge down. Each test builds a LevelRig with chosen money and energy, then calls
 * Hit, which hands a contact straight to the mover, or presses the input channel and steps frames
 * so that the charge drains. Results are read from the mover, the HUD, the store, the recorder and
 * a counter on the fail event. That event and the level number outlive a test, so Dispose removes
 * the listener and the tests that reach success put the number back.
 */
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>Contacts, the charge bar, the hit shake and the end of a level, with the HUD listening.</summary>
public class LevelRulesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly PresentationRecorder.Recording _shown = PresentationRecorder.Start();
    /// <summary>
    /// Counts raises of the fail event, not panels shown; a failure raised after a success still
    /// adds to it.
    /// </summary>
    int _fails;

    public LevelRulesTests()
    {
        Log.ToConsole = false;
        EventManager.levelFailEvent.AddListener(CountFail);
    }

    public void Dispose()
    {
        EventManager.levelFailEvent.RemoveListener(CountFail);
        _shown.Dispose();
        _host.Dispose();
    }

    void CountFail() => _fails++;

    float Stored(string key) => _host.Engine.Store.GetFloat(key);

    [Fact]
    public void The_charge_starts_from_the_stored_energy_and_drains_only_while_running()
    {
        var level = new LevelRig(_host, energy: 50f);
        Assert.Equal(50f, level.Mover.slider.Value);
        _host.StepSeconds(1f);
        Assert.Equal(50f, level.Mover.currentTime); // standing
        level.Channel.OnPointerDown();
        _host.Step(60);
        // The rig sets countdownTime to 4, the charge lost per second of running, and 60 frames
        // make one second: 50 - 4 = 46.
        Assert.Equal(46f, level.Mover.currentTime, 3);
        Assert.Equal(level.Mover.currentTime, level.Mover.slider.Value);
    }

    [Fact]
    public void A_stored_energy_of_zero_never_drains_or_fails_until_an_obstacle_makes_it_negative()
    {
        var level = new LevelRig(_host, energy: 0f);
        level.Channel.OnPointerDown();
        _host.StepSeconds(2f);
        Assert.Equal(0f, level.Mover.currentTime);
        Assert.Equal(0, _fails);
        // 0 - 105 makes the charge -105, and the next step turns a negative charge into a failure.
        level.Hit("Obstacle");
        _host.Step();
        Assert.Equal(1, _fails);
        Assert.True(level.Hud.failPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(100f, true)]  // below 105: negative, fails late in the same frame
    [InlineData(105f, false)] // exactly 105: drops to 0, which neither drains nor fails
    public void An_obstacle_takes_105_charge_and_a_negative_charge_fails_in_the_same_frame(float energy, bool fails)
    {
        var level = new LevelRig(_host, energy: energy);
        level.Hit("Obstacle"); // also while standing
        Assert.Equal(energy - 105f, level.Mover.currentTime);
        _host.Step();
        Assert.Equal(fails, level.Hud.failPanel.ActiveSelf);
        Assert.Equal(0f, level.Mover.slider.Value); // the bar shows the loss, empty either way
        level.Channel.OnPointerDown();
        // Running on for 30 frames shows that the outcome is settled: the failed level does not
        // fail again, and a charge of exactly 0 still does not fail.
        _host.Step(30);
        Assert.Equal(fails ? 1 : 0, _fails);
    }

    [Fact]
    public void A_tiny_charge_that_one_drain_step_overshoots_fails_in_that_step()
    {
        // One frame drains 0.96 / 60 = 0.016, more than the 0.01 left, so the charge jumps to
        // -0.006 without landing on 0, where it would neither drain nor fail.
        var level = new LevelRig(_host, energy: 0.01f, configureMover: m => m.countdownTime = 0.96f);
        level.Channel.OnPointerDown();
        _host.Step();
        Assert.Equal(0.01f - 0.016f, level.Mover.currentTime, 5);
        Assert.Equal(1, _fails);
    }

    [Fact]
    public void A_level_fails_once_stores_energy_5_and_the_money_and_keeps_the_level_number()
    {
        int levelNumber = SceneController.sceneNumber;
        var level = new LevelRig(_host, money: 1000f, energy: 1f);
        level.Channel.OnPointerDown();
        // A charge of 1 at 4 per second is gone after about 0.25 s; the rest of the 2 s gives a
        // repeated failure time to show up in the count.
        _host.StepSeconds(2f);
        Assert.Equal(1, _fails);
        Assert.False(level.Runner.Player.Enabled);
        Assert.False(level.Mover.Enabled);
        Assert.Equal(5f, Stored("energy"));
        Assert.Equal(1000f, Stored("money"));
        Assert.Equal(levelNumber, SceneController.sceneNumber);
        Assert.True(_shown.Has(PresentationEvent.Kind.ParticlesPlayed, "charge out"));
        Assert.True(_shown.Has(PresentationEvent.Kind.OneShotPlayed, "lossSource"));
    }

    [Fact]
    public void Obstacles_hit_within_the_shake_window_cost_only_once()
    {
        var level = new LevelRig(_host, money: 1000f, energy: 500f);
        level.Hit("Obstacle");
        Assert.True(level.Mover.isShakeing);
        level.Hit("Obstacle"); // the same frame
        _host.StepSeconds(0.9f);
        level.Hit("Obstacle");
        // Only the first of the three hits was charged: 1000 - 470 = 530 money and 500 - 105 = 395
        // charge.
        Assert.Equal(530f, level.Hud.coinValue);
        Assert.Equal(395f, level.Mover.currentTime);
        // Now 1.05 s past the first hit, the window has closed and the scale is back to one, so
        // the next hit costs again: 530 - 470 = 60.
        _host.StepSeconds(0.15f);
        Assert.False(level.Mover.isShakeing);
        Assert.Equal(Vec3.One, level.Mover.Transform.LocalScale);
        level.Hit("Obstacle");
        Assert.Equal(60f, level.Hud.coinValue);
    }

    [Fact]
    public void Three_spaced_obstacle_hits_from_1000_money_store_minus_410_when_the_level_ends()
    {
        var level = new LevelRig(_host, money: 1000f, energy: 1000f);
        for (int i = 0; i < 3; i++)
        {
            level.Hit("Obstacle");
            // Waiting 1.1 s outlasts the shake window, so each hit takes its 470: 530, then 60,
            // then -410.
            _host.StepSeconds(1.1f);
        }
        Assert.Equal("-410", level.Hud.scorText.Text);
        // The finish writes the money to the store as it stands, with no floor at zero.
        level.Hit("FinishLine");
        Assert.Equal(-410f, Stored("money"));
    }

    [Fact]
    public void Success_stores_the_money_and_zero_energy_raises_the_level_number_and_stops_the_runner_after_0_75_s()
    {
        int levelNumber = SceneController.sceneNumber;
        try
        {
            var level = new LevelRig(_host, money: 2500f, energy: 100f);
            level.Channel.OnPointerDown();
            _host.StepSeconds(0.5f);
            using var log = Log.StartCapture();
            level.Hit("FinishLine");
            Assert.True(log.Contains("Game Over"));
            Assert.True(level.Hud.succesPanel.ActiveSelf);
            Assert.Equal(2500f, Stored("money"));
            Assert.Equal(0f, Stored("energy"));
            Assert.Equal(levelNumber + 1, SceneController.sceneNumber);
            // Compares the whole ordered list, so an extra particle effect or a different order
            // fails the test too.
            Assert.Equal(new[] { "finish effect 0", "finish effect 1", "finish effect 2" },
                _shown.Events.Where(e => e.What == PresentationEvent.Kind.ParticlesPlayed).Select(e => e.ObjectName));
            Assert.True(_shown.Has(PresentationEvent.Kind.OneShotPlayed, "win2Source"));
            Assert.True(_shown.Has(PresentationEvent.Kind.OneShotPlayed, "finishSource"));

            // The checks at 0.7 s and 0.8 s bracket the 0.75 s for which the runner goes on after
            // the finish.
            _host.StepSeconds(0.7f);
            Assert.True(level.Mover.Enabled); // still running
            _host.StepSeconds(0.1f);
            Assert.False(level.Mover.Enabled);
            Assert.False(level.Runner.Player.Enabled);
        }
        finally { SceneController.sceneNumber = levelNumber; }
    }

    [Fact]
    public void A_charge_running_out_just_after_success_leaves_the_success_as_the_one_outcome()
    {
        int levelNumber = SceneController.sceneNumber;
        try
        {
            var level = new LevelRig(_host, energy: 1f);
            level.Channel.OnPointerDown();
            // Running 0.1 s takes 0.4 of the charge and leaves 0.6 at the finish. That lasts about
            // 0.15 s more, and the mover runs on for 0.75 s, so the charge empties within the 0.5
            // s stepped below.
            _host.StepSeconds(0.1f);
            level.Hit("FinishLine");
            Assert.Equal(0f, Stored("energy"));
            _host.StepSeconds(0.5f);
            Assert.True(_fails > 0); // the charge did run out
            Assert.False(level.Hud.failPanel.ActiveSelf);
            Assert.True(level.Hud.succesPanel.ActiveSelf);
            // A failure taking effect here would have stored 5 over the success's 0.
            Assert.Equal(0f, Stored("energy"));
            Assert.Equal(levelNumber + 1, SceneController.sceneNumber);
        }
        finally { SceneController.sceneNumber = levelNumber; }
    }

    [Fact]
    public void A_coin_counts_100_every_time_it_is_entered_and_flies_off()
    {
        var level = new LevelRig(_host, money: 0f);
        var coin = LevelRig.Volume("Coin", new Vec3(50f, 1f, 0f), o => o.Attach<CollectableObject>());
        level.Mover.OnTriggerEntered(coin);
        // The same coin is entered a second time, and both entries pay: 0 + 100 + 100 = 200, with
        // the sound played twice.
        level.Mover.OnTriggerEntered(coin);
        Assert.True(coin.SceneObject.Find<CollectableObject>()!.collected);
        Assert.Equal("200", level.Hud.scorText.Text);
        Assert.Equal(2, _shown.Count(PresentationEvent.Kind.OneShotPlayed, "coinSource"));
    }

    /// <summary>
    /// Effects are numbered two to a gate, so the gates start at 0, 2 and 4. The third tag is
    /// written in lower case while its trigger is not.
    /// </summary>
    [Theory]
    [InlineData("Flag", "gate1", "Flag", 0)]
    [InlineData("Flag2", "gate2", "Flag2", 2)]
    [InlineData("flag3", "gate3", "Flag3", 4)]
    public void A_flag_gate_plays_its_sound_sets_its_trigger_then_plays_its_two_effects(string tag, string gate, string trigger, int firstEffect)
    {
        var level = new LevelRig(_host);
        // Drops what was recorded while the rig was built, so the list below holds only what the
        // hit caused.
        _shown.Clear();
        level.Hit(tag);
        var seen = _shown.Events.Select(e => (e.What, e.ObjectName, e.Name)).ToList();
        // The name recorded with a particle event is blanked before comparing, so only its kind,
        // object and place in the order count.
        Assert.Equal(new[]
        {
            (PresentationEvent.Kind.OneShotPlayed, "AudioManager", "flagSource"),
            (PresentationEvent.Kind.TriggerSet, gate, trigger),
            (PresentationEvent.Kind.ParticlesPlayed, $"flag effect {firstEffect}", ""),
            (PresentationEvent.Kind.ParticlesPlayed, $"flag effect {firstEffect + 1}", ""),
        }, seen.Select(s => s.What == PresentationEvent.Kind.ParticlesPlayed ? (s.What, s.ObjectName, "") : s));
    }

    [Fact]
    public void Every_press_sets_the_start_trigger_again()
    {
        var level = new LevelRig(_host);
        level.Channel.OnPointerDown();
        level.Channel.OnPointerDown();
        Assert.Equal(2, _shown.Count(PresentationEvent.Kind.TriggerSet, "flag_On"));
    }

    [Fact]
    public void Running_into_coins_obstacles_and_the_finish_on_the_road_acts_through_the_physics_contacts()
    {
        var level = new LevelRig(_host, money: 0f, energy: 300f);
        // The volumes lie in the runner's path at 4, 8 and 12 along Z, so the contacts come from
        // the physics step and not from a direct call as in Hit.
        LevelRig.Volume("Coin", new Vec3(0f, 0f, 4f), o => o.Attach<CollectableObject>());
        LevelRig.Volume("Obstacle", new Vec3(0f, 0f, 8f));
        LevelRig.Volume("FinishLine", new Vec3(0f, 0f, 12f));
        level.Channel.OnPointerDown();
        Assert.True(_host.StepUntil(() => level.Hud.succesPanel.ActiveSelf, 300));
        // 0 + 100 - 470 = -370, which holds only if the coin and the obstacle were each counted
        // once.
        Assert.Equal(-370f, level.Hud.coinValue);
        // 300 - 105 = 195 is the most that can be left; at 4 per second, the 300 frames allowed
        // drain at most 20 more.
        Assert.InRange(level.Mover.currentTime, 150f, 195f);
    }
}
