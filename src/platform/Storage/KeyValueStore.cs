using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The persistent store of float values by key. A missing key reads 0. With a file path the values live in a
/// small JSON file; every frame that set a value ends with a durable atomic write (temporary file, flushed
/// to disk, renamed over the old one), so a crash or kill loses nothing set in an earlier frame and never
/// leaves a half-written file. A damaged or unreadable file is reported, kept aside under a new name, and the
/// game starts from defaults. When the file cannot be written the values live on in memory, reported once.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "saves.json";

    readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    string? _path;
    bool _dirty;
    bool _writeFailedReported;

    public string? FilePath => _path;
    public int WriteCount { get; private set; }
    public bool IsDirty => _dirty;
    public IReadOnlyDictionary<string, float> Values => _values;

    /// <summary>A store backed by <paramref name="path"/>, or kept only in memory when it is null.</summary>
    public KeyValueStore(string? path)
    {
        _path = path;
        if (path != null) Load(path);
    }

    /// <summary>From now on the values live only in memory (the caller has reported why), the file is left as it is.</summary>
    public void KeepInMemory() => _path = null;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v : 0f;
    public float GetFloat(string key, float fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetFloat(string key, float value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Writes the values if anything was set since the last write. Called by the engine at the end of every frame.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_path == null) return;
        try
        {
            WriteAtomically(_path, Serialize(_values));
            WriteCount++;
            _writeFailedReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailedReported)
            {
                _writeFailedReported = true;
                Log.Error($"Saves cannot be written to {_path} ({e.Message}); values are kept in memory for this session.");
            }
        }
    }

    internal static string Serialize(Dictionary<string, float> values)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        int i = 0;
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(kv.Key)).Append(": ");
            // Non-finite values have no JSON number form; they are written as strings and read back.
            if (float.IsFinite(kv.Value)) sb.Append(kv.Value.ToString("R", CultureInfo.InvariantCulture));
            else sb.Append('"').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('"');
            if (++i < values.Count) sb.Append(',');
            sb.Append('\n');
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    internal static Dictionary<string, float> Parse(string text)
    {
        var result = new Dictionary<string, float>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold an object of values");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            float v = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetSingle(),
                JsonValueKind.String when float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                _ => throw new FormatException($"the value of \"{p.Name}\" is not a number"),
            };
            result[p.Name] = v;
        }
        return result;
    }

    void Load(string path)
    {
        string tmp = path + ".tmp";
        try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(path, $"cannot be read ({e.Message})");
            return;
        }
        try
        {
            foreach (var kv in Parse(text)) _values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            KeepAside(path, $"is damaged ({e.Message})");
        }
    }

    static void KeepAside(string path, string why)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Save file {path} {why}; kept it as {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} {why} and could not be moved aside ({e.Message}); starting from defaults without touching it.");
        }
    }

    static void WriteAtomically(string path, string content)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        var bytes = Encoding.UTF8.GetBytes(content);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Where saves live: the option, else the PACELANE_DATA_DIR variable, else the user's data folder.</summary>
    public static string ResolveDataDirectory(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var env = Environment.GetEnvironmentVariable("PACELANE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "pacelane");
    }
}

/// <summary>The persistent key-value store of floats, as game code calls it.</summary>
public static class SavedValues
{
    static KeyValueStore Store => Engine.Current.Store;
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>The stored value, or 0 for a missing key.</summary>
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float fallback) => Store.GetFloat(key, fallback);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
}
