namespace Platform.Rendering;

/// <summary>Places the lines of a text in a box by its alignment and hands them to a backend; allocates nothing.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// Draws <paramref name="text"/> with line height <paramref name="size"/> in the box of centre
    /// <paramref name="center"/> and size <paramref name="box"/> (pixels, y up). A zero box aligns around the centre point.
    /// </summary>
    public static void Draw(IRenderBackend backend, ReadOnlySpan<char> text, Font? font, float size, Vec2 center, Vec2 box,
        TextAlignment alignment, Color4 color, Color4 shadow, Vec2 shadowOffset)
    {
        if (text.Length == 0 || size <= 0.5f || color.A <= 0f) return;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float step = size * LineSpacing;
        float blockHeight = size + step * (lines - 1);
        float h = alignment.Horizontal(), v = alignment.Vertical();
        float left = center.X - box.X * 0.5f, right = center.X + box.X * 0.5f;
        // v: 1 puts the block at the top of the box, 0 at the bottom, 0.5 in the middle.
        float top = center.Y - box.Y * 0.5f + blockHeight + (box.Y - blockHeight) * v;
        var span = text;
        float y = top;
        while (true)
        {
            int nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            float width = backend.MeasureText(line, font, size);
            float x = left + (right - left - width) * h;
            if (shadow.A > 0f) backend.DrawScreenText(line, font, size, new Vec2(x + shadowOffset.X, y + shadowOffset.Y), shadow.WithAlpha(shadow.A * color.A));
            backend.DrawScreenText(line, font, size, new Vec2(x, y), color);
            if (nl < 0) break;
            span = span[(nl + 1)..];
            y -= step;
        }
    }
}
