/*
 * Checks that a box grown point by point keeps its centre, extents, corners and size in agreement.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class AlignedBoxTests
{
    [Fact]
    public void StartsAtAPointAndGrowsToContainPoints()
    {
        var box = AlignedBox.At(new Vec3(0, 1, 0));
        Assert.Equal(Vec3.Zero, box.Extents);
        box.GrowToContain(new Vec3(-1, 1, 2));
        box.GrowToContain(new Vec3(1, 0, 0));
        // This point already lies inside, so the bounds stay at (-1, 0, 0) to (1, 1, 2).
        box.GrowToContain(new Vec3(0.5f, 0.5f, 1));
        Assert.Equal(new Vec3(0, 0.5f, 1), box.Center);
        Assert.Equal(new Vec3(1, 0.5f, 1), box.Extents);
        Assert.Equal(new Vec3(-1, 0, 0), box.Min);
        Assert.Equal(new Vec3(2, 1, 2), box.Size);
        Assert.True(box.Contains(new Vec3(1, 1, 2)));
        Assert.False(box.Contains(new Vec3(1.01f, 1, 2)));
        // The constructor takes full sizes and drops their sign.
        Assert.Equal(box, new AlignedBox(new Vec3(0, 0.5f, 1), new Vec3(-2, 1, 2)));
    }
}
