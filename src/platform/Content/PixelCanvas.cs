using Platform.Rendering;

namespace Platform.Content;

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
        // Written before it is read: a page first read maps the shared zero page, and the write after it makes
        // the kernel swap the page and flush it out of every core's cache of the process's memory map, which held
        // the window's opening up while the pictures were painted beside it.
        _rgba.AsSpan().Clear();
    }

    public PixelCanvas Fill(SignedDistance shape, Color4 colour) => Fill(shape, (_, _) => colour);

    // Square blocks of pixels that a fill passes over when its shape is nowhere near them.
    const int Block = 8;

    public PixelCanvas Fill(SignedDistance shape, Paint paint)
    {
        // Every shape measures a distance, or a bound under one, that changes by at most a pixel per pixel moved:
        // a block whose centre is further out than its half-diagonal and the half-pixel edge has no pixel to cover
        // (one pixel more to spare for rounding). Most shapes cover a small part of their canvas.
        for (int by = 0; by < Height; by += Block)
            for (int bx = 0; bx < Width; bx += Block)
            {
                int w = Math.Min(Block, Width - bx), h = Math.Min(Block, Height - by);
                float reach = MathF.Sqrt(w * w + h * h) * 0.5f + 1.5f;
                if (shape(bx + w * 0.5f, by + h * 0.5f) > reach) continue;
                for (int y = by; y < by + h; y++)
                    for (int x = bx; x < bx + w; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                        if (cover > 0f) Blend(x, y, paint(px, py), cover);
                    }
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

    public Texture ToTexture(string name) => new(name, Width, Height, ToPixels());

    /// <summary>The pixels as a texture takes them: 8 bits a channel, red, green, blue, alpha, rows from the top.</summary>
    public byte[] ToPixels()
    {
        var px = new byte[_rgba.Length];
        for (int i = 0; i < px.Length; i++) px[i] = Color4.ToByte(_rgba[i]);
        return px;
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f) => new(name, ToTexture(name), pixelsPerUnit);
}
