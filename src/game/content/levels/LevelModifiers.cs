using Game.Content.Followers;
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Pacelane.Monitors;
using Pacelane.PopulatedEntity;
using Pacelane.Locomotion;
using Pacelane.PopulationManagers;
using Pacelane.Tweening;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using static Game.Content.Levels.LevelArt;
using static Game.Content.SceneKit;

namespace Game.Content.Levels;

/// <summary>
/// Gives a level its own character from its <see cref="ModifierLayout"/>: the followers' looks by level, their
/// rhythm and shooting on the runner, and the pickups, pads, targets and HUD monitors that go with them.
/// </summary>
public static class LevelModifiers
{
    /// <summary>The follower template of the level's crowd, or none when it uses the plain follower.</summary>
    public static PopulatedEntity? Follower(int level)
    {
        var layout = ModifierLayouts.For(level);
        return layout.Followers switch
        {
            FollowerKind.Ranks => LevelFollowerTemplates.Crowd(LevelFollowerTemplates.Ranks, layout.DefaultLevel, hopOnBeat: layout.BeatInterval > 0f),
            FollowerKind.Gunners => LevelFollowerTemplates.Crowd(LevelFollowerTemplates.Gunners, layout.DefaultLevel, LevelProjectiles.Pools(),
                hopOnBeat: layout.BeatInterval > 0f),
            _ => null,
        };
    }

    /// <summary>The runner's stack and porter in a crate level; none where the runner leads a crowd.</summary>
    public static PopulationManagerBase? AttachStack(SceneObject runner, RunnerMover mover, int level)
        => ModifierLayouts.For(level).Stack ? LevelStack.Attach(runner, mover) : null;

    /// <summary>Adds the level's modifiers to the runner; the player initialises and ticks them once the runner is live.</summary>
    public static void AttachTo(SceneObject runner, int level)
    {
        var layout = ModifierLayouts.For(level);
        if (layout.Followers == FollowerKind.Plain) return;
        runner.Attach<TransformationModifier>(t =>
        {
            t._useDirectTransformation = layout.Thresholds.Count == 0;
            t._transformationThreshold = layout.Thresholds.Count == 0 ? null : new IntThreshold { _value = layout.Thresholds.ToArray() };
            t._defaultLevel = layout.DefaultLevel;
            t._shouldSetCollectedEntityToCurrentLevel = layout.JoinAtCurrentLevel;
        });
        if (layout.ShootInterval > 0f)
        {
            runner.Attach<ProjectileShooterModifier>(s => s._shootInterval = layout.ShootInterval);
            int shots = ShotsInFlight(level);
            runner.Attach<ShotWarmUp>(w => { w._pools = LevelProjectiles.Pools(); w._shots = shots; });
        }
        if (layout.BeatInterval > 0f) runner.Attach<IntervalTriggerModifier>(t => t._triggerInterval = layout.BeatInterval);
    }

    /// <summary>The most shots a full crowd of the level has in flight at once; none where followers do not shoot.</summary>
    public static int ShotsInFlight(int level)
    {
        var layout = ModifierLayouts.For(level);
        if (layout.ShootInterval <= 0f) return 0;
        // Shots live 1.5 s: a follower has that many volleys in flight at once.
        int volleys = (int)MathF.Ceiling(1.5f / layout.ShootInterval);
        return (LevelScenes.CrowdSize ?? CrowdMechanicsLayouts.For(level).PoolCap) * volleys;
    }

    /// <summary>Places the level's pads and targets on the track and its monitors on the screen.</summary>
    public static void Place(int level, SceneObject runner)
    {
        var layout = ModifierLayouts.For(level);
        LevelProjectiles.SeparateLayers(PhysicsWorld.Current);
        foreach (var pad in layout.Pads) Pad(pad);
        foreach (var orb in layout.Orbs) RankProps.Orb(null, orb);
        foreach (var row in layout.LevelGates.GroupBy(g => g.Z)) RankProps.Gates(null, row.Key, row);
        foreach (var barrier in layout.Barriers) LevelTargets.Barrier(barrier.Z, barrier.HitPoints);
        foreach (var chest in layout.Chests) LevelTargets.Chest(chest.X, chest.Z, chest.HitPoints, chest.Coins);
        if (layout.Stack) LevelStack.Place(layout);
        // A rank label is shown only where something on the road moves the crowd's rank: pads promote single
        // followers and leave it as it is.
        var transformation = runner.Find<TransformationModifier>();
        bool rankMoves = layout.Orbs.Count > 0 || layout.LevelGates.Count > 0;
        if (transformation != null && rankMoves) Monitors(transformation, layout.ShowExperience);
    }

    static void Pad(PromotionPad pad)
    {
        var root = Object("PromotionPad", null, new Vec3(pad.X, 0f, pad.Z));
        Volume(root, new Vec3(1f, 1.2f, 1f), new Vec3(0f, 0.6f, 0f));
        root.Attach<TransformationSingle>(t => t._levelToSet = pad.Level);
        Shape("Ring", root.Transform, Mesh.Cylinder, new Vec3(0f, 0.02f, 0f), new Vec3(1.15f, 0.02f, 1.15f), Solid("FFB703"));
        Shape("Disc", root.Transform, Mesh.Cylinder, new Vec3(0f, 0.04f, 0f), new Vec3(0.9f, 0.02f, 0.9f), Solid("FFE8A3", Shading.Unlit));
        var arrow = Shape("Arrow", root.Transform, Mesh.Cone, new Vec3(0f, 0.9f, 0f), new Vec3(0.4f, 0.5f, 0.4f), Solid("FFB703", Shading.Unlit));
        arrow.SceneObject.Attach<TweenRotator>(r => r.SetupRoller());
    }

    // A pill under the charge bar: the crowd's level, and its experience where experience matters.
    static void Monitors(TransformationModifier transformation, bool showExperience)
    {
        var canvasObj = SceneObject.Create("ModifierCanvas");
        var canvas = canvasObj.Attach<Canvas>();
        var hud = Object("ModifierHud", canvasObj.Transform, new Vec3(-canvas.ReferenceWidth / 2f, -canvas.ReferenceHeight / 2f, 0f));
        var top = HudKit.Band("TopBand", hud.Transform, canvas, ScreenEdge.Top);
        Monitor(top, canvas, transformation, "RANK", new Vec2(92f, 786f), experience: false);
        if (showExperience) Monitor(top, canvas, transformation, "XP", new Vec2(232f, 786f), experience: true);
    }

    static void Monitor(Transform root, Canvas canvas, TransformationModifier transformation, string caption, Vec2 at, bool experience)
    {
        HudKit.Decor(Image(caption + "Pill", root, at, new Vec2(124f, 52f), canvas, HudKit.Pill, null, 26f));
        Label(caption + "Caption", root, at + new Vec2(-28f, 0f), new Vec2(70f, 48f), canvas, caption, 22f, TextAlignment.Center, Color4.FromHex("FFE9A8"));
        var value = Label(caption + "Value", root, at + new Vec2(30f, 0f), new Vec2(60f, 48f), canvas, "0", 34f);
        value.SceneObject.Attach<TransformationLevelMonitor>(m =>
        {
            m._transformationModifier = transformation;
            m._monitorText = value;
            m._monitorExperience = experience;
        });
    }
}
