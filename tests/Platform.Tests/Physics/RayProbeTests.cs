/*
 * Checks what RayProbe.Cast hits and reports: the nearest collider with its normal, point and
 * distance, filtered by range, layer mask, trigger setting and enabled state. The scenes come from
 * PhysicsFixture and mostly are not stepped before the cast, so a probe must see new and moved
 * colliders by itself. The filters are tested on a stack of boxes, where the name of the first hit
 * tells what was skipped.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class RayProbeTests
{
    [Fact]
    public void HitOnASlopeReportsItsNormalPointAndDistance()
    {
        using var f = new PhysicsFixture();
        var slope = PhysicsFixture.Box("slope", Vec3.Zero, new Vec3(10, 1, 10));
        slope.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 6);
        var origin = new Vec3(0, 3, 0);
        // The direction's length does not count: the probe reaches 5 units.
        Assert.True(RayProbe.Cast(origin, new Vec3(0, -2, 0), out var hit, 5f));
        Assert.Same(slope.Find<BoxCollider>(), hit.Collider);
        // Turning the up vector by 30 degrees about z gives (-0.5, 0.866, 0).
        Assert.Equal(-MathF.Sin(MathF.PI / 6), hit.Normal.X, 4);
        Assert.Equal(MathF.Cos(MathF.PI / 6), hit.Normal.Y, 4);
        // The top face passes through (0, 0.5 / cos 30°, 0).
        float top = 0.5f / MathF.Cos(MathF.PI / 6);
        // The top is about 0.577 high at x = 0, so the ray from y = 3 travels about 2.423.
        Assert.Equal(3f - top, hit.Distance, 3);
        Assert.Equal(top, hit.Point.Y, 3);
        // A reach of 2 ends at y = 1, short of the surface.
        Assert.False(RayProbe.Cast(origin, Vec3.UnitY * -1, 2f));
    }

    [Fact]
    public void SkipsTheProbeLayerMaskedLayersTriggersAndDisabledColliders()
    {
        using var f = new PhysicsFixture();
        // The boxes stand in one column, from the trigger at y = 4 down to the floor at 0. The ray
        // comes from above, so the hit is the highest box that the filters let through.
        var trigger = PhysicsFixture.Box("trigger", new Vec3(0, 4, 0), Vec3.One, trigger: true);
        var hidden = PhysicsFixture.Box("hidden", new Vec3(0, 3, 0), Vec3.One);
        hidden.Find<BoxCollider>()!.Layer = PhysicsLayers.IgnoreRayProbes;
        var off = PhysicsFixture.Box("off", new Vec3(0, 2, 0), Vec3.One);
        off.Find<BoxCollider>()!.Enabled = false;
        var other = PhysicsFixture.Box("other", new Vec3(0, 1, 0), Vec3.One);
        other.Find<BoxCollider>()!.Layer = 5;
        var floor = PhysicsFixture.Box("floor", new Vec3(0, 0, 0), Vec3.One);
        var origin = new Vec3(0, 10, 0);
        var down = -Vec3.UnitY;

        Assert.True(RayProbe.Cast(origin, down, out var hit));
        // The trigger, the hidden layer and the disabled box are passed over in turn.
        Assert.Equal("other", hit.Collider.Name);
        // The complement drops layer 5, and the default mask is kept alongside so that the ignored
        // layer stays out.
        Assert.True(RayProbe.Cast(origin, down, out hit, layerMask: ~PhysicsLayers.MaskOf(5) & PhysicsLayers.DefaultProbeMask));
        Assert.Equal("floor", hit.Collider.Name);
        // The full mask brings back the hidden box but not the trigger above it, since layers and
        // triggers are filtered separately.
        Assert.True(RayProbe.Cast(origin, down, out hit, layerMask: PhysicsLayers.AllMask));
        Assert.Equal("hidden", hit.Collider.Name);

        // A static setting that applies when a call does not pass hitTriggers; the last cast shows
        // that the argument overrides it.
        RayProbe.HitsTriggers = true;
        Assert.True(RayProbe.Cast(origin, down, out hit));
        Assert.Equal("trigger", hit.Collider.Name);
        Assert.True(RayProbe.Cast(origin, down, out hit, hitTriggers: false));
        Assert.Equal("other", hit.Collider.Name);
    }

    [Fact]
    public void SeesAStaticColliderWhereItsTransformIsNowAndNothingForAZeroDirection()
    {
        using var f = new PhysicsFixture();
        var box = PhysicsFixture.Box("box", Vec3.Zero, Vec3.One);
        f.Steps(1);
        // No step follows the move, so the cast must use the new transform and not the place known
        // from the last step. The box's top at 0.5 is 4.5 below the origin of the ray.
        box.Transform.Position = new Vec3(10, 0, 0);
        Assert.True(RayProbe.Cast(new Vec3(10, 5, 0), -Vec3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        // The origin is the same as in the hit above, so only the missing direction can make this
        // cast fail.
        Assert.False(RayProbe.Cast(new Vec3(10, 5, 0), Vec3.Zero));
    }

    // The runner probes the ground from its own feet, inside the bottom of its own capsule.
    [Fact]
    public void PassesOutOfTheColliderItStartsIn()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var runner = SceneObject.Create("runner");
        runner.Transform.Position = new Vec3(0, 0.02f, 0);
        runner.Attach<CharacterController>();
        // The ray starts 0.28 above the capsule's lowest point, inside it. The capsule must not
        // count as a hit, and the ground 0.3 below must be found.
        Assert.True(RayProbe.Cast(new Vec3(0, 0.3f, 0), -Vec3.UnitY, out var hit, 2f));
        Assert.Same(ground.Find<BoxCollider>(), hit.Collider);
        Assert.Equal(Vec3.UnitY, hit.Normal);
    }
}
