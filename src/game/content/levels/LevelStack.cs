using Game.Content.Followers;
using Pacelane.CollectableEffects;
using Pacelane.Locomotion;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Pacelane.Tweening;
using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;
using static Game.Content.SceneKit;

namespace Game.Content.Levels;

/// <summary>
/// The crate level: the runner is a porter pushing a line of crates ahead of it that sways as it steers. Loose
/// crates on the road join the line; sweeping blocks knock a crate off with every crate beyond it, and those fly
/// off ahead where they can be picked up again.
/// </summary>
public static class LevelStack
{
    const float CrateSize = 0.7f;
    // A longer line would reach far up the road and hide what is coming.
    const int MaxCrates = 12;
    const string Wood = "C8873A", WoodDark = "8B5A2B";

    static readonly Lazy<SceneObject> Porter = new(() =>
    {
        var figure = SceneObject.CreateTemplate("Porter");
        FollowerTemplates.BuildFigure(figure.Transform, FollowerLook.Sunny);
        figure.Attach<ClipAnimation>(a =>
        {
            a.Clips.Add(FollowerMotions.Idle);
            a.Clips.Add(FollowerMotions.Run);
            a.DefaultClip = FollowerMotions.IdleClip;
        });
        return figure;
    });

    /// <summary>The runner's stack and its porter figure, in place of a crowd.</summary>
    public static StackManager Attach(SceneObject runner, RunnerMover mover)
    {
        var picked = Sparks(runner.Transform, new Vec3(0f, 0.8f, 1f), "FFE066", 14);
        var lost = Sparks(runner.Transform, new Vec3(0f, 0.8f, 1.5f), WoodDark, 10);
        var stack = runner.Attach<StackManager>(s =>
        {
            s.maxPopulationCount = MaxCrates;
            s.populatedEntityPrefab = Crate();
            s._shouldSpawnEntitiesAsChild = false;
            s._shouldThrowLostCollectable = true;
            s._collectableEntityPrefab = LooseCrate();
            s._distanceBetweenCollectables = 0.95f;
            // The loosest following: the line visibly bends behind every turn of the porter.
            s._movementSmoothingSpeed = 0f;
            s._shouldPlayParticleOnCollecting = true;
            s._shouldPlayParticleOnLosing = true;
            s._collectablePickingParticleSystem = picked;
            s._collectableLosingParticleSystem = lost;
        });
        var figure = SceneObject.Clone(Porter.Value, runner.Transform);
        var clips = figure.Find<ClipAnimation>()!;
        figure.Attach<PorterFigure>(p => { p._mover = mover; p._clips = clips; });
        return stack;
    }

    /// <summary>The loose crates and the sweepers; the count shows over the porter like a crowd's.</summary>
    public static void Place(ModifierLayout layout)
    {
        var loose = LooseCrate().SceneObject;
        foreach (var row in layout.CrateRows)
            for (int i = 0; i < row.Count; i++)
                SceneObject.Clone(loose, new Vec3(row.X, 0f, row.Z + i * 1.3f), Quat.Identity);
        foreach (var sweeper in layout.Sweepers) Sweep(sweeper);
    }

    static PopulatedEntity Crate()
    {
        var root = SceneObject.CreateTemplate("Crate");
        root.SetActive(false);
        var body = root.Attach<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var collider = root.Attach<BoxCollider>(c =>
        {
            c.Size = new Vec3(CrateSize);
            c.Center = new Vec3(0f, CrateSize / 2f, 0f);
            // A volume, not a solid: the porter right behind the line must not run into it.
            c.IsTrigger = true;
            c.Layer = FollowerTemplates.FollowerLayer;
        });
        var visuals = CrateLook(root.Transform);
        return root.Attach<PopulatedEntity>(e =>
        {
            e._rigidbody = body;
            e._collider = collider;
            e._visuals = visuals;
            e._visibilityChangeDuration = 0.3f;
        });
    }

    // The crate as a pickup: what lies on the road and what a lost crate becomes.
    static CollectablePopulationEffect LooseCrate()
    {
        var root = SceneObject.CreateTemplate("LooseCrate");
        // The volume reaches down below the crate, so one flying off over the line can be caught by running under it.
        Volume(root, new Vec3(1.2f, 3f, 1.2f), new Vec3(0f, -0.6f, 0f));
        var visuals = CrateLook(root.Transform);
        visuals.LocalEulerAngles = new Vec3(0f, 20f, 0f);
        var effect = root.Attach<CollectablePopulationEffect>();
        var pop = Sparks(root.Transform, new Vec3(0f, 0.4f, 0f), "FFE066", 10);
        PickupKit.Pickup(root, effect, visuals.SceneObject, pop);
        return effect;
    }

    static Transform CrateLook(Transform parent)
    {
        var visuals = SceneObject.CreateTemplate("Visuals", parent);
        float s = CrateSize;
        Box("Box", visuals.Transform, new Vec3(0f, s / 2f, 0f), new Vec3(s), Wood, s + 0.1f);
        Box("BandH", visuals.Transform, new Vec3(0f, s / 2f, 0f), new Vec3(s + 0.02f, s * 0.18f, s + 0.02f), WoodDark);
        Box("BandV", visuals.Transform, new Vec3(0f, s / 2f, 0f), new Vec3(s * 0.18f, s + 0.02f, s + 0.02f), WoodDark);
        return visuals.Transform;
    }

    // A spiked block sliding from one edge of the road to the other and back; it knocks crates off, the porter ducks it.
    static void Sweep(Sweeper sweeper)
    {
        float edge = LevelLayouts.HalfWidth - 0.8f;
        var root = Object("Sweeper", null, new Vec3(-edge, 0f, sweeper.Z));
        Volume(root, new Vec3(1.2f, 1.4f, 0.8f), new Vec3(0f, 0.7f, 0f));
        root.Attach<PopulatedEntityObstacle>();
        root.Attach<TweenMover>(m =>
        {
            m._relativeTargetPoint = new Vec3(2f * edge, 0f, 0f);
            m._targetPointArriveDuration = sweeper.Seconds;
        });
        Box("Block", root.Transform, new Vec3(0f, 0.7f, 0f), new Vec3(1.2f, 1.4f, 0.8f), "E63946", shadow: 1.6f);
        Box("Stripe", root.Transform, new Vec3(0f, 0.95f, 0f), new Vec3(1.22f, 0.22f, 0.82f), "FFFFFF");
        for (int i = -1; i <= 1; i++)
        {
            var spike = Shape("Spike", root.Transform, Mesh.Cone, new Vec3(i * 0.4f, 0.6f, -0.55f), new Vec3(0.26f, 0.4f, 0.26f), Solid("D9D9D9"));
            spike.Transform.LocalEulerAngles = new Vec3(-90f, 0f, 0f);
        }
    }

    // Under a template (a loose crate) the effect is part of the template.
    static ParticleEffect Sparks(Transform parent, Vec3 at, string color, int count) => ParticleKit.Effect("Sparks", parent, at, p =>
    {
        p.Pop(0.1f, count, Color4.FromHex(color), lifetime: (0.3f, 0.6f), speed: (2f, 4f), size: (0.08f, 0.16f));
        p.SpreadAngle = 180f;
        p.Gravity = 0.8f;
        p.Look = ParticleLook.Cube;
    });
}
