/*
 * Follows single projectiles from launch to return: flight, hit, timeout and destruction. Each
 * test fires one from a fresh fixture pool and steps the fixture's host, one fixed step per frame.
 * A projectile goes back to its pool either on hitting a damageable target or when its delayed
 * call runs out, and whichever comes first must rule out the other.
 */
using Pacelane;
using Platform;
using Platform.Physics;

namespace Game.Tests.Shooting;

public class ProjectileTests : IDisposable
{
    readonly ShootingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The pose is set before firing because the launch direction comes from the rotation at that
    /// moment.
    /// </summary>
    Projectile FireFrom(Vec3 position, Quat rotation)
    {
        var p = _f.Pool().Get();
        p.Transform.SetPositionAndRotation(position, rotation);
        p.Fire();
        return p;
    }

    [Fact]
    public void Fire_launches_along_the_forward_axis_at_its_speed()
    {
        var p = FireFrom(Vec3.Zero, Rotation.Euler(0f, 90f, 0f));
        _f.Steps(10);
        var v = p._rigidbody.Velocity;
        Assert.Equal(10f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
        // Ten fixed steps of 0.02 s at 10 units per second give 2 units; the 90 degree yaw turns
        // forward from z to x.
        Assert.Equal(2f, p.Transform.Position.X, 1);
    }

    [Fact]
    public void A_projectile_that_hits_nothing_returns_after_one_and_a_half_seconds_of_game_time()
    {
        var p = FireFrom(Vec3.Zero, Quat.Identity);
        _f.Seconds(1.44f);
        Assert.True(p.SceneObject.ActiveSelf);

        // Stops game time at 1.44 s of the 1.5 s lifetime. The paused second must not count, and
        // the 0.1 s afterwards then crosses the limit.
        GameTime.TimeScale = 0f;
        _f.Seconds(1f);
        Assert.True(p.SceneObject.ActiveSelf);

        GameTime.TimeScale = 1f;
        _f.Seconds(0.1f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Same(p, p.Pool!.Get());
    }

    [Fact]
    public void A_hit_damages_the_target_once_and_returns_the_projectile_at_once()
    {
        var target = ShootingFixture.Target(new Vec3(0f, 0f, 5f));
        var p = FireFrom(Vec3.Zero, Quat.Identity);

        // Sixty steps are 1.2 s, less than the lifetime, so a return within them can come only
        // from the hit.
        Assert.True(_f.Host.StepUntil(() => !p.SceneObject.ActiveSelf, 60));
        Assert.Equal(8, target.HitPoint);
        Assert.InRange(p.Transform.Position.Z, 3.5f, 5f);
        Assert.False(p._delayedCall.IsActive);

        _f.Seconds(2f);
        Assert.Equal(8, target.HitPoint);
        Assert.Same(p, p.Pool!.Get()); // kept once: the killed timer did not release it again
        Assert.Equal(1, p.Pool._projectilePool!.CountAll);
    }

    [Fact]
    public void Bodies_without_a_target_are_flown_through()
    {
        // The wall has a collider but no damageable part. It ends at z = 3.25, and after 0.5 s the
        // projectile should be near z = 5.
        var wall = SceneObject.Create("wall");
        wall.Transform.Position = new Vec3(0f, 0f, 3f);
        wall.Attach<BoxCollider>(c => c.Size = new Vec3(2f, 2f, 0.5f));
        var target = ShootingFixture.Target(new Vec3(0f, 0f, 8f));
        var p = FireFrom(Vec3.Zero, Quat.Identity);

        _f.Seconds(0.5f);
        Assert.True(p.SceneObject.ActiveSelf);
        Assert.True(p.Transform.Position.Z > 3.5f);

        _f.Seconds(0.5f);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(8, target.HitPoint);
    }

    [Fact]
    public void A_destroyed_projectile_kills_its_timer()
    {
        var p = FireFrom(Vec3.Zero, Quat.Identity);
        var timer = p._delayedCall;
        p.SceneObject.Destroy();
        _f.Steps(1);
        Assert.False(timer.IsActive);
        // Runs past the 1.5 s at which the timer would have released it.
        _f.Seconds(2f); // no release of a destroyed projectile
        Assert.Equal(0, p.Pool!._projectilePool!.CountInactive);
    }
}
