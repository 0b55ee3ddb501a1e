/*
 * Checks that the physics world's collider and body counts follow the life of scene objects:
 * loading a scene, destroying an object, changing scenes and cloning a template. The counts are
 * read through PhysicsFixture.World, after a step where objects were removed.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void DestroyedObjectsAndSceneLoadsLeaveTheWorldEmpty()
    {
        using var f = new PhysicsFixture();
        var engine = f.Host.Engine;
        engine.Scenes.Add("a", () =>
        {
            PhysicsFixture.Ground();
            PhysicsFixture.Ball("ball", new Vec3(0, 1, 0), gravity: true);
            SceneObject.Create("runner").Attach<CharacterController>();
        });
        engine.Scenes.Add("b", () => { });
        // Scenes are loaded by the order they were added in: 0 is "a", 1 is "b".
        engine.Scenes.LoadNow(0);
        f.Steps(5);
        // Ground, ball and the runner's controller make three colliders, but only the ball has a
        // body.
        Assert.Equal(3, f.World.ColliderCount);
        Assert.Equal(1, f.World.BodyCount);

        SceneObject.FindAllWithTag(SceneObject.Untagged).First(o => o.Name == "ball").Destroy();
        f.Steps(1);
        Assert.Equal(2, f.World.ColliderCount);
        Assert.Equal(0, f.World.BodyCount);

        engine.Scenes.LoadNow(1);
        f.Steps(1);
        Assert.Equal(0, f.World.ColliderCount);
        // The ray runs down to where the ground was, so a collider left behind in the queries
        // would show even with the count at zero.
        Assert.False(RayProbe.Cast(new Vec3(0, 5, 0), -Vec3.UnitY));
    }

    [Fact]
    public void ClonesOfATemplateEachGetTheirOwnBody()
    {
        using var f = new PhysicsFixture();
        var template = SceneObject.CreateTemplate("follower");
        template.Attach<SphereCollider>().Radius = 0.25f;
        var tb = template.Attach<PhysicsBody>();
        tb.UseGravity = false;
        tb.Mass = 3f;
        // A template stays out of the world; its clones enter at once, as the count of 2 is read
        // before any step.
        Assert.Equal(0, f.World.BodyCount);

        var a = SceneObject.Clone(template, new Vec3(-3, 0, 0), Quat.Identity);
        var b = SceneObject.Clone(template, new Vec3(3, 0, 0), Quat.Identity);
        Assert.Equal(2, f.World.BodyCount);
        var ba = a.Find<PhysicsBody>()!;
        Assert.Equal(3f, ba.Mass);
        // The clone's collider must point to the clone's own body, not to the template's or its
        // sibling's.
        Assert.Same(ba, a.Find<SphereCollider>()!.Body);
        ba.Velocity = new Vec3(1, 0, 0);
        f.Steps(50);
        // Fifty steps of 0.02 seconds at speed 1 move a from -3 to -2, while b, which shares the
        // template, stays put.
        Assert.Equal(-2f, a.Transform.Position.X, 2);
        Assert.Equal(3f, b.Transform.Position.X, 4);
    }
}
