using Platform.Rendering;

namespace Game.Content;

/// <summary>The game's fonts (DejaVu, shipped under its licence in assets/fonts).</summary>
public static class GameFonts
{
    public static readonly Font Bold = new("DejaVu Sans Bold", "assets/fonts/DejaVuSans-Bold.ttf");
    public static readonly Font Regular = new("DejaVu Sans", "assets/fonts/DejaVuSans.ttf");
}
