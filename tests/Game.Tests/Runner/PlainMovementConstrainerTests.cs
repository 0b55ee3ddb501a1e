using Pacelane.Locomotion;

namespace Game.Tests.Runner;

public class PlainMovementConstrainerTests
{
    [Theory]
    [InlineData(3.2f, 0.1f, 0f)]    // past the right limit, outward motion is removed
    [InlineData(3.2f, -0.1f, -0.1f)] // steering back in is always allowed
    [InlineData(3f, 0.1f, 0.1f)]    // exactly on the limit does not block
    [InlineData(-3f, -0.1f, -0.1f)]
    [InlineData(-3.2f, -0.1f, 0f)]
    [InlineData(-3.2f, 0.1f, 0.1f)]
    [InlineData(0f, 5f, 5f)]
    public void Only_outward_sideways_motion_past_the_limit_is_removed(float x, float motionX, float expectedX)
    {
        var constrainer = new PlainMovementConstrainer { _xLimit = 3f };
        var result = constrainer.GetConstrainedMotion(new Vec3(motionX, -0.2f, 0.7f), new Vec3(x, 1f, 40f));
        Assert.Equal(new Vec3(expectedX, -0.2f, 0.7f), result);
    }
}
