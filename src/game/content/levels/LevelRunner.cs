using Game.Content.Followers;
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Pacelane.Locomotion;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;
using Platform.UI;

namespace Game.Content.Levels;

/// <summary>The runner of a level and the parts other builders wire to it.</summary>
public sealed class RunnerParts
{
    public required Player Player;
    public required RunnerMover Mover;
    /// <summary>The runner's crowd; none where the runner carries a stack instead.</summary>
    public CrowdManager? Crowd;
    public required PopulationManagerBase Population;
}

/// <summary>
/// Builds the runner: the "Player" object with its player, mover, character controller, crowd and clip
/// modifier, a gathering point and a crowd root that move with it.
/// </summary>
public static class LevelRunner
{
    public const float ForwardSpeed = 15f;
    /// <summary>Steering across the whole road takes about a second at full deflection.</summary>
    public const float SidewaysSpeed = 7.5f;
    /// <summary>
    /// Charge drained per second of running. A board completed after a win leaves 100 energy: 28 seconds, so the
    /// longest level (24 s) and the 0.75 s the runner keeps going after the finish leave some bar to spare.
    /// </summary>
    public const float ChargePerSecond = 3.5f;

    // The runner's followers carry the killers of battles: on a tie the enemy's last follower goes first.
    static readonly Lazy<PopulatedEntity> Follower = new(() => FollowerTemplates.Crowd(FollowerLook.Ally, killer: true));

    public static RunnerParts Build(LevelLayout layout, InputChannelSO input, MovementConstrainerBase lane, Slider charge, int poolCap, int? startingCount = null)
    {
        var runner = SceneObject.Create("Runner", active: false);
        runner.Tag = "Player";
        // A little above the road: the controller settles onto it in the first frames.
        runner.Transform.Position = new Vec3(0f, 0.05f, 0f);
        var crowdRoot = SceneKit.Object("Crowd", runner.Transform, Vec3.Zero);
        var gathering = SceneKit.Object("GatheringPoint", runner.Transform, Vec3.Zero);

        var controller = runner.Attach<CharacterController>(c =>
        {
            c.Center = new Vec3(0f, 0.8f, 0f);
            c.Radius = 0.45f;
            c.Height = 1.6f;
        });
        var mover = runner.Attach<RunnerMover>(m =>
        {
            m._characterController = controller;
            m._forwardMoveSpeed = ForwardSpeed;
            m._horizontalMoveSpeed = SidewaysSpeed;
            m._shouldConstrainMovement = true;
            m._movementConstrainer = lane;
            m.slider = charge;
            m.countdownTime = ChargePerSecond;
            m.particle = LevelEffects.ChargeOut(runner.Transform);
            m.duraiton = 0.45f;
            m.strenght = 0.35f;
            m.vibrato = 12;
            m.randomness = 90f;
        });
        var population = LevelModifiers.AttachStack(runner, mover, layout.Number) ?? runner.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = poolCap;
            c.populatedEntityPrefab = WithKiller(LevelModifiers.Follower(layout.Number)) ?? Follower.Value;
            c.instantiateRoot = crowdRoot.Transform;
            c.CrowdOrganizingPoint = gathering.Transform;
        });
        var clips = runner.Attach<AnimationModifier>();
        LevelModifiers.AttachTo(runner, layout.Number);
        var player = runner.Attach<Player>(p =>
        {
            p._runnerMover = mover;
            p._populationManagerBase = population;
            p._inputChannelSO = input;
            p._startingEntityCount = startingCount ?? layout.StartingCount;
            p._useAnimation = true;
            p._animationModifier = clips;
        });
        runner.SetActive(true);
        return new RunnerParts { Player = player, Mover = mover, Crowd = population as CrowdManager, Population = population };
    }

    // A level's own follower fights battles like the plain one.
    static PopulatedEntity? WithKiller(PopulatedEntity? follower)
    {
        if (follower != null && follower.Find<PopulatedEntityKiller>() == null) follower.SceneObject.Attach<PopulatedEntityKiller>();
        return follower;
    }
}
