using Pacelane;
using Pacelane.DataAssets;
using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// The followers' shots, one kind per follower level: a small blue bolt, a green one and a big golden one that
/// hits harder. Each kind has its own pool, shared by every level scene and started afresh whenever a scene ends.
/// </summary>
public static class LevelProjectiles
{
    /// <summary>Projectiles fly on their own layer, which meets neither followers nor other projectiles.</summary>
    public const int ProjectileLayer = 9;
    public const float Speed = 18f;

    static readonly (string Color, float Size, int Damage)[] Kinds =
    {
        ("5CE1FF", 0.16f, 1),
        ("7CFF6B", 0.2f, 2),
        ("FFD447", 0.28f, 4),
    };

    // Every pool keeps enough for the busiest level's crowd, all on one level: with fewer kept, each volley past
    // them would make new shots and their returns destroy them again.
    static int KeptShots => Enumerable.Range(1, LevelLayouts.Count).Max(LevelModifiers.ShotsInFlight);

    /// <summary>The pools of the three kinds, in level order.</summary>
    public static ProjectilePool[] Pools()
    {
        var pools = new ProjectilePool[Kinds.Length];
        for (int i = 0; i < pools.Length; i++)
        {
            int kind = i;
            pools[i] = LevelScenes.SharedAsset("Pools/Bolt" + i, () => new ProjectilePool
            {
                _projectilePrefab = Template(kind),
                _defaultCapacity = KeptShots,
                _maxSize = KeptShots,
            });
        }
        return pools;
    }

    /// <summary>Keeps the shots out of the crowd they are fired from.</summary>
    public static void SeparateLayers(PhysicsWorld world)
    {
        world.SetLayersCollide(ProjectileLayer, Game.Content.Followers.FollowerTemplates.FollowerLayer, false);
        world.SetLayersCollide(ProjectileLayer, ProjectileLayer, false);
    }

    // A crowd's volleys keep thousands of shots in flight, most of them a few pixels long: far off, the bolt takes
    // the fewest facets that still read as a rounded bolt, and its halo, a faint haze a few pixels wide that only
    // costs the renderer blending, is left out.
    static readonly Mesh BoltMesh = Mesh.WithVersions(Mesh.Capsule,
        (MeshShapes.Capsule(9, 2), 110f), (MeshShapes.Capsule(6, 1), 36f), (MeshShapes.Capsule(4, 1), 18f), (MeshShapes.Capsule(3, 1), 9f));
    static readonly Mesh HaloMesh = Mesh.WithVersions(Mesh.Sphere,
        (MeshShapes.Sphere(10, 7), 110f), (MeshShapes.Sphere(7, 4), 36f), (MeshShapes.Sphere(5, 2), 20f), (Mesh.Nothing, HaloLeftOutBelow));

    /// <summary>A halo fewer pixels across than this on the screen is not drawn.</summary>
    public const float HaloLeftOutBelow = 12f;

    static Projectile Template(int kind)
    {
        var (color, size, damage) = Kinds[kind];
        var root = SceneObject.CreateTemplate("Bolt" + kind);
        root.Attach<SphereCollider>(c => { c.Radius = size; c.IsTrigger = true; c.Layer = ProjectileLayer; });
        var body = root.Attach<PhysicsBody>(b => { b.UseGravity = false; b.RotationLocks = RotationLock.All; });
        var glow = new Material("Bolt " + color, Color4.FromHex(color), Shading.Unlit);
        var core = SceneObject.CreateTemplate("Core", root.Transform);
        // The capsule's long axis is its up axis: lay it along the flight.
        core.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        core.Transform.LocalScale = new Vec3(size * 1.6f, size * 2.2f, size * 1.6f);
        core.Attach<MeshRenderer>(r => { r.Mesh = BoltMesh; r.SharedMaterial = glow; });
        var halo = SceneObject.CreateTemplate("Halo", root.Transform);
        halo.Transform.LocalScale = new Vec3(size * 3.2f);
        var haze = new Material("Bolt halo " + color, Color4.FromHex(color).WithAlpha(0.35f), Shading.Additive);
        halo.Attach<MeshRenderer>(r => { r.Mesh = HaloMesh; r.SharedMaterial = haze; });
        return root.Attach<Projectile>(p => { p._rigidbody = body; p._hitDamage = damage; p._speed = Speed; });
    }
}
