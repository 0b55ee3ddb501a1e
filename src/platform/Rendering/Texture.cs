namespace Platform.Rendering;

/// <summary>
/// An image the game draws with: RGBA pixels, 8 bits a channel, rows from the top. Made once (by the content
/// toolkit or from game data) and uploaded by the window's backend the first time it is drawn.
/// </summary>
public sealed class Texture
{
    static int _nextId;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × height × 4 bytes: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bilinear filtering when drawn larger or smaller than its size; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>What the backend made of it (a GPU handle); owned by the backend.</summary>
    internal object? BackendHandle;

    /// <summary>Set by a window backend: what it makes of a texture's pixels ahead of their upload (their mipmaps).</summary>
    public static Func<Texture, object>? UploadPreparer { get; set; }

    /// <summary>What <see cref="UploadPreparer"/> made, until the backend uploads it.</summary>
    internal object? PreparedUpload;

    /// <summary>
    /// Does on the calling thread the work on the pixels that the first draw would otherwise do on the drawing
    /// thread: for pictures painted on a worker. Without a window backend it does nothing.
    /// </summary>
    public void PrepareUpload()
    {
        if (UploadPreparer is { } prepare && PreparedUpload == null) PreparedUpload = prepare(this);
    }

    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size above 0.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Texture {name} needs {width * height * 4} bytes of pixels, got {pixels.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
