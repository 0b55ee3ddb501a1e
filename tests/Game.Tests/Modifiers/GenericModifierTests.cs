/*
 * Checks what modifiers share: collecting receivers from the crowd's pool, and enabling themselves
 * when initialised. AnimationModifier stands for the shared behaviour here, and the receivers are
 * compared slot by slot with the crowd's shown and hidden lists.
 */
using Game.Content.Followers;
using Game.Tests.Population;
using Pacelane.GenericModifiers;
using Pacelane.Modifiables;

namespace Game.Tests.Modifiers;

public class GenericModifierTests
{
    [Theory]
    [InlineData(20, 0)]
    [InlineData(5, 3)]
    public void Receivers_are_collected_shown_followers_first_then_hidden_ones_one_slot_per_pool_member(int pool, int shown)
    {
        using var rig = new CrowdRig(pool);
        // With a pool of 5 and 3 shown, slots 0 to 2 hold shown followers and slots 3 and 4 hidden
        // ones.
        rig.Crowd.AddPopulation(shown);

        var modifier = ModifierRig.ClipModifier(rig);

        var expected = rig.Shown.Concat(rig.Hidden).Select(e => e.SceneObject.Find<AnimationModifiable>()).ToArray();
        Assert.Equal(pool, modifier.EffectReceivers.Length);
        Assert.Equal(expected, modifier.EffectReceivers);
        Assert.All(modifier.EffectReceivers, r => Assert.NotNull(r));
    }

    [Fact]
    public void A_modifier_left_disabled_is_enabled_by_its_initialisation()
    {
        using var rig = new CrowdRig(pool: 2);
        var modifier = rig.Runner.Attach<AnimationModifier>();
        modifier.Enabled = false;

        modifier.Initialize(rig.Crowd);

        Assert.True(modifier.Enabled);
    }

    [Fact]
    public void Receivers_missing_from_a_follower_leave_empty_slots_that_every_operation_skips()
    {
        // These followers are built for an Animator and carry no AnimationModifiable, so the clip
        // modifier finds three empty slots, and the calls below must not throw.
        using var rig = new CrowdRig(pool: 3, FollowerAnimation.Animator);
        var modifier = ModifierRig.ClipModifier(rig);

        Assert.All(modifier.EffectReceivers, Assert.Null);
        modifier.PlayLocomotion(1f);
        modifier.Jump();
    }
}
