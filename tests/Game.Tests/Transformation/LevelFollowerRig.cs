using Pacelane;
using Pacelane.DataAssets;
using Pacelane.Interfaces;
using Pacelane.Modifiables;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Particles;
using Platform.Physics;

namespace Game.Tests.Transformation;

/// <summary>Ticks the runner's tickable modifiers every frame, as the player does.</summary>
sealed partial class TickDriver : Component, IFrameUpdate
{
    public readonly List<ITickable> Tickables = new();
    public void OnFrame() { foreach (var t in Tickables) t.Tick(); }
}

/// <summary>Counts the triggers a follower hears (wired in the template's scene data).</summary>
sealed partial class TriggerCount : Component
{
    public int Count;
}

/// <summary>
/// A runner with a crowd of small followers that each carry a look per level ("Level0".. under "Visuals", each
/// with a shooter firing from its "Muzzle" child into that level's pool), a transformation receiver, a shooter
/// receiver and an interval receiver. Only the first look is shown in the template.
/// </summary>
sealed class LevelFollowerRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Runner;
    public readonly CrowdManager Crowd;
    public readonly ProjectilePool[] Pools;
    public readonly TickDriver Driver;

    public LevelFollowerRig(int pool = 6, int levels = 3, float frameDelta = Engine.FixedDelta)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost { FrameDelta = frameDelta };
        Pools = new ProjectilePool[levels];
        for (int i = 0; i < levels; i++) Pools[i] = MakePool("pool" + i);
        var template = MakeFollower(levels);
        Runner = SceneObject.Create("Runner");
        var point = SceneObject.Create("Point", Runner.Transform).Transform;
        Crowd = Runner.Attach<CrowdManager>(c =>
        {
            c.maxPopulationCount = pool;
            c.populatedEntityPrefab = template;
            c.instantiateRoot = Runner.Transform;
            c.CrowdOrganizingPoint = point;
        });
        Crowd.Initialize();
        Driver = Runner.Attach<TickDriver>();
    }

    ProjectilePool MakePool(string path)
    {
        var bolt = SceneObject.CreateTemplate("bolt " + path);
        bolt.Attach<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
        var body = bolt.Attach<PhysicsBody>(b => b.UseGravity = false);
        var projectile = bolt.Attach<Projectile>(p => { p._rigidbody = body; p._hitDamage = 1; p._speed = 10f; });
        Host.Engine.Resources.Register(path, new ProjectilePool { _projectilePrefab = projectile });
        return Host.Engine.Resources.Load<ProjectilePool>(path)!;
    }

    PopulatedEntity MakeFollower(int levels)
    {
        var root = SceneObject.CreateTemplate("Follower");
        root.SetActive(false);
        var body = root.Attach<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var collider = root.Attach<SphereCollider>(c => c.Radius = 0.3f);
        var visuals = SceneObject.CreateTemplate("Visuals", root.Transform);
        var looks = new SceneObject[levels];
        for (int i = 0; i < levels; i++)
        {
            var look = SceneObject.CreateTemplate("Level" + i, visuals.Transform);
            look.SetActive(i == 0);
            var muzzle = SceneObject.CreateTemplate("Muzzle", look.Transform);
            muzzle.Transform.LocalPosition = new Vec3(0f, 0.5f + i, 0.5f);
            muzzle.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f); // shots face the follower, not the muzzle
            var pool = Pools[i];
            look.Attach<ProjectileShooter>(s => { s._projectilePool = pool; s.ProjectileSpawnPoint = muzzle.Transform; });
            looks[i] = look;
        }
        var particle = root.Attach<ParticleEffect>();
        var entity = root.Attach<PopulatedEntity>(e => { e._rigidbody = body; e._collider = collider; e._visuals = visuals.Transform; });
        root.Attach<TransformationModifiable>(t =>
        {
            t._renderersByLevel = looks;
            t._useTransformationParticle = true;
            t._transformationParticle = particle;
        });
        var defaultShooter = looks[0].Find<ProjectileShooter>()!;
        root.Attach<ProjectileShooterModifiable>(s => s._defaultShooter = defaultShooter);
        var count = root.Attach<TriggerCount>();
        root.Attach<IntervalTriggerModifiable>(t => t.OnTrigger.Configure(count, c => c.Count++));
        return entity;
    }

    public T Modifier<T>(Action<T>? configure = null) where T : Component, IInitializable, new()
    {
        var m = Runner.Attach<T>(c => configure?.Invoke(c));
        m.Initialize(Crowd);
        if (m is ITickable t) Driver.Tickables.Add(t);
        return m;
    }

    public List<PopulatedEntity> Shown => Crowd.ShownPopulatedEntities;
    public List<PopulatedEntity> Hidden => Crowd.HiddenPopulatedEntities;

    public static TransformationModifiable Looks(PopulatedEntity e) => e.SceneObject.Find<TransformationModifiable>()!;

    /// <summary>The index of the one look shown at full size, or -1 when none or several are.</summary>
    public static int ShownLook(PopulatedEntity e)
    {
        var looks = Looks(e)._renderersByLevel;
        int found = -1;
        for (int i = 0; i < looks.Length; i++)
        {
            if (!looks[i].ActiveSelf) continue;
            if (found >= 0 || looks[i].Transform.LocalScale != Vec3.One) return -1;
            found = i;
        }
        return found;
    }

    /// <summary>Shows <paramref name="count"/> followers and lets their show tweens finish.</summary>
    public void Show(int count)
    {
        Crowd.AddPopulation(count);
        Host.StepSeconds(0.6f);
    }

    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
