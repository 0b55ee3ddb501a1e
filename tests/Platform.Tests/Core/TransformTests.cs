/*
 * Checks the rotation helpers and the scene transforms against poses worked out by hand. The
 * rotation tests build quaternions from angles or directions and judge them mostly by where they
 * send the forward axis, since a vector is easier to check than four components. The transform
 * tests set up a parent with a position, a turn and a scale, then compare a child's or a point's
 * world and local values. They hold the order in which a local point reaches the world: scaled
 * first, then turned, then moved.
 */
using Platform;

namespace Platform.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by the distance between the two points, strictly below the tolerance, so small
    /// errors on several axes add up. When the vectors hold Euler angles the tolerance is in
    /// degrees, and 359.99 would not count as near 0.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f)
        => Assert.True(Vec3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The yaw is atan2(x, z) = atan2(15, 1), about 86.19 degrees, measured from +z towards +x.
    /// There is no height in the direction, so the pitch stays 0.
    /// </summary>
    [Fact]
    public void A_look_direction_of_15_0_1_is_a_yaw_of_about_86_degrees()
    {
        var q = Rotation.LookRotation(new Vec3(15, 0, 1), Rotation.Up);
        var e = Rotation.ToEuler(q);
        Assert.Equal(86.19f, e.Y, 1);
        Assert.Equal(0f, e.X, 3);
        Near(Vec3.Normalize(new Vec3(15, 0, 1)), q.Rotate(Rotation.Forward));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -y
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_as_a_left_handed_y_up_system_does(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vec3(fx, fy, fz), Rotation.Euler(x, y, z).Rotate(Rotation.Forward));

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back()
    {
        // In a product the rightmost rotation acts first, so z (60) is applied, then x (30), then
        // y (45). Swapping the factors gives another rotation.
        var q = Rotation.Euler(30, 45, 60);
        var manual = Rotation.FromAxisAngle(Rotation.Up, 45) * Rotation.FromAxisAngle(Rotation.Right, 30) * Rotation.FromAxisAngle(Rotation.Forward, 60);
        Assert.True(Rotation.Angle(q, manual) < 0.01f);
        Near(new Vec3(30, 45, 60), Rotation.ToEuler(q), 1e-2f);
        // Angles read back are not signed here: a yaw of -90 returns as 270.
        Near(new Vec3(0, 270, 0), Rotation.ToEuler(Rotation.Euler(0, -90, 0)), 1e-2f);
    }

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        var parent = SceneObject.Create("p").Transform;
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = SceneObject.Create("c", parent).Transform;
        child.LocalPosition = new Vec3(0, 0, 1);
        // Local (0, 0, 1) doubles to (0, 0, 2), the quarter turn about y makes it (2, 0, 0), and
        // the parent's position brings it to x = 12.
        Near(new Vec3(12, 0, 0), child.Position);
        Near(new Vec3(1, 0, 0), child.Forward);
        Near(new Vec3(0, 0, -1), child.Right);

        // Setting a world position runs the chain backwards: the offset from the parent is (0, 4,
        // 0), and halving it for the scale gives (0, 2, 0).
        child.Position = new Vec3(10, 4, 0);
        Near(new Vec3(0, 2, 0), child.LocalPosition);
        parent.Position = new Vec3(0, 0, 0);
        Near(new Vec3(0, 4, 0), child.Position); // children move with their parent
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_values()
    {
        var parent = SceneObject.Create("p").Transform;
        parent.Position = new Vec3(5, 0, 0);
        parent.Rotation = Rotation.Euler(0, 180, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var a = SceneObject.Create("a").Transform;
        a.Position = new Vec3(1, 1, 1);
        // With the pose kept, the local values are recomputed: a world scale of 1 under a parent
        // scaled by 2 needs a local scale of 0.5.
        a.SetParent(parent, keepWorldPose: true);
        Near(new Vec3(1, 1, 1), a.Position);
        Near(new Vec3(1, 1, 1), a.LossyScale);
        Near(new Vec3(0.5f, 0.5f, 0.5f), a.LocalScale);

        var b = SceneObject.Create("b").Transform;
        b.LocalPosition = new Vec3(1, 0, 0);
        // With the local values kept, the object jumps in the world: (1, 0, 0) doubles to 2, the
        // half turn makes it -2, and 5 - 2 = 3.
        b.SetParent(parent, keepWorldPose: false);
        Near(new Vec3(1, 0, 0), b.LocalPosition);
        Near(new Vec3(3, 0, 0), b.Position);
        b.SetParent(null, true);
        Near(new Vec3(3, 0, 0), b.Position);
    }

    [Fact]
    public void Look_at_rotate_towards_and_slerp()
    {
        var t = SceneObject.Create("t").Transform;
        t.Position = new Vec3(1, 0, 1);
        t.LookAt(new Vec3(1, 0, 5), Rotation.Up);
        Near(Rotation.Forward, t.Forward);
        t.LookAt(new Vec3(5, 0, 1));
        Near(Rotation.Right, t.Forward);

        var from = Quat.Identity;
        var to = Rotation.Euler(0, 90, 0);
        Assert.Equal(30f, Rotation.Angle(from, Rotation.RotateTowards(from, to, 30f)), 2);
        // A step larger than the 90 degrees left stops at the target instead of turning past it.
        Assert.Equal(0f, Rotation.Angle(to, Rotation.RotateTowards(from, to, 500f)), 2);
        Assert.Equal(45f, Rotation.ToEuler(Rotation.Slerp(from, to, 0.5f)).Y, 2);
        Assert.Equal(Quat.Identity, Rotation.LookRotation(Vec3.Zero, Rotation.Up)); // no direction: no turn
        // Looking straight along the up hint leaves the roll undefined, yet forward must still end
        // up on the requested direction.
        Near(Rotation.Up, Rotation.LookRotation(Rotation.Up, Rotation.Up).Rotate(Rotation.Forward));
    }

    [Fact]
    public void Points_and_directions_go_to_the_world_and_back_through_a_turned_scaled_parent()
    {
        var parent = SceneObject.Create("parent").Transform;
        parent.Position = new Vec3(5, 0, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);

        // Local +z of a parent turned 90 degrees about y points along world +x; its scale doubles the distance.
        Near(new Vec3(7, 0, 0), parent.TransformPoint(new Vec3(0, 0, 1)));
        Near(Rotation.Right, parent.TransformDirection(Rotation.Forward));
        Near(Rotation.Forward, parent.InverseTransformDirection(Rotation.Right));
        Near(new Vec3(0, 0, 1), parent.InverseTransformPoint(parent.TransformPoint(new Vec3(0, 0, 1))));

        // The move is not multiplied by the object's own scale of 2: y rises by 3, not by 6.
        parent.Translate(new Vec3(0, 3, 0));
        Near(new Vec3(5, 3, 0), parent.Position);

        // This adds to the 90 degrees already there, so forward goes from +x on to -z.
        parent.Rotate(Rotation.Up, 90f);
        Near(-Rotation.Forward, parent.Forward);

        var target = SceneObject.Create("target").Transform;
        target.Position = new Vec3(5, 3, 10);
        parent.LookAt(target);
        Near(Rotation.Forward, parent.Forward);
    }
}
