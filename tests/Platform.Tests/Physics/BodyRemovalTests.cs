/*
 * Checks that a collider finds its body again, and has its current size, after its object was
 * deactivated and reactivated. Both tests put a ball at the origin in front of a trigger box and
 * read the ball's ContactLog to see whether the simulation really noticed it.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class BodyRemovalTests
{
    [Fact]
    public void An_object_whose_body_comes_before_its_collider_can_be_deactivated_and_works_again_when_reactivated()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("coin", new Vec3(0, 0, 2), Vec3.One, trigger: true);
        var ball = SceneObject.Create("ball");
        var body = ball.Attach<PhysicsBody>();
        body.UseGravity = false;
        var collider = ball.Attach<SphereCollider>();
        var log = ball.Attach<ContactLog>();
        f.Steps(1);

        ball.SetActive(false);
        // Deactivating cuts the link between collider and body; reactivating must restore it to
        // the same body.
        Assert.Null(collider.Body);
        ball.SetActive(true);
        Assert.Same(body, collider.Body);

        body.Velocity = new Vec3(0, 0, 5);
        f.Steps(25);
        Assert.Equal(new[] { "enter:coin" }, log.Entries.Take(1));
    }

    // A collider taken out and put back keeps its simulation shape only while nothing about it changed.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    public void A_collider_reactivated_after_a_resize_while_inactive_has_its_new_size(float radius, bool reachesTheCoin)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("coin", new Vec3(0, 0, 2), Vec3.One, trigger: true);
        var ball = SceneObject.Create("ball");
        ball.Attach<PhysicsBody>().UseGravity = false;
        var collider = ball.Attach<SphereCollider>();
        collider.Radius = 0.5f;
        var log = ball.Attach<ContactLog>();
        f.Steps(1);

        ball.SetActive(false);
        collider.Radius = radius;
        ball.SetActive(true);
        // The coin's near face is at z = 1.5, so without moving, a ball of radius 2 overlaps it
        // and one of radius 0.5 does not.
        f.Steps(2);

        Assert.Equal(reachesTheCoin, log.Entries.Contains("enter:coin"));
    }
}
