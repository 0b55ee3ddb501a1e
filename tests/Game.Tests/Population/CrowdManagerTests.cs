/*
 * Checks the timing of CrowdManager: when followers are gathered, when they freeze again and what
 * is reported. Adding followers starts organising for a second, after which their bodies become
 * kinematic. A loss at rest starts a delayed organising instead, and MoveRotated sends the crowd
 * to another target. The tests step the host to just before and just after a deadline, so a
 * changed duration shows up as a failure.
 */
using Platform;

namespace Game.Tests.Population;

public class CrowdManagerTests
{
    /// <summary>
    /// At rest a crowd has stopped moving its followers and their bodies are kinematic. Both are
    /// checked, as either could change without the other.
    /// </summary>
    static bool Frozen(CrowdRig rig) => !rig.Organizing && rig.Shown.All(e => e._rigidbody.IsKinematic);

    [Fact]
    public void Adding_to_an_empty_crowd_shows_near_the_root_reports_once_and_organises_for_a_second()
    {
        using var rig = new CrowdRig();
        // The gathering point lies ahead of the spawn root, so followers heading for it must have
        // a positive Z velocity.
        rig.Point.LocalPosition = new Vec3(0, 0, 3);
        var enabled = new List<Pacelane.PopulatedEntity.PopulatedEntity>();
        rig.Crowd.PopulatedEntityEnabled.Subscribe(e =>
        {
            // When the event arrives, the follower is already last in the shown list and active,
            // so a listener can use it straight away.
            Assert.Same(e, rig.Shown[^1]);
            Assert.True(e.SceneObject.ActiveSelf);
            enabled.Add(e);
        });

        rig.Crowd.AddPopulation(5);

        Assert.Equal(rig.Shown, enabled);
        Assert.Equal(new[] { 5 }, rig.Reports);
        Assert.All(rig.Shown, e =>
        {
            var p = e.Transform.LocalPosition;
            Assert.InRange(p.X, -0.5f, 0.5f);
            Assert.InRange(p.Z, -0.5f, 0.5f);
            Assert.Equal(0f, p.Y);
        });
        Assert.True(rig.Organizing);
        rig.Host.Step(3);
        Assert.All(rig.Shown, e =>
        {
            Assert.False(e._rigidbody.IsKinematic);
            Assert.InRange(e._rigidbody.Velocity.Length(), 1.8f, 2.2f);
            Assert.True(e._rigidbody.Velocity.Z > 0f, "towards the gathering point");
        });
        // Three steps and 0.9 seconds stay just under the second of organising, and the extra 0.2
        // goes past it.
        rig.Host.StepSeconds(0.9f);
        Assert.True(rig.Organizing);
        rig.Host.StepSeconds(0.2f);
        Assert.True(Frozen(rig));
    }

    [Fact]
    public void A_loss_at_rest_reports_at_once_and_organises_a_moment_after_the_last_loss()
    {
        using var rig = new CrowdRig();
        rig.Settle(6);

        rig.Shown[2].TakeHit();
        Assert.Equal(new[] { 5 }, rig.Reports);
        Assert.False(rig.Organizing);
        rig.Host.StepSeconds(1f);
        rig.Shown[0].TakeHit();
        // The second loss restarts the wait. This is 2.4 seconds after the first loss but 1.4
        // after the second, so nothing has started; at 1.6 it has.
        rig.Host.StepSeconds(1.4f);
        Assert.False(rig.Organizing);
        rig.Host.StepSeconds(0.2f);

        Assert.True(rig.Organizing);
        Assert.Equal(new[] { 5, 4 }, rig.Reports);
    }

    [Fact]
    public void A_loss_while_organising_starts_no_delayed_organising_and_the_organising_ends_on_time()
    {
        using var rig = new CrowdRig();
        rig.Crowd.AddPopulation(4);
        rig.Host.StepSeconds(0.5f);

        rig.Shown[0].TakeHit();
        // Organising already closes the gap, so no delayed call is left waiting to start another
        // round later.
        Assert.False(rig.Crowd._delayedCallTween.IsActive);
        // 0.5 + 0.6 seconds is past the single second counted from the addition, so the loss did
        // not prolong it.
        rig.Host.StepSeconds(0.6f);
        Assert.True(Frozen(rig));
        rig.Host.StepSeconds(2f);

        Assert.False(rig.Organizing);
    }

