/*
 * Checks how AnimatorModifier passes the move value and the jump trigger through
 * AnimatorModifiable receivers to the followers' animators. Unlike the clip version, hidden
 * followers get the jump too. The receiver keeps the last move value and sets it again when its
 * follower is enabled or gets a new look.
 */
using Game.Content.Followers;
using Pacelane.Modifiables;
using Platform.Animation;

namespace Game.Tests.Modifiers;

public class AnimatorModifierTests
{
    static Animator AnimatorOf(Pacelane.PopulatedEntity.PopulatedEntity e) => e.Visuals.SceneObject.Find<Animator>()!;
    static float Move(Animator a) => a.GetFloat(FollowerMotions.MoveParameter);

    [Fact]
    public void Locomotion_and_the_jump_trigger_reach_every_follower_hidden_ones_included()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Animator);
        var modifier = ModifierRig.AnimatorModifier(rig);
        var everyone = rig.Shown.Concat(rig.Hidden).ToList();

        modifier.PlayLocomotion(0.7f);
        modifier.PlayJump();

        Assert.All(everyone, e =>
        {
            // The value arrives unchanged: 0.7 stays 0.7 and is not turned into idle or run, as
            // the clip modifier does.
            Assert.Equal(0.7f, Move(AnimatorOf(e)));
            Assert.True(AnimatorOf(e).IsTriggerSet(FollowerMotions.JumpParameter));
        });
    }

    [Fact]
    public void The_last_move_value_is_set_again_when_a_follower_is_enabled_and_on_its_new_look()
    {
        using var rig = ModifierRig.Crowd(FollowerAnimation.Animator);
        var modifier = ModifierRig.AnimatorModifier(rig);
        modifier.PlayLocomotion(1f);
        var next = rig.Hidden[^1];
        // Clearing the value by hand means the 1 read after the follower is shown can only come
        // from the receiver.
        AnimatorOf(next).SetFloat(FollowerMotions.MoveParameter, 0f);

        rig.Crowd.AddPopulation(1);
        Assert.Equal(1f, Move(AnimatorOf(next)));

        var follower = rig.Shown[0];
        var level = ModifierRig.LevelObject(rig, 0, FollowerAnimation.Animator);
        follower.SceneObject.Find<FakeTransformator>()!.Raise(level);
        var newAnimator = level.Find<Animator>()!;
        // The new animator was never given a value directly, so the receiver must have copied its
        // last move value over.
        Assert.Equal(1f, Move(newAnimator));

        // A plain float is not remembered: re-enabling sets the last move value again.
        follower.SceneObject.Find<AnimatorModifiable>()!.SetFloat(Animator.StringToId(FollowerMotions.MoveParameter), 0.3f);
        Assert.Equal(0.3f, Move(newAnimator));
        follower.SceneObject.SetActive(false);
        follower.SceneObject.SetActive(true);
        Assert.Equal(1f, Move(newAnimator));
    }
}
