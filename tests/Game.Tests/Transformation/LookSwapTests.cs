/*
 * Tests how followers swap looks when their level changes, either through the crowd's
 * transformation modifier or by a call on one follower. A swap takes effect at once in the level
 * and the event, but the looks shrink and grow over the following frames, so tests step about 0.6
 * s before they ask which look is shown. Tests that use the modifier first step one frame for its
 * start-up.
 */
using Pacelane;
using Pacelane.GenericModifiers;
using Pacelane.Modifiables;
using Pacelane.Monitors;
using Platform;
using Platform.Physics;
using Platform.UI;

namespace Game.Tests.Transformation;

public class LookSwapTests : IDisposable
{
    readonly LevelFollowerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes level changes act on the level itself rather than through experience, so
    /// TransformDirectly needs no threshold table.
    /// </summary>
    TransformationModifier Direct(bool setJoiners = false) => _rig.Modifier<TransformationModifier>(t =>
    {
        t._useDirectTransformation = true;
        t._shouldSetCollectedEntityToCurrentLevel = setJoiners;
    });

    [Fact]
    public void A_level_change_swaps_the_looks_of_shown_followers_and_hands_out_the_new_look()
    {
        _rig.Show(2);
        var m = Direct();
        _rig.Host.Step();
        var looks = LevelFollowerRig.Looks(_rig.Shown[0]);
        var seen = new List<string>();
        looks.Transformed += o => seen.Add(o.Name);

        m.TransformDirectly(2);
        // No frame has been stepped since the call, so the event must be raised inside it and only
        // for the new look.
        Assert.Equal(new[] { "Level2" }, seen);
        Assert.True(looks._renderersByLevel[2].ActiveSelf);
        Assert.True(looks._renderersByLevel[0].ActiveSelf); // still shrinking
        Assert.True(looks._transformationParticle!.IsPlaying);

        _rig.Seconds(0.55f);
        Assert.All(_rig.Shown, e => Assert.Equal(2, LevelFollowerRig.ShownLook(e)));
    }

    [Fact]
    public void Hidden_followers_keep_their_level_and_a_joiner_takes_the_current_level_only_when_asked()
    {
        // Each case builds a rig of its own, so levels left on followers by the first case cannot
        // reach the second.
        foreach (bool setJoiners in new[] { false, true })
        {
            using var rig = new LevelFollowerRig();
            rig.Show(2);
            var m = rig.Modifier<TransformationModifier>(t =>
            {
                t._useDirectTransformation = true;
                t._shouldSetCollectedEntityToCurrentLevel = setJoiners;
            });
            rig.Host.Step();
            m.TransformDirectly(1);
            // Only the two shown followers changed; the other four of the pool of six are still at
            // level 0.
            Assert.All(rig.Hidden, e => Assert.Equal(0, LevelFollowerRig.Looks(e)._currentLevel));

            rig.Show(1);

            var joiner = rig.Shown[^1];
            // The joiner comes from the hidden followers, which are still at level 0, so it shows
            // level 1 only if the modifier sets it on joining.
            Assert.Equal(setJoiners ? 1 : 0, LevelFollowerRig.ShownLook(joiner));
            Assert.Equal(1, LevelFollowerRig.ShownLook(rig.Shown[0]));
        }
    }

    [Fact]
    public void Setting_the_level_shown_changes_nothing()
    {
        _rig.Show(1);
        var looks = LevelFollowerRig.Looks(_rig.Shown[0]);
        int transformed = 0;
        looks.Transformed += _ => transformed++;

        // Level 0 is already current, so the call must end before it starts a tween, a particle or
        // an event.
        looks.SetLevel(0);

        Assert.Equal(0, transformed);
        Assert.False(looks._activateTween.IsActive);
        Assert.False(looks._transformationParticle!.IsPlaying);
    }

