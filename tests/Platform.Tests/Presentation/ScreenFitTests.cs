/*
 * Checks that a fixed design stays whole on other screen shapes, first through the numbers of
 * ScreenFit.Of, then through anchored elements and a camera on an engine given that screen size.
 * The scale is the smaller of the width and height ratios, and the leftover of the other axis is
 * split evenly, measured in design units.
 */
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Presentation;

/// <summary>A 540 x 960 design on screens of other shapes: whole, centred, the rest in two equal bands.</summary>
public class ScreenFitTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(443, 960, 443f / 540f, 0f, 105.1f)]   // a modern phone: bands above and below
    [InlineData(360, 900, 360f / 540f, 0f, 195f)]
    [InlineData(900, 2100, 900f / 540f, 0f, 150f)]    // 9:21
    [InlineData(2100, 900, 900f / 960f, 850f, 0f)]    // 21:9: bands left and right
    [InlineData(1280, 720, 0.75f, 583.3f, 0f)]
    public void The_design_fits_whole_and_the_rest_lies_in_equal_bands(int w, int h, float scale, float extraWidth, float extraHeight)
    {
        var fit = ScreenFit.Of(w, h, 540f, 960f);
        // For 443 x 960 the width decides: 443 / 540 is 0.82, the screen is then 1170.2 design
        // units high, and half of the surplus over 960 is 105.1.
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(extraWidth, fit.ExtraWidth, 0.1f);
        Assert.Equal(extraHeight, fit.ExtraHeight, 0.1f);
        Assert.Equal(w, (540f + 2f * fit.ExtraWidth) * fit.Scale, 0.01f);
        Assert.Equal(h, (960f + 2f * fit.ExtraHeight) * fit.Scale, 0.01f);
    }

    [Theory]
    [InlineData(443, 960)]
    [InlineData(360, 900)]
    [InlineData(900, 2100)]
    [InlineData(2100, 900)]
    public void An_anchored_element_keeps_its_designed_distance_from_its_edge_and_a_camera_its_designed_width(int w, int h)
    {
        using var engine = new Engine();
        engine.InputState.ScreenWidth = w;
        engine.InputState.ScreenHeight = h;
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>();
        var top = SceneObject.Create("Top", canvas.Transform);
        top.Transform.LocalPosition = new Vec3(0f, 430f, 0f); // 50 reference pixels below the design's top
        top.Attach<ScreenAnchor>(a => a.Edge = ScreenEdge.Top);
        var bottom = SceneObject.Create("Bottom", canvas.Transform);
        bottom.Transform.LocalPosition = new Vec3(0f, -400f, 0f);
        bottom.Attach<ScreenAnchor>(a => a.Edge = ScreenEdge.Bottom);
        float s = canvas.ScaleFactor;
        // The canvas's origin is its centre, so 430 lies 50 below the top at 480. On 443 x 960
        // that is 41 pixels from the screen's edge; without the anchor the band would add another
        // 86.
        Assert.Equal(h - 50f * s, top.Transform.Position.Y, 0.01f);
        Assert.Equal(80f * s, bottom.Transform.Position.Y, 0.01f);

        var camera = SceneObject.Create("Camera").Attach<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 5f; c.DesignAspect = 540f / 960f; });
        float shownWidth = camera.ScreenToWorld(new Vec3(w, 0f, 0f)).X - camera.ScreenToWorld(new Vec3(0f, 0f, 0f)).X;
        float shownHeight = camera.ScreenToWorld(new Vec3(0f, h, 0f)).Y - camera.ScreenToWorld(new Vec3(0f, 0f, 0f)).Y;
        // The design is 10 high and 5.625 wide. A screen narrower than that must show more height
        // to keep the width, and a wider one shows more width, so both are lower limits.
        Assert.True(shownWidth >= 10f * 540f / 960f - 1e-3f, $"only {shownWidth} of the design's width shows");
        Assert.True(shownHeight >= 10f - 1e-3f, $"only {shownHeight} of the design's height shows");
    }
}
