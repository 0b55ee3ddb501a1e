/*
 * Casts rays straight down from y = 5 onto a single collider and infers from each hit or miss
 * where the shape lies.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ColliderShapeTests
{
    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void ASpheresCentreMovesItsShapeOffItsTransform(float x, bool hits)
    {
        using var f = new PhysicsFixture();
        var o = SceneObject.Create("ball");
        var sphere = o.Attach<SphereCollider>();
        sphere.Center = new Vec3(2, 0, 0);
        Assert.Equal(hits, RayProbe.Cast(new Vec3(x, 5, 0), -Vec3.UnitY, 10f));
    }

    [Theory]
    [InlineData(CapsuleAxis.X, 1.5f, 0f, true)]
    [InlineData(CapsuleAxis.X, 0f, 1.5f, false)]
    [InlineData(CapsuleAxis.Z, 0f, 1.5f, true)]
    [InlineData(CapsuleAxis.Y, 1.5f, 0f, false)]
    public void ACapsuleLiesAlongItsAxis(CapsuleAxis axis, float x, float z, bool hits)
    {
        using var f = new PhysicsFixture();
        var capsule = SceneObject.Create("capsule").Attach<CapsuleCollider>();
        // Height 4 carries the capsule past 1.5 from its centre along its axis, while 1.5 across
        // it is clear, so each ray tells the axes apart.
        capsule.Height = 4f;
        capsule.Axis = axis;
        Assert.Equal(hits, RayProbe.Cast(new Vec3(x, 5, z), -Vec3.UnitY, 10f));
    }
}
