using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PFont = Platform.Rendering.Font;

namespace Platform.Raylib;

/// <summary>
/// The glyph atlases of a font, rasterised and shrunk into their mipmaps on worker threads while the window opens:
/// done on the drawing thread at first use, the two sizes of one font held the first frame up by about a tenth of
/// a second. Only the upload itself is left to the drawing thread. Each size is made and uploaded by itself: a
/// first frame without titles neither waits for nor uploads their atlas.
/// </summary>
internal static unsafe class FontAtlases
{
    /// <summary>Glyph sizes of the atlases: small text, and titles over 40 pixels.</summary>
    public const int SmallSize = 36, LargeSize = 112;
    /// <summary>Glyph padding in the atlas, as the drawing code expects of a TrueType font.</summary>
    const int Padding = 4;

    public sealed class Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public int Size;
        public byte[] Pixels = Array.Empty<byte>();
        public int Width, Height, Levels;
    }

    static readonly Dictionary<(string Path, int Size), Task<Atlas?>> Pending = new();
    static readonly int[] Codepoints = MakeCodepoints();

    // Printable ASCII and the Latin-1 supplement.
    static int[] MakeCodepoints()
    {
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        return codepoints;
    }

    /// <summary>Starts building the atlas of <paramref name="font"/> at <paramref name="size"/> unless it is under way.</summary>
    public static void Prepare(PFont font, int size)
    {
        var path = font.ResolvedPath;
        lock (Pending)
            if (!Pending.ContainsKey((path, size))) Pending[(path, size)] = Task.Run(() => Build(path, size));
    }

    /// <summary>Starts both sizes of the default font and of <paramref name="fonts"/> that are not under way.</summary>
    public static void PrepareAll(IReadOnlyList<PFont>? fonts)
    {
        if (PFont.Default is { } standard) PrepareAll(standard);
        if (fonts != null) foreach (var font in fonts) PrepareAll(font);
    }

    static void PrepareAll(PFont font)
    {
        Prepare(font, SmallSize);
        Prepare(font, LargeSize);
    }

    /// <summary>The font at one atlas size, uploaded; the default pixel font when the file cannot be read.</summary>
    public static Raylib_cs.Font Load(PFont font, int size, Raylib_cs.Font fallback)
    {
        Prepare(font, size);
        Task<Atlas?> task;
        lock (Pending) task = Pending[(font.ResolvedPath, size)];
        var atlas = task.Result;
        if (atlas == null) return fallback;
        var texture = RaylibRenderBackend.Upload(atlas.Pixels, atlas.Width, atlas.Height, atlas.Levels);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        atlas.Pixels = Array.Empty<byte>();
        return new Raylib_cs.Font
        {
            BaseSize = atlas.Size,
            GlyphCount = atlas.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = atlas.Recs,
            Glyphs = atlas.Glyphs,
        };
    }

    static Atlas? Build(string path, int size)
    {
        if (!File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = RL.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var image = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
        RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, out int levels);
        var atlas = new Atlas { Glyphs = glyphs, Recs = recs, Count = Codepoints.Length, Size = size, Pixels = pixels, Width = image.Width, Height = image.Height, Levels = levels };
        RL.UnloadImage(image);
        StartupMarks.Mark($"font atlas {size} built");
        return atlas;
    }
}
