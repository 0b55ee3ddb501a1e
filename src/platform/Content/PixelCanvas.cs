using Platform.Rendering;

namespace Platform.Content;

/// <summary>
/// Draws icons and panels into pixels at start-up: filled shapes with soft, anti-aliased edges blended over
/// what is there. Coordinates are pixels from the top left; shapes are given by centre and size.
/// </summary>
public sealed class PixelCanvas
{
    readonly float[] _rgba;

    public int Width { get; }
    public int Height { get; }

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public PixelCanvas Fill(Color4 color)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            _rgba[i * 4] = color.R; _rgba[i * 4 + 1] = color.G; _rgba[i * 4 + 2] = color.B; _rgba[i * 4 + 3] = color.A;
        }
        return this;
    }

    /// <summary>A vertical gradient over the whole canvas, top colour to bottom colour.</summary>
    public PixelCanvas VerticalGradient(Color4 top, Color4 bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color4.Lerp(top, bottom, Height > 1 ? (float)y / (Height - 1) : 0f);
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
        return this;
    }

    public PixelCanvas Circle(float cx, float cy, float radius, Color4 color, float softness = 1f) =>
        Shape(cx - radius - 2, cy - radius - 2, cx + radius + 2, cy + radius + 2, color, softness,
            (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius);

    public PixelCanvas Ring(float cx, float cy, float radius, float thickness, Color4 color, float softness = 1f) =>
        Shape(cx - radius - thickness - 2, cy - radius - thickness - 2, cx + radius + thickness + 2, cy + radius + thickness + 2, color, softness,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - thickness / 2f);

    public PixelCanvas RoundedRect(float cx, float cy, float width, float height, float radius, Color4 color, float softness = 1f)
    {
        float hx = width / 2 - radius, hy = height / 2 - radius;
        return Shape(cx - width / 2 - 2, cy - height / 2 - 2, cx + width / 2 + 2, cy + height / 2 + 2, color, softness, (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        });
    }

    /// <summary>A filled polygon (points in order, either winding).</summary>
    public PixelCanvas Polygon(ReadOnlySpan<Vec2> points, Color4 color, float softness = 1f)
    {
        var pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        return Shape(minX - 2, minY - 2, maxX + 2, maxY + 2, color, softness, (x, y) => PolygonDistance(pts, new Vec2(x, y)));
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public PixelCanvas Star(float cx, float cy, float outer, float inner, int points, Color4 color, float softness = 1f)
    {
        var pts = new Vec2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vec2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts, color, softness);
    }

    static float PolygonDistance(Vec2[] pts, Vec2 p)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j]; var b = pts[i];
            var e = b - a; var w = p - a;
            float t = Math.Clamp(Vec2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, (w - e * t).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -d : d;
    }

    // Coverage from a signed distance (negative inside): a smooth edge softness pixels wide.
    PixelCanvas Shape(float x0, float y0, float x1, float y1, Color4 color, float softness, Func<float, float, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        float soft = MathF.Max(0.5f, softness);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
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

    public Color4 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color4(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public Texture ToTexture(string name)
    {
        var px = new byte[_rgba.Length];
        for (int i = 0; i < px.Length; i++) px[i] = Color4.ToByte(_rgba[i]);
        return new Texture(name, Width, Height, px);
    }

    public Sprite ToSprite(string name, float pixelsPerUnit = 100f) => new(name, ToTexture(name), pixelsPerUnit);
}
