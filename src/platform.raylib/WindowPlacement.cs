using System.Text.Json;

namespace Platform.Raylib;

/// <summary>One screen of the desktop, in desktop pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was and how large, and whether it filled the screen, kept between launches in a small file of
/// its own in the data folder (not among the game's saves). A missing or damaged file means a fresh placement.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game lays out in.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>How much of the window's top must lie on a screen for the place to count: enough to grab and move it.</summary>
    const int GrabbableWidth = 64, GrabbableHeight = 24;

    /// <summary>The placement in <paramref name="path"/>, or null when there is none or it cannot be read (said in one line).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.TryGetProperty("fullscreen", out var full) && full.GetBoolean());
            if (placement.Width <= 0 || placement.Height <= 0) throw new FormatException("a size of 0 or less");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"Window placement {path} cannot be read ({e.Message}); the window opens at its usual size.");
            return null;
        }
    }

    /// <summary>Writes the placement to <paramref name="path"/> (a whole file or none); false, said in one line, when it cannot.</summary>
    public bool Save(string path)
    {
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window placement {path} cannot be written ({e.Message}); the next launch opens at the usual size.");
            try { File.Delete(temporary); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>
    /// The size made to fit the largest of <paramref name="monitors"/> and at least the smallest window, and whether
    /// the remembered place is still on a screen (a screen unplugged or rearranged since): if not, the window is best
    /// centred instead.
    /// </summary>
    public (int Width, int Height, bool PlaceOnScreen) FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        int maxW = int.MaxValue, maxH = int.MaxValue;
        if (monitors.Count > 0)
        {
            maxW = maxH = 0;
            foreach (var m in monitors)
            {
                maxW = Math.Max(maxW, m.Width);
                maxH = Math.Max(maxH, m.Height);
            }
        }
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, maxW));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, maxH));
        bool onScreen = false;
        foreach (var m in monitors)
        {
            int left = Math.Max(X, m.X), right = Math.Min(X + w, m.X + m.Width);
            int top = Math.Max(Y, m.Y), bottom = Math.Min(Y + GrabbableHeight, m.Y + m.Height);
            if (right - left >= Math.Min(GrabbableWidth, w) && bottom - top >= GrabbableHeight && Y >= m.Y) onScreen = true;
        }
        return (w, h, onScreen);
    }
}
