/*
 * Checks how AnimationModifier drives the legacy-style clips of a crowd of four followers, two
 * shown and two hidden. A call goes from the modifier to the AnimationModifiable on a follower,
 * which plays the clip on the follower's current look and keeps its name for a later replay. The
 * crowd must exist before the modifier, because initialising the modifier collects receivers from
 * the pool. The tests read the receiver's internal fields to see what it kept.
 */
using Game.Content.Followers;
using Pacelane.Modifiables;
using Platform;
using Platform.Animation;

namespace Game.Tests.Modifiers;

public class AnimationModifierTests
{
    /// <summary>
    /// The clips are searched for from the look and the receiver from the follower's own object,
    /// because a look can change while the receiver stays.
    /// </summary>
    static ClipAnimation ClipsOf(Pacelane.PopulatedEntity.PopulatedEntity e) => e.Visuals.SceneObject.Find<ClipAnimation>()!;
    static AnimationModifiable ReceiverOf(Pacelane.PopulatedEntity.PopulatedEntity e) => e.SceneObject.Find<AnimationModifiable>()!;

    [Theory]
    [InlineData(0f, FollowerMotions.IdleClip)]
    [InlineData(0.2f, FollowerMotions.IdleClip)]
    [InlineData(0.21f, FollowerMotions.RunClip)]
    [InlineData(1f, FollowerMotions.RunClip)]
    public void Locomotion_plays_run_above_a_motion_of_a_fifth_and_idle_otherwise_on_every_follower(float motion, string clip)
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Clips);
        var modifier = ModifierRig.ClipModifier(rig);

        modifier.PlayLocomotion(motion);

        Assert.All(rig.Shown, e => Assert.True(ClipsOf(e).IsPlayingClip(clip)));
        // Hidden followers are checked by the name their receiver kept, since that is what gets
        // replayed once they are shown.
        Assert.All(rig.Hidden, e => Assert.Equal(clip, ReceiverOf(e)._playingAnimationName));
    }

    [Fact]
    public void A_follower_shown_while_the_crowd_runs_replays_the_run_clip_when_it_is_enabled()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Clips);
        var modifier = ModifierRig.ClipModifier(rig);
        modifier.PlayLocomotion(1f);
        // The pool hands out its hidden followers from the end of the list, so this is the one the
        // next addition shows.
        var next = rig.Hidden[^1];
        ClipsOf(next).Play(FollowerMotions.JumpClip); // whatever its clips did while it was away

        rig.Crowd.AddPopulation(1);

        Assert.Same(next, rig.Shown[^1]);
        Assert.True(ClipsOf(next).IsPlayingClip(FollowerMotions.RunClip));
    }

    [Fact]
    public void A_transformed_follower_keeps_running_on_its_new_look_but_nothing_plays_before_any_locomotion()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Clips);
        var modifier = ModifierRig.ClipModifier(rig);
        var follower = rig.Shown[0];
        var transformator = follower.SceneObject.Find<FakeTransformator>()!;
        var quiet = ModifierRig.LevelObject(rig, 0, FollowerAnimation.Clips);

        transformator.Raise(quiet);
        // LevelObject turns automatic playing off, so a clip running here could come only from the
        // receiver reacting to the new look.
        Assert.False(quiet.Find<ClipAnimation>()!.IsPlaying);
        rig.Crowd.AddPopulation(1);
        Assert.False(ClipsOf(rig.Shown[^1]).IsPlayingClip(FollowerMotions.RunClip));

        modifier.PlayLocomotion(1f);
        var running = ModifierRig.LevelObject(rig, 0, FollowerAnimation.Clips);
        transformator.Raise(running);

        Assert.True(running.Find<ClipAnimation>()!.IsPlayingClip(FollowerMotions.RunClip));
        // The receiver must now point at the new look's clips, or later calls would still go to
        // the old look.
        Assert.Same(running.Find<ClipAnimation>(), ReceiverOf(follower)._activeAnimation);
    }

    [Fact]
    public void Jump_reaches_only_shown_followers()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Clips);
        var modifier = ModifierRig.ClipModifier(rig);

        modifier.Jump();

        Assert.All(rig.Shown, e => Assert.True(ClipsOf(e).IsPlayingClip(FollowerMotions.JumpClip)));
        // Null means the jump was not kept either, so it is not replayed when these followers are
        // shown later.
        Assert.All(rig.Hidden, e => Assert.Null(ReceiverOf(e)._playingAnimationName));
    }

    [Fact]
    public void A_destroyed_receiver_no_longer_listens_to_its_transformator()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Clips);
        ModifierRig.ClipModifier(rig);
        var follower = rig.Shown[0];
        var transformator = follower.SceneObject.Find<FakeTransformator>()!;
        // A delegate property is null while it has no handlers, so this shows the receiver
        // subscribed and the last assertion shows it let go.
        Assert.NotNull(transformator.Transformed);

        ReceiverOf(follower).Destroy();
        rig.Host.Step();

        Assert.Null(transformator.Transformed);
    }
}
