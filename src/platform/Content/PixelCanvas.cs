using Platform.Rendering;

namespace Platform.Content;

/// <summary>The signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float SignedDistance(float x, float y);

/// <summary>The colour of a filled shape at a point (gradients).</summary>
public delegate Color4 Paint(float x, float y);

/// <summary>
/// Draws the game's pictures into pixels at start-up: shapes from <see cref="Shapes"/> filled with a colour or a
/// paint and blended over what is there, with one pixel of soft coverage at their edges. Coordinates are pixels
/// from the top left.
/// </summary>
public sealed class PixelCanvas
{
    readonly float[] _rgba; // straight, not premultiplied

    public int Width { get; }
    public int Height { get; }

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public PixelCanvas Fill(SignedDistance shape, Color4 colour) => Fill(shape, (_, _) => colour);

    public PixelCanvas Fill(SignedDistance shape, Paint paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                if (cover > 0f) Blend(x, y, paint(px, py), cover);
            }
        return this;
    }

    void Blend(int x, int y, Color4 c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = c.A * cover;
        float da = _rgba[i + 3];
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        _rgba[i] = (c.R * a + _rgba[i] * da * (1f - a)) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * da * (1f - a)) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * da * (1f - a)) / outA;
        _rgba[i + 3] = outA;
    }

    /// <summary>The coverage painted so far at pixel (<paramref name="x"/>, <paramref name="y"/>), 0 to 1; outside the canvas 0.</summary>
    public float AlphaAt(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0f : _rgba[(y * Width + x) * 4 + 3];

    public Texture ToTexture(string name)
    {
        var px = new byte[_rgba.Length];
        for (int i = 0; i < px.Length; i++) px[i] = Color4.ToByte(_rgba[i]);
        return new Texture(name, Width, Height, px);
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f) => new(name, ToTexture(name), pixelsPerUnit);
}
