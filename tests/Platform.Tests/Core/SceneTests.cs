/*
 * Checks scene loading, object lookups and engine shutdown. LoadScene takes the builder of scene
 * 0, named test, and BuildOther that of scene 1, named other. Scenes.Load only asks for a load
 * that is carried out at the end of the frame, so a Host.Step has to come before the results are
 * read, while Engine.Scenes.LoadNow has done its work when it returns. The lookup tests work on a
 * small tree built by hand, and the shutdown test makes a host of its own so that it can dispose
 * it.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class SceneTests : EngineTest
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_kept_objects_stay()
    {
        SceneObject? kept = null, plain = null;
        LoadScene(() =>
        {
            kept = SceneObject.Create("kept");
            kept.KeepAcrossSceneLoads();
            plain = SceneObject.Create("plain");
        });
        BuildOther = () => SceneObject.Create("fresh");
        Assert.Equal(0, Scenes.ActiveIndex);

        Scenes.Load("other");
        Assert.True(plain.Exists()); // still running this frame
        Host.Step();
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Equal("other", Scenes.ActiveName);
        Assert.False(plain.Exists());
        Assert.True(kept.Exists());
        Assert.Contains(Engine.Objects, o => o.Name == "fresh");

        // Going back to scene 0 runs its builder again, which makes a second object named kept
        // beside the one that survived both loads.
        Scenes.Load(0);
        Host.Step();
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Equal(2, Engine.Objects.Count(o => o.Name == "kept")); // a kept object is not deduplicated by the platform
    }

    [Fact]
    public void The_end_of_a_scene_is_announced_after_its_objects_are_gone_and_before_the_next_is_built()
    {
        SceneObject? plain = null;
        LoadScene(() => plain = SceneObject.Create("plain"));
        var seen = new List<string>();
        BuildOther = () => seen.Add("built");
        // The handler looks at the old object's state at the moment it is called, so the text it
        // adds tells whether the teardown came first.
        Engine.SceneUnloaded += () => seen.Add(plain!.IsDestroyed ? "unloaded, old objects gone" : "unloaded early");
        Engine.SceneLoaded += _ => seen.Add("loaded");

        Scenes.Load("other");
        Host.Step();

        Assert.Equal(new[] { "unloaded, old objects gone", "built", "loaded" }, seen);
    }

    [Theory]
    [InlineData(7, "Scene index 7 is not in the build list")]
    [InlineData(-1, "Scene index -1 is not in the build list")]
    public void An_unknown_index_is_logged_and_the_scene_goes_on(int index, string message)
    {
        LoadScene(() => SceneObject.Create("here"));
        using var log = Log.StartCapture();
        Scenes.Load(index);
        // A bad index leaves the request without effect: scene 0 stays active and its object lives
        // through the step.
        Host.Step();
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.True(log.Any(l => l.StartsWith(message)));
        Assert.Contains(Engine.Objects, o => o.Name == "here");
    }

    [Fact]
    public void An_unknown_name_is_logged_by_name()
    {
        LoadScene(() => { });
        using var log = Log.StartCapture();
        Scenes.Load("nowhere");
        Host.Step();
        Assert.True(log.Any(l => l.Contains("\"nowhere\"") && l.Contains("not in the build list")));
        Assert.Equal("test", Scenes.ActiveName);
    }

    [Fact]
    public void The_start_up_hook_runs_once_after_the_first_scenes_objects_exist()
    {
        int runs = 0, objectsSeen = 0;
        // Registered before the first load. The count is read inside the hook, so 1 means the
        // builder's object was already there; the second load must leave runs at 1.
        Engine.Scenes.RunAfterFirstScene(() => { runs++; objectsSeen = Engine.ObjectCount; });
        LoadScene(() => SceneObject.Create("a"));
        Engine.Scenes.LoadNow(1);
        Assert.Equal(1, runs);
        Assert.Equal(1, objectsSeen);
    }

    [Fact]
    public void Tags_and_component_lookups()
    {
        var root = SceneObject.Create("root");
        var a = SceneObject.Create("a", root.Transform);
        var b = SceneObject.Create("b", a.Transform);
        var off = SceneObject.Create("off", root.Transform, active: false);
        // The object named off carries the tag too, but being inactive it is left out of both tag
        // lookups below.
        a.Tag = "Coin"; b.Tag = "Coin"; off.Tag = "Coin";
        var deep = b.Attach<QuietRecorder>();
        var hidden = off.Attach<QuietRecorder>();

        Assert.Same(a, SceneObject.FindWithTag("Coin"));
        Assert.Equal(new[] { a, b }, SceneObject.FindAllWithTag("Coin"));
        Assert.Null(SceneObject.FindWithTag("Nothing"));

        Assert.Same(deep, root.FindInDescendants<QuietRecorder>());
        Assert.Equal(new[] { deep }, root.FindAllInDescendants<QuietRecorder>());
        Assert.Equal(new[] { deep, hidden }, root.FindAllInDescendants<QuietRecorder>(includeInactive: true));
        // The upward search starts at the object itself: b finds its own recorder, while a and its
        // parent root have none, and one on a child does not count.
        Assert.Same(deep, b.FindInAncestors<QuietRecorder>());
        Assert.Null(a.FindInAncestors<QuietRecorder>());
        Assert.Same(deep, root.FindInDescendants<Component>()); // by base class
        Assert.NotNull(b.Find<IDestroyable>()); // by interface
    }

    sealed partial class ChildFinder : Component
    {
        public List<QuietRecorder>? Found;
        protected override void OnCreated() => Found = SceneObject.FindAllInDescendants<QuietRecorder>();
    }

    [Fact]
    public void A_creation_step_run_by_an_activation_already_finds_the_active_children_but_not_the_inactive_ones()
    {
        var root = SceneObject.Create("root", active: false);
        var on = SceneObject.Create("on", root.Transform).Attach<QuietRecorder>();
        SceneObject.Create("off", root.Transform, active: false).Attach<QuietRecorder>();
        // Attached under an inactive root, so OnCreated waits for SetActive; by then the first
        // child counts as active in the hierarchy and the second still does not.
        var finder = root.Attach<ChildFinder>();

        root.SetActive(true);

        Assert.Equal(new[] { on }, finder.Found);
    }

    [Fact]
    public void Shutting_the_engine_down_disables_and_destroys_every_object_kept_ones_included()
    {
        var host = new HeadlessHost();
        var kept = SceneObject.Create("kept");
        var keptRecorder = Recorder.On(kept, "k");
        kept.KeepAcrossSceneLoads();
        var plain = Recorder.On(SceneObject.Create("plain"), "p");
        // Empties the recorder, so that the next Take holds only what the shutdown causes.
        Recorder.Take();
        host.Dispose();
        Assert.Equal(new[] { "k:disabled", "k:destroyed", "p:disabled", "p:destroyed" }, Recorder.Take());
        Assert.False(keptRecorder.Exists());
        Assert.False(plain.Exists());
    }

    // A build that throws leaves half a scene: the failure is kept for the host to end the run with, until a
    // later build succeeds.
    [Fact]
    public void A_scene_whose_build_throws_is_reported_as_failed_until_a_build_succeeds()
    {
        // Rethrowing is turned off so that the builder's exception ends up in BuildFailure and not
        // in the test.
        Engine.RethrowCallbackExceptions = false;
        LoadScene(() => throw new OutOfMemoryException("no room"));
        Assert.Equal("building scene \"test\" failed (OutOfMemoryException: no room)", Engine.Scenes.BuildFailure);
        Engine.Scenes.LoadNow(1);
        Assert.Null(Engine.Scenes.BuildFailure);
    }
}
