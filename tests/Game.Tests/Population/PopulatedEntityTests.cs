/*
 * Checks how one follower moves, jumps and turns its visuals. Each test builds its own CrowdRig
 * with a pool of one, shows that follower, calls its methods directly and reads its body, tween or
 * transforms. The movement and rotation tests read the result at once, while the jump test steps
 * the host between calls so that the tween can advance.
 */
using Platform;

namespace Game.Tests.Population;

public class PopulatedEntityTests
{
    [Theory]
    [InlineData(0.15f, 2f, 0f)]
    [InlineData(5f, 2f, 2f)]
    public void A_movement_step_drives_the_body_at_the_target_or_stands_still_when_within_reach(float distance, float speed, float expectedSpeed)
    {
        using var rig = new CrowdRig(pool: 1);
        rig.Crowd.AddPopulation(1);
        var follower = rig.Shown[0];
        follower.Transform.Position = Vec3.Zero;
        var target = SceneObject.Create("Target").Transform;
        // A unit vector, so the target ends up exactly the given distance away: 0.15 counts as
        // within reach, 5 does not.
        var direction = Vec3.Normalize(new Vec3(1, 0, 2));
        target.Position = direction * distance;
        // This yaw differs from the target's direction, which lies about 26.6 degrees off the Z
        // axis, so an unwanted turn fails the dot product check below.
        var look = Rotation.Euler(0, 30, 0);
        follower.Visuals.Rotation = look;

        follower.Move(target, speed, shouldRotate: true);

        var velocity = follower._rigidbody.Velocity;
        Assert.False(follower._rigidbody.IsKinematic);
        Assert.Equal(expectedSpeed, velocity.Length(), 4);
        if (expectedSpeed == 0f)
            Assert.True(Quat.Dot(look, follower.Visuals.Rotation) > 0.9999f, "the visuals keep their rotation");
        else
        {
            Assert.True(Vec3.Dot(direction, Vec3.Normalize(velocity)) > 0.9999f);
            Assert.True(Vec3.Dot(direction, follower.Visuals.Forward) > 0.999f, "the visuals face the velocity");
        }
    }

    [Fact]
    public void Jumping_in_the_air_finishes_the_running_jump_first_and_lands_where_it_took_off()
    {
        using var rig = new CrowdRig(pool: 1);
        rig.Settle(1);
        var follower = rig.Shown[0];
        var takeOff = follower.Transform.LocalPosition;

        follower.Jump(4f, 1.5f);
        rig.Host.StepSeconds(0.5f);
        Assert.True(follower.Transform.LocalPosition.Y > takeOff.Y + 1f);
        // Kept aside because the field is read again for the second jump, and the next check is
        // about the first.
        var first = follower._jumpTween;

        follower.Jump(4f, 1.5f);
        Assert.False(first.IsActive);
        Assert.Equal(takeOff.Y, follower.Transform.LocalPosition.Y, 4);
        rig.Host.StepSeconds(0.75f);
        Assert.True(follower.Transform.LocalPosition.Y > takeOff.Y + 2f, "the new jump is at its top midway");
        // 0.75 and 0.8 seconds add up to 1.55, just past the jump's 1.5.
        rig.Host.StepSeconds(0.8f);

        Assert.False(follower._jumpTween.IsActive);
        Assert.True(Vec3.Distance(takeOff, follower.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Resetting_the_visual_rotation_faces_the_world_forward_whatever_the_parent()
    {
        using var rig = new CrowdRig(pool: 1);
        // With the parent turned, a reset of the local rotation alone would face along the parent
        // and fail.
        rig.Runner.Transform.Rotation = Rotation.Euler(0, 90, 0);
        rig.Crowd.AddPopulation(1);
        var visuals = rig.Shown[0].Visuals;

        rig.Shown[0].ResetVisualRotation();

        Assert.True(Vec3.Distance(Vec3.UnitZ, visuals.Forward) < 1e-4f);
    }
}
