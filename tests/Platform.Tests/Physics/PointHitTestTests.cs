/*
 * Checks which 2D collider PointHitTest.FirstAt returns for a point. The colliders are made with
 * Make in a bare HeadlessHost that is never stepped, so each query must work from the transforms,
 * sizes and switches as they are at that moment.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class PointHitTestTests
{
    static T Make<T>(string name, Vec3 position) where T : Collider2D, new()
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = position;
        return o.Attach<T>();
    }

    [Fact]
    public void FindsTheNearestOfOverlappingCollidersThenTheOlderOne()
    {
        using var host = new HeadlessHost();
        var back = Make<BoxCollider2D>("back", new Vec3(0, 0, 5));
        back.Size = new Vec2(4, 4);
        var front = Make<CircleCollider2D>("front", new Vec3(1, 0, 1));
        var twinA = Make<BoxCollider2D>("twinA", new Vec3(5, 0, 0));
        Make<BoxCollider2D>("twinB", new Vec3(5, 0, 0));

        // The point lies in both front and back; front wins with z = 1 against 5, although back is
        // older.
        Assert.Same(front, PointHitTest.FirstAt(new Vec2(1.2f, 0.2f)));
        // Back spans 2 units each way and reaches this point, which front does not.
        Assert.Same(back, PointHitTest.FirstAt(new Vec2(-1.5f, 1.5f)));
        // The twins share position and depth, so the one created first is returned.
        Assert.Same(twinA, PointHitTest.FirstAt(new Vec2(5, 0)));
        Assert.Null(PointHitTest.FirstAt(new Vec2(3, 3)));

        front.Enabled = false;
        // A disabled collider drops out and uncovers the one behind it; below, an inactive object
        // does the same for its twin.
        Assert.Same(back, PointHitTest.FirstAt(new Vec2(1.2f, 0.2f)));
        twinA.SceneObject.SetActive(false);
        Assert.Equal("twinB", PointHitTest.FirstAt(new Vec2(5, 0))!.Name);
    }

    [Theory]
    [InlineData(0.2f, 0.9f, true)]    // inside the stretched box, turned to stand upright
    [InlineData(0f, 1.1f, false)]     // past its far end
    [InlineData(0.3f, 0f, false)]     // beside it, where the unturned box would have been
    public void HonoursRotationAndScaleOfTheTransform(float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var box = Make<BoxCollider2D>("box", Vec3.Zero);
        box.Size = new Vec2(1, 0.5f);
        box.Transform.LocalScale = new Vec3(2, 1, 1);
        // Scale makes the box 2 by 0.5, and the quarter turn stands it up: it covers x from -0.25
        // to 0.25 and y from -1 to 1.
        box.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 2);
        Assert.Equal(hit, PointHitTest.FirstAt(new Vec2(x, y)) != null);
    }

    [Fact]
    public void CircleGrowsWithTheLargerScaleAndOffsetMovesIt()
    {
        using var host = new HeadlessHost();
        var c = Make<CircleCollider2D>("c", new Vec3(0, 0, 0));
        c.Transform.LocalScale = new Vec3(1, 3, 1);
        // The offset is scaled too: 1 times the y scale of 3 puts the centre at (0, 3).
        c.Offset = new Vec2(0, 1);
        Assert.NotNull(PointHitTest.FirstAt(new Vec2(0, 4.4f)));
        // This point is 1.4 to the side of the centre, as the one before is 1.4 above it: the
        // circle stays round instead of stretching with y alone.
        Assert.NotNull(PointHitTest.FirstAt(new Vec2(1.4f, 3f)));
        Assert.Null(PointHitTest.FirstAt(new Vec2(0, -1.6f)));
    }
}
