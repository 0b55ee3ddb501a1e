using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Platform;

namespace Game.Content.Art;

/// <summary>
/// The hub's painted pictures kept in a file from one launch to the next: painting them takes about a tenth of a
/// second of work on several threads while the window opens, and on a busy machine that work slows the window's
/// opening down. Read back, they are the very bytes this build painted: the file names the build it came from,
/// and one from another build, of another size or with other contents than it says is painted afresh.
/// </summary>
public static class HubPictureCache
{
    public readonly record struct Picture(int Width, int Height, byte[] Pixels);

    /// <summary>Where the file lives; none (tests, headless runs): every launch paints.</summary>
    public static string? Folder { get; set; }

    const string FilePrefix = "hub-pictures-";
    const uint Magic = 0x41484C50; // "PLHA"

    /// <summary>
    /// This build's file. The native and the JIT build of one source may share a data folder and paint with other
    /// processor instructions: each keeps its own.
    /// </summary>
    public static string FileName =>
        $"{FilePrefix}{Build:N}{(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "" : "-native")}.bin";

    static string? PathOf() => Folder is { } folder ? System.IO.Path.Combine(folder, FileName) : null;

    // This build's own mark: a picture painted by other code must not be taken.
    static Guid Build => typeof(HubPictureCache).Module.ModuleVersionId;

    /// <summary>The pictures kept by this build, or null when there are none to take.</summary>
    public static Picture[]? Load(int count) => PathOf() is { } path ? Load(path, count) : null;

    /// <summary>Keeps <paramref name="pictures"/> for the next launch; a folder that takes no file is passed over.</summary>
    public static void Save(Picture[] pictures)
    {
        if (PathOf() is not { } path) return;
        Save(path, pictures);
        ForgetOldBuilds(path);
    }

    // Of other builds' files only the newest stays (the other build of this source, most likely).
    internal static void ForgetOldBuilds(string kept)
    {
        try
        {
            string mine = System.IO.Path.GetFullPath(kept);
            FileInfo? newest = null;
            var files = new DirectoryInfo(System.IO.Path.GetDirectoryName(mine)!).GetFiles(FilePrefix + "*.bin");
            foreach (var f in files)
                if (f.FullName != mine && (newest == null || f.LastWriteTimeUtc > newest.LastWriteTimeUtc)) newest = f;
            foreach (var f in files)
                if (f.FullName != mine && f != newest) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    internal static Picture[]? Load(string path, int count)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var pictures = Read(File.ReadAllBytes(path), count);
            if (pictures == null) Log.Info($"The kept hub pictures in {path} do not read back whole; they are painted again.");
            return pictures;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    internal static void Save(string path, Picture[] pictures)
    {
        string temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            File.WriteAllBytes(temporary, Write(pictures));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception) { }
        }
    }

    // Magic, build, count, then each picture's width, height and pixels; last the contents' check.
    internal static byte[] Write(Picture[] pictures)
    {
        int length = 4 + 16 + 4 + 8;
        foreach (var p in pictures) length += 8 + p.Pixels.Length;
        var data = new byte[length];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        Build.TryWriteBytes(span[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], pictures.Length);
        int at = 24;
        foreach (var p in pictures)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], p.Width);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], p.Height);
            p.Pixels.CopyTo(span[(at + 8)..]);
            at += 8 + p.Pixels.Length;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Check(span[..at]));
        return data;
    }

    internal static Picture[]? Read(byte[] data, int count)
    {
        var span = data.AsSpan();
        if (span.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return null;
        if (new Guid(span.Slice(4, 16)) != Build || BinaryPrimitives.ReadInt32LittleEndian(span[20..]) != count) return null;
        int end = span.Length - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(span[end..]) != Check(span[..end])) return null;
        var pictures = new Picture[count];
        int at = 24;
        for (int i = 0; i < count; i++)
        {
            if (at + 8 > end) return null;
            int w = BinaryPrimitives.ReadInt32LittleEndian(span[at..]), h = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            if (w <= 0 || h <= 0 || w > 4096 || h > 4096 || at + 8 + (long)w * h * 4 > end) return null;
            pictures[i] = new Picture(w, h, span.Slice(at + 8, w * h * 4).ToArray());
            at += 8 + w * h * 4;
        }
        return at == end ? pictures : null;
    }

    // A 64-bit multiply-and-rotate over the bytes, eight at a time: a changed bit changes it.
    static ulong Check(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (ulong.RotateLeft(h ^ w, 29) * 0xBF58476D1CE4E5B9UL) + 0x94D049BB133111EBUL;
        for (int i = words.Length * 8; i < bytes.Length; i++) h = (ulong.RotateLeft(h ^ bytes[i], 29) * 0xBF58476D1CE4E5B9UL) + 0x94D049BB133111EBUL;
        return h;
    }
}
