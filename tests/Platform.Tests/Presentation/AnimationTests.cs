/*
 * Checks the two ways of playing clips on a small rig: an Animator, which picks its clip through
 * states and transitions, and a ClipAnimation, which plays clips by name. Tests set parameters or
 * call Play, step a headless host by a known frame length, then read the state or the pose of the
 * rig's transforms. The clips are simple enough for the expected pose to follow from the elapsed
 * time. Both clips are static and shared between tests.
 */
using Platform.Animation;

namespace Platform.Tests.Presentation;

public class AnimationTests
{
    /// <summary>
    /// Height is twice the time, so 0.5 s gives y = 1 and the end gives y = 2.
    /// </summary>
    static readonly AnimationClip Up = new AnimationClip("Up", 1f, loop: false)
        .Position("Part", CurveEase.Linear, (0f, Vec3.Zero), (1f, new Vec3(0f, 2f, 0f)));
    /// <summary>
    /// Turns to 90 degrees at 0.5 s and back to zero at 1 s, so the loop wraps without a jump.
    /// </summary>
    static readonly AnimationClip Spin = new AnimationClip("Spin", 1f, loop: true)
        .Rotation("Part", CurveEase.Linear, (0f, Vec3.Zero), (0.5f, new Vec3(0f, 90f, 0f)), (1f, Vec3.Zero));

    /// <summary>
    /// The child's name must match the clips' track name, "Part", since tracks find their objects
    /// by name.
    /// </summary>
    static (SceneObject root, Transform part) MakeRig()
    {
        var root = SceneObject.Create("Rig");
        var part = SceneObject.Create("Part", root.Transform).Transform;
        return (root, part);
    }

    /// <summary>
    /// Each transition has zero duration, so a state change is complete within its step and no
    /// blend disturbs the expected poses. A null source state stands for any state, and Idle has no
    /// clip. Lift needs no condition to end, only its exit time.
    /// </summary>
    static Animator MakeAnimator(SceneObject root)
    {
        var controller = new AnimatorController("Test")
            .Trigger("Go").Float("Speed").Bool("Stop")
            .State("Idle", null).State("Lift", Up).State("Run", Spin)
            .Transition(new AnimatorTransition("Idle", "Lift", new AnimatorCondition("Go", ConditionMode.If)) { Duration = 0f })
            .Transition(new AnimatorTransition("Lift", "Idle") { ExitTime = 1f, Duration = 0f })
            .Transition(new AnimatorTransition("Idle", "Run", new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)) { Duration = 0f })
            .Transition(new AnimatorTransition("Run", "Idle", new AnimatorCondition("Speed", ConditionMode.Less, 0.5f)) { Duration = 0f })
            .Transition(new AnimatorTransition(null, "Idle", new AnimatorCondition("Stop", ConditionMode.If)) { Duration = 0f });
        var animator = root.Attach<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_the_clip_plays_until_its_exit_time()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var (root, part) = MakeRig();
        var animator = MakeAnimator(root);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        // Recording starts once the animator is in Idle, so the list of entered states holds only
        // Lift and the return to Idle.
        using var rec = PresentationRecorder.Start();
        animator.SetTrigger("Go");
        host.Step();
        Assert.Equal("Lift", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Go"));
        // The step that took the transition left the clip at its start, so five steps of 0.1 s
        // reach 0.5 s and y = 1.
        host.Step(5);
        Assert.Equal(1f, part.LocalPosition.Y, 3);
        // Eleven steps make 1.1 s, one step beyond the exit time of 1 s, so rounding in the summed
        // time cannot matter.
        host.Step(6);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(rec.Has(PresentationEvent.Kind.TriggerSet, "Go"));
        Assert.Equal(new[] { "Lift", "Idle" }, rec.Names(PresentationEvent.Kind.StateEntered));
    }

