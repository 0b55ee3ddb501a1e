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
        Assert.Null(collider.Body);
        ball.SetActive(true);
        Assert.Same(body, collider.Body);

        body.Velocity = new Vec3(0, 0, 5);
        f.Steps(25);
        Assert.Equal(new[] { "enter:coin" }, log.Entries.Take(1));
    }
}
