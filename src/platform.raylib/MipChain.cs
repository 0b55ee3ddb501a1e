namespace Platform.Raylib;

/// <summary>
/// Every smaller copy of an RGBA image down to one pixel, each the 2 × 2 average of the one before, laid out one
/// after another as the upload expects them. Made on the processor: a software renderer's own mipmap pass costs
/// several milliseconds a texture and up to a hundred when it first runs, and stalled the first frames and the
/// frames that first showed a picture.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels an image of this size has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>The image followed by all its smaller levels (each side halved, rounded down, at least 1).</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var data = new byte[total];
        rgba[..(width * height * 4)].CopyTo(data);
        int from = 0, pw = width, ph = height;
        for (int i = 1; i < levels; i++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            int to = from + pw * ph * 4;
            Halve(data.AsSpan(from, pw * ph * 4), pw, ph, data.AsSpan(to, w * h * 4), w, h);
            from = to;
            pw = w;
            ph = h;
        }
        return data;
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
