using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform;

/// <summary>
/// The settings file, "settings.json" in the data folder: one small JSON object. A file that cannot be read or
/// trusted (not JSON, not an object, a value of the wrong kind or out of range, far too big) is moved aside
/// under a new name with one log line, and the game goes on from defaults. Writes replace the file atomically.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    // A real file is under a hundred bytes; anything this big was not written by the game.
    const long MaxBytes = 16 * 1024;

    const string MusicKey = "musicVolume", EffectsKey = "effectsVolume", MutedKey = "muted";

    readonly string _path;
    bool _writeFailedReported;

    public SettingsFile(string path) => _path = Path.GetFullPath(path);

    /// <summary>The stored values, or null when there is no file or it was set aside. A missing value keeps its default.</summary>
    public (float Music, float Effects, bool Muted)? Read()
    {
        string text;
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists) return Directory.Exists(_path) ? SetAside("is a folder, not a file") : null;
            // Sizes are those of what a link points at: a link to a device or a pipe must not be read until it ends.
            var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
            if (target is not { Exists: true }) return SetAside("is a link to nothing readable");
            if (target.Length == 0) return SetAside("is empty");
            if (target.Length > MaxBytes) return SetAside($"is {target.Length} bytes, far more than settings take");
            text = ReadAtMost(_path, MaxBytes) ?? throw new FormatException("it grew past what settings take while being read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside($"cannot be read ({e.Message})");
        }
        catch (FormatException e)
        {
            return SetAside($"is damaged ({e.Message})");
        }
        catch (DecoderFallbackException)
        {
            return SetAside("is not text");
        }
        try { return Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return SetAside($"is damaged ({e.Message})");
        }
    }

    static string? ReadAtMost(string path, long max)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[max + 1];
        int length = 0, n;
        while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
        return length > max ? null : new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
    }

    internal static (float Music, float Effects, bool Muted) Parse(string text)
    {
        float music = GameSettings.DefaultMusicVolume, effects = GameSettings.DefaultEffectsVolume;
        bool muted = false;
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("it does not hold an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case MusicKey: music = Volume(p); break;
                case EffectsKey: effects = Volume(p); break;
                case MutedKey:
                    muted = p.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new FormatException($"\"{MutedKey}\" is not true or false"),
                    };
                    break;
                // Names a later version may add are left alone.
            }
        }
        return (music, effects, muted);
    }

    static float Volume(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double v) || !(v >= 0d && v <= 1d))
            throw new FormatException($"\"{p.Name}\" is not a volume from 0 to 1");
        return GameSettings.Level((float)v);
    }

    (float, float, bool)? SetAside(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{_path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(_path)) Directory.Move(_path, aside);
            else File.Move(_path, aside);
            Log.Error($"Settings file {_path} {why}; kept it as {aside} and starting from default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {_path} {why} and could not be moved aside ({e.Message}); starting from default settings without touching it.");
        }
        return null;
    }

    /// <summary>Replaces the file with these values; a failure is logged once until a write succeeds again.</summary>
    public void Write(float music, float effects, bool muted)
    {
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{{\n  \"{MusicKey}\": {music:0.##},\n  \"{EffectsKey}\": {effects:0.##},\n  \"{MutedKey}\": {(muted ? "true" : "false")}\n}}\n");
        string tmp = _path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(_path) is { } dir) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, text, new UTF8Encoding(false));
            File.Move(tmp, _path, overwrite: true);
            _writeFailedReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailedReported) return;
            _writeFailedReported = true;
            Log.Error($"Settings cannot be written to {_path} ({e.Message}); they hold for this session only.");
        }
    }
}
