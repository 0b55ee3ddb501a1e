using Pacelane.PopulatedEntity;
using Pacelane.Tweening;
using Platform;
using Platform.Particles;
using Platform.Rendering;
using Platform.Tweening;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// The standing hazards of a level: saw walls that kill followers until they wear out, and gaps in the road that
/// swallow them (their looks fall into a dark pit while the followers go back into the pool).
/// </summary>
public static class HazardProps
{
    const float BladeSpacing = 1.05f;
    const float PitDepth = 26f;
    const float WallThickness = 0.2f;

    public static PopulatedEntityObstacle Saw(Transform? parent, SawWall saw, CrowdMechanicSounds? sounds = null)
    {
        float width = saw.ToX - saw.FromX;
        var root = SceneKit.Object("SawWall", parent, new Vec3((saw.FromX + saw.ToX) / 2f, 0f, saw.Z));
        Volume(root, new Vec3(width, 1.4f, 0.5f), new Vec3(0f, 0.7f, 0f));
        Box("Rail", root.Transform, new Vec3(0f, 0.14f, 0f), new Vec3(width, 0.28f, 0.36f), "3D405B", shadow: 0.8f);
        Box("Stripe", root.Transform, new Vec3(0f, 0.3f, 0f), new Vec3(width, 0.06f, 0.38f), "F9C74F");
        int blades = Math.Max(1, (int)(width / BladeSpacing));
        float step = width / blades;
        for (int i = 0; i < blades; i++) Blade(root.Transform, new Vec3(-width / 2f + step * (i + 0.5f), 0.62f, 0f));
        var scrap = Scrap(parent, root.Transform.LocalPosition + new Vec3(0f, 0.6f, 0f), width, blades);
        root.Attach<BurstWhenWornOut>(b => { b._burst = scrap; b._sounds = sounds; });
        return root.Attach<PopulatedEntityObstacle>(o =>
        {
            o._obstacleType = PopulatedEntityObstacle.ObstacleType.Kill;
            o._hasLimitedLife = true;
            o._hitCountBeforeDestroyed = saw.Hits;
        });
    }

    // Grey and yellow bits flying up and out from the whole wall when it breaks.
    static ParticleEffect Scrap(Transform? parent, Vec3 at, float width, int blades)
        => ParticleKit.Effect("SawScrap", parent, at, p =>
        {
            p.Shot(0.2f, new[] { new ParticleBurst(0f, 18 * blades) }, lifetime: (0.6f, 1.1f), speed: (4f, 7f), size: (0.12f, 0.26f));
            p.StartColor = Color4.FromHex("C9CED6"); p.StartColor2 = Color4.FromHex("F9C74F");
            p.EndColor = new Color4(1f, 1f, 1f, 0f);
            p.Gravity = 1.6f;
            p.SpreadAngle = 60f;
            p.StartRadius = width / 2f;
            p.Look = ParticleLook.Cube;
            p.MaxParticles = 18 * blades;
        });

    // A round blade facing the runner, spun in its own plane; its teeth make the spin visible.
    static void Blade(Transform wall, Vec3 at)
    {
        var spinner = SceneKit.Object("Blade", wall, at);
        spinner.Attach<TweenRotator>(r =>
        {
            r._relativeTargetRotation = new Vec3(0f, 0f, 180f);
            r._loopType = LoopMode.Incremental;
            r._ease = Easing.Linear;
            r._targetPointArriveDuration = 0.3f;
            r._useDelayedStart = true;
        });
        var disc = Shape("Disc", spinner.Transform, Mesh.Cylinder, Vec3.Zero, new Vec3(0.9f, 0.05f, 0.9f), Solid("C9CED6"));
        disc.Transform.LocalEulerAngles = new Vec3(90f, 0f, 0f);
        Shape("Hub", spinner.Transform, Mesh.Sphere, Vec3.Zero, new Vec3(0.22f, 0.22f, 0.14f), Solid("E63946"));
        for (int t = 0; t < 8; t++)
        {
            float a = MathF.Tau * t / 8f;
            var tooth = Box("Tooth", spinner.Transform, new Vec3(MathF.Cos(a) * 0.47f, MathF.Sin(a) * 0.47f, 0f), new Vec3(0.14f, 0.14f, 0.06f), "8D99AE");
            tooth.Transform.LocalEulerAngles = new Vec3(0f, 0f, a * Rotation.Rad2Deg + 45f);
        }
    }

    public static PopulatedEntityObstacle Gap(Transform? parent, RoadGap gap)
    {
        float width = gap.ToX - gap.FromX;
        var root = SceneKit.Object("RoadGap", parent, new Vec3((gap.FromX + gap.ToX) / 2f, 0f, gap.Z + gap.Length / 2f));
        // Inset by a follower's radius as well: one standing on the road beside the hole only grazes it.
        float rim = 0.2f + 2f * Game.Content.Followers.FollowerTemplates.Radius;
        Volume(root, new Vec3(width - rim, 1.5f, gap.Length - rim), new Vec3(0f, 0.75f, 0f));
        // Walls and a floor far down, dark enough to read as depth; the copies fall past them. The walls stand a
        // little inside the hole so that they cover the road's cut faces instead of flickering against them.
        const string wall = "2B2D42";
        const float inset = WallThickness / 2f + 0.02f;
        Box("WallNear", root.Transform, new Vec3(0f, -PitDepth / 2f, -gap.Length / 2f + inset), new Vec3(width, PitDepth, WallThickness), wall);
        Box("WallFar", root.Transform, new Vec3(0f, -PitDepth / 2f, gap.Length / 2f - inset), new Vec3(width, PitDepth, WallThickness), "1B1B2F");
        Box("WallLeft", root.Transform, new Vec3(-width / 2f + inset, -PitDepth / 2f, 0f), new Vec3(WallThickness, PitDepth, gap.Length), "23253A");
        Box("WallRight", root.Transform, new Vec3(width / 2f - inset, -PitDepth / 2f, 0f), new Vec3(WallThickness, PitDepth, gap.Length), "23253A");
        Shape("Floor", root.Transform, Mesh.Plane, new Vec3(0f, -PitDepth, 0f), new Vec3(width, 1f, gap.Length), Solid("0B0B14", Shading.Unlit));
        // Warning chevrons along the near and far rims.
        for (float x = -width / 2f + 0.3f; x < width / 2f; x += 0.6f)
        {
            string color = ((int)((x + width) / 0.6f) & 1) == 0 ? "F9C74F" : "1B1B2F";
            Box("Rim", root.Transform, new Vec3(x, 0.02f, -gap.Length / 2f - 0.2f), new Vec3(0.6f, 0.06f, 0.3f), color);
            Box("Rim", root.Transform, new Vec3(x, 0.02f, gap.Length / 2f + 0.2f), new Vec3(0.6f, 0.06f, 0.3f), color);
        }
        return root.Attach<PopulatedEntityObstacle>(o => o._obstacleType = PopulatedEntityObstacle.ObstacleType.Abyss);
    }
}
