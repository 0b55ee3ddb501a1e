using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Text on the screen UI, laid out in its rectangle by <see cref="Alignment"/>; lines break at '\n'.
/// <see cref="FontSize"/> is the line height in reference pixels.
/// </summary>
public sealed class TextLabel : UIElement
{
    public string Text = "";
    public float FontSize = 32f;
    public Color4 Color = Color4.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public Font? Font;
    /// <summary>A soft drop shadow under the letters; clear draws none.</summary>
    public Color4 ShadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>Shadow offset in reference pixels (right and down).</summary>
    public Vec2 ShadowOffset = new(2f, -3f);

    public TextLabel() => RaycastTarget = false;
}
