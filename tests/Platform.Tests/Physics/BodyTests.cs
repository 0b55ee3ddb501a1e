/*
 * Runs simulation bodies through a fixture world and checks how scene transforms and the
 * simulation hand positions to each other. A kinematic body is driven by its transform, while a
 * dynamic one is driven by its velocity, gravity and contacts, and its results are written back to
 * the transform. Setters on a body show in the transform at once, but motion needs calls to Steps.
 * Expected distances follow from a step of about 0.02 seconds, so most limits are ranges rather
 * than exact values.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The velocity set while kinematic is stored without being used. After the switch, 25 steps at
    /// speed 2 cover about 1 unit, which shows that it was kept.
    /// </summary>
    [Fact]
    public void KinematicIgnoresVelocityAndGravityAndKeepsItForWhenItIsDynamicAgain()
    {
        using var f = new PhysicsFixture();
        var o = PhysicsFixture.Ball("b", new Vec3(0, 5, 0), kinematic: true, gravity: true);
        var body = o.Find<PhysicsBody>()!;
        body.Velocity = new Vec3(2, 0, 0);
        f.Steps(25);
        Assert.Equal(new Vec3(0, 5, 0), o.Transform.Position);
        Assert.Equal(new Vec3(2, 0, 0), body.Velocity);

        body.IsKinematic = false;
        f.Steps(25);
        var p = o.Transform.Position;
        Assert.InRange(p.X, 0.9f, 1.1f);
        Assert.True(p.Y < 4f, $"falls under gravity, at {p}");

        // Frozen where it stands: the transform moves it from now on, the simulation no longer does.
        body.IsKinematic = true;
        var frozen = o.Transform.Position;
        f.Steps(10);
        Assert.Equal(frozen, o.Transform.Position);
    }

    [Fact]
    public void MovedKinematicBodyPushesDynamicOnesOutOfItsWay()
    {
        using var f = new PhysicsFixture();
        var pusher = PhysicsFixture.Ball("pusher", new Vec3(-2, 0.5f, 0), kinematic: true);
        var pushed = PhysicsFixture.Ball("pushed", new Vec3(0, 0.5f, 0));
        f.Steps(1);
        // The pusher moves by its transform, with no velocity set: 50 moves of 0.06 take it from
        // -2 to 1. The other ball has to end well ahead of that.
        for (int i = 0; i < 50; i++) { pusher.Transform.Position += new Vec3(0.06f, 0, 0); f.Steps(1); }
        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        Assert.True(pushed.Transform.Position.X > 1.8f, $"pushed ahead, at {pushed.Transform.Position}");
    }

    // Followers are children of the moving runner and move towards a gathering point that moves with it.
    [Fact]
    public void ChildBodyIsCarriedByItsMovingParentAndMovesByItsOwnVelocity()
    {
        using var f = new PhysicsFixture();
        var runner = SceneObject.Create("runner");
        var point = SceneObject.Create("point", runner.Transform);
        point.Transform.LocalPosition = new Vec3(0, 0, 2);
        var follower = PhysicsFixture.Ball("follower", new Vec3(3, 0, 0), parent: runner.Transform);
        var body = follower.Find<PhysicsBody>()!;
        f.Steps(1);
        // The runner covers 0.1 per step, more than the follower's own speed of 2 gives it in the
        // same time (about 0.04). It can only reach the point if the parent's motion is added to
        // its own.
        for (int i = 0; i < 200; i++)
        {
            runner.Transform.Position += new Vec3(0, 0, 0.1f);
            var d = point.Transform.Position - body.Position;
            // 0.04 is the square of 0.2, the radius within which the follower stops. Stopping
            // there also avoids normalizing a zero vector once it stands on the point.
            body.Velocity = d.LengthSquared() < 0.04f ? Vec3.Zero : Vec3.Normalize(d) * 2f;
            f.Steps(1);
        }
        Assert.Equal(20f, runner.Transform.Position.Z, 3);
        var local = follower.Transform.LocalPosition;
        Assert.True(Vec3.Distance(local, new Vec3(0, 0, 2)) < 0.25f, $"reached the point and kept up, local {local}");
    }

    [Fact]
    public void BodyAddedAtRunTimeFallsAndTakesTheCollidersBelowIt()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var copy = SceneObject.Create("copy");
        copy.Transform.Position = new Vec3(0, 3, 0);
        var look = SceneObject.Create("look", copy.Transform);
        var collider = look.Attach<SphereCollider>();
        f.Steps(5);
        // With no body on the object or its parent, the collider belongs to none and nothing makes
        // it fall.
        Assert.Null(collider.Body);
        Assert.Equal(new Vec3(0, 3, 0), copy.Transform.Position);

        var body = copy.Attach<PhysicsBody>();
        // The body claims the child's collider when attached, before a step is run, and gives it
        // up just as promptly when it is disabled below.
        Assert.Same(body, collider.Body);
        f.Steps(100);
        // Lands on the ground with its child's sphere.
        Assert.Equal(0.5f, look.Transform.Position.Y, 1);

        body.Enabled = false;
        Assert.Null(collider.Body);
    }

    [Fact]
    public void TeleportAndShapelessBodies()
    {
        using var f = new PhysicsFixture();
        var empty = SceneObject.Create("empty");
        var body = empty.Attach<PhysicsBody>();
        f.Steps(10);
        Assert.True(empty.Transform.Position.Y < -0.05f, "a body without colliders still falls");

        body.Position = new Vec3(5, 5, 5);
        // The transform follows the assignment before the simulation runs, so the comparison is
        // exact. After a step x gets a small tolerance, and y must be lower because the body goes
        // on falling from its new place.
        Assert.Equal(new Vec3(5, 5, 5), empty.Transform.Position);
        f.Steps(1);
        Assert.InRange(empty.Transform.Position.X, 4.999f, 5.001f);
        Assert.True(empty.Transform.Position.Y < 5f);
    }

    [Fact]
    public void TheWorldsGravityPullsBodiesThatUseGravityItsWay()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = new Vec3(3, 0, 0);
        Assert.Equal(new Vec3(3, 0, 0), f.World.Gravity);
        var ball = PhysicsFixture.Ball("ball", Vec3.Zero, gravity: true);
        // About one second under a pull of 3 gives roughly 3 / 2 = 1.5 units along x. An unchanged
        // y shows that the new gravity replaces the downward one instead of adding to it.
        f.Steps(50);
        var p = ball.Transform.Position;
        Assert.True(p.X > 1f && MathF.Abs(p.Y) < 1e-3f, $"pulled along +x only, at {p}");
    }

    [Fact]
    public void TurningALiveBodyTurnsItsTransformAndTheSimulationKeepsTheTurn()
    {
        using var f = new PhysicsFixture();
        var o = PhysicsFixture.Box("crate", Vec3.Zero, Vec3.One);
        var body = o.Attach<PhysicsBody>();
        body.UseGravity = false;
        f.Steps(1);
        var turn = Quat.CreateFromAxisAngle(Vec3.UnitY, 1f);
        body.Rotation = turn;
        // For unit quaternions a dot product near 1 means the same turn; 0.9999 allows a
        // difference of about 1.6 degrees. The sign counts too, as a negated quaternion would give
        // -1.
        Assert.True(Quat.Dot(turn, o.Transform.Rotation) > 0.9999f);
        f.Steps(5);
        Assert.True(Quat.Dot(turn, o.Transform.Rotation) > 0.9999f, $"kept the turn, at {o.Transform.Rotation}");
        Assert.True(Quat.Dot(turn, body.Rotation) > 0.9999f);
    }
}
