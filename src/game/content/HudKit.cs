using Platform;
using Platform.Rendering;
using Platform.UI;
using static Game.Content.SceneKit;

namespace Game.Content;

/// <summary>The parts the hub's screen and the levels' screens share.</summary>
public static class HudKit
{
    /// <summary>The dark see-through back of the small counters on the screens.</summary>
    public static readonly Color4 Pill = new(0.12f, 0.1f, 0.22f, 0.55f);

    /// <summary>
    /// The screens are designed at 540 × 960. Cameras keep the design's whole width on narrower screens and the
    /// canvases fit it whole on any screen, so world and screen art line up at every shape from 9:21 to 21:9.
    /// </summary>
    public const float DesignAspect = 540f / 960f;

    /// <summary>
    /// The top of the screen: the money after a coin icon in a pill on the left, the level number in a pill on the
    /// right. Until the controller writes the money the label shows no number.
    /// </summary>
    public static (Image CoinIcon, TextLabel Score, TextLabel Level) TopBar(Transform root, Canvas canvas, Sprite coin, Vec2 scoreAt, Vec2 scoreSize,
        string level)
    {
        // Narrow enough to leave the hub's roof lamp clear beside it; six digits still fit.
        Decor(Image("MoneyPill", root, new Vec2(118f, 912f), new Vec2(196f, 60f), canvas, Pill, null, 30f));
        var icon = Decor(Image("CoinIcon", root, new Vec2(52f, 912f), new Vec2(50f, 50f), canvas, Color4.White, coin));
        var score = Label("Score", root, scoreAt, scoreSize, canvas, "-", 36f, TextAlignment.Left);
        // Money runs up and down to each new sum rather than jumping to it.
        score.CountSeconds = 0.6f;
        Decor(Image("LevelPill", root, new Vec2(430f, 912f), new Vec2(190f, 60f), canvas, Pill, null, 30f));
        Label("LevelCaption", root, new Vec2(398f, 912f), new Vec2(110f, 56f), canvas, "LEVEL", 24f, TextAlignment.Center, Color4.FromHex("FFE9A8"));
        var levelLabel = Label("Level", root, new Vec2(480f, 912f), new Vec2(70f, 56f), canvas, level, 40f);
        return (icon, score, levelLabel);
    }

    /// <summary>One of the big picture buttons along the bottom of the hub's screens, <paramref name="sprite"/> tinted <paramref name="tint"/>.</summary>
    public static Button PictureButton(string name, Transform root, Vec2 screen, Canvas canvas, Sprite sprite, Color4? tint = null)
    {
        var obj = UiObject(name, root, screen, canvas);
        obj.Attach<Image>(i => { i.Size = new Vec2(220f, 96f); i.Sprite = sprite; i.Color = tint ?? Color4.White; });
        return obj.Attach<Button>();
    }

    /// <summary>A word on a picture button.</summary>
    public static TextLabel Caption(Button button, Canvas canvas, string text)
        => Label("Caption", button.Transform, new Vec2(0f, 4f), new Vec2(200f, 60f), canvas, text, 40f);

    /// <summary>
    /// A bar across the screen at height <paramref name="y"/>, a fill on a dark rounded back showing 0 to
    /// <paramref name="max"/>, with a bolt icon at its left end.
    /// </summary>
    public static Slider BoltBar(string name, Transform root, Canvas canvas, float y, Vec2 backSize, Vec2 fillSize, Color4 fillColor, float max,
        Sprite bolt, float boltSize)
    {
        var bar = UiObject(name, root, new Vec2(292f, y), canvas);
        Decor(Image("Back", bar.Transform, Vec2.Zero, backSize, canvas, new Color4(0.16f, 0.12f, 0.26f, 0.85f), null, backSize.Y / 2f));
        var fill = Decor(Image("Fill", bar.Transform, Vec2.Zero, fillSize, canvas, fillColor, null, fillSize.Y / 2f));
        var slider = bar.Attach<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = max;
            s.Fill = fill;
        });
        Decor(Image("BoltIcon", root, new Vec2(68f, y), new Vec2(boltSize, boltSize), canvas, Color4.White, bolt));
        return slider;
    }

    /// <summary>
    /// A group that keeps its children at their designed distance from the top or the bottom of the screen; its
    /// children are placed in reference pixels from the design's bottom left, as on a 540 × 960 screen. A screen
    /// taller than the design moves the group out into the band on its side, so it stays clear of the middle.
    /// </summary>
    public static Transform Band(string name, Transform root, Canvas canvas, ScreenEdge edge)
    {
        var band = UiObject(name, root, Vec2.Zero, canvas);
        band.Attach<ScreenAnchor>(a => a.Edge = edge);
        return band.Transform;
    }

    /// <summary>Shown, but a press goes through it (to the game behind, or to the button under it).</summary>
    public static Image Decor(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
