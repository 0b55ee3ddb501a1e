using System.Numerics;

namespace Platform.Rendering;

/// <summary>A rectangle on the screen: centre and size in pixels (y up), rotation, colour, optional texture.</summary>
public struct ScreenQuad
{
    public Vec2 Center;
    public Vec2 Size;
    /// <summary>Counter-clockwise turn in degrees about the centre.</summary>
    public float Rotation;
    public Color4 Color;
    public Texture? Texture;
    public Vector4 UvRect;
    /// <summary>Radius of rounded corners in pixels (untextured rectangles only).</summary>
    public float CornerRadius;
}
