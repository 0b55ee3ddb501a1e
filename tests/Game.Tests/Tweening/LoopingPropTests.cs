/*
 * Checks looping movers and rotators by reading a transform while a headless host advances time.
 * xUnit builds a new instance of the class per test, so the constructor gives each test its own
 * host and Dispose ends it. A test makes a prop, attaches a component with its settings in the
 * callback, steps the host and compares the pose with values worked out from the easing curve.
 */
using Pacelane.Tweening;
using Platform;
using Platform.Tweening;

namespace Game.Tests.Tweening;

public class LoopingPropTests : IDisposable
{
    readonly HeadlessHost _host;

    public LoopingPropTests()
    {
        Log.ToConsole = false;
        // A quarter second is exact in binary, so four steps make one second without rounding
        // drift.
        _host = new HeadlessHost { FrameDelta = 0.25f };
    }

    public void Dispose() => _host.Dispose();

    static Transform Prop(Vec3 position)
    {
        var t = SceneObject.Create("prop").Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// Steps the shared host, so successive calls add up: the second call with 1 s reads the
    /// position at 2 s.
    /// </summary>
    float XAfter(Transform t, float seconds)
    {
        _host.StepSeconds(seconds);
        return t.Position.X;
    }

    [Fact]
    public void A_default_mover_slides_six_units_left_in_two_seconds_and_back_for_ever()
    {
        var t = Prop(new Vec3(10f, 1f, 0f));
        t.SceneObject.Attach<TweenMover>(m => m._useDelayedStart = false);
        Assert.Equal(7f, XAfter(t, 1f), 4);    // in-out-quad: half way at half time
        Assert.Equal(4f, XAfter(t, 1f), 4);
        Assert.Equal(7f, XAfter(t, 1f), 4);
        Assert.Equal(10f, XAfter(t, 1f), 4);
        Assert.Equal(4f, XAfter(t, 2f), 4);
        Assert.Equal(1f, t.Position.Y);
    }

    [Fact]
    public void A_delayed_mover_holds_still_for_at_most_two_seconds()
    {
        var t = Prop(new Vec3(10f, 0f, 0f));
        t.SceneObject.Attach<TweenMover>();
        _host.FrameDelta = 1f / 60f;
        int still = 0;
        // The cap of 1000 frames ends the loop if the mover never starts, and the range check then
        // fails.
        while (t.Position.X == 10f && still < 1000) { _host.Step(); still++; }
        // Two seconds are 120 frames of 1/60 s; one more is allowed for the frame in which
        // movement first shows.
        Assert.InRange(still, 1, 121);
    }

    [Fact]
    public void An_incremental_mover_keeps_going_six_units_further_each_pass()
    {
        var t = Prop(new Vec3(10f, 0f, 0f));
        t.SceneObject.Attach<TweenMover>(m => { m._useDelayedStart = false; m._loopType = LoopMode.Incremental; });
        // A pass starts where the last one ended: 10 to 4, 4 to -2, -2 to -8.
        Assert.Equal(4f, XAfter(t, 2f), 4);
        Assert.Equal(-2f, XAfter(t, 2f), 4);
        Assert.Equal(-8f, XAfter(t, 2f), 4);
    }

    [Fact]
    public void A_roller_turns_half_a_turn_every_second_at_a_steady_speed()
    {
        var t = Prop(Vec3.Zero);
        t.SceneObject.Attach<TweenRotator>(r => r.SetupRoller());
        for (int quarter = 1; quarter <= 8; quarter++)
        {
            _host.Step();
            // 180 degrees a second is 45 per quarter-second step, so equal steps prove the steady
            // speed.
            var expected = Rotation.Euler(0f, 45f * quarter, 0f);
            Assert.True(Rotation.Angle(expected, t.Rotation) < 0.01f, $"after {quarter * 0.25f} s: {t.EulerAngles}");
        }
    }

    [Fact]
    public void A_smasher_swings_a_quarter_turn_about_forward_speeding_up_and_back()
    {
        var t = Prop(Vec3.Zero);
        t.SceneObject.Attach<TweenRotator>(r => r.SetupSmasher());
        _host.FrameDelta = 0.5f;
        _host.Step();
        // 90 * 0.5^3 = 11.25 degrees.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, 11.25f), t.Rotation) < 0.01f); // in-cubic at half time
        _host.Step();
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, 90f), t.Rotation) < 0.01f);
        _host.Step(2);
        Assert.True(Rotation.Angle(Quat.Identity, t.Rotation) < 0.01f);
    }

    [Fact]
    public void Disabling_a_prop_leaves_it_moving_and_destroying_it_stops_it_where_it_is()
    {
        var t = Prop(new Vec3(10f, 0f, 0f));
        var mover = t.SceneObject.Attach<TweenMover>(m => m._useDelayedStart = false);
        _host.Step();
        mover.Enabled = false;
        float x = XAfter(t, 0.5f);
        Assert.True(x < 10f);
        t.SceneObject.Destroy();
        _host.Step();
        // Read after the step that follows Destroy, so movement within that frame does not count
        // against the comparison.
        float stopped = t.Position.X;
        _host.StepSeconds(1f);
        Assert.Equal(stopped, t.Position.X);
        Assert.False(Tweens.IsActive(t));
        Assert.Equal(0, TweenSystem.Of(_host.Engine).ActiveCount);
    }
}
