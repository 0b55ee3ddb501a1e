namespace Platform.Rendering;

/// <summary>Where text sits in its box: horizontally left, centre or right; vertically top, middle or bottom.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class TextAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for bottom, 0.5 for middle, 1 for top (y up).</summary>
    public static float Vertical(this TextAlignment a) => 1f - ((int)a / 3) * 0.5f;
}
