/*
 * Assembles a complete runner in code, so tests can exercise player, mover, crowd and animation
 * together without loading a level. The PlayerRig constructor does the whole job: it attaches the
 * parts to an inactive object, wires their fields by hand and activates the object last. Two
 * callbacks let a test step in: beforeCreation runs when everything but the Player is attached,
 * and configure runs after the Player's defaults are set, so it can override them.
 * FollowerTemplate supplies the crowd's follower, and the receiver properties look up the
 * animation components on the followers the crowd holds at that moment.
 */
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Pacelane.Interfaces;
using Pacelane.Locomotion;
using Pacelane.Modifiables;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Animation;
using Platform.Physics;

namespace Game.Tests.Runner;

/// <summary>Counts its ticks; a stand-in for a tickable modifier on the runner.</summary>
public sealed partial class TickCounter : Component, ITickable
{
    public int ticks;
    public void Tick() => ticks++;
}

/// <summary>A runner as a level has it: player, mover, controller, crowd with a small follower template and both animation modifiers.</summary>
public sealed class PlayerRig
{
    public const string MoveParameter = "Speed";

    public readonly InputChannelSO Channel;
    public readonly Player Player;
    public readonly RunnerMover Mover;
    public readonly CrowdManager Crowd;
    public readonly AnimationModifier Clips;
    public readonly AnimatorModifier Animators;

    public PlayerRig(InputChannelSO channel, Action<Player>? configure = null, Action<SceneObject>? beforeCreation = null,
        bool canControlForward = true)
    {
        Channel = channel;
        var runner = SceneObject.Create("runner", active: false);
        runner.Tag = "Player";
        // Lifted 0.1 above a road at height 0, because a capsule resting exactly on a surface
        // cannot slide along it.
        runner.Transform.Position = new Vec3(0f, 0.1f, 0f);
        var point = SceneObject.Create("gathering point", runner.Transform);
        // One unit behind the runner; as a child it moves and turns with the runner.
        point.Transform.LocalPosition = new Vec3(0f, 0f, -1f);
        var controller = runner.Attach<CharacterController>();
        var lane = ResourceStore.CreateAsset<PlainMovementConstrainer>("lane");
        lane._xLimit = 3f;
        Mover = runner.Attach<RunnerMover>(m =>
        {
            m._characterController = controller;
            m._movementConstrainer = lane;
            m._shouldConstrainMovement = true;
            m._canControlForwardMovement = canControlForward;
            HudRig.Fill(m);
        });
        var template = FollowerTemplate();
        Crowd = runner.Attach<CrowdManager>(c =>
        {
            c.populatedEntityPrefab = template.Find<PopulatedEntity>();
            c.instantiateRoot = runner.Transform;
            c.CrowdOrganizingPoint = point.Transform;
        });
        Clips = runner.Attach<AnimationModifier>();
        Animators = runner.Attach<AnimatorModifier>(a => a._moveParameterName = MoveParameter);
        // The last chance to add components ahead of the Player, such as a modifier it should
        // find; the object is still inactive here.
        beforeCreation?.Invoke(runner);
        Player = runner.Attach<Player>(p =>
        {
            p._runnerMover = Mover;
            p._populationManagerBase = Crowd;
            p._inputChannelSO = channel;
            p._startingEntityCount = 5;
            p._useAnimation = true;
            p._animationModifier = Clips;
            p._animatorModifier = Animators;
            configure?.Invoke(p);
        });
        // Must stay last: activating earlier would start components whose references are not yet
        // set.
        runner.SetActive(true);
    }

    public IEnumerable<AnimationModifiable> ClipReceivers => AllFollowers.Select(f => f.SceneObject.Find<AnimationModifiable>()!);
    public IEnumerable<AnimatorModifiable> AnimatorReceivers => AllFollowers.Select(f => f.SceneObject.Find<AnimatorModifiable>()!);
    /// <summary>
    /// Evaluated anew on each enumeration, shown followers first and then hidden ones, so a
    /// sequence kept by a test follows later changes to the crowd.
    /// </summary>
    IEnumerable<PopulatedEntity> AllFollowers => Crowd.ShownPopulatedEntities.Concat(Crowd.HiddenPopulatedEntities);

    static SceneObject FollowerTemplate()
    {
        var follower = SceneObject.CreateTemplate("follower");
        var body = follower.Attach<PhysicsBody>(b => { b.UseGravity = false; b.RotationLocks = RotationLock.All; });
        // Centre 0.5 with height 1 puts the capsule's bottom at the follower's own origin, so its
        // position is where its feet are.
        var collider = follower.Attach<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 1f; c.Center = new Vec3(0f, 0.5f, 0f); });
        var visual = SceneObject.CreateTemplate("visual", follower.Transform);
        var clips = visual.Attach<ClipAnimation>(a =>
        {
            a.Clips.Add(new AnimationClip("IdleLegacy", 1f, true));
            a.Clips.Add(new AnimationClip("RunLegacy", 0.5f, true));
        });
        var animator = visual.Attach<Animator>();
        follower.Attach<PopulatedEntity>(e => { e._rigidbody = body; e._collider = collider; e._visuals = visual.Transform; });
        // The modifiables sit on the root although the clips and the animator are on the visual
        // child, because the receiver properties search from the follower's root object.
        follower.Attach<AnimationModifiable>(m => m._defaultAnimation = clips);
        follower.Attach<AnimatorModifiable>(m => m._defaultAnimator = animator);
        return follower;
    }
}
