using Platform.Physics;

namespace Platform.Tests.Physics;

public class LiveResizeTests
{
    // A ball that grows in place (as a follower popping in does) meets what its new size reaches, whether its
    // body carries only it or a second shape as well.
    [Theory]
    [InlineData(true, false, "enter:coin")]
    [InlineData(false, false, "start:coin")]
    [InlineData(true, true, "enter:coin")]
    [InlineData(false, true, "start:coin")]
    public void A_ball_grown_while_live_touches_what_its_new_size_reaches(bool trigger, bool secondShape, string expected)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("coin", new Vec3(0, 0, 2), Vec3.One, trigger);
        var ball = SceneObject.Create("ball");
        ball.Attach<PhysicsBody>().UseGravity = false;
        ball.Attach<SphereCollider>().Radius = 0.5f;
        if (secondShape) PhysicsFixture.Box("tail", new Vec3(0, 0, -1), new Vec3(0.2f, 0.2f, 0.2f), parent: ball.Transform);
        var log = ball.Attach<ContactLog>();
        f.Steps(3);
        Assert.DoesNotContain(expected, log.Entries);

        for (int i = 1; i <= 4; i++)
        {
            ball.Transform.LocalScale = Vec3.One * (1f + i);
            f.Steps(1);
        }

        Assert.Contains(expected, log.Entries);
    }
}
