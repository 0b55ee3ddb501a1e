namespace Platform.Content;

/// <summary>The shapes pictures are made of, as signed distances in pixels, the ways to combine them, and gradients.</summary>
public static class Shapes
{
    /// <summary>Every pixel of the canvas.</summary>
    public static readonly SignedDistance Everywhere = (_, _) => -1f;

    public static SignedDistance Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static SignedDistance Ring(float cx, float cy, float outer, float inner)
        => (x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return MathF.Max(d - outer, inner - d);
        };

    /// <summary>A rectangle from its left-top to its right-bottom corner, with rounded corners.</summary>
    public static SignedDistance RoundRect(float x0, float y0, float x1, float y1, float radius)
        => (x, y) =>
        {
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            float hx = (x1 - x0) * 0.5f - radius, hy = (y1 - y0) * 0.5f - radius;
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };

    /// <summary>
    /// A convex polygon, corners in either winding. Outside it measures to the edges' lines, so a grown polygon
    /// keeps sharp corners; concave outlines are unions of convex pieces.
    /// </summary>
    public static SignedDistance Polygon(params Vec2[] corners)
    {
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area > 0f ? 1f : -1f;
        return (x, y) =>
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                float ex = b.X - a.X, ey = b.Y - a.Y;
                float len = MathF.Sqrt(ex * ex + ey * ey);
                // Distance to the edge's line, positive on the outer side.
                float side = -sign * ((x - a.X) * ey - (y - a.Y) * ex) / len;
                d = MathF.Max(d, -side);
            }
            return d;
        };
    }

    /// <summary>
    /// Any simple polygon, concave ones too, corners in order and either winding; it measures to the nearest edge,
    /// so its corners grow round.
    /// </summary>
    public static SignedDistance Outline(params Vec2[] corners)
        => (x, y) =>
        {
            var p = new Vec2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                var a = corners[j];
                var b = corners[i];
                var e = b - a;
                var w = p - a;
                float t = Math.Clamp(Vec2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0f, 1f);
                d = MathF.Min(d, (w - e * t).Length());
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
            }
            return inside ? -d : d;
        };

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up (turned by <paramref name="turn"/> radians).</summary>
    public static SignedDistance Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var pieces = new SignedDistance[points + 1];
        var core = new Vec2[points];
        for (int i = 0; i < points; i++)
        {
            float a0 = turn + MathF.PI * 2f * i / points - MathF.PI / 2f;
            float aL = a0 - MathF.PI / points, aR = a0 + MathF.PI / points;
            var tip = new Vec2(cx + MathF.Cos(a0) * outer, cy + MathF.Sin(a0) * outer);
            var left = new Vec2(cx + MathF.Cos(aL) * inner, cy + MathF.Sin(aL) * inner);
            var right = new Vec2(cx + MathF.Cos(aR) * inner, cy + MathF.Sin(aR) * inner);
            pieces[i] = Polygon(left, tip, right, new Vec2(cx, cy));
            core[i] = right;
        }
        pieces[points] = Polygon(core);
        return Union(pieces);
    }

    /// <summary>A thick line segment with round ends.</summary>
    public static SignedDistance Capsule(float ax, float ay, float bx, float by, float r)
        => (x, y) =>
        {
            float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
            float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - ex * h, dy = py - ey * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        };

    public static SignedDistance Union(params SignedDistance[] shapes)
        => (x, y) =>
        {
            float d = float.PositiveInfinity;
            foreach (var s in shapes) d = MathF.Min(d, s(x, y));
            return d;
        };

    public static SignedDistance Subtract(SignedDistance shape, SignedDistance hole)
        => (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    public static SignedDistance Grow(SignedDistance shape, float by)
        => (x, y) => shape(x, y) - by;

    /// <summary>
    /// The shape with an edge that fades over <paramref name="width"/> pixels instead of one: a soft glow or highlight.
    /// At least a pixel wide: a canvas passes over blocks that a shape's distance says are out of its reach.
    /// </summary>
    public static SignedDistance SoftEdge(SignedDistance shape, float width)
        => (x, y) => shape(x, y) / width;

    /// <summary>A top-to-bottom gradient between two colours over the rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Paint Vertical(Color4 upper, Color4 lower, float top, float bottom)
        => (_, y) => Color4.Lerp(upper, lower, (y - top) / (bottom - top));
}
