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
