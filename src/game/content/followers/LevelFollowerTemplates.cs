using Pacelane;
using Pacelane.DataAssets;
using Pacelane.Modifiables;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Animation;
using Platform.Particles;
using Platform.Rendering;
using Platform.Tweening;

namespace Game.Content.Followers;

/// <summary>What a follower figure wears or carries at one level.</summary>
[Flags]
public enum FollowerGear { None = 0, Cap = 1, Helmet = 2, Shield = 4, Crown = 8, Cape = 16, Blaster = 32 }

/// <summary>The look of one transformation level: colours, size (1 is the plain figure) and gear.</summary>
public sealed record LevelLook(FollowerLook Colors, float Size, FollowerGear Gear);

/// <summary>
/// Crowd followers that change look by transformation level: under "Visuals" one figure per level ("Level0",
/// "Level1", ...), each with its own clips so the running carries over to the new look, and optionally its own
/// shooter firing from the tip of its blaster. The template shows the look of the level it is made for.
/// </summary>
public static class LevelFollowerTemplates
{
    /// <summary>Recruit, guard, champion: each bigger, brighter and better dressed than the last.</summary>
    public static readonly LevelLook[] Ranks =
    {
        new(FollowerLook.Ally, 0.85f, FollowerGear.Cap),
        new(FollowerLook.Lime, 1.05f, FollowerGear.Helmet | FollowerGear.Shield),
        new(FollowerLook.Sunny, 1.3f, FollowerGear.Crown | FollowerGear.Cape),
    };

    /// <summary>Gunners: a blaster at every level, the bigger looks with more armour.</summary>
    public static readonly LevelLook[] Gunners =
    {
        new(FollowerLook.Ally, 0.9f, FollowerGear.Cap | FollowerGear.Blaster),
        new(FollowerLook.Lime, 1.1f, FollowerGear.Helmet | FollowerGear.Blaster),
        new(FollowerLook.Sunny, 1.3f, FollowerGear.Crown | FollowerGear.Cape | FollowerGear.Blaster),
    };

    static readonly Color4 Metal = Color4.FromHex("B8C4D6");
    static readonly Color4 Gold = Color4.FromHex("FFD24A");
    static readonly Color4 Cloth = Color4.FromHex("D7263D");
    static readonly Color4 Gun = Color4.FromHex("30343F");

    /// <param name="pools">One projectile pool per level for shooting followers; none for followers that do not shoot.</param>
    /// <param name="hopOnBeat">Give the follower an interval receiver that makes its figure hop and sparkle.</param>
    public static PopulatedEntity Crowd(IReadOnlyList<LevelLook> looks, int shownLevel = 0, IReadOnlyList<ProjectilePool>? pools = null,
        bool hopOnBeat = false)
    {
        var frame = FollowerTemplates.Frame();
        var (root, visuals) = (frame.Root, frame.Visuals);
        var levelObjects = new SceneObject[looks.Count];
        for (int i = 0; i < looks.Count; i++)
        {
            levelObjects[i] = LevelFigure(visuals, i, looks[i], pools?[i]);
            levelObjects[i].SetActive(i == shownLevel);
        }

        var entity = frame.AttachFollower(looks[shownLevel].Colors.Shirt);
        var transformed = FollowerTemplates.Burst(root.Transform, "Transformed", Gold, 10, ParticleLook.Dot, 0.4f, 0.8f);
        root.Attach<TransformationModifiable>(t =>
        {
            t._renderersByLevel = levelObjects;
            t._useTransformationParticle = true;
            t._transformationParticle = transformed;
        });
        var clips = levelObjects[shownLevel].Find<ClipAnimation>()!;
        root.Attach<AnimationModifiable>(m => m._defaultAnimation = clips);

        if (pools != null)
        {
            var flash = FollowerTemplates.Burst(root.Transform, "MuzzleFlash", Color4.FromHex("FFF1A8"), 5, ParticleLook.Dot, 0.08f, 0.15f);
            flash.Transform.LocalPosition = new Vec3(0.25f, 0.75f, 0.45f);
            var defaultShooter = levelObjects[shownLevel].Find<ProjectileShooter>()!;
            root.Attach<ProjectileShooterModifiable>(s =>
            {
                s._defaultShooter = defaultShooter;
                s._useParticle = true;
                s._shootingParticle = flash;
            });
        }
        if (hopOnBeat)
        {
            var sparkle = FollowerTemplates.Burst(root.Transform, "Beat", Color4.FromHex("9BF6FF"), 5, ParticleLook.Dot, 0.3f, 0.5f);
            root.Attach<IntervalTriggerModifiable>(t =>
            {
                t.OnTrigger.Configure(visuals, v => Tweens.LocalJump(v, Vec3.Zero, 0.45f, 1, 0.32f));
                t.OnTrigger.Configure(sparkle, p => p.Play());
            });
        }
        return entity;
    }

