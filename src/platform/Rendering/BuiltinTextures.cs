namespace Platform.Rendering;

/// <summary>Small textures the renderer itself draws with, made once.</summary>
public static class BuiltinTextures
{
    /// <summary>A white disc whose alpha falls off smoothly towards the rim: particles and blob shadows.</summary>
    public static Texture SoftDisc { get; } = MakeDisc("SoftDisc", 64, 0.15f);

    /// <summary>A white disc with a crisp, anti-aliased rim.</summary>
    public static Texture Disc { get; } = MakeDisc("Disc", 64, 0.97f);

    static Texture MakeDisc(string name, int size, float solidShare)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = d <= solidShare ? 1f : Math.Clamp((1f - d) / (1f - solidShare), 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = Color4.ToByte(a);
            }
        return new Texture(name, size, size, px);
    }
}
