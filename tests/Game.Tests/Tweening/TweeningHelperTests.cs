/*
 * Checks the tweening helpers for moving, jumping, scaling, rotating and counting up a resource,
 * by the state they leave on transforms and by when their tweens end. A helper starts a tween and
 * returns at once; values then change as the host is stepped, so a test can look at the state
 * right after the call, part way through and at the end. The constructor gives each test a fresh
 * host with a fixed frame length, which lets durations be counted in frames.
 */
using Pacelane.Tweening;
using Platform;
using Platform.Tweening;

namespace Game.Tests.Tweening;

public class TweeningHelperTests : IDisposable
{
    const float Frame = 1f / 64f; // exact in binary, so durations add up
    readonly HeadlessHost _host;

    public TweeningHelperTests()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost { FrameDelta = Frame };
    }

    public void Dispose() => _host.Dispose();

    static Transform Make(string name = "o", Transform? parent = null) => SceneObject.Create(name, parent).Transform;

    /// <summary>
    /// Counts the steps until the tween ends: 0 for a handle that is already inactive, and 10,000
    /// for a tween that never finishes, so that a broken tween fails the test instead of hanging
    /// it.
    /// </summary>
    int FramesUntilInactive(TweenHandle h)
    {
        int frames = 0;
        while (h.IsActive && frames < 10_000) { _host.Step(); frames++; }
        return frames;
    }

    /// <summary>
    /// The end value is the smaller of required and collected + mine, and the share is end /
    /// required. First row: 40 + 30 = 70, and 70 / 100 = 0.7. Second row: 80 + 30 = 110 is held at
    /// 100, which gives 1.0.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 30, 70, 0.7f)]
    [InlineData(100, 80, 30, 100, 1.0f)]
    [InlineData(100, 70, 30, 100, 1.0f)] // need exactly what is there: up to the requirement
    [InlineData(200, 0, 500, 200, 1.0f)]
    public void SpendResource_never_passes_the_requirement_and_lasts_the_share_reached(int required, int collected, int mine, int end, float share)
    {
        const float speed = 2f;
        var values = new List<int>();
        TweeningHelper.SpendResource(required, collected, mine, out var tween, speed, Easing.Linear, values.Add);
        int frames = FramesUntilInactive(tween);
        // The speed acts as the seconds a full share takes. A share of 0.7 lasts 1.4 s, or 89.6
        // frames, and so ends in the 90th; a full share lasts 128. Taking off 1e-3 keeps a
        // rounding error just above a whole number from adding a frame.
        Assert.Equal((int)MathF.Ceiling(share * speed / Frame - 1e-3f), frames);
        Assert.Equal(end, values[^1]);
        // The callback gets running totals, not increments: they start no lower than what was
        // collected and do not pass the end value.
        Assert.True(values[0] >= collected && values.All(v => v <= end));
    }

    [Fact]
    public void SpendResource_leaves_the_tween_the_callers_variable_held_before()
    {
        var seen = new List<int>();
        TweeningHelper.SpendResource(100, 0, 100, out var first, 1f, Easing.Linear, seen.Add);
        TweeningHelper.SpendResource(100, 0, 100, out var second, 1f, Easing.Linear, seen.Add);
        Assert.NotEqual(first, second);
        // Starting the second tween must not kill the first, even though both report to the same
        // callback.
        Assert.True(first.IsActive && second.IsActive);
    }

    [Fact]
    public void SetParentAndJump_without_a_callback_flies_into_the_new_parent_shrinks_and_deactivates()
    {
        var parent = Make("bag");
        parent.Position = new Vec3(5f, 2f, 0f);
        var item = Make("item");
        item.Position = new Vec3(-3f, 0f, 1f);
        TweeningHelper.SetParentAndJump(item, parent, null);
        Assert.Equal(parent, item.Parent);
        Assert.Equal(new Vec3(-3f, 0f, 1f), item.Position); // world pose kept at the handover
        // About half of the 0.4 s flight. The item began at local Y = 0 - 2 = -2 under the parent.
        _host.StepSeconds(0.2f);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.True(item.LocalPosition.Y > -2f); // rising over the straight way
        _host.StepSeconds(0.2f);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(Vec3.Zero, item.LocalPosition);
        Assert.Equal(new Vec3(0.00001f), item.LocalScale);
        Assert.False(Tweens.IsActive(item));
    }

    [Fact]
    public void SetParentAndJump_calls_back_when_the_jump_lands()
    {
        int landed = 0;
        TweeningHelper.SetParentAndJump(Make("item"), Make("bag"), () => landed++);
        // The two waits close in on the landing from both sides: not yet at 0.39 s, done by 0.41
        // s.
        _host.StepSeconds(0.39f);
        Assert.Equal(0, landed);
        _host.StepSeconds(0.02f);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void A_jump_towards_a_transform_lands_where_it_was_when_the_jump_began()
    {
        var target = Make("target");
        target.Position = new Vec3(4f, 0f, 0f);
        var jumper = Make("jumper");
        int done = 0;
        TweeningHelper.Jump(jumper, target, 2f, 1, 0.5f, () => done++);
        _host.StepSeconds(0.25f);
        // Moved half way through the flight: a jump that followed its target would land at -20
        // instead of 4.
        target.Position = new Vec3(-20f, 0f, 0f);
        // Brings the total to 0.55 s, past the 0.5 s duration, so the landing and its single
        // callback are certain to be due.
        _host.StepSeconds(0.3f);
        Assert.Equal(new Vec3(4f, 0f, 0f), jumper.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void JumpToDisappearSlowly_jumps_for_the_first_half_and_shrinks_away_in_the_second()
    {
        var t = Make();
        TweeningHelper.JumpToDisappearSlowly(t, new Vec3(0f, 0f, 6f), 1f, 1, 1f);
        // The whole duration is 1 s, so this is the seam between the two halves: the jump has
        // landed and the scale has hardly changed yet.
        _host.StepSeconds(0.5f);
        Assert.Equal(new Vec3(0f, 0f, 6f), t.Position);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.True(t.LocalScale.X > 0.9f);
        _host.StepSeconds(0.5f);
        Assert.False(t.SceneObject.ActiveSelf);
        // float.Epsilon is the smallest positive float, so the scale ends next to zero but not at
        // it.
        Assert.Equal(new Vec3(float.Epsilon), t.LocalScale);
    }

    [Fact]
    public void ShowSmoothly_activates_and_grows_from_near_zero_past_full_size_to_exactly_one()
    {
        var t = Make();
        t.SceneObject.SetActive(false);
        // A leftover scale that the helper must overwrite: the check below reads near zero before
        // a single frame has run.
        t.LocalScale = new Vec3(0.3f);
        var h = TweeningHelper.ShowSmoothly(t, 0.5f);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(float.Epsilon), t.LocalScale);
        float highest = 0f;
        while (h.IsActive) { _host.Step(); highest = MathF.Max(highest, t.LocalScale.X); }
        // The easing overshoots full size, so the peak has to be sampled frame by frame; the final
        // scale alone would not show it.
        Assert.True(highest > 1.1f);
        Assert.Equal(Vec3.One, t.LocalScale);
    }

    [Fact]
    public void ShowSmoothly_on_a_shown_object_starts_again_from_near_zero()
    {
        var t = Make();
        TweeningHelper.ShowSmoothly(t, 0.5f);
        _host.Step();
        // One frame is 1/32 of the 0.5 s duration. A helper that kept the current scale of an
        // object already shown would still be near 1 here.
        Assert.True(t.LocalScale.X < 0.2f);
    }

    public enum Shrink { DisappearCallback, HideSmoothly, DeactivateSlowly }

    [Theory]
    [InlineData(Shrink.DisappearCallback, true)]
    [InlineData(Shrink.HideSmoothly, false)]
    [InlineData(Shrink.DeactivateSlowly, false)]
    public void Shrinking_ends_at_near_zero_and_only_the_callback_variant_stays_active(Shrink kind, bool staysActive)
    {
        var t = Make();
        int called = 0;
        float lowest = 1f;
        switch (kind)
        {
            case Shrink.DisappearCallback: TweeningHelper.DisappearCallback(t, 0.5f, () => called++); break;
            case Shrink.HideSmoothly: TweeningHelper.HideSmoothly(t, 0.5f); break;
            case Shrink.DeactivateSlowly: TweeningHelper.DeactivateSlowly(t, 0.5f); break;
        }
        // 40 frames of 1/64 s are 0.625 s, enough for the 0.5 s tween to end. The lowest scale is
        // tracked on the way because the final value hides a dip below zero.
        for (int i = 0; i < 40; i++) { _host.Step(); lowest = MathF.Min(lowest, t.LocalScale.X); }
        Assert.Equal(staysActive, t.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(float.Epsilon), t.LocalScale);
        Assert.Equal(kind == Shrink.DisappearCallback ? 1 : 0, called);
        Assert.Equal(kind == Shrink.HideSmoothly, lowest < 0f); // out-back 4 mirrors it briefly
    }

    [Fact]
    public void Killing_before_a_hide_completes_leaves_the_object_active_at_the_scale_it_reached()
    {
        var t = Make();
        TweeningHelper.HideSmoothly(t, 0.5f);
        TweeningHelper.RotateLocal(t, new Vec3(0f, 90f, 0f), 0.5f);
        // Four frames, an eighth of the duration, so the scale is still between 1 and 0 when the
        // tweens are killed.
        _host.StepSeconds(0.0625f); // out-back 4 is past zero from a fifth of the way on
        var reached = t.LocalScale;
        TweeningHelper.Kill(t);
        _host.StepSeconds(1f);
        // Deactivation belongs to the completion of the hide, so a killed tween must not carry it
        // out later.
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(reached, t.LocalScale);
        Assert.True(reached.X is > 0f and < 1f);
        TweeningHelper.Kill(t); // nothing left: nothing happens
    }

    [Fact]
    public void Moves_rotations_and_scalings_reach_their_targets_with_the_given_easing()
    {
        var parent = Make("parent");
        parent.Position = new Vec3(0f, 0f, 10f);
        var t = Make("child", parent);
        TweeningHelper.Move(t, new Vec3(2f, 0f, 0f), 0.5f, Easing.Linear);
        TweeningHelper.RotateLocal(t, new Vec3(0f, 270f, 0f), 0.5f);
        TweeningHelper.Scale(t, new Vec3(2f), 0.5f, Easing.OutBounce);
        var local = Make("other", parent);
        var moveLocal = TweeningHelper.MoveLocal(local, new Vec3(0f, 3f, 0f), 0.5f, Easing.InQuad);
        _host.StepSeconds(0.25f);
        // Move works in world space: the child starts at its parent's (0, 0, 10), and half way to
        // (2, 0, 0) is (1, 0, 5).
        Assert.Equal(new Vec3(1f, 0f, 5f), t.Position);
        // MoveLocal works in the parent's space; in-quad at half time gives 3 * 0.5^2 = 0.75.
        Assert.Equal(0.75f, local.LocalPosition.Y, 4);
        _host.StepSeconds(0.25f);
        Assert.Equal(new Vec3(2f, 0f, 0f), t.Position);
        // 270 and -90 degrees are the same orientation, so the angle between the rotations is
        // compared rather than the Euler numbers.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, -90f, 0f), t.LocalRotation) < 0.01f);
        Assert.Equal(new Vec3(2f), t.LocalScale);
        Assert.False(moveLocal.IsActive); // auto-kill by default
    }
}