    [Theory]
    [InlineData(0.5f, "Idle")]
    [InlineData(0.51f, "Run")]
    public void A_float_above_its_threshold_changes_state_and_falling_below_it_comes_back(float speed, string expected)
    {
        using var host = new HeadlessHost();
        var (root, _) = MakeRig();
        var animator = MakeAnimator(root);
        // Sets the parameter by id here and by name below; both must reach the same value. The
        // comparison is strict, so exactly 0.5 stays in Idle.
        animator.SetFloat(Animator.StringToId("Speed"), speed);
        host.Step();
        Assert.Equal(expected, animator.CurrentStateName);
        animator.SetFloat("Speed", 0.2f);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_win_and_a_trigger_set_while_unusable_waits_for_its_state()
    {
        using var host = new HeadlessHost();
        var (root, _) = MakeRig();
        var animator = MakeAnimator(root);
        animator.SetFloat("Speed", 1f);
        host.Step();
        animator.SetTrigger("Go"); // no way from Run to Lift: the trigger stays set
        host.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Go"));
        animator.SetBool("Stop", true);
        // With Speed at 0 the way from Idle to Run is closed, which leaves the waiting trigger as
        // the only way on once Stop is cleared.
        animator.SetFloat("Speed", 0f);
        host.Step();
        // Go is still set, yet the step ends in Idle and not in Lift, because Stop holds the
        // animator there.
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("Stop", false);
        host.Step();
        Assert.Equal("Lift", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_are_ignored_with_one_warning_each()
    {
        using var host = new HeadlessHost();
        var (root, _) = MakeRig();
        var animator = MakeAnimator(root);
        using var log = Log.StartCapture();
        for (int i = 0; i < 3; i++) animator.SetTrigger("Nope");
        animator.SetTrigger("Speed"); // a float, not a trigger
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        // Three tries at "Nope" give one warning and the wrong type for "Speed" gives the other.
        Assert.Equal(2, log.Lines.Count(l => l.Level == Log.Level.Warning));
    }

    [Fact]
    public void Clips_play_by_name_and_an_unknown_name_plays_nothing()
    {
        using var host = new HeadlessHost { FrameDelta = 0.25f };
        var (root, part) = MakeRig();
        var anim = root.Attach<ClipAnimation>();
        anim.Clips.Add(Up);
        anim.Clips.Add(Spin);
        // Without a cross-fade the pose comes wholly from the clip just played, so it can be
        // compared with that clip's own curve.
        anim.CrossFade = 0f;

        Assert.True(anim.Play("Spin"));
        // Two steps of 0.25 s reach 0.5 s, where Spin is at its 90 degree peak.
        host.Step(2);
        Assert.Equal(90f, Rotation.ToEuler(part.LocalRotation).Y, 1);
        using (var log = Log.StartCapture())
        {
            Assert.False(anim.Play("Missing"));
            Assert.False(anim.Play("Missing"));
            Assert.Single(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("no clip \"Missing\""));
        }
        // A failed Play must leave the current clip running.
        Assert.True(anim.IsPlayingClip("Spin"));

        Assert.True(anim.Play("Up"));
        host.Step(2);
        Assert.Equal(1f, part.LocalPosition.Y, 3);
        // Five steps in all make 1.25 s, past the end of the one second clip.
        host.Step(3);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, part.LocalPosition.Y, 3); // a clip played once holds its last pose
        host.Step(4); // looping clips wrap; Spin is done with and stays done
        Assert.Equal(2f, part.LocalPosition.Y, 3);
    }

    [Fact]
    public void Clips_scale_descendants_found_by_name_and_skip_tracks_whose_object_is_missing()
    {
        using var host = new HeadlessHost { FrameDelta = 0.25f };
        var (root, part) = MakeRig();
        // Tip hangs below Part, two levels under the root, so the search by name has to go deeper
        // than direct children.
        var tip = SceneObject.Create("Tip", part).Transform;
        var grow = new AnimationClip("Grow", 1f, loop: false)
            .Scale("Tip", CurveEase.Linear, (0f, Vec3.One), (1f, new Vec3(3f)))
            .Position("Gone", CurveEase.Linear, (0f, Vec3.Zero), (1f, Vec3.One));
        var anim = root.Attach<ClipAnimation>();
        anim.Clips.Add(grow);
        anim.CrossFade = 0f;
        Assert.True(anim.Play("Grow"));
        host.Step(2);
        // Halfway through, scale is midway between 1 and 3; the track for "Gone" finds no object
        // and must not stop this one.
        Assert.Equal(new Vec3(2f), tip.LocalScale);
        Assert.Equal(Vec3.One, part.LocalScale);
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_and_playing_a_looping_clip_again_goes_on()
    {
        using var host = new HeadlessHost { FrameDelta = 0.25f };
        var (root, _) = MakeRig();
        // The object is inactive while the component is set up, so that enabling it finds the clip
        // and the default name already there.
        root.SetActive(false);
        var anim = root.Attach<ClipAnimation>();
        anim.Clips.Add(Spin);
        anim.DefaultClip = "Spin";
        root.SetActive(true);
        Assert.True(anim.IsPlayingClip("Spin"));
        host.Step(2);
        anim.Play("Spin");
        // Had Play started the clip over, the time would be 0 and not the 0.5 s of the two steps.
        Assert.Equal(0.5f, anim.Time, 3);
    }

    [Theory]
    [InlineData(CurveEase.Linear, 0.5f, 1f)]
    [InlineData(CurveEase.Linear, 1.5f, 2.5f)]
    [InlineData(CurveEase.Smooth, 1f, 2f)]      // smooth curves pass through their keys
    [InlineData(CurveEase.Smooth, -1f, 0f)]
    [InlineData(CurveEase.Smooth, 9f, 3f)]
    public void Curves_pass_their_keys_and_hold_their_ends(CurveEase ease, float time, float expected)
    {
        // Linear values lie midway between keys: 0.5 gives 1, between 0 and 2, and 1.5 gives 2.5,
        // between 2 and 3. Times outside 0 to 2 take the nearest end's value.
        var curve = new Vec3Curve(ease, (0f, Vec3.Zero), (1f, new Vec3(2f)), (2f, new Vec3(3f)));
        Assert.Equal(expected, curve.Evaluate(time).X, 4);
    }

    [Fact]
    public void A_stopped_clip_holds_its_pose_and_plays_again_from_its_start()
    {
        using var host = new HeadlessHost { FrameDelta = 0.25f };
        var (root, part) = MakeRig();
        var anim = root.Attach<ClipAnimation>();
        anim.Clips.Add(Up);
        anim.CrossFade = 0f;
        Assert.True(anim.Play("Up"));
        host.Step(2);
        Assert.Equal(1f, part.LocalPosition.Y, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        // These steps would carry a running clip to y = 2, so an unchanged height shows that it
        // stopped.
        host.Step(2);
        Assert.Equal(1f, part.LocalPosition.Y, 3);
        Assert.True(anim.Play("Up"));
        Assert.Equal(0f, anim.Time);
        // No step has run since Play, so Play itself must put the part back in the clip's first
        // pose.
        Assert.Equal(0f, part.LocalPosition.Y, 3);
    }
}
