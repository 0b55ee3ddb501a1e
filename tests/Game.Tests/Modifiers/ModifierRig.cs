using Game.Content.Followers;
using Game.Tests.Population;
using Pacelane.GenericModifiers;
using Pacelane.Interfaces;
using Platform;
using Platform.Animation;

namespace Game.Tests.Modifiers;

/// <summary>A follower's look switch for tests: raises <see cref="Transformed"/> with whatever it is given.</summary>
sealed partial class FakeTransformator : Component, ITransformator
{
    public Action<SceneObject>? Transformed { get; set; }
    public void Raise(SceneObject levelObject) => Transformed?.Invoke(levelObject);
}

static class ModifierRig
{
    /// <summary>A pool of 4 with the first 2 shown and settled, whose followers also carry a <see cref="FakeTransformator"/>.</summary>
    public static CrowdRig Crowd(FollowerAnimation animation)
    {
        var rig = new CrowdRig(4, animation, c => c.populatedEntityPrefab!.SceneObject.Attach<FakeTransformator>());
        rig.Settle(2);
        return rig;
    }

    public static AnimationModifier ClipModifier(CrowdRig rig)
    {
        var modifier = rig.Runner.Attach<AnimationModifier>();
        modifier.Initialize(rig.Crowd);
        return modifier;
    }

    public static AnimatorModifier AnimatorModifier(CrowdRig rig)
    {
        var modifier = rig.Runner.Attach<AnimatorModifier>(m =>
        {
            m._moveParameterName = FollowerMotions.MoveParameter;
            m._jumpParameterName = FollowerMotions.JumpParameter;
        });
        modifier.Initialize(rig.Crowd);
        return modifier;
    }

    /// <summary>A level object the follower can change into, with its own clip animation or animator.</summary>
    public static SceneObject LevelObject(CrowdRig rig, int follower, FollowerAnimation animation)
    {
        var obj = SceneObject.Create("Level", rig.Shown[follower].Visuals);
        if (animation == FollowerAnimation.Clips)
            obj.Attach<ClipAnimation>(a =>
            {
                a.Clips.AddRange(new[] { FollowerMotions.Idle, FollowerMotions.Run, FollowerMotions.Jump });
                a.PlayAutomatically = false;
            });
        else obj.Attach<Animator>(a => a.Controller = FollowerMotions.Controller);
        return obj;
    }
}
