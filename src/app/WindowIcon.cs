using Platform;
using Platform.Content;
using Platform.Rendering;
using static Platform.Content.Shapes;

namespace App;

/// <summary>The window's icon: a bright orange tile with a white chevron running up a lane, drawn at start like the game's other pictures.</summary>
public static class WindowIcon
{
    static Texture[]? _sizes;

    /// <summary>The icon at 64 and 32 pixels (a desktop picks the one that fits).</summary>
    public static IReadOnlyList<Texture> Sizes => _sizes ??= new[] { Draw(64), Draw(32) };

    /// <summary>The icon <paramref name="size"/> pixels square.</summary>
    static Texture Draw(int size)
    {
        float s = size / 64f;
        return new PixelCanvas(size, size)
            .Fill(RoundRect(2 * s, 4 * s, 62 * s, 63 * s, 14 * s), Color4.FromHex("C2410C"))
            .Fill(RoundRect(2 * s, 1 * s, 62 * s, 60 * s, 14 * s), Vertical(Color4.FromHex("FFB347"), Color4.FromHex("F97316"), 1 * s, 60 * s))
            .Fill(SoftEdge(RoundRect(10 * s, 6 * s, 54 * s, 20 * s, 7 * s), 3 * s), new Color4(1f, 1f, 1f, 0.35f))
            .Fill(Capsule(18 * s, 44 * s, 32 * s, 26 * s, 5.5f * s), Color4.White)
            .Fill(Capsule(32 * s, 26 * s, 46 * s, 44 * s, 5.5f * s), Color4.White)
            .Fill(Circle(32 * s, 50 * s, 5 * s), Color4.FromHex("FFE08A"))
            .ToTexture($"Window icon {size}");
    }
}
