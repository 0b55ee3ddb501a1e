using Pacelane;
using Pacelane.DataAssets;
using Platform;
using Platform.Physics;

namespace Game.Tests.Shooting;

/// <summary>A headless engine stepping one fixed step per frame, with a projectile template, its pool and targets.</summary>
internal sealed class ShootingFixture : IDisposable
{
    public readonly HeadlessHost Host = new() { FrameDelta = Engine.FixedDelta };
    public readonly Projectile Template;

    public ShootingFixture()
    {
        Log.ToConsole = false;
        var bolt = SceneObject.CreateTemplate("bolt");
        bolt.Attach<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        var body = bolt.Attach<PhysicsBody>(b => b.UseGravity = false);
        Template = bolt.Attach<Projectile>(p => { p._rigidbody = body; p._hitDamage = 2; p._speed = 10f; });
    }

    /// <summary>A pool loaded like game data, so its enabled step builds the platform pool with these settings.</summary>
    public ProjectilePool Pool(int maxSize = 100, string path = "pool")
    {
        var pool = new ProjectilePool { _projectilePrefab = Template, _maxSize = maxSize };
        Host.Engine.Resources.Register(path, pool);
        return Host.Engine.Resources.Load<ProjectilePool>(path)!;
    }

    public static Damageable Target(Vec3 position, int hitPoint = 10)
    {
        var o = SceneObject.Create("target");
        o.Transform.Position = position;
        o.Attach<BoxCollider>(c => c.Size = new Vec3(2f, 2f, 1f));
        return o.Attach<Damageable>(d => d._hitPoint = hitPoint);
    }

    public void Steps(int n) => Host.Step(n);

    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
