using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// The persistent store of float values by key. A missing key reads 0. With a file path the values live in a
/// small JSON file; every frame that set a value ends with a durable atomic write (temporary file, flushed
/// to disk, renamed over the old one), so a crash or kill loses nothing set in an earlier frame and never
/// leaves a half-written file. A damaged, unreadable or oversized file is reported, kept aside under a new name,
/// and the game starts from defaults. When the file cannot be written the values live on in memory and are
/// written again about once a second until a write succeeds; the failure and the recovery are reported once each.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "saves.json";
    /// <summary>The largest file read as saves: the game writes a few values, so a larger one was not written by it.</summary>
    public const int LargestFile = 1 << 20;
    // Flushes (frames) between two tries of a write that failed.
    const int RetryAfterFlushes = 60;

    readonly Dictionary<string, float> _values = new(32, StringComparer.Ordinal);
    // The keys in the file's order (ordinal), kept as keys come and go, each with its JSON text when it needs
    // escaping (a plain key is written between quotes as it is): a save then writes from reused buffers and
    // allocates nothing, nor does setting a key for the first time.
    readonly List<(string Key, string? Json)> _order = new(32);
    char[] _text = new char[2048];
    byte[] _bytes = new byte[2048];
    string? _path;
    DurableFile? _file;
    bool _dirty;
    bool _writeFailedReported;
    int _retryIn;

    public int WriteCount { get; private set; }
    public IReadOnlyDictionary<string, float> Values => _values;
    /// <summary>The table itself, walked without an enumerator object.</summary>
    internal Dictionary<string, float> Table => _values;

    /// <summary>A store backed by <paramref name="path"/>, or kept only in memory when it is null.</summary>
    public KeyValueStore(string? path)
    {
        _path = path;
        if (path != null)
        {
            Load(path);
            // Made now, not at the first save (a level's end when a run starts in a level).
            _file = new DurableFile(path);
        }
        foreach (var key in _values.Keys) AddToOrder(key);
    }

    /// <summary>From now on the values live only in memory (the caller has reported why), the file is left as it is.</summary>
    public void KeepInMemory()
    {
        _path = null;
        _file = null;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) ? v : 0f;
    public float GetFloat(string key, float fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetFloat(string key, float value)
    {
        ref float slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // The same value again (bit for bit, so NaN too) leaves the file as it is: no rewrite, no sync.
        if (existed && BitConverter.SingleToInt32Bits(slot) == BitConverter.SingleToInt32Bits(value)) return;
        slot = value;
        if (!existed) AddToOrder(key);
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _order.RemoveAt(IndexInOrder(key));
        _dirty = true;
    }

    void AddToOrder(string key) => _order.Insert(~IndexInOrder(key), (key, EscapedJsonKey(key)));

    // A plain key is quoted by hand: the serializer's first use in a session costs about 90 KB, in the middle of play
    // when a level sets a key the hub has not written yet.
    static string? EscapedJsonKey(string key)
    {
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.') return JsonSerializer.Serialize(key, PlatformJsonContext.Default.String);
        return null;
    }

    // Binary search of the ordered keys: the index of the key, or the complement of where it belongs.
    int IndexInOrder(string key)
    {
        int lo = 0, hi = _order.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = string.CompareOrdinal(_order[mid].Key, key);
            if (c == 0) return mid;
            if (c < 0) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>
    /// Writes the values if anything was set since the last write. Called by the engine at the end of every frame;
    /// after a failed write the next try waits a second's worth of calls unless <paramref name="retryNow"/> (the last one).
    /// </summary>
    public void Flush(bool retryNow = false)
    {
        if (!_dirty) return;
        if (_path == null) { _dirty = false; return; }
        if (_retryIn > 0 && !retryNow) { _retryIn--; return; }
        try
        {
            int chars = SerializeInto(ref _text);
            int length = Encoding.UTF8.GetByteCount(_text.AsSpan(0, chars));
            if (_bytes.Length < length) _bytes = new byte[Math.Max(length, _bytes.Length * 2)];
            Encoding.UTF8.GetBytes(_text.AsSpan(0, chars), _bytes);
            _file!.Write(_bytes.AsSpan(0, length));
            WriteCount++;
            _dirty = false;
            _retryIn = 0;
            if (_writeFailedReported)
            {
                _writeFailedReported = false;
                Log.Info($"Saves are written to {_path} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryIn = RetryAfterFlushes;
            if (!_writeFailedReported)
            {
                _writeFailedReported = true;
                Log.Error($"Saves cannot be written to {_path} ({e.Message}); the game goes on with its values and writes them as soon as the file can be written again.");
            }
        }
    }

    // One value a line, keys in ordinal order; non-finite values have no JSON number form and are written as
    // strings, which the reader takes back.
    int SerializeInto(ref char[] text)
    {
        int n = 0;
        Append(ref text, ref n, "{\n");
        for (int i = 0; i < _order.Count; i++)
        {
            var (key, json) = _order[i];
            float value = _values[key];
            if (json != null)
            {
                Append(ref text, ref n, "  ");
                Append(ref text, ref n, json);
                Append(ref text, ref n, ": ");
            }
            else
            {
                Append(ref text, ref n, "  \"");
                Append(ref text, ref n, key);
                Append(ref text, ref n, "\": ");
            }
            bool finite = float.IsFinite(value);
            if (!finite) Append(ref text, ref n, "\"");
            int written;
            while (!value.TryFormat(text.AsSpan(n), out written, finite ? "R" : default, CultureInfo.InvariantCulture))
                Array.Resize(ref text, text.Length * 2);
            n += written;
            if (!finite) Append(ref text, ref n, "\"");
            Append(ref text, ref n, i + 1 < _order.Count ? ",\n" : "\n");
        }
        Append(ref text, ref n, "}\n");
        return n;
    }

    static void Append(ref char[] text, ref int n, string s)
    {
        if (text.Length < n + s.Length) Array.Resize(ref text, Math.Max(n + s.Length, text.Length * 2));
        s.CopyTo(0, text, n, s.Length);
        n += s.Length;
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
        try
        {
            long size = new FileInfo(path).Length;
            if (size > LargestFile)
            {
                KeepAside(path, $"is {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, more than a save may hold ({LargestFile.ToString("N0", CultureInfo.InvariantCulture)} bytes)");
                return;
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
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