    [Fact]
    public void Without_swapping_a_change_only_reports_the_level()
    {
        _rig.Show(1);
        var looks = LevelFollowerRig.Looks(_rig.Shown[0]);
        looks._shouldChangeGameObjects = false;
        var reported = new List<int>();
        looks._onLevelChanged.AddListener(reported.Add);
        int transformed = 0;
        looks.Transformed += _ => transformed++;

        // The calls go 0 to 2, then 2 + 5 clamped to 2, then 2 - 1 = 1. The clamped call changes
        // nothing and is not reported, which leaves 2 and 1.
        looks.SetLevel(2);
        looks.SetLevelAdditive(5);
        looks.SetLevelAdditive(-1);
        _rig.Seconds(0.6f);

        Assert.Equal(new[] { 2, 1 }, reported);
        Assert.Equal(0, transformed);
        Assert.Equal(0, LevelFollowerRig.ShownLook(_rig.Shown[0]));
    }

    [Fact]
    public void A_quick_change_back_keeps_the_current_look_shown()
    {
        _rig.Show(1);
        var looks = LevelFollowerRig.Looks(_rig.Shown[0]);

        looks.SetLevel(1);
        // Stops in the middle of the swap, while look 0 is still shrinking. The change back has to
        // overrule that shrink, or look 0 would be switched off when it ends.
        _rig.Seconds(0.2f);
        looks.SetLevel(0);
        _rig.Seconds(0.6f);

        Assert.Equal(0, LevelFollowerRig.ShownLook(_rig.Shown[0]));
    }

    [Fact]
    public void A_follower_that_is_disabled_goes_back_to_its_default_level()
    {
        _rig.Show(1);
        var follower = _rig.Shown[0];
        var looks = LevelFollowerRig.Looks(follower);
        looks.SetLevel(2);
        _rig.Seconds(0.6f);

        // A negative amount hides a follower. The wait lets the hiding finish, and the level falls
        // back to the default once the follower is disabled.
        _rig.Crowd.AddPopulation(-1);
        _rig.Seconds(0.6f);
        Assert.False(follower.SceneObject.ActiveSelf);
        Assert.Equal(0, looks._currentLevel);

        _rig.Show(1);
        // The same object must come back from the pool, otherwise a fresh follower at level 0
        // would pass the check below without any reset.
        Assert.Same(follower, _rig.Shown[0]);
        Assert.Equal(0, LevelFollowerRig.ShownLook(follower));
    }

    [Fact]
    public void A_lost_stack_item_is_reset_only_when_the_modifier_asks_for_it()
    {
        _rig.Show(2);
        var m = _rig.Modifier<TransformationModifier>(t => { t._useDirectTransformation = true; t._defaultLevel = 0; });
        _rig.Host.Step();
        m.TransformDirectly(2);
        // The event is raised by hand, so the follower stays shown and active. That keeps its own
        // reset on being disabled out of the result, and only the modifier's handler can change
        // the level.
        _rig.Crowd.PopulatedEntityDisabled.Raise(_rig.Shown[0]);
        Assert.Equal(2, LevelFollowerRig.Looks(_rig.Shown[0])._currentLevel);

        m._shouldResetLostEntityLevel = true;
        _rig.Crowd.PopulatedEntityDisabled.Raise(_rig.Shown[0]);
        Assert.Equal(0, LevelFollowerRig.Looks(_rig.Shown[0])._currentLevel);
    }

    [Fact]
    public void A_single_zone_sets_the_follower_that_enters_and_leaves_the_crowd_level_alone()
    {
        _rig.Show(2);
        var m = Direct();
        // The monitor writes to the label on a level change of the modifier, so an untouched dash
        // shows that the zone raised none.
        var label = SceneObject.Create("label").Attach<TextLabel>(l => l.Text = "-");
        SceneObject.Create("monitor").Attach<TransformationLevelMonitor>(x => { x._transformationModifier = m; x._monitorText = label; });
        _rig.Host.Step();
        var follower = _rig.Shown[0];
        var zone = SceneObject.Create("zone");
        zone.Attach<BoxCollider>(c => { c.Size = new Vec3(0.2f); c.IsTrigger = true; });
        zone.Attach<TransformationSingle>();
        zone.Transform.Position = follower.Transform.Position;

        _rig.Seconds(0.6f);

        Assert.Equal(1, LevelFollowerRig.ShownLook(follower));
        Assert.Equal(0, m._currentLevel);
        Assert.Equal("-", label.Text);
    }
}
