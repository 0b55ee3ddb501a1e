/*
 * Checks when engine routines start, resume and end. Each test attaches a Runner to a fresh
 * object, starts an iterator with StartRoutine and moves time on through Host.Step or
 * Host.StepSeconds, so the entries in the runner's log show which part ran in which frame.
 * StartRoutine runs an iterator up to its first yield at once, before any frame; the later parts
 * run as frames are stepped.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public partial class RoutineTests : EngineTest
{
    sealed partial class Runner : Component
    {
        public readonly List<string> log = new();
        public static readonly WaitSeconds Half = new(0.5f); // made once, yielded many times

        public IEnumerator Waits()
        {
            log.Add("start");
            yield return Half;
            log.Add("half");
            yield return Half;
            log.Add("one");
        }

        public IEnumerator Frames()
        {
            log.Add("f0");
            yield return null;
            log.Add("f1");
            yield return Wait.Frame;
            log.Add("f2");
        }

        public IEnumerator Forever()
        {
            while (true) { log.Add("tick"); yield return null; }
        }
    }

    Runner Make() => SceneObject.Create("r").Attach<Runner>();

    [Fact]
    public void A_wait_until_resumes_on_the_first_frame_its_condition_holds()
    {
        var r = Make();
        var open = false;
        r.StartRoutine(WaitForOpen(r.log, () => open));
        Host.Step(3);
        Assert.Equal(new[] { "wait" }, r.log);
        open = true;
        Host.Step();
        Assert.Equal(new[] { "wait", "done" }, r.log);
        Assert.Equal(0, Engine.Routines.RunningCount);
    }

    static IEnumerator WaitForOpen(List<string> log, Func<bool> open)
    {
        log.Add("wait");
        // The delegate reads the caller's captured local, so flipping that local between frames is
        // enough to let the routine go on.
        yield return new WaitUntil(open);
        log.Add("done");
    }

    [Fact]
    public void Waits_count_scaled_game_time_and_a_reusable_wait_serves_twice()
    {
        var r = Make();
        r.StartRoutine(r.Waits());
        Assert.Equal(new[] { "start" }, r.log); // first step runs at once
        Host.StepSeconds(0.45f);
        Assert.Equal(new[] { "start" }, r.log);
        Host.StepSeconds(0.1f);
        Assert.Equal(new[] { "start", "half" }, r.log);
        // The second wait began at about 0.55 s; if it counted real time, these 2 s would end it.
        // With the scale back at 1, another 0.55 s carries it past its 0.5 s.
        GameTime.TimeScale = 0f;
        Host.StepSeconds(2f);
        Assert.Equal(2, r.log.Count); // time scale 0 holds it
        GameTime.TimeScale = 1f;
        Host.StepSeconds(0.55f);
        Assert.Equal(new[] { "start", "half", "one" }, r.log);
        Assert.Equal(0, Engine.Routines.RunningCount);
    }

    // Five days of play in one step: from there a float sum of 1/60 s frames no longer moves.
    [Fact]
    public void Waits_still_end_after_days_of_game_time()
    {
        // Floats near 600,000 are 0.0625 apart, so adding 1/60 (about 0.0167, under half that gap)
        // rounds back to the same number.
        Host.FrameDelta = 600_000f;
        Host.Step();
        Host.FrameDelta = 1f / 60f;
        float start = GameTime.Time;
        var r = Make();
        r.StartRoutine(r.Waits());
        Host.StepSeconds(1.2f);
        Assert.Equal(new[] { "start", "half", "one" }, r.log);
        // The range is loose because Time itself can only move in steps of 0.0625 here.
        Assert.InRange(GameTime.Time - start, 1.1f, 1.3f);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_even_when_started_before_routines_resume()
    {
        var r = Make();
        r.StartRoutine(r.Frames());
        Host.Step();
        Assert.Equal(new[] { "f0", "f1" }, r.log);
        Host.Step();
        Assert.Equal(new[] { "f0", "f1", "f2" }, r.log);
    }

    [Fact]
    public void A_stopped_or_ended_routines_handle_stops_nothing_after_its_storage_is_reused()
    {
        var r = Make();
        var first = r.StartRoutine(r.Forever());
        Assert.True(first.IsRunning);
        r.StopRoutine(first);
        Assert.False(first.IsRunning);
        Host.Step(); // frees the slot
        var second = r.StartRoutine(r.Forever());
        r.StopRoutine(first); // stale: must not touch the new routine
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
        Assert.False(default(RoutineHandle).IsRunning);
        // Holds 2 by now, one tick from each routine's start; only the second may add to it in the
        // next frame, so 3 is expected.
        int ticks = r.log.Count;
        Host.Step();
        Assert.Equal(ticks + 1, r.log.Count);
    }

    [Fact]
    public void Routines_end_when_their_component_is_destroyed()
    {
        var r = Make();
        var h = r.StartRoutine(r.Forever());
        r.SceneObject.Destroy();
        Host.Step();
        // Counted after the step that carries out the destruction, so the three later frames must
        // add nothing.
        int ticks = r.log.Count;
        Assert.False(h.IsRunning);
        Host.Step(3);
        Assert.Equal(ticks, r.log.Count);
    }
}