    [Fact]
    public void A_directed_move_takes_over_from_organising_and_is_not_frozen_when_the_organising_would_have_ended()
    {
        using var rig = new CrowdRig();
        rig.Crowd.AddPopulation(4);
        rig.Host.StepSeconds(0.3f);
        var target = SceneObject.Create("Battle").Transform;
        target.Position = new Vec3(10, 0, 0);

        rig.Crowd.MoveRotated(target, 1.5f);
        // 1.8 seconds after the addition the organising second is long over. A routine left
        // running would have frozen the crowd by now.
        rig.Host.StepSeconds(1.5f);

        Assert.True(rig.Organizing);
        // Neighbours bumping into each other bend the velocities a little after each step.
        Assert.All(rig.Shown, e =>
        {
            Assert.InRange(e._rigidbody.Velocity.Length(), 1.4f, 1.6f);
            Assert.True(Vec3.Dot(Vec3.Normalize(e._rigidbody.Velocity), e.Visuals.Forward) > 0.99f, "facing the velocity");
        });

        rig.Crowd.StartOrganizing();
        // Organising again undoes the directed move: looks face forward, rotation stops and the
        // speed goes from 1.5 back to 2.
        Assert.All(rig.Shown, e => Assert.True(Vec3.Distance(Vec3.UnitZ, e.Visuals.Forward) < 1e-4f));
        Assert.False(rig.Crowd._shouldRotate);
        Assert.Equal(2f, rig.Crowd._currentEntityMoveSpeed);
    }

    [Fact]
    public void Organising_twice_leaves_one_routine_that_ends_a_second_after_the_second_call()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        rig.Crowd.StartOrganizing();
        var first = rig.Crowd._organizeCoroutine;
        rig.Host.StepSeconds(0.5f);

        rig.Crowd.StartOrganizing();
        Assert.False(first.IsRunning);
        Assert.True(rig.Crowd._organizeCoroutine.IsRunning);
        // This is 1.4 seconds after the first call but 0.9 after the second, so the first routine
        // can no longer freeze the crowd.
        rig.Host.StepSeconds(0.9f);
        Assert.True(rig.Organizing);
        rig.Host.StepSeconds(0.2f);

        Assert.True(Frozen(rig));
    }

    [Fact]
    public void Losing_the_last_follower_alone_reports_zero_without_the_last_death_but_a_batch_removal_invokes_it()
    {
        using var rig = new CrowdRig();
        rig.Settle(2);

        rig.Shown[1].TakeHit();
        rig.Shown[0].TakeHit();
        Assert.Equal(new[] { 1, 0 }, rig.Reports);
        // Followers hit one by one report the count down to zero, but the last-death event stays
        // silent. Only the batch removal below raises it.
        Assert.Equal(0, rig.LastDiedCount);

        rig.Settle(2);
        rig.Crowd.AddPopulation(-2);
        Assert.Equal(1, rig.LastDiedCount);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_organising_wait_and_the_delayed_organising()
    {
        using var rig = new CrowdRig();
        rig.Settle(4);
        rig.Shown[0].TakeHit();
        GameTime.TimeScale = 0f;
        // The host runs on for five seconds while game time stands still, so the 1.5 second wait
        // makes no progress until the scale is restored.
        rig.Host.StepSeconds(5f);
        Assert.False(rig.Organizing);
        GameTime.TimeScale = 1f;
        rig.Host.StepSeconds(1.6f);
        Assert.True(rig.Organizing);

        GameTime.TimeScale = 0f;
        rig.Host.StepSeconds(5f);
        Assert.True(rig.Organizing);
        GameTime.TimeScale = 1f;
        rig.Host.StepSeconds(1.1f);
        Assert.True(Frozen(rig));
    }

    [Fact]
    public void Destroying_the_crowd_cancels_a_pending_delayed_organising()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        rig.Shown[0].TakeHit();
        // The tween is kept in a local so it can still be examined after the crowd is destroyed.
        var pending = rig.Crowd._delayedCallTween;

        rig.Runner.Destroy();
        rig.Host.Step();

        Assert.False(pending.IsActive);
        // Running on past the delay gives a call that was not cancelled the chance to fire on the
        // destroyed crowd.
        rig.Host.StepSeconds(2f);
    }
}
