/*
 * Checks how the Player turns presses, releases and joystick values from the input channel into
 * running, animation and crowd changes. Each test builds a PlayerRig over a shared road and
 * channel, and most go through Rig, which also steps one frame so that the starting followers are
 * out. Tests that need the moment between creation and the first frame construct PlayerRig
 * directly and step the host themselves. Player.Instance and EventManager are static, so listeners
 * added to the latter are removed again.
 */
using Pacelane;
using Pacelane.DataAssets;
using Platform;

namespace Game.Tests.Runner;

public class PlayerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly InputChannelSO _channel;

    public PlayerTests()
    {
        Log.ToConsole = false;
        MoverRig.Ground();
        _channel = ResourceStore.CreateAsset<InputChannelSO>("input");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creation fills the pool, but the starting followers appear in the first frame, which is why
    /// one is stepped before the rig is handed out.
    /// </summary>
    PlayerRig Rig(Action<Player>? configure = null, Action<SceneObject>? beforeCreation = null, bool canControlForward = true)
    {
        var rig = new PlayerRig(_channel, configure, beforeCreation, canControlForward);
        _host.Step();
        return rig;
    }

    /// <summary>
    /// Collapses the names of all followers, hidden ones included, to the distinct values. A single
    /// entry therefore means that they all agree, and a single null that no clip was ever asked
    /// for.
    /// </summary>
    static string?[] ClipNames(PlayerRig rig) => rig.ClipReceivers.Select(r => r._playingAnimationName).Distinct().ToArray();

    [Fact]
    public void Creation_prepares_the_pool_and_the_first_frame_shows_the_starting_followers()
    {
        var rig = Rig();
        Assert.Equal(5, rig.Crowd.ShownPopulatedEntities.Count);
        // The pool holds 20 followers, of which the first frame has moved 5 to the shown list.
        Assert.Equal(15, rig.Crowd.HiddenPopulatedEntities.Count);
        Assert.Same(rig.Player, Player.Instance);
        Assert.True(rig.Player.Enabled && rig.Mover.Enabled);
    }

    [Fact]
    public void A_press_runs_with_the_run_clip_and_a_release_stops_with_the_idle_clip_on_every_follower_hidden_ones_too()
    {
        var rig = Rig();
        _channel.OnPointerDown();
        Assert.Equal(1, rig.Mover._canGoForward);
        Assert.Equal(new[] { "RunLegacy" }, ClipNames(rig));
        _channel.OnPointerUp();
        Assert.Equal(0, rig.Mover._canGoForward);
        Assert.Equal(new[] { "IdleLegacy" }, ClipNames(rig));
    }

    [Fact]
    public void Without_forward_control_a_release_changes_nothing()
    {
        var rig = Rig(canControlForward: false);
        _channel.OnPointerDown();
        _channel.OnPointerUp();
        Assert.Equal(1, rig.Mover._canGoForward);
        Assert.Equal(new[] { "RunLegacy" }, ClipNames(rig));
    }

    [Fact]
    public void With_both_animation_paths_chosen_only_the_clip_modifier_is_driven()
    {
        // The rig already turns _useAnimation on, so this makes both paths active; the clip path
        // wins, and a _moveHash still at 0 shows that the animator receivers were not reached.
        var rig = Rig(p => p._useAnimator = true);
        _channel.OnPointerDown();
        Assert.Equal(new[] { "RunLegacy" }, ClipNames(rig));
        Assert.All(rig.AnimatorReceivers, r => Assert.Equal(0, r._moveHash));
    }

    [Fact]
    public void The_animator_path_sets_the_motion_on_every_followers_animator()
    {
        var rig = Rig(p => { p._useAnimation = false; p._useAnimator = true; });
        _channel.OnPointerDown();
        Assert.All(rig.AnimatorReceivers, r => Assert.Equal(1f, r._moveValue));
        _channel.OnPointerUp();
        Assert.All(rig.AnimatorReceivers, r => Assert.Equal(0f, r._moveValue));
        Assert.Equal(new string?[] { null }, ClipNames(rig));
    }

    [Fact]
    public void Every_press_raises_the_first_flag_and_asks_for_the_run_clip_again()
    {
        var rig = Rig(canControlForward: false);
        int flags = 0;
        // Kept in a variable so that the very same delegate can be removed from the static event
        // afterwards.
        Action count = () => flags++;
        EventManager.FirstFlag.AddListener(count);
        using var recording = PresentationRecorder.Start();
        try
        {
            _channel.OnPointerDown();
            _host.StepSeconds(1f); // the run clip is playing now
            _channel.OnPointerDown();
        }
        finally { EventManager.FirstFlag.RemoveListener(count); }
        Assert.Equal(2, flags);
        Assert.All(rig.ClipReceivers, r => Assert.Equal("RunLegacy", r._playingAnimationName));
    }

    [Fact]
    public void Joystick_values_move_the_runner()
    {
        var rig = Rig();
        _channel.OnPointerDown();
        for (int i = 0; i < 30; i++)
        {
            // A value is sent before every frame, as a held joystick would do.
            _channel.OnJoystickUpdated(new Vec2(1f, 0f));
            _host.Step();
        }
        Assert.True(rig.Mover.Transform.Position.X > 0.3f);
        Assert.True(rig.Mover.Transform.Position.Z > 2f);
    }

    [Theory]
    [InlineData(0, 1, 1)]   // a report with 0, and the last-died event
    [InlineData(-3, 0, 0)]  // nothing shown yet: nothing to remove, nothing reported
    public void A_starting_count_of_zero_still_reports_and_a_negative_one_does_nothing(int count, int reports, int lastDied)
    {
        int seenReports = 0, seenLastDied = 0;
        // Built without Rig, because Rig would step the first frame, and with it the report,
        // before the listeners below are attached.
        var rig = new PlayerRig(_channel, p => p._startingEntityCount = count);
        rig.Crowd.PopulationChanged.Subscribe(n => { Assert.Equal(0, n); seenReports++; });
        rig.Crowd.OnLastEntityDied.AddListener(() => seenLastDied++);
        _host.Step();
        Assert.Equal(reports, seenReports);
        Assert.Equal(lastDied, seenLastDied);
    }

    [Fact]
    public void A_second_player_destroys_its_own_object_after_its_creation_steps_ran()
    {
        var first = Rig();
        // Built without Rig so that the duplicate can be inspected before the next frame destroys
        // it. All 20 of its followers are still hidden, since the frame that would show them has
        // not run.
        var second = new PlayerRig(_channel);
        Assert.Equal(20, second.Crowd.HiddenPopulatedEntities.Count); // its pool was still made
        _host.Step();
        Assert.True(second.Player.SceneObject.IsDestroyed);
        Assert.Same(first.Player, Player.Instance);
    }

    [Fact]
    public void Tickables_present_at_creation_tick_every_frame_while_the_player_is_in_control_later_ones_never()
    {
        TickCounter? early = null;
        // The hook attaches this counter before the Player is created, whereas the late one is
        // added to a finished runner. The Player gathers its tickables once, so the late counter
        // stays at 0.
        var rig = Rig(beforeCreation: runner => early = runner.Attach<TickCounter>());
        var late = rig.Player.SceneObject.Attach<TickCounter>();
        // Rig has already stepped a frame, so the count is compared with this starting value and
        // not with zero.
        int before = early!.ticks;
        _host.Step(3);
        Assert.Equal(before + 3, early.ticks);
        Assert.Equal(0, late.ticks);
        rig.Player.OnInteractionBegin();
        _host.Step(3);
        Assert.Equal(before + 3, early.ticks);
    }

    [Fact]
    public void An_interaction_freezes_the_runner_and_loses_a_release_made_meanwhile()
    {
        var rig = Rig();
        _channel.OnPointerDown();
        _host.StepSeconds(0.5f);
        rig.Player.OnInteractionBegin();
        Assert.False(rig.Mover.Enabled);
        Assert.False(rig.Player.Enabled);
        var frozenAt = rig.Mover.Transform.Position;
        // Sent while the Player is disabled, so neither the release nor the joystick value takes
        // effect. The release is not caught up on later, which is why _canGoForward is still 1
        // after the interaction ends.
        _channel.OnPointerUp();
        _channel.OnJoystickUpdated(Vec2.UnitX);
        _host.Step(10);
        Assert.Equal(frozenAt, rig.Mover.Transform.Position);

        rig.Player.OnInteractionEnded();
        Assert.Equal(1, rig.Mover._canGoForward);
        // The joystick report itself moves the runner: no frame is stepped between this call and
        // the check of its position.
        _channel.OnJoystickUpdated(Vec2.Zero);
        Assert.True(rig.Mover.Transform.Position.Z > frozenAt.Z); // resumes at its stored speed
    }
}
