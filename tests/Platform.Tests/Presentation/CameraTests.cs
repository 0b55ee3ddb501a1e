/*
 * Checks a camera's conversions between screen and world and the choice of the main camera.
 * MakeCamera places a camera in the scene of the host that each test creates first. The expected
 * numbers rest on a screen of 540 by 960 with its origin at the bottom left, where the z of a
 * screen point is the depth in front of the camera.
 */
using Platform.Rendering;

namespace Platform.Tests.Presentation;

public class CameraTests
{
    /// <summary>
    /// Field of view and orthographic size are both set whatever the projection, so each test can
    /// work out its edges from 60 degrees or from 5 units.
    /// </summary>
    static Camera MakeCamera(Projection projection, Vec3 position, Vec3 euler)
    {
        var obj = SceneObject.Create("Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.Euler(euler);
        var cam = obj.Attach<Camera>();
        cam.Projection = projection;
        cam.FieldOfView = 60f;
        cam.OrthographicSize = 5f;
        return cam;
    }

    [Theory]
    [InlineData(Projection.Perspective, 0f, 0f, 0f)]
    [InlineData(Projection.Perspective, 30f, -45f, 10f)]
    [InlineData(Projection.Orthographic, 0f, 0f, 0f)]
    [InlineData(Projection.Orthographic, 20f, 120f, 0f)]
    public void Screen_to_world_and_back_round_trips(Projection projection, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(projection, new Vec3(3f, 4f, -10f), new Vec3(pitch, yaw, roll));
        // Two opposite corners, the centre and an off-centre point, each at another depth, so a
        // mistake that cancels out at the centre still shows.
        foreach (var screen in new[] { new Vec3(0f, 0f, 1f), new Vec3(270f, 480f, 10f), new Vec3(540f, 960f, 3.5f), new Vec3(100f, 800f, 42f) })
        {
            var world = cam.ScreenToWorld(screen);
            var back = cam.WorldToScreen(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(screen.Z, back.Z, 3);
        }
    }

    [Fact]
    public void Perspective_screen_points_take_their_depth_along_the_camera_axis()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Projection.Perspective, new Vec3(0f, 1f, -10f), Vec3.Zero);
        // The screen centre lies on the forward axis; the top edge at depth d is d·tan(30°) above it.
        AssertNear(new Vec3(0f, 1f, 0f), cam.ScreenToWorld(new Vec3(270f, 480f, 10f)));
        // Half of the 60 degree view is 30 degrees, so at depth 10 the top edge is about 5.77
        // above the axis, at y 6.77.
        AssertNear(new Vec3(0f, 1f + 10f * MathF.Tan(MathF.PI / 6f), 0f), cam.ScreenToWorld(new Vec3(270f, 960f, 10f)));
        // y up: the bottom left corner is left of and below the axis.
        var corner = cam.ScreenToWorld(new Vec3(0f, 0f, 10f));
        Assert.True(corner.X < 0f && corner.Y < 1f);
        // Depth counts along the forward axis only: from z -10 to z 0 it is 10, although the
        // straight distance to this point is about 11.36.
        Assert.Equal(10f, cam.WorldToScreen(new Vec3(5f, 3f, 0f)).Z, 4);
    }

    [Fact]
    public void Orthographic_views_are_size_high_and_keep_their_width_at_any_depth()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Projection.Orthographic, new Vec3(0f, 0f, -10f), Vec3.Zero);
        // The size is half the height of the view, so its top edge is 5 above the axis.
        AssertNear(new Vec3(0f, 5f, 0f), cam.ScreenToWorld(new Vec3(270f, 960f, 10f)));
        // Half the width is 5 * 540 / 960 = 2.8125, even at depth 100, which from z -10 ends at z
        // 90.
        AssertNear(new Vec3(-5f * 540f / 960f, -5f, 90f), cam.ScreenToWorld(new Vec3(0f, 0f, 100f)));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_marked_main_with_the_lowest_depth()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var a = MakeCamera(Projection.Perspective, Vec3.Zero, Vec3.Zero);
        // Even without the mark it is chosen while no other camera exists.
        a.IsMain = false;
        Assert.Same(a, Camera.Main);
        var b = MakeCamera(Projection.Perspective, Vec3.Zero, Vec3.Zero);
        b.Depth = 2;
        var c = MakeCamera(Projection.Perspective, Vec3.Zero, Vec3.Zero);
        c.Depth = 1;
        // Both b and c come before the unmarked a, and c has the lower depth, 1 against 2.
        Assert.Same(c, Camera.Main);
        c.Enabled = false;
        // The unmarked a is still enabled, yet the marked b takes over.
        Assert.Same(b, Camera.Main);
    }

    static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
