using Platform;
using Platform.Content;
using Platform.Rendering;

namespace Game.Content;

/// <summary>Icons drawn into textures at start: coin, star, heart, gem and bolt, 128 pixels square.</summary>
public static class GameIcons
{
    const int Size = 128;

    public static readonly Sprite Coin = Make("Coin", c => c
        .Circle(64, 66, 54, Color4.FromHex("B7791F"))
        .Circle(64, 62, 54, Color4.FromHex("F6C343"))
        .Ring(64, 62, 40, 6, Color4.FromHex("FFE08A"))
        .RoundedRect(64, 62, 14, 44, 6, Color4.FromHex("C98A1B")));

    public static readonly Sprite Star = Make("Star", c => c
        .Star(64, 70, 58, 26, 5, Color4.FromHex("D69E2E"))
        .Star(64, 66, 56, 25, 5, Color4.FromHex("FFD54F"))
        .Circle(50, 50, 9, new Color4(1f, 1f, 1f, 0.55f), 4f));

    public static readonly Sprite Heart = Make("Heart", c => c
        .Circle(44, 48, 28, Color4.FromHex("E53E3E"))
        .Circle(84, 48, 28, Color4.FromHex("E53E3E"))
        .Polygon(new Vec2[] { new(17, 58), new(111, 58), new(64, 112) }, Color4.FromHex("E53E3E"))
        .Circle(40, 42, 8, new Color4(1f, 1f, 1f, 0.6f), 4f));

    public static readonly Sprite Gem = Make("Gem", c => c
        .Polygon(new Vec2[] { new(24, 44), new(44, 18), new(84, 18), new(104, 44), new(64, 112) }, Color4.FromHex("2B6CB0"))
        .Polygon(new Vec2[] { new(36, 44), new(50, 26), new(78, 26), new(92, 44), new(64, 96) }, Color4.FromHex("63B3ED"))
        .Polygon(new Vec2[] { new(50, 26), new(64, 44), new(36, 44) }, new Color4(1f, 1f, 1f, 0.5f)));

    public static readonly Sprite Bolt = Make("Bolt", c => c
        .Polygon(new Vec2[] { new(72, 8), new(28, 70), new(60, 70), new(50, 120), new(100, 52), new(68, 52), new(84, 8) }, Color4.FromHex("F6AD55"))
        .Polygon(new Vec2[] { new(72, 14), new(36, 66), new(62, 66), new(56, 104), new(92, 56), new(64, 56), new(78, 14) }, Color4.FromHex("FEEBC8")));

    static Sprite Make(string name, Func<PixelCanvas, PixelCanvas> draw) => draw(new PixelCanvas(Size, Size)).ToSprite(name, Size);
}
