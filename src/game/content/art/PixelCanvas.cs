namespace Game.Content.Art;

/// <summary>A colour as the canvas blends it: straight (not premultiplied) channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
    public Rgba WithAlpha(float a) => this with { A = a };
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>
/// Draws anti-aliased shapes into RGBA pixels (rows from the top) when the game's pictures are made at start-up.
/// Shapes are signed distance functions: negative inside, in pixels, so edges get one pixel of soft coverage.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    readonly float[] _px; // straight RGBA

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    /// <summary>Fills a shape with a colour that may depend on the point (gradients).</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> paint)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float coverage = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
            if (coverage <= 0f) continue;
            var c = paint(px, py);
            Blend(x, y, c.WithAlpha(c.A * coverage));
        }
    }

    public void Fill(Func<float, float, float> distance, Rgba colour) => Fill(distance, (_, _) => colour);

    void Blend(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        float oa = c.A + da * (1f - c.A);
        if (oa <= 0f) return;
        _px[i] = (c.R * c.A + _px[i] * da * (1f - c.A)) / oa;
        _px[i + 1] = (c.G * c.A + _px[i + 1] * da * (1f - c.A)) / oa;
        _px[i + 2] = (c.B * c.A + _px[i + 2] * da * (1f - c.A)) / oa;
        _px[i + 3] = oa;
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(_px[i], 0f, 1f) * 255f);
        return bytes;
    }
}

/// <summary>Signed distances of the shapes the pictures are made of.</summary>
public static class Shapes
{
    public static Func<float, float, float> Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Func<float, float, float> Ring(float cx, float cy, float outer, float inner)
        => (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return MathF.Max(d - outer, inner - d);
        };

    public static Func<float, float, float> RoundRect(float x0, float y0, float x1, float y1, float radius)
        => (x, y) =>
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };

    /// <summary>A convex polygon, corners in either winding.</summary>
    public static Func<float, float, float> Polygon(params (float X, float Y)[] pts)
    {
        float area = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area > 0f ? 1f : -1f;
        return (x, y) =>
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                float ex = b.X - a.X, ey = b.Y - a.Y;
                float len = MathF.Sqrt(ex * ex + ey * ey);
                // Distance to the edge's line, positive on the outer side.
                float side = -sign * ((x - a.X) * ey - (y - a.Y) * ex) / len;
                d = MathF.Max(d, -side);
            }
            return d;
        };
    }

    /// <summary>A regular star with <paramref name="points"/> tips, as the union of its convex pieces.</summary>
    public static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var pieces = new Func<float, float, float>[points + 1];
        var core = new (float, float)[points];
        for (int i = 0; i < points; i++)
        {
            float a0 = turn + MathF.PI * 2f * i / points - MathF.PI / 2f;
            float aL = a0 - MathF.PI / points, aR = a0 + MathF.PI / points;
            var tip = (cx + MathF.Cos(a0) * outer, cy + MathF.Sin(a0) * outer);
            var left = (cx + MathF.Cos(aL) * inner, cy + MathF.Sin(aL) * inner);
            var right = (cx + MathF.Cos(aR) * inner, cy + MathF.Sin(aR) * inner);
            pieces[i] = Polygon(left, tip, right, (cx, cy));
            core[i] = right;
        }
        pieces[points] = Polygon(core);
        return Union(pieces);
    }

    /// <summary>A thick line segment with round ends.</summary>
    public static Func<float, float, float> Capsule(float ax, float ay, float bx, float by, float r)
        => (x, y) =>
        {
            float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
            float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - ex * h, dy = py - ey * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        };

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes)
        => (x, y) =>
        {
            float d = float.PositiveInfinity;
            foreach (var s in shapes) d = MathF.Min(d, s(x, y));
            return d;
        };

    public static Func<float, float, float> Subtract(Func<float, float, float> shape, Func<float, float, float> hole)
        => (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    public static Func<float, float, float> Grow(Func<float, float, float> shape, float by)
        => (x, y) => shape(x, y) - by;

    /// <summary>A top-to-bottom gradient between two colours over the rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Func<float, float, Rgba> Vertical(Rgba upper, Rgba lower, float top, float bottom)
        => (_, y) => Rgba.Lerp(upper, lower, Math.Clamp((y - top) / (bottom - top), 0f, 1f));
}
