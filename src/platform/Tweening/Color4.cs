using System.Numerics;

namespace Platform.Tweening;

/// <summary>A colour of four float channels (red, green, blue, alpha), usually in [0, 1].</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static readonly Color4 White = new(1f, 1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public Vector4 ToVector() => new(R, G, B, A);
    public static Color4 FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
