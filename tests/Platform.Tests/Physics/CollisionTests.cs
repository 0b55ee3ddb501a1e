/*
 * Runs whole physics steps and checks which contact moments the bodies hear and how they move. The
 * tests build balls and boxes with PhysicsFixture, attach a ContactLog to record the moments, then
 * set velocities or body flags and step the world. A collision is expected to start once per
 * touch, to last while the bodies sleep, and to stay away from triggers, from layers kept apart
 * and from pairs without a dynamic body.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoFollowersStartAndEndTheirCollisionOnceAndATriggerIsNoCollision(bool multiThreaded)
    {
        using var f = new PhysicsFixture();
        f.World.MultiThreaded = multiThreaded;
        var a = PhysicsFixture.Ball("a", new Vec3(-2, 0.5f, 0));
        var b = PhysicsFixture.Ball("b", new Vec3(2, 0.5f, 0));
        var zone = PhysicsFixture.Box("zone", new Vec3(0, 0.5f, 0), new Vec3(6, 2, 2), trigger: true);
        var zoneLog = zone.Attach<ContactLog>();
        var logA = a.Attach<ContactLog>();
        var logB = b.Attach<ContactLog>();
        var bodyA = a.Find<PhysicsBody>()!;
        var bodyB = b.Find<PhysicsBody>()!;
        f.Steps(1);
        // Pressed together for a while: one start on each side.
        for (int i = 0; i < 60; i++)
        {
            // Contact takes the speed away, so it is set again before each step to keep the pair
            // pressed together. The balls have 1.5 units each to go, which at speed 2 and 0.02
            // seconds a step takes about 38 of the 60 steps; the rest is held contact that must
            // not start again.
            bodyA.Velocity = new Vec3(2, 0, 0);
            bodyB.Velocity = new Vec3(-2, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(1, logA.Count("start:b"));
        Assert.Equal(1, logB.Count("start:a"));
        Assert.DoesNotContain(logA.Entries, e => e == "start:zone");

        // Apart, then together again: a second start.
        for (int i = 0; i < 30; i++) { bodyA.Velocity = new Vec3(-3, 0, 0); bodyB.Velocity = new Vec3(3, 0, 0); f.Steps(1); }
        Assert.Equal(1, logA.Count("end:b"));
        // The way back is the same 1.8 units, about 30 steps, and the other 10 press the balls
        // together again.
        for (int i = 0; i < 40; i++) { bodyA.Velocity = new Vec3(3, 0, 0); bodyB.Velocity = new Vec3(-3, 0, 0); f.Steps(1); }
        Assert.Equal(2, logA.Count("start:b"));
        Assert.Equal(2, logB.Count("start:a"));
        // The zone reaches from x = -3 to 3, and at its farthest the ball's outer edge is near
        // -2.8. It never leaves, so one enter is right for the whole run.
        Assert.Equal(1, zoneLog.Count("enter:a"));
        Assert.DoesNotContain(zoneLog.Entries, e => e.StartsWith("start:"));
    }

    [Fact]
    public void RestingPairIsKeptWhileItsBodiesSleep()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Ball("ball", new Vec3(0, 0.6f, 0), gravity: true);
        var log = ball.Attach<ContactLog>();
        // The ball drops 0.1 onto the ground and has 300 steps to come to rest and fall asleep.
        // Sleep must neither end the pair nor start it anew, so the log holds the one start.
        f.Steps(300);
        Assert.True(ball.Find<PhysicsBody>()!.IsSleeping);
        Assert.Equal(new[] { "start:ground" }, log.Entries);
    }

    [Fact]
    public void LayersKeptApartNeitherCollideNorOverlap()
    {
        using var f = new PhysicsFixture();
        // The matrix is set before the colliders get their layers: a on 8, b and the zone on 9.
        f.World.SetLayersCollide(8, 9, false);
        var a = PhysicsFixture.Ball("a", new Vec3(-1, 0, 0));
        var b = PhysicsFixture.Ball("b", new Vec3(1, 0, 0));
        var zone = PhysicsFixture.Box("zone", new Vec3(3, 0, 0), Vec3.One, trigger: true);
        a.Find<SphereCollider>()!.Layer = 8;
        b.Find<SphereCollider>()!.Layer = 9;
        zone.Find<BoxCollider>()!.Layer = 9;
        var log = a.Attach<ContactLog>();
        a.Find<PhysicsBody>()!.Velocity = new Vec3(2, 0, 0);
        f.Steps(150);
        Assert.Empty(log.Entries);
        // Speed 2 for 150 steps is 6 units, from -1 to about 5. The path runs through b at x = 1
        // and the zone around x = 3, so a collision with b would have held it back.
        Assert.True(a.Transform.Position.X > 3f, "passed through both");
    }

    // A carried follower is kinematic, sitting on the road and among its own; once it turns dynamic it must rest on
    // what it already touches from its first steps, not sink in before the pair is noticed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyTurningDynamicRestsOnWhatItAlreadyTouched(bool floorIsKinematicBody)
    {
        using var f = new PhysicsFixture();
        var floor = PhysicsFixture.Ground();
        // With a kinematic body on the floor the pair is kinematic against kinematic instead of
        // kinematic against static; both must behave alike when the ball turns dynamic.
        if (floorIsKinematicBody) floor.Attach<PhysicsBody>(b => b.IsKinematic = true);
        // Kinematic from the moment it enters the world, as a follower taken from the pool.
        var ball = SceneObject.Create("ball");
        ball.Transform.Position = new Vec3(0, 0.5f, 0);
        ball.Attach<PhysicsBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.RotationLocks = RotationLock.All;
        });
        ball.Attach<SphereCollider>().Radius = 0.5f;
        var log = ball.Attach<ContactLog>();
        for (int i = 0; i < 10; i++)
        {
            // The ball is moved by its transform along the surface it exactly touches, its centre
            // 0.5 up with a radius of 0.5. No collision may be heard while it is kinematic.
            ball.Transform.Position += new Vec3(0.05f, 0, 0);
            f.Steps(1);
        }
        Assert.Empty(log.Entries);

        var body = ball.Find<PhysicsBody>()!;
        body.IsKinematic = false;
        body.UseGravity = true;
        f.Steps(3);
        Assert.Equal(new[] { "start:ground" }, log.Entries);
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // A ball that sank before the pair was noticed would leave this band of 0.01 around
            // its resting height.
            Assert.InRange(ball.Transform.Position.Y, 0.49f, 0.51f);
        }
    }
}
