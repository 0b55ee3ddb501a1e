/*
 * Exercises buttons, sliders, images, groups and labels on a HeadlessHost: pointer input is queued
 * on the host, Step lets the widgets react to it, and Render returns the quads and texts to
 * compare. Positions are in screen pixels with y pointing up. At the default screen size the
 * canvas scale is 1, so the expected numbers can be worked out from the sizes set in each test.
 * Sliders are tested without a canvas, through their value, their events and the fill of an image.
 */
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Presentation;

public class UIWidgetTests
{
    // The default headless screen is 540 x 960, as the canvas's reference: canvas pixels are screen pixels,
    // and the canvas centre (270, 480) is the origin of its children.
    static readonly Vec2 Centre = new(270f, 480f);

    /// <summary>
    /// Builds a button on an image, whose size is the area that can be pressed. Without a parent it
    /// makes a canvas of its own; tests with overlapping buttons pass one in so that both are on
    /// the same canvas. The returned list is live and grows by one entry, the frame number, for
    /// each click.
    /// </summary>
    static (Button button, List<int> clicks) MakeButton(Vec2 offset, Vec2 size, Transform? parent = null)
    {
        var canvas = parent ?? SceneObject.Create("Canvas").Attach<Canvas>().Transform;
        var obj = SceneObject.Create("Button", canvas);
        obj.Transform.LocalPosition = new Vec3(offset, 0f);
        var image = obj.Attach<Image>();
        image.Size = size;
        var button = obj.Attach<Button>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(Engine.Current.Clock.FrameCount));
        return (button, clicks);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1)]       // press and release inside
    [InlineData(49f, 19f, -49f, -19f, 1)] // both near opposite corners, still inside
    [InlineData(0f, 0f, 80f, 0f, 0)]      // released outside
    [InlineData(80f, 0f, 0f, 0f, 0)]      // pressed outside, released inside
    public void A_click_is_a_release_inside_after_a_press_inside(float downX, float downY, float upX, float upY, int expected)
    {
        using var host = new HeadlessHost();
        var (_, clicks) = MakeButton(Vec2.Zero, new Vec2(100f, 40f));
        host.Step();
        // The box reaches 50 pixels sideways and 20 up and down from the centre, so (49, 19) is
        // just inside and (80, 0) is outside. The press takes effect in the next Step, and on its
        // own it must not count as a click.
        host.PointerDown(Centre + new Vec2(downX, downY));
        host.Step();
        Assert.Empty(clicks);
        host.PointerUp(Centre + new Vec2(upX, upY));
        host.Step();
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_the_pressed_tint_shows_only_while_held()
    {
        using var host = new HeadlessHost();
        var (button, clicks) = MakeButton(Vec2.Zero, new Vec2(100f, 40f));
        button.PressedTint = new Color4(0.5f, 0.5f, 0.5f, 1f);
        host.PointerDown(Centre);
        host.Step();
        Assert.True(button.IsPressed);
        // The image is white, so the quad shows the tint itself: 0.5 while held and 1 again after
        // the release.
        Assert.Equal(0.5f, host.Render().Quads.Single().Color.R, 3);
        host.PointerUp(Centre);
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1f, host.Render().Quads.Single().Color.R, 3);
        // Press and release arrive before the same Step. The click must not depend on a frame in
        // which the button is seen held, and it brings the total to two.
        host.Tap(Centre);
        host.Step();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Presses_land_on_the_topmost_element_and_stop_at_groups_that_refuse_them()
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>().Transform;
        var (under, underClicks) = MakeButton(Vec2.Zero, new Vec2(200f, 200f), canvas);
        // Made after its sibling, so it lies on top where the two overlap.
        var (over, overClicks) = MakeButton(Vec2.Zero, new Vec2(100f, 100f), canvas);
        host.Tap(Centre);
        host.Step();
        Assert.Single(overClicks);
        Assert.Empty(underClicks);

        var group = over.SceneObject.Attach<CanvasGroup>();
        group.Interactable = false;
        host.Tap(Centre);
        host.Step();
        Assert.Single(overClicks);
        Assert.Empty(underClicks); // the top image still takes the press, its button just does not react

        // The group now lets presses through, so the same tap reaches the larger button beneath.
        group.BlocksRaycasts = false;
        host.Tap(Centre);
        host.Step();
        Assert.Single(underClicks);

        under.Interactable = false;
        host.Tap(Centre);
        host.Step();
        Assert.Single(underClicks);
    }

    [Fact]
    public void A_button_disabled_between_press_and_release_does_not_click()
    {
        using var host = new HeadlessHost();
        var (button, clicks) = MakeButton(Vec2.Zero, new Vec2(100f, 40f));
        host.PointerDown(Centre);
        host.Step();
        button.SceneObject.SetActive(false);
        host.PointerUp(Centre);
        host.Step();
        // The release went by while the button was inactive. Bringing it back and stepping once
        // more shows that the old press was forgotten, not merely put off.
        button.SceneObject.SetActive(true);
        host.Step();
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(0f, 10f, 5f, false, 5f)]
    [InlineData(0f, 10f, -3f, false, 0f)]
    [InlineData(0f, 10f, 12f, false, 10f)]
    [InlineData(0f, 10f, float.NaN, false, 0f)]
    [InlineData(-5f, 5f, 2.5f, true, 2f)]   // whole numbers round half to even
    [InlineData(0f, 100f, 62.5f, true, 62f)]
    public void Slider_values_are_clamped_into_the_range(float min, float max, float set, bool whole, float expected)
    {
        using var host = new HeadlessHost();
        // Stays inactive until the range and the fill image are set, so the slider starts up with
        // its settings complete.
        var obj = SceneObject.Create("Slider", active: false);
        var fill = SceneObject.Create("Fill", obj.Transform).Attach<Image>();
        var slider = obj.Attach<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Fill = fill;
        obj.SetActive(true);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // The fill is the value's share of the range, taken after clamping and rounding: 2.5 in
        // -5..5 becomes 2, and (2 + 5) / 10 = 0.7. NaN falls back to the minimum, which gives an
        // empty fill.
        Assert.Equal((expected - min) / (max - min), fill.FillAmount, 5);
    }

    [Fact]
    public void A_range_set_after_the_value_clamps_it_on_creation_and_changes_are_reported_once()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Slider", active: false);
        var slider = obj.Attach<Slider>();
        slider.Value = 50f; // default range 0..1 clamps it at once
        slider.MaxValue = 100f;
        // Widening the range does not bring the 50 back; the value was cut to 1 when it was set.
        Assert.Equal(1f, slider.Value);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        obj.SetActive(true);
        slider.Value = 30f;
        slider.Value = 30f;
        slider.Value = 200f;
        // Activation reports nothing because 1 already fits into 0..100. The second 30 is no
        // change and stays silent, and 200 is reported as the clamped 100.
        Assert.Equal(new[] { 30f, 100f }, reported);
    }

    // A 200 x 40 image at the canvas centre showing the right half of a 64 x 32 texture (u 0.5..1, v 0..1).
    [Theory]
    [InlineData(FillDirection.LeftToRight, 1f, 270f, 480f, 200f, 40f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(FillDirection.LeftToRight, 0.25f, 195f, 480f, 50f, 40f, 0.5f, 0f, 0.125f, 1f)]  // grows from the left edge
    [InlineData(FillDirection.BottomToTop, 0.25f, 270f, 465f, 200f, 10f, 0.5f, 0.75f, 0.5f, 0.25f)] // the bottom rows of the picture
    public void A_filled_image_shows_its_share_of_the_box_and_of_its_sprite(FillDirection direction, float fill,
        float cx, float cy, float w, float h, float u, float v, float uw, float vh)
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>().Transform;
        var texture = new Texture("Bar", 64, 32, new byte[64 * 32 * 4]);
        var image = SceneObject.Create("Bar", canvas).Attach<Image>();
        image.Size = new Vec2(200f, 40f);
        // The rectangle starts at x = 32 of 64 and is 32 wide, hence u from 0.5 with a width of
        // 0.5.
        image.Sprite = new Sprite("Right", texture, 32f, 0f, 32f, 32f);
        image.FillDirection = direction;
        // A quarter from the left is 50 of 200 pixels, centred at 170 + 25 = 195, with a u width
        // of 0.5 · 0.25 = 0.125. A quarter from the bottom is 10 of 40 pixels, centred at 460 + 5
        // = 465; v counts down from the top of the picture, so its lowest quarter starts at 0.75.
        image.FillAmount = fill;

        var quad = Assert.Single(host.Render().Quads);
        Assert.Same(texture, quad.Texture);
        Assert.Equal(new Vec2(cx, cy), quad.Center);
        Assert.Equal(new Vec2(w, h), quad.Size);
        Assert.Equal(new System.Numerics.Vector4(u, v, uw, vh), quad.UvRect);

        // An empty fill must leave no quad at all, not one of zero size.
        image.FillAmount = 0f;
        Assert.Empty(host.Render().Quads);
    }

    [Fact]
    public void Canvas_group_opacity_reaches_every_element_under_it_multiplied_through_nested_groups()
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>().Transform;
        var panel = SceneObject.Create("Panel", canvas);
        var outer = panel.Attach<CanvasGroup>();
        var image = panel.Attach<Image>();
        image.Color = new Color4(1f, 1f, 1f, 0.8f);
        var inner = SceneObject.Create("Inner", panel.Transform);
        var innerGroup = inner.Attach<CanvasGroup>();
        var label = SceneObject.Create("Label", inner.Transform).Attach<TextLabel>();
        label.Text = "hello";
        label.ShadowColor = Color4.Clear;
        // Lies under neither group, so it keeps alpha 1 and is the one quad left when the outer
        // group goes to 0.
        SceneObject.Create("Outside", canvas).Attach<Image>();

        outer.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        host.Step();
        var frame = host.Render();
        // The image's own 0.8 times the outer 0.5. The label sits under both groups and gets 0.5 ·
        // 0.5 = 0.25.
        Assert.Equal(0.4f, frame.Quads[0].Color.A, 4);
        Assert.Equal(1f, frame.Quads[1].Color.A, 4);
        Assert.Equal(0.25f, frame.FindText("hello")!.Value.Color.A, 4);

        outer.Alpha = -2f; // clamped to 0: nothing under it is drawn
        Assert.Equal(0f, outer.Alpha);
        frame = host.Render();
        Assert.Single(frame.Quads);
        Assert.Null(frame.FindText("hello"));
    }

    [Fact]
    public void The_canvas_fits_its_reference_size_into_the_screen_so_positions_stay_screen_pixels()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>();
        var obj = SceneObject.Create("Icon", canvas.Transform);
        obj.Transform.LocalPosition = new Vec3(100f, -200f, 0f);
        var image = obj.Attach<Image>();
        image.Size = new Vec2(50f, 50f);
        host.Step();
        Assert.Equal(2f, canvas.ScaleFactor);
        // The screen is twice the reference in both directions, so the local offset is doubled and
        // added to the screen centre (540, 960), which gives (740, 560).
        Assert.Equal(new Vec3(540f + 200f, 960f - 400f, 0f), obj.Transform.Position);
        Assert.Equal(new Vec2(100f, 100f), image.ScreenSize);
        Assert.True(image.Contains(new Vec2(740f + 49f, 560f)));

        // A new screen size is taken up in the next Step: the scale drops to 1 and the icon moves
        // to (270 + 100, 480 - 200).
        host.Width = 540;
        host.Height = 960;
        host.Step();
        Assert.Equal(new Vec3(370f, 280f, 0f), obj.Transform.Position);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 100f)]
    [InlineData(TextAlignment.Center, 45f, 70f)]
    [InlineData(TextAlignment.BottomRight, 90f, 40f)]
    public void Text_sits_in_its_box_by_alignment(TextAlignment alignment, float left, float top)
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>();
        var obj = SceneObject.Create("Label", canvas.Transform);
        // Box 200 x 100 around (270, 480): left edge 170, top edge 530; the text "abcd" is 4 x 0.55 x 40 = 88 wide.
        var label = obj.Attach<TextLabel>();
        label.Size = new Vec2(200f, 100f);
        label.FontSize = 40f;
        label.Text = "abcd";
        label.ShadowColor = Color4.Clear;
        label.Alignment = alignment;
        var drawn = host.Render().FindText("abcd")!.Value;
        // The spare width is 200 - 88 = 112, and left / 90 is the share of it before the text:
        // none, half or all, so x is 170, 226 or 282.
        Assert.Equal(170f + left * (200f - 88f) / 90f, drawn.TopLeft.X, 2);
        // Measured up from the box's bottom edge at 430. Text 40 high has its top at 530 when it
        // hangs from the top, at 500 when centred and at 470 when it stands on the bottom.
        Assert.Equal(430f + top, drawn.TopLeft.Y, 2);
    }

    [Theory]
    [InlineData(5000f, "5000")]
    [InlineData(-185f, "-185")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.NaN, "NaN")]
    public void A_number_shown_is_drawn_and_read_as_its_formatted_text_and_a_clone_keeps_it(float value, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.Create("Canvas").Attach<Canvas>();
        var label = SceneObject.Create("Label", canvas.Transform).Attach<TextLabel>();
        label.Text = "old";
        label.ShadowColor = Color4.Clear;

        label.ShowNumber(value);

        Assert.Equal(NumberText.Format(value), expected);
        // Rendered and cloned before Text is read for the first time, so both must work from the
        // number itself and not from a string left behind by an earlier read.
        Assert.NotNull(host.Render().FindText(expected));
        var copy = SceneObject.Clone(label);
        Assert.Equal(expected, label.Text);
        Assert.Equal(expected, copy.Text);
        // Plain text set after a number must replace it.
        label.Text = "new";
        Assert.NotNull(host.Render().FindText("new"));
    }
}
