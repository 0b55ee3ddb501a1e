/*
 * Tests the RunnerMover alone: easing of forward and sideways speed, gravity, the lane limit,
 * turning and the ground probe. MoverRig.Runner returns a driver component that calls Move once
 * per frame with its input field, so a test sets the input, steps the host and reads the mover's
 * fields or position. Forward running needs TryStartMovement first, while steering, gravity and
 * turning work without it. Speeds are eased, so most checks use a range that rules out both a jump
 * to the target and no change at all.
 */
using Pacelane;
using Pacelane.Locomotion;
using Platform;

namespace Game.Tests.Runner;

public class RunnerMoverTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public RunnerMoverTests()
    {
        Log.ToConsole = false;
        MoverRig.Ground();
    }

    public void Dispose() => _host.Dispose();

    static float ForwardSpeed(RunnerMover m) => m._forwardMovement.Z;

    [Fact]
    public void Forward_running_eases_up_to_speed_and_eases_down_after_a_stop()
    {
        // A stop request is refused unless forward control is on, so the second half of this test
        // depends on the flag.
        var driver = MoverRig.Runner(Vec3.Zero, m => m._canControlForwardMovement = true);
        var mover = driver.mover;
        _host.Step();
        Assert.Equal(0f, ForwardSpeed(mover)); // standing until started
        mover.TryStartMovement();
        _host.Step();
        Assert.InRange(ForwardSpeed(mover), 0.1f, 3f);
        _host.StepSeconds(1f);
        Assert.InRange(ForwardSpeed(mover), 14.9f, 15f);
        // A full second at 15 would cover 15 units; the lower bound leaves room for the distance
        // lost while speeding up.
        Assert.InRange(mover.Transform.Position.Z, 10f, 15f);

        Assert.True(mover.TryStopMovement());
        Assert.Equal(0, mover._canGoForward);
        _host.Step();
        Assert.InRange(ForwardSpeed(mover), 5f, 14.9f); // no sudden stop
        _host.StepSeconds(1.5f);
        Assert.InRange(ForwardSpeed(mover), 0f, 0.05f);
    }

    [Fact]
    public void Without_forward_control_a_stop_request_is_refused_and_running_goes_on()
    {
        // Forward control is left at its default here, which refuses the stop and keeps
        // _canGoForward at 1.
        var mover = MoverRig.Runner(Vec3.Zero).mover;
        mover.TryStartMovement();
        Assert.False(mover.TryStopMovement());
        Assert.Equal(1, mover._canGoForward);
    }

    [Fact]
    public void Every_start_raises_the_first_flag_event_again()
    {
        var mover = MoverRig.Runner(Vec3.Zero).mover;
        int raised = 0;
        // The event is static: the delegate is kept so that the finally block can remove this
        // exact one.
        Action count = () => raised++;
        EventManager.FirstFlag.AddListener(count);
        try
        {
            mover.TryStartMovement();
            mover.TryStartMovement();
            Assert.Equal(2, raised);
        }
        finally { EventManager.FirstFlag.RemoveListener(count); }
    }

    [Fact]
    public void The_vertical_joystick_axis_plays_no_part()
    {
        // Two runners 10 units apart get the same sideways input and differ in the vertical axis
        // alone, so their positions must stay exactly 10 apart. The last check makes sure they did
        // steer, as two idle runners would pass the first one as well.
        var a = MoverRig.Runner(new Vec3(-5f, 0f, 0f), xLimit: 20f);
        var b = MoverRig.Runner(new Vec3(5f, 0f, 0f), xLimit: 20f);
        a.input = new Vec2(0.6f, 0.9f);
        b.input = new Vec2(0.6f, 0f);
        a.mover.TryStartMovement();
        b.mover.TryStartMovement();
        _host.StepSeconds(0.5f);
        Assert.Equal(a.mover.Transform.Position + new Vec3(10f, 0f, 0f), b.mover.Transform.Position);
        Assert.True(a.mover.Transform.Position.X > -5f + 0.5f);
    }

    // Critically damped from rest at 60 frames per second: forward towards 15 over 0.17 s, sideways towards 3 over 0.13 s.
    [Theory]
    [InlineData(1, 0.24944f, 0.08248f)]
    [InlineData(2, 0.88455f, 0.28087f)]
    [InlineData(3, 1.76027f, 0.53856f)]
    public void The_first_frames_of_a_run_follow_the_smoothing_of_each_direction(int frames, float forward, float sideways)
    {
        // For one frame forward, the damping rate times the step is 2 / 0.17 / 60 ≈ 0.196, and 15
        // × (1 - 1.196 × e^-0.196) ≈ 0.25. Sideways it is 2 / 0.13 / 60 ≈ 0.256, which gives 3 ×
        // (1 - 1.256 × e^-0.256) ≈ 0.08. A change to either smoothing time or target speed shifts
        // these numbers.
        var driver = MoverRig.Runner(Vec3.Zero, xLimit: 20f);
        driver.input = Vec2.UnitX;
        driver.mover.TryStartMovement();
        _host.Step(frames);
        Assert.Equal(forward, ForwardSpeed(driver.mover), 4);
        Assert.Equal(sideways, driver.mover._horizontalMovement.X, 4);
    }

    [Fact]
    public void Sideways_steering_eases_to_the_sideways_speed_at_full_deflection()
    {
        var driver = MoverRig.Runner(Vec3.Zero, xLimit: 20f);
        // The mover is not started, which shows that steering does not depend on forward running.
        driver.input = new Vec2(1f, 0f);
        _host.Step();
        Assert.InRange(driver.mover._horizontalMovement.X, 0.05f, 1f);
        _host.StepSeconds(1f);
        Assert.InRange(driver.mover._horizontalMovement.X, 2.99f, 3f);
    }

    [Fact]
    public void Grounded_the_pull_stays_one_step_of_gravity_airborne_it_builds_up()
    {
        var grounded = MoverRig.Runner(Vec3.Zero).mover;
        // Starts 30 units up, so it is still in the air after ten frames, and 8 units to the side,
        // clear of the other runner.
        var falling = MoverRig.Runner(new Vec3(8f, 30f, 0f), xLimit: 20f).mover;
        // The grounded runner begins 0.1 above the road and may need about nine frames to land (8
        // / 3600 × 45 = 0.1), so fewer steps could leave it airborne. Afterwards its pull is 8 /
        // 60 ≈ 0.133, while the falling one has reached ten times that.
        _host.Step(10);
        float dt = _host.FrameDelta;
        Assert.Equal(-8f * dt, grounded._gravitationalVelocity, 5);
        Assert.Equal(-8f * dt * 10, falling._gravitationalVelocity, 4);
        Assert.InRange(grounded.Transform.Position.Y, 0f, 0.03f);
    }

    [Fact]
    public void A_disabled_mover_changes_nothing()
    {
        // Placed 5 units up so that gravity is still building when the mover is switched off; both
        // speeds are in mid-ease too, so any further update would change the values compared.
        var driver = MoverRig.Runner(new Vec3(0f, 5f, 0f));
        var mover = driver.mover;
        mover.TryStartMovement();
        driver.input = Vec2.UnitX;
        _host.Step(5);
        // Just the mover is disabled. The driver is a separate component and goes on calling Move,
        // so the mover itself must ignore the calls.
        mover.Enabled = false;
        var (gravity, forward, sideways, at) = (mover._gravitationalVelocity, mover._forwardMovement, mover._horizontalMovement, mover.Transform.Position);
        _host.Step(5);
        Assert.Equal(gravity, mover._gravitationalVelocity);
        Assert.Equal(forward, mover._forwardMovement);
        Assert.Equal(sideways, mover._horizontalMovement);
        Assert.Equal(at, mover.Transform.Position);
    }

    [Fact]
    public void A_new_forward_speed_from_a_speed_definition_is_eased_into()
    {
        var mover = MoverRig.Runner(Vec3.Zero).mover;
        mover.TryStartMovement();
        _host.StepSeconds(1.5f);
        // Created inactive so that MoveSpeed is set before activation applies it. The new target
        // holds at once, without a frame, while the actual speed eases down from 15 towards 8.
        var boost = SceneObject.Create("speed", mover.Transform, active: false);
        boost.Attach<MoveSpeedDefinition>(d => d.MoveSpeed = 8f);
        boost.SetActive(true);
        Assert.Equal(8f, mover.ForwardMoveSpeed);
        _host.Step();
        Assert.InRange(ForwardSpeed(mover), 9f, 14.9f);
        _host.StepSeconds(1.5f);
        Assert.InRange(ForwardSpeed(mover), 8f, 8.05f);
    }

    [Fact]
    public void The_constrainer_keeps_the_runner_within_one_frame_of_the_limit_and_lets_it_steer_back()
    {
        var driver = MoverRig.Runner(Vec3.Zero, m => m._shouldConstrainMovement = true, xLimit: 3f);
        driver.mover.TryStartMovement();
        driver.input = Vec2.UnitX;
        _host.StepSeconds(4f);
        float x = driver.mover.Transform.Position.X;
        // The limit blocks motion once the runner is past it, so the last step may start at or
        // just under 3 and overshoot by one frame of sideways travel, 3 / 60 = 0.05. The extra
        // 0.001 absorbs rounding.
        Assert.InRange(x, 3f, 3f + 3f / 60f + 0.001f);
        driver.input = -Vec2.UnitX;
        _host.StepSeconds(1f);
        Assert.True(driver.mover.Transform.Position.X < x - 1f);
    }

    [Theory]
    [InlineData(1f, 86.19f)]
    [InlineData(0.1f, 56.31f)]
    [InlineData(0f, 0f)]
    public void Turning_aims_around_the_initial_heading_by_the_sideways_input(float input, float yaw)
    {
        // The expected yaws follow atan(15 × input): atan(15) is 86.19 degrees and atan(1.5) is
        // 56.31. The turn is applied to this separate object, not to the runner.
        var visual = SceneObject.Create("visual");
        var driver = MoverRig.Runner(Vec3.Zero, m => { m._turnToMovingDirection = true; m._gameObjectToTurn = visual; }, xLimit: 50f);
        driver.input = new Vec2(input, 0f);
        // Sideways speed and the turn settle within a few seconds.
        _host.StepSeconds(4f);
        Assert.Equal(yaw, Platform.Rotation.ToEuler(visual.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void The_ground_probe_stores_the_normal_only_when_asked()
    {
        var probing = MoverRig.Runner(Vec3.Zero, m => m._shouldOrientUpDirectionToGround = true).mover;
        var plain = MoverRig.Runner(new Vec3(2f, 0f, 0f)).mover;
        // A tilted normal of length 1 is planted in both movers. The flat road's normal points
        // straight up, so a changed value proves that the probe ran and the planted one that it
        // did not.
        probing._groundNormal = new Vec3(0.6f, 0.8f, 0f);
        plain._groundNormal = new Vec3(0.6f, 0.8f, 0f);
        _host.Step(2);
        Assert.Equal(0f, Vec3.Distance(Vec3.UnitY, probing._groundNormal), 4);
        Assert.Equal(new Vec3(0.6f, 0.8f, 0f), plain._groundNormal);
    }
}
