namespace Platform.Rendering;

/// <summary>A picture cut from a texture: a pixel rectangle, a pivot and a world size (pixels per unit).</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Left, top, width and height in texture pixels (rows from the top).</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>The point that sits on the transform's position, 0..1 from the bottom left.</summary>
    public Vec2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f, Vec2? pivot = null)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, pivot) { }

    public Sprite(string name, Texture texture, float x, float y, float width, float height, float pixelsPerUnit = 100f, Vec2? pivot = null)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vec2(0.5f, 0.5f);
    }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vec2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}
