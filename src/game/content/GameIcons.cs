/*
 * Paints five icons in code, each a chain of fills on its own square canvas. The fills run from
 * the back layer to the front, so their order matters. The sprites are static fields, made once
 * and shared.
 */
using Platform;
using Platform.Content;
using Platform.Rendering;
using static Platform.Content.Shapes;

namespace Game.Content;

/// <summary>Icons drawn into textures at start: coin, star, heart, gem and bolt, 128 pixels square.</summary>
public static class GameIcons
{
    const int Size = 128;

    /// <summary>
    /// Both discs have radius 54, but the dark one ends at y 120 and the light one at 116, leaving
    /// a rim below.
    /// </summary>
    public static readonly Sprite Coin = Make("Coin", c => c
        .Fill(Circle(64, 66, 54), Color4.FromHex("B7791F"))
        .Fill(Circle(64, 62, 54), Color4.FromHex("F6C343"))
        .Fill(Ring(64, 62, 43, 37), Color4.FromHex("FFE08A"))
        .Fill(RoundRect(57, 40, 71, 84, 6), Color4.FromHex("C98A1B")));

    public static readonly Sprite Star = Make("Star", c => c
        .Fill(Shapes.Star(64, 70, 58, 26, 5), Color4.FromHex("D69E2E"))
        .Fill(Shapes.Star(64, 66, 56, 25, 5), Color4.FromHex("FFD54F"))
        .Fill(SoftEdge(Circle(50, 50, 9), 4f), new Color4(1f, 1f, 1f, 0.55f)));

    /// <summary>
    /// At y 58 the two circles reach out to about x 17.8 and 110.2, so the triangle's corners at 17
    /// and 111 continue their edges without a visible step.
    /// </summary>
    public static readonly Sprite Heart = Make("Heart", c => c
        .Fill(Circle(44, 48, 28), Color4.FromHex("E53E3E"))
        .Fill(Circle(84, 48, 28), Color4.FromHex("E53E3E"))
        .Fill(Outline(new(17, 58), new(111, 58), new(64, 112)), Color4.FromHex("E53E3E"))
        .Fill(SoftEdge(Circle(40, 42, 8), 4f), new Color4(1f, 1f, 1f, 0.6f)));

    public static readonly Sprite Gem = Make("Gem", c => c
        .Fill(Outline(new(24, 44), new(44, 18), new(84, 18), new(104, 44), new(64, 112)), Color4.FromHex("2B6CB0"))
        .Fill(Outline(new(36, 44), new(50, 26), new(78, 26), new(92, 44), new(64, 96)), Color4.FromHex("63B3ED"))
        .Fill(Outline(new(50, 26), new(64, 44), new(36, 44)), new Color4(1f, 1f, 1f, 0.5f)));

    public static readonly Sprite Bolt = Make("Bolt", c => c
        .Fill(Outline(new(72, 8), new(28, 70), new(60, 70), new(50, 120), new(100, 52), new(68, 52), new(84, 8)), Color4.FromHex("F6AD55"))
        .Fill(Outline(new(72, 14), new(36, 66), new(62, 66), new(56, 104), new(92, 56), new(64, 56), new(78, 14)), Color4.FromHex("FEEBC8")));

    /// <summary>
    /// The sprite comes from the canvas that draw returns, so a drawing must hand back the result
    /// of its chain.
    /// </summary>
    static Sprite Make(string name, Func<PixelCanvas, PixelCanvas> draw) => draw(new PixelCanvas(Size, Size)).ToSprite(name, Size);
}
