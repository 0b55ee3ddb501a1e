using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>
/// A run's seed, the saved values it started from, and its input stream, frame by frame: delta time, pointer, keys
/// and window size. Played back it reproduces the run exactly, because everything else the game does follows from
/// these.
/// File layout: a text magic and format version, the header values, the frames, and a trailing FNV-1a checksum of
/// everything before it, so a damaged or foreign file is refused instead of replayed wrongly.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "PACELANE-REPLAY";
    public const int FormatVersion = 2;
    /// <summary>The widest and tallest window the game opens.</summary>
    public const int LargestWindowSide = 8192;

    public struct Frame
    {
        public float Delta;
        public Vec2 Pointer;
        public byte PointerFlags; // 1 went down, 2 held, 4 went up
        public uint KeysDown, KeysHeld, KeysUp;
        public ushort Width, Height;
    }

    public int Seed { get; set; }
    public string StartScene { get; set; } = "";
    /// <summary>The key-value store's values when the run began (the hub starts from the stored money).</summary>
    public Dictionary<string, float> StartValues { get; } = new(StringComparer.Ordinal);
    public List<Frame> Frames { get; } = new();

    /// <summary>Adds the input a frame ran with.</summary>
    public void Capture(InputState input, float delta)
    {
        var f = new Frame
        {
            Delta = delta,
            Pointer = input.PointerPosition,
            PointerFlags = (byte)((input.PointerWentDown ? 1 : 0) | (input.PointerHeld ? 2 : 0) | (input.PointerWentUp ? 4 : 0)),
            Width = (ushort)Math.Clamp(input.ScreenWidth, 0, ushort.MaxValue),
            Height = (ushort)Math.Clamp(input.ScreenHeight, 0, ushort.MaxValue),
        };
        for (int k = 1; k < InputState.KeyCount; k++)
        {
            uint bit = 1u << k;
            if (input.KeyWentDown((Key)k)) f.KeysDown |= bit;
            if (input.KeyHeld((Key)k)) f.KeysHeld |= bit;
            if (input.KeyWentUp((Key)k)) f.KeysUp |= bit;
        }
        Frames.Add(f);
    }

    /// <summary>Puts frame <paramref name="index"/>'s input into <paramref name="input"/> and returns its delta time.</summary>
    public float Apply(int index, InputState input)
    {
        var f = Frames[index];
        input.ScreenWidth = f.Width;
        input.ScreenHeight = f.Height;
        input.SetPointer(f.Pointer, (f.PointerFlags & 1) != 0, (f.PointerFlags & 2) != 0, (f.PointerFlags & 4) != 0);
        for (int k = 1; k < InputState.KeyCount; k++)
        {
            uint bit = 1u << k;
            input.SetKey((Key)k, (f.KeysDown & bit) != 0, (f.KeysHeld & bit) != 0, (f.KeysUp & bit) != 0);
        }
        return f.Delta;
    }

    public void Save(string path)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(Seed);
            w.Write(StartScene);
            w.Write(StartValues.Count);
            foreach (var (key, value) in StartValues.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.Write(key);
                w.Write(value);
            }
            w.Write(Frames.Count);
            foreach (var f in Frames)
            {
                w.Write(f.Delta);
                w.Write(f.Pointer.X);
                w.Write(f.Pointer.Y);
                w.Write(f.PointerFlags);
                w.Write(f.KeysDown);
                w.Write(f.KeysHeld);
                w.Write(f.KeysUp);
                w.Write(f.Width);
                w.Write(f.Height);
            }
        }
        ulong sum = Fnv1a(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(sum));
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ms.ToArray());
    }

    /// <summary>Reads a recording; a missing, damaged or foreign file gives null and the reason.</summary>
    public static InputRecording? Load(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        // Read, a folder gives "access denied", which sends a user looking for permissions.
        if (Directory.Exists(path))
        {
            error = $"replay {path} cannot be read (it is a directory)";
            return null;
        }
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"replay {path} cannot be read ({e.Message})";
            return null;
        }
        if (bytes.Length < 8 + Magic.Length)
        {
            error = $"replay {path} is too short to be a recording";
            return null;
        }
        if (bytes[0] != Magic.Length || Encoding.ASCII.GetString(bytes, 1, Magic.Length) != Magic)
        {
            error = $"replay {path} is not a recording of this game";
            return null;
        }
        ulong stored = BitConverter.ToUInt64(bytes, bytes.Length - 8);
        var body = bytes.AsSpan(0, bytes.Length - 8);
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 8), Encoding.UTF8);
            if (r.ReadString() != Magic) { error = $"replay {path} is not a recording of this game"; return null; }
            int version = r.ReadInt32();
            if (version != FormatVersion) { error = $"replay {path} is format version {version}; this build reads version {FormatVersion}"; return null; }
            if (Fnv1a(body) != stored) { error = $"replay {path} is damaged (checksum mismatch)"; return null; }
            var rec = new InputRecording { Seed = r.ReadInt32(), StartScene = r.ReadString() };
            int values = r.ReadInt32();
            if (values < 0 || values > 10_000) { error = $"replay {path} is damaged (value count {values})"; return null; }
            for (int i = 0; i < values; i++) rec.StartValues[r.ReadString()] = r.ReadSingle();
            int count = r.ReadInt32();
            if (count < 0 || count > 100_000_000) { error = $"replay {path} is damaged (frame count {count})"; return null; }
            for (int i = 0; i < count; i++)
            {
                rec.Frames.Add(new Frame
                {
                    Delta = r.ReadSingle(),
                    Pointer = new Vec2(r.ReadSingle(), r.ReadSingle()),
                    PointerFlags = r.ReadByte(),
                    KeysDown = r.ReadUInt32(),
                    KeysHeld = r.ReadUInt32(),
                    KeysUp = r.ReadUInt32(),
                    Width = r.ReadUInt16(),
                    Height = r.ReadUInt16(),
                });
            }
            error = Impossible(rec.Frames);
            if (error != null) { error = $"replay {path} is refused: {error}"; return null; }
            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            error = $"replay {path} is damaged ({e.Message})";
            return null;
        }
    }

    // The checksum is easy to make again, so it proves nothing against a crafted file: input a window cannot give
    // (a frame of a thousand years, a pointer at no place, a window wider than any screen) is refused rather than played into the game.
    static string? Impossible(List<Frame> frames)
    {
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (!(f.Delta >= 0f && f.Delta <= GameClock.LongestFrame))
                return $"frame {i + 1} lasts {f.Delta.ToString(CultureInfo.InvariantCulture)} s, and a window's frames last 0 to {GameClock.LongestFrame.ToString(CultureInfo.InvariantCulture)} s";
            // A window opens at the size of the first frame; later a minimised one may have no size at all.
            int least = i == 0 ? 1 : 0;
            if (f.Width < least || f.Height < least || f.Width > LargestWindowSide || f.Height > LargestWindowSide)
                return $"frame {i + 1} has a window of {f.Width} x {f.Height} pixels, and a window is {least} to {LargestWindowSide} pixels a side";
            if (!float.IsFinite(f.Pointer.X) || !float.IsFinite(f.Pointer.Y))
                return $"frame {i + 1} puts the pointer at ({f.Pointer.X.ToString(CultureInfo.InvariantCulture)}, {f.Pointer.Y.ToString(CultureInfo.InvariantCulture)}), which is no place on a screen";
        }
        return null;
    }

    static ulong Fnv1a(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
