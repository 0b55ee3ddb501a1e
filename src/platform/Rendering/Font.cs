namespace Platform.Rendering;

/// <summary>A TrueType font file the text labels draw with. <see cref="Default"/> is used where a label names none.</summary>
public sealed class Font
{
    public string Name { get; }
    /// <summary>Path of the .ttf file; a relative path is read from the game's folder.</summary>
    public string FilePath { get; }

    internal object? BackendHandle;

    public Font(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    /// <summary>The font of labels that set none; the game's content sets it at start.</summary>
    public static Font? Default { get; set; }

    /// <summary>Where the file is, relative paths resolved against the game's folder.</summary>
    public string ResolvedPath => Path.IsPathRooted(FilePath) ? FilePath : Path.Combine(AppContext.BaseDirectory, FilePath);

    public override string ToString() => $"Font({Name})";
}