    // The level object itself keeps scale 1 (the swap tweens grow it to 1); the figure inside carries the size.
    static SceneObject LevelFigure(Transform visuals, int level, LevelLook look, ProjectilePool? pool)
    {
        var levelObject = SceneObject.CreateTemplate("Level" + level, visuals);
        var figure = FollowerTemplates.Node("Figure", levelObject.Transform, Vec3.Zero);
        figure.LocalScale = new Vec3(look.Size);
        FollowerTemplates.BuildFigure(figure, look.Colors);
        var muzzle = Gear(figure, look.Gear);
        FollowerTemplates.AttachClips(levelObject);
        StandIn.AttachBaked(levelObject, FollowerTemplates.StandInBelowPixels);
        if (pool != null)
        {
            var spawn = muzzle ?? FollowerTemplates.Node("Muzzle", figure, new Vec3(0f, 0.7f, 0.3f));
            levelObject.Attach<ProjectileShooter>(s => { s._projectilePool = pool; s.ProjectileSpawnPoint = spawn; });
        }
        return levelObject;
    }

    /// <summary>Puts the gear on the figure; returns the blaster's muzzle when it carries one.</summary>
    static Transform? Gear(Transform figure, FollowerGear gear)
    {
        var rig = figure.FindDescendant("Rig")!;
        if ((gear & FollowerGear.Cap) != 0)
        {
            FollowerTemplates.Part("Cap", rig, MeshKind.Cylinder, new Vec3(0, 1.17f, 0), new Vec3(0.3f, 0.05f, 0.3f), Cloth);
            FollowerTemplates.Part("Brim", rig, MeshKind.Cylinder, new Vec3(0, 1.13f, 0.1f), new Vec3(0.26f, 0.015f, 0.22f), Cloth);
        }
        if ((gear & FollowerGear.Helmet) != 0)
        {
            FollowerTemplates.Part("Helmet", rig, MeshKind.Sphere, new Vec3(0, 1.1f, -0.01f), new Vec3(0.38f, 0.3f, 0.38f), Metal);
            FollowerTemplates.Part("Plume", rig, MeshKind.Cone, new Vec3(0, 1.32f, -0.03f), new Vec3(0.08f, 0.2f, 0.14f), Cloth);
        }
        if ((gear & FollowerGear.Crown) != 0)
        {
            FollowerTemplates.Part("Crown", rig, MeshKind.Cylinder, new Vec3(0, 1.2f, 0), new Vec3(0.28f, 0.05f, 0.28f), Gold);
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.Tau * i / 5f;
                FollowerTemplates.Part("Spike", rig, MeshKind.Cone, new Vec3(MathF.Sin(a) * 0.12f, 1.3f, MathF.Cos(a) * 0.12f), new Vec3(0.06f, 0.1f, 0.06f), Gold);
            }
        }
        if ((gear & FollowerGear.Cape) != 0)
        {
            var cape = FollowerTemplates.Part("Cape", rig, MeshKind.Cube, new Vec3(0, 0.62f, -0.19f), new Vec3(0.38f, 0.5f, 0.03f), Cloth);
            cape.LocalRotation = Rotation.Euler(-12f, 0f, 0f);
        }
        if ((gear & FollowerGear.Shield) != 0)
        {
            var arm = rig.FindDescendant("ArmL")!;
            FollowerTemplates.Part("Shield", arm, MeshKind.Cylinder, new Vec3(-0.08f, -0.2f, 0.04f), new Vec3(0.28f, 0.025f, 0.28f), Metal)
                .LocalRotation = Rotation.Euler(0f, 0f, 90f);
        }
        if ((gear & FollowerGear.Blaster) == 0) return null;
        var hand = rig.FindDescendant("ArmR")!;
        var blaster = FollowerTemplates.Node("Blaster", hand, new Vec3(0f, -0.27f, 0.06f));
        FollowerTemplates.Part("Barrel", blaster, MeshKind.Cube, new Vec3(0f, 0f, 0.1f), new Vec3(0.08f, 0.09f, 0.3f), Gun);
        FollowerTemplates.Part("Glow", blaster, MeshKind.Sphere, new Vec3(0f, 0f, 0.26f), new Vec3(0.07f), Color4.FromHex("7CF7FF"));
        return FollowerTemplates.Node("Muzzle", blaster, new Vec3(0f, 0f, 0.3f));
    }
}
