using Platform.Rendering;

namespace Platform.UI;

public enum FillDirection { LeftToRight, BottomToTop }

/// <summary>A coloured rectangle of the UI, showing a sprite when it has one; rounded corners for plain panels.</summary>
public sealed partial class Image : UIElement
{
    public Color4 Color = Color4.White;
    public Sprite? Sprite;
    /// <summary>How much of the image shows, 0..1, growing in <see cref="FillDirection"/>; bars use it.</summary>
    public float FillAmount = 1f;
    public FillDirection FillDirection = FillDirection.LeftToRight;
    /// <summary>Corner radius in reference pixels (plain images only).</summary>
    public float CornerRadius;
}
