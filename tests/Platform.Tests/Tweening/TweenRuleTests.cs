/*
 * Pins down the rules of the tween system: timing, loops, delays, handles, callbacks, grouping by
 * target and pool growth. Tests start tweens through Tweens, mostly with the Linear helper, step
 * the host and compare the values collected in _floats and the count in _completions. The test
 * framework makes a new instance for each test case, so both start empty. Default frames are 0.25
 * s, a fraction floats hold exactly, which is why many values are compared without a tolerance.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Timing, loops, handles and callbacks, seen through float and int tweens.</summary>
public class TweenRuleTests : TweenTest
{
    readonly Sink<float> _floats = new();
    int _completions;
    void Completed() => _completions++;

    /// <summary>
    /// Gives the tests a tween whose values can be worked out by hand. It writes to the shared sink
    /// and counter, so a test with several of these sees their values mixed in one list.
    /// </summary>
    TweenHandle Linear(float from, float to, float duration)
        => Tweens.Float(from, to, duration, _floats.Write).WithEasing(Easing.Linear).WithCompletion(Completed);

    [Fact]
    public void A_tween_advances_with_each_frame_reaches_its_end_exactly_and_completes_once()
    {
        var h = Linear(0f, 10f, 1f);
        Host.Step(2);
        Assert.Equal(5f, _floats.Last);
        Assert.True(h.IsActive);
        Host.Step(2);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, _floats.Values);
        Assert.Equal(1, _completions);
        Assert.False(h.IsActive); // auto-kill
        // Extra frames after the end: the list must stay at four values, which shows that an ended
        // tween writes nothing more.
        Host.Step(2);
        Assert.Equal(4, _floats.Values.Count);
    }

    [Fact]
    public void Kill_stops_without_the_completion_callback_and_complete_jumps_to_the_end_and_runs_it()
    {
        var killed = Linear(0f, 10f, 1f);
        Host.Step();
        killed.Kill();
        Host.Step(4);
        Assert.Equal(new[] { 2.5f }, _floats.Values);
        Assert.Equal(0, _completions);

        // Three yoyo passes go forward, back and forward, so completing early lands on 10. With an
        // even number the final value would be the start.
        var completed = Linear(0f, 10f, 1f).WithLoops(3, LoopMode.Yoyo);
        Host.Step();
        completed.Complete();
        Assert.Equal(10f, _floats.Last); // the end of the last (forward) pass
        Assert.Equal(1, _completions);
        Assert.False(completed.IsActive);
        // Completing an ended tween does nothing, so the count stays at one.
        completed.Complete();
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reused_its_storage()
    {
        var old = Linear(0f, 1f, 1f);
        old.Kill();
        Host.Step(); // frees the slot
        var reused = Linear(5f, 6f, 1f);
        // Makes sure the slot really was reused; otherwise the checks below would pass without
        // testing anything.
        Assert.Equal(old.Slot, reused.Slot);

        Assert.False(old.IsActive);
        old.Kill();
        old.Complete();
        // Settings through a stale handle must be ignored too. If they reached the new tween it
        // would loop without end or run the throwing callback, and the single completion expected
        // below would not come.
        old.WithLoops(Tweens.Endless).WithCompletion(() => throw new InvalidOperationException());
        Assert.True(reused.IsActive);
        Host.Step(4);
        Assert.Equal(6f, _floats.Last);
        Assert.Equal(1, _completions);
        Assert.False(TweenHandle.None.IsActive);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 2, new[] { 5f, 0f, 5f, 10f })] // on a pass boundary the next pass has begun
    [InlineData(LoopMode.Yoyo, 2, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopMode.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopMode.Incremental, 3, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Loops_in_each_mode_end_where_their_last_pass_ends(LoopMode mode, int passes, float[] expected)
    {
        Host.FrameDelta = 0.5f;
        Linear(0f, 10f, 1f).WithLoops(passes, mode);
        // A pass takes two frames of 0.5 s. The two frames beyond the last pass show that nothing
        // is written after the end.
        Host.Step(passes * 2 + 2);
        Assert.Equal(expected, _floats.Values);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Yoyo_plays_the_way_back_as_the_forward_pass_reversed_in_time()
    {
        // In-quad forwards reaches 2.5 a quarter before its end; backwards it is 2.5 a quarter after turning.
        Tweens.Float(0f, 10f, 1f, _floats.Write).WithEasing(Easing.InQuad).WithLoops(2, LoopMode.Yoyo);
        // The way back mirrors the curve. Had the easing started afresh from 10, the first value
        // after the turn would be 10 - 0.625 = 9.375 and not 5.625.
        Host.Step(8);
        Assert.Equal(new[] { 0.625f, 2.5f, 5.625f, 10f, 5.625f, 2.5f, 0.625f, 0f }, _floats.Values);
    }

    [Fact]
    public void Endless_loops_never_complete_and_a_frame_longer_than_several_passes_is_carried_over()
    {
        // One frame covers two whole passes and a quarter of the third: 2 * 10 + 2.5 = 22.5. The
        // second frame reaches 4.5 passes, so 45. Each frame writes one value, however many passes
        // it spans.
        Host.FrameDelta = 2.25f;
        var h = Linear(0f, 10f, 1f).WithLoops(Tweens.Endless, LoopMode.Incremental);
        Host.Step(2);
        Assert.Equal(new[] { 22.5f, 45f }, _floats.Values);
        Assert.True(h.IsActive);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_start_delay_waits_and_relative_mode_reads_the_start_when_the_delay_is_over()
    {
        var t = MakeObject();
        // The delay lasts two frames. The offset of 4 is added to the position found when the
        // delay ends, here 10, so the tween runs from 10 to 14 and is at 12 halfway.
        Tweens.LocalPosition(t, new Vec3(4f, 0f, 0f), 1f).WithEasing(Easing.Linear).AsRelative().WithStartDelay(0.5f);
        Host.Step();
        Assert.Equal(Vec3.Zero, t.LocalPosition);
        t.LocalPosition = new Vec3(10f, 0f, 0f); // moved during the delay: the tween starts from here
        Host.Step(); // the delay ends exactly at this frame's end
        Assert.Equal(10f, t.LocalPosition.X);
        Host.Step(2);
        Assert.Equal(12f, t.LocalPosition.X);
        Host.Step(2);
        Assert.Equal(14f, t.LocalPosition.X);
    }

    [Fact]
    public void Delays_and_tweens_overrun_into_the_frame_that_ends_them()
    {
        // The delay uses up 0.125 s of the first 0.25 s frame and the tween gets the rest: 0.125
        // of the way to 10 is 1.25.
        Linear(0f, 10f, 1f).WithStartDelay(0.125f);
        Host.Step();
        Assert.Equal(new[] { 1.25f }, _floats.Values);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_tweens_and_delayed_calls_unless_they_run_unscaled()
    {
        int calls = 0, unscaledCalls = 0;
        Linear(0f, 10f, 1f);
        Tweens.DelayedCall(0.5f, () => calls++);
        Tweens.DelayedCall(0.5f, () => unscaledCalls++, unscaled: true);
        // One frame at normal speed brings all three to 0.25 s. With the time scale at zero the
        // unscaled call goes on to its 0.5 s, while the scaled two stay where they are and need
        // one more normal frame.
        Host.Step();
        GameTime.TimeScale = 0f;
        Host.Step(8);
        Assert.Equal(2.5f, _floats.Last);
        Assert.Equal(0, calls);
        Assert.Equal(1, unscaledCalls);
        GameTime.TimeScale = 1f;
        Host.Step();
        Assert.Equal(5f, _floats.Last);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delayed_call_is_a_tween_handle_that_can_be_killed_or_completed_at_once()
    {
        var log = new List<string>();
        var killed = Tweens.DelayedCall(1f, () => log.Add("killed"));
        var completed = Tweens.DelayedCall(1f, () => log.Add("completed"));
        Host.Step();
        killed.Kill();
        // Completing runs the call right away, inside Complete, so the log is checked before any
        // further step. The steps after that pass the original one second and show that neither
        // call runs later.
        completed.Complete();
        Assert.Equal(new[] { "completed" }, log);
        Host.Step(8);
        Assert.Equal(new[] { "completed" }, log);
    }

    [Fact]
    public void An_int_tween_reports_each_new_integer_once_and_ends_on_the_end_value()
    {
        var ints = new Sink<int>();
        Tweens.Int(0, 12, 0.5f, ints.Write).WithEasing(Easing.Linear);
        // Thirty frames for 12 units is 0.4 a frame, less than one, so no integer can be jumped
        // over.
        Host.FrameDelta = 1f / 60f;
        Host.Step(40);
        Assert.Equal(12, ints.Last);
        // As many distinct values as values means none is reported twice, and equality with the
        // sorted list means they only rise. The last check leaves out 0, so it is left open
        // whether the start value is reported.
        Assert.Equal(ints.Values.Distinct().Count(), ints.Values.Count);
        Assert.Equal(ints.Values.OrderBy(v => v), ints.Values);
        Assert.Equal(Enumerable.Range(0, 13).Where(v => v > 0), ints.Values.Where(v => v > 0)); // no integer skipped at this pace
    }

    [Fact]
    public void An_int_tween_counting_down_reports_the_way_down()
    {
        var ints = new Sink<int>();
        var h = Tweens.Int(10, 4, 1f, ints.Write).WithEasing(Easing.Linear);
        // The tween falls 1.5 a frame: 8.5, then 7. Complete then writes the end value 4 directly,
        // without the integers between.
        Host.Step(2);
        h.Complete();
        Assert.Equal(new[] { 8, 7, 4 }, ints.Values); // 8.5 rounds to the even 8
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_active_at_its_end_until_killed_or_restarted()
    {
        var h = Linear(0f, 10f, 0.5f).WithAutoKill(false);
        Host.Step(4);
        Assert.True(h.IsActive);
        Assert.Equal(1, _completions);
        // The tween reaches its end in two frames. The other two write nothing and don't complete
        // it again, although it is still active.
        Assert.Equal(2, _floats.Values.Count);
        // Restart works on the finished tween because its handle is still valid, and half of the
        // 0.5 s duration later the value is 5 again.
        h.Restart();
        Host.Step();
        Assert.Equal(5f, _floats.Last);
        h.Kill();
        Assert.False(h.IsActive);
    }

    [Fact]
    public void The_update_callback_follows_every_written_value()
    {
        int updates = 0;
        Linear(0f, 1f, 1f).WithUpdate(() => updates++);
        // Six frames but four updates: the callback runs with a written value and stops when the
        // tween ends.
        Host.Step(6);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Callbacks_may_kill_complete_and_start_tweens_during_the_update()
    {
        TweenHandle other = default;
        var started = new List<TweenHandle>();
        // The lambda captures the variable and not its value, so it kills the tween assigned to
        // other further down. With a duration of one frame, this tween writes and completes in the
        // same step.
        var first = Tweens.Float(0f, 1f, 0.25f, _ => other.Kill()).WithCompletion(() =>
        {
            for (int i = 0; i < 600; i++) started.Add(Tweens.Float(0f, 1f, 1f, _floats.Write)); // grows the storage
        });
        other = Linear(0f, 1f, 1f);
        Host.Step();
        Assert.False(first.IsActive);
        Assert.False(other.IsActive);
        // An empty list shows two things: the other tween was killed before its turn in this same
        // update, and the 600 tweens started by the completion were not advanced in it. In the
        // next step each of them writes once.
        Assert.Empty(_floats.Values); // the new tweens start with the next frame
        Assert.All(started, h => Assert.True(h.IsActive));
        Host.Step();
        Assert.Equal(600, _floats.Values.Count);
    }

    [Fact]
    public void A_tween_killing_itself_from_its_setter_writes_nothing_more()
    {
        TweenHandle self = default;
        int writes = 0;
        self = Tweens.Float(0f, 1f, 1f, _ => { writes++; self.Kill(); }).WithCompletion(Completed);
        Host.Step(6);
        // The kill takes effect while the setter is still running: neither a later frame nor the
        // completion follows.
        Assert.Equal(1, writes);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_ends_only_its_own_tween()
    {
        // With rethrowing off, the engine counts the exception and goes on. Otherwise it would
        // come out of Host.Step and the test could not look at the other tween.
        Engine.RethrowCallbackExceptions = false;
        using var log = Log.StartCapture();
        var bad = Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        var good = Linear(0f, 10f, 1f);
        Host.Step();
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(1, Engine.CallbackExceptionCount);
        Host.Step(3);
        Assert.Equal(10f, _floats.Last);
    }

    [Fact]
    public void Tweens_of_a_target_are_killed_completed_and_found_together()
    {
        var target = new object();
        var a = Tweens.Float(0f, 1f, 1f, _floats.Write, target).WithCompletion(Completed);
        var b = Tweens.DelayedCall(1f, Completed, target: target);
        var stranger = Linear(0f, 1f, 1f);
        Assert.True(Tweens.IsActive(target));
        // The count includes the delayed call, since it was given the same target. Both
        // completions run inside this call, and the float tween writes its end value.
        Assert.Equal(2, Tweens.Complete(target));
        Assert.Equal(2, _completions);
        Assert.Equal(1f, _floats.Last);
        Assert.False(Tweens.IsActive(target));
        // Ended tweens are not counted again, even though no frame has passed since they ended.
        Assert.Equal(0, Tweens.Kill(target));
        Assert.True(stranger.IsActive);
        Assert.False(a.IsActive || b.IsActive);

        var c = Tweens.Float(0f, 1f, 1f, _floats.Write, target).WithCompletion(Completed);
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(c.IsActive);
        Assert.Equal(2, _completions);
    }

    [Fact]
    public void Completing_a_target_goes_in_start_order_and_leaves_alone_what_its_callbacks_start_or_end()
    {
        var target = new object();
        var order = new List<string>();
        TweenHandle third = default, started = default;
        Tweens.DelayedCall(1f, () => { order.Add("first"); started = Tweens.DelayedCall(1f, () => order.Add("started"), target: target); }, target: target);
        Tweens.DelayedCall(1f, () => { order.Add("second"); third.Kill(); }, target: target);
        third = Tweens.DelayedCall(1f, () => order.Add("third"), target: target);
        Tweens.DelayedCall(1f, () => order.Add("fourth"), target: target);
        // Three of four: the third was killed by the second's callback before its turn came. The
        // tween started by the first callback has the same target but is left out, as it did not
        // exist when the call began.
        Assert.Equal(3, Tweens.Complete(target));
        Assert.Equal(new[] { "first", "second", "fourth" }, order);
        Assert.True(started.IsActive);

        // The ended tweens' slots are free after a frame; a stranger's tween in one of them is not the target's.
        Host.Step();
        var stranger = Tweens.DelayedCall(1f, () => order.Add("stranger"), target: new object());
        // The one found here is the tween started by the first callback. The stranger must not be
        // counted, even if it now sits in a slot that once belonged to this target.
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(Tweens.IsActive(target));
        Assert.True(stranger.IsActive);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_with_it_without_callbacks()
    {
        var t = MakeObject();
        // Completion and update share one counter, so any callback after the destruction shows up.
        // The count is read again before destroying, because the first frame has already run the
        // update callback.
        var h = Tweens.LocalPosition(t, Vec3.One, 1f).WithCompletion(Completed).WithUpdate(Completed);
        var delayed = Tweens.DelayedCall(0.5f, Completed, target: t);
        Host.Step();
        int before = _completions;
        t.SceneObject.DestroyNow();
        Assert.False(h.IsActive);
        Assert.False(delayed.IsActive);
        // Even an explicit Complete runs no callback once the target is gone.
        h.Complete();
        Host.Step(4);
        Assert.Equal(before, _completions);
    }

    [Fact]
    public void The_default_easing_is_out_quad_and_applies_to_tweens_that_set_none()
    {
        Tweens.Float(0f, 1f, 1f, _floats.Write);
        Host.Step(2);
        // Out-quad halfway is 1 - 0.5 * 0.5 = 0.75; linear would give 0.5.
        Assert.Equal(0.75f, _floats.Last);
        Tweens.DefaultEasing = Easing.Linear;
        // Easing.Unset means the default, which is linear by now, so a quarter of the way gives
        // 0.25 where out-quad would give 0.4375. The first tween is still running, so reading Last
        // relies on the newer tween writing after it.
        Tweens.Float(0f, 1f, 1f, _floats.Write).WithEasing(Easing.Unset);
        Host.Step();
        Assert.Equal(0.25f, _floats.Last);
    }

    [Fact]
    public void Going_past_a_capacity_grows_the_pool_and_logs_one_line()
    {
        using var log = Log.StartCapture();
        Tweens.SetCapacity(4, 2);
        var t = MakeObject();
        // The fifth tween passes the capacity of 4 and doubles it to 8. The two jumps after it
        // just fill the sequence pool of 2, so there is still one log line.
        for (int i = 0; i < 5; i++) Tweens.Float(0f, 1f, 1f, _floats.Write);
        for (int i = 0; i < 2; i++) Tweens.Jump(t, Vec3.One, 1f, 1, 1f);
        Assert.Single(log.Lines);
        // System is the TweenSystem property of the base class here, not the namespace.
        Assert.Equal(8, System.TweenCapacity);
        // The third jump passes the sequence capacity, doubles it to 4 and logs the second line.
        // The active count of 8 is five float tweens and three jumps, so a jump counts once.
        Tweens.Jump(t, Vec3.One, 1f, 1, 1f);
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(4, System.SequenceCapacity);
        Assert.Equal(8, System.ActiveCount);
        Assert.Equal("Tween capacity passed; the pools now hold 8 tweens and 4 sequences.", log.Lines[^1].Text);
        Assert.Equal(Log.Level.Warning, log.Lines[^1].Level);
    }

    // A crowd passing the capacity in the middle of a level, with room for its tweens made at the load.
    [Fact]
    public void Going_past_a_capacity_with_room_made_ahead_allocates_nothing()
    {
        Tweens.SetCapacity(4, 2);
        System.ReserveStorage(64);
        // Uses one existing delegate for all the tweens, so that the measurement covers the tween
        // system and not the test's own objects.
        Action<float> write = _floats.Write;
        Tweens.Float(0f, 1f, 1f, write); // first use of the tween path
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame is stepped, so all 21 tweens are alive together and the capacity doubles from 4
        // to 8, 16 and 32 inside the measured stretch. The 64 places reserved before cover all of
        // that, which is why growth costs no memory here.
        for (int i = 0; i < 20; i++) Tweens.Float(0f, 1f, 1f, write);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(32, System.TweenCapacity);
    }
}
