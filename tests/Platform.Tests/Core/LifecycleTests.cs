/*
 * Pins down when components get their created, enabled, first-frame, per-frame, disabled and
 * destroyed calls. Most tests put Recorders on scene objects, change activity, parentage or
 * existence, step the host and compare what Recorder.Take returns. Take also empties the journal,
 * so each check sees only what happened since the previous one, and a bare Take throws away set-up
 * entries. EngineTest provides a fresh host and an empty journal for each test.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class LifecycleTests : EngineTest
{
    [Fact]
    public void Clone_runs_creation_then_enabled_per_component_in_order_before_it_returns()
    {
        var template = SceneObject.CreateTemplate("t");
        // Setting the label after Attach is fine on a template, which runs no callbacks yet. On a
        // live object the created entry would already be written, which is why other tests use
        // Recorder.On.
        template.Attach<Recorder>().label = "a";
        template.Attach<Recorder>().label = "b";
        var child = SceneObject.CreateTemplate("c", template.Transform);
        child.Attach<Recorder>().label = "c";

        Assert.Empty(Recorder.Take()); // templates never run
        SceneObject.Clone(template);
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled", "c:created", "c:enabled" }, Recorder.Take());
    }

    [Fact]
    public void Scene_load_creates_every_object_then_runs_first_frame_steps_before_the_first_frame_calls()
    {
        LoadScene(() =>
        {
            Recorder.On(SceneObject.Create("x"), "x");
            Recorder.On(SceneObject.Create("y"), "y");
        });
        Assert.Equal(new[] { "x:created", "x:enabled", "y:created", "y:enabled" }, Recorder.Take());
        Host.Step();
        var frame = Recorder.Take();
        Assert.Equal(new[] { "x:first", "y:first" }, frame.Take(2));
        // IndexOf gives -1 for a missing entry, so this also fails when x never gets its per-frame
        // call.
        Assert.True(frame.IndexOf("x:frame") > frame.IndexOf("y:first"));
        Assert.DoesNotContain("x:first", frame.Skip(2));
    }

    [Fact]
    public void An_object_made_inactive_is_created_when_it_first_becomes_active()
    {
        var o = SceneObject.Create("o", active: false);
        Recorder.On(o, "o");
        Host.Step();
        Assert.Empty(Recorder.Take());
        o.SetActive(true);
        Assert.Equal(new[] { "o:created", "o:enabled" }, Recorder.Take());
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_before_the_next_frames_calls()
    {
        var spawner = SceneObject.Create("spawner").Attach<SpawnOnFrame>();
        Host.Step(); // spawner's first frame; it spawns during its per-frame call
        var first = Recorder.Take();
        // Nothing but creation is journaled: the new component gets neither its first-frame step
        // nor a late call in the frame that made it.
        Assert.Equal(new[] { "s:created", "s:enabled" }, first);
        Host.Step();
        var second = Recorder.Take();
        // Being the very first entry, the first-frame step comes ahead of any fixed step of that
        // frame too.
        Assert.Equal("s:first", second[0]);
        Assert.Contains("s:frame", second);
    }

    sealed partial class SpawnOnFrame : Component, IFrameUpdate
    {
        public int spawned;
        public void OnFrame()
        {
            // Spawns on the first call only; the counter is 0 then and above 0 on each later
            // frame.
            if (spawned++ > 0) return;
            Recorder.On(SceneObject.Create("s"), "s");
        }
    }

    [Fact]
    public void First_frame_waits_while_disabled_and_runs_once()
    {
        var o = SceneObject.Create("o", active: false);
        var r = Recorder.On(o, "r");
        // Disabled before the object was ever active, so there is no enabled state to leave and no
        // disabled entry appears.
        r.Enabled = false;
        o.SetActive(true);
        Assert.Equal(new[] { "r:created" }, Recorder.Take()); // created even though disabled
        Host.Step(2);
        Assert.Empty(Recorder.Take());
        r.Enabled = true;
        Host.Step();
        var log = Recorder.Take();
        Assert.Equal(new[] { "r:enabled", "r:first" }, log.Take(2));
        // Going off and on again repeats the enabled call but must not repeat the first-frame
        // step.
        r.Enabled = false;
        r.Enabled = true;
        Host.Step();
        Assert.DoesNotContain("r:first", Recorder.Take());
    }

    [Fact]
    public void Deactivating_an_ancestor_disables_descendants_and_reactivating_enables_them()
    {
        var root = SceneObject.Create("root");
        var mid = SceneObject.Create("mid", root.Transform);
        var leaf = SceneObject.Create("leaf", mid.Transform);
        Recorder.On(leaf, "leaf");
        Host.Step();
        Recorder.Take();

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and is untouched by its ancestors;
        // ActiveInHierarchy needs the whole chain up to the root to be on.
        Assert.True(leaf.ActiveSelf);
        Assert.Equal(new[] { "leaf:disabled" }, Recorder.Take());
        Host.Step();
        Assert.Empty(Recorder.Take()); // no per-frame calls while inactive

        // Switching mid off under an inactive root changes nothing for leaf, which is already
        // disabled, so no second disabled entry is expected.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.Empty(Recorder.Take()); // mid still holds it back
        mid.SetActive(true);
        Assert.Equal(new[] { "leaf:enabled" }, Recorder.Take());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var off = SceneObject.Create("off", active: false);
        var o = SceneObject.Create("o");
        Recorder.On(o, "o");
        Recorder.Take();
        // The object's own switch stays on; the new parent alone makes it inactive, and the call
        // arrives before SetParent returns.
        o.Transform.SetParent(off.Transform);
        Assert.Equal(new[] { "o:disabled" }, Recorder.Take());
    }

    [Fact]
    public void Destruction_is_at_the_end_of_the_frame_by_default_now_when_asked_and_after_a_delay()
    {
        var late = SceneObject.Create("late");
        var now = SceneObject.Create("now");
        var delayed = SceneObject.Create("delayed");
        Recorder.On(late, "late");
        Host.Step();
        Recorder.Take();

        // The object still gets its per-frame and late calls in the coming frame, and only then
        // disabled and destroyed.
        late.Destroy();
        Assert.True(late.Exists()); // still there until the frame ends
        Host.Step();
        var log = Recorder.Take();
        Assert.False(late.Exists());
        // Whether a fixed step falls into this frame depends on the time gathered so far, so those
        // entries are filtered out.
        Assert.Equal(new[] { "late:frame", "late:late", "late:disabled", "late:destroyed" }, log.Where(l => !l.Contains("fixed")));

        now.DestroyNow();
        Assert.False(now.Exists());

        // The delay is bracketed: after 0.45 s the object must still exist, and after 0.55 s in
        // all it must be gone.
        delayed.Destroy(0.5f);
        Host.StepSeconds(0.45f);
        Assert.True(delayed.Exists());
        Host.StepSeconds(0.1f);
        Assert.False(delayed.Exists());
    }

    [Fact]
    public void Delayed_destruction_is_held_by_time_scale_zero()
    {
        var o = SceneObject.Create("o");
        o.Destroy(0.1f);
        // The delay counts scaled time, so sixty frames at scale 0 use up none of the 0.1 s.
        GameTime.TimeScale = 0f;
        Host.Step(60);
        Assert.True(o.Exists());
        GameTime.TimeScale = 1f;
        Host.Step(10);
        Assert.False(o.Exists());
    }

    [Fact]
    public void Destroyed_things_count_as_none_through_the_one_existence_test()
    {
        var o = SceneObject.Create("o");
        var child = SceneObject.Create("child", o.Transform);
        var c = child.Attach<QuietRecorder>();
        // Exists can be asked of a null reference and answers false instead of throwing, so
        // callers need no separate null test.
        SceneObject? missing = null;
        Component? asBase = c;
        Assert.False(missing.Exists());
        Assert.True(asBase.Exists());
        // Destroying the parent takes the child, its component and its transform along, though
        // each is still referenced here.
        o.DestroyNow();
        Assert.False(child.Exists());
        Assert.False(asBase.Exists());
        Assert.False(c.Transform.Exists());
        // Find on a destroyed object returns null rather than throwing or handing back the dead
        // component.
        Assert.Null(child.Find<QuietRecorder>());
    }

    [Fact]
    public void Destroying_a_single_component_leaves_its_object()
    {
        var o = SceneObject.Create("o");
        var r = Recorder.On(o, "r");
        r.Destroy();
        Host.Step();
        Assert.False(r.Exists());
        Assert.True(o.Exists());
        Assert.Null(o.Find<Recorder>());
        Assert.Contains("r:destroyed", Recorder.Take());
    }

    [Fact]
    public void Only_components_that_handle_a_moment_are_visited_for_it()
    {
        var o = SceneObject.Create("o");
        o.Attach<QuietRecorder>().label = "q";
        Recorder.On(o, "r");
        Host.Step();
        // Two components are attached, but QuietRecorder implements neither per-frame interface,
        // so each list holds the Recorder alone.
        Assert.Equal(1, Engine.FrameList.Count);
        Assert.Equal(1, Engine.LateList.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // With rethrowing on, the exception would leave Host.Step and end the test before the good
        // object's calls could be checked.
        Engine.RethrowCallbackExceptions = false;
        using var log = Log.StartCapture();
        SceneObject.Create("bad").Attach<Throws>();
        Recorder.On(SceneObject.Create("good"), "good");
        Host.Step();
        Assert.Contains("good:frame", Recorder.Take());
        Assert.Equal(1, Engine.CallbackExceptionCount);
        // The log line must carry both the component's type name and the exception's message, so
        // the failure can be traced.
        Assert.True(log.Any(l => l.Contains("Throws") && l.Contains("boom")));
    }

    sealed partial class Throws : Component, IFrameUpdate
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }
}
