using System.Text;

namespace Platform;

/// <summary>
/// The game's debug log: plain text lines to the console, to a log file beside the saves, and to any
/// capture that tests install. Lines are written whole; nothing here throws. A log file that stops taking lines
/// (a full disk) is reported once on the console, tried again with every later line, and once it takes them again
/// it first says how many it missed.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    public readonly record struct Line(Level Level, string Text);

    static readonly object Gate = new();
    static Stream? _file;
    static string? _fileName;
    static byte[] _fileBytes = new byte[1024];
    static int _missedLines;
    static string? _missedBecause;
    static readonly List<List<Line>> Captures = new();

    /// <summary>When false the console is left quiet (tests, benchmarks); captures and the file still get lines.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(Level.Info, text);
    public static void Warning(string text) => Write(Level.Warning, text);
    public static void Error(string text) => Write(Level.Error, text);

    public static void Write(Level level, string text)
    {
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(new Line(level, text));
            WriteOut(level, text);
        }
    }

    /// <summary>A warning composed in a buffer of the caller's (one written in play need not make a string).</summary>
    public static void Warning(ReadOnlySpan<char> text)
    {
        lock (Gate)
        {
            if (Captures.Count > 0)
            {
                var line = new Line(Level.Warning, text.ToString());
                foreach (var c in Captures) c.Add(line);
            }
            WriteOut(Level.Warning, text);
        }
    }

    const int LongestComposedLine = 512;

    // The prefix and the text go out as one line, composed on the stack when it is short.
    static void WriteOut(Level level, ReadOnlySpan<char> text)
    {
        var prefix = level switch
        {
            Level.Warning => "[warning] ",
            Level.Error => "[error] ",
            _ => "",
        };
        Span<char> buffer = stackalloc char[LongestComposedLine];
        scoped ReadOnlySpan<char> line;
        if (prefix.Length == 0) line = text;
        else if (prefix.Length + text.Length <= buffer.Length)
        {
            prefix.CopyTo(buffer);
            text.CopyTo(buffer[prefix.Length..]);
            line = buffer[..(prefix.Length + text.Length)];
        }
        else line = string.Concat(prefix, text);
        if (ToConsole)
        {
            try { (level == Level.Error ? Console.Error : Console.Out).WriteLine(line); } catch (IOException) { }
        }
        if (_file != null) WriteToFile(line);
    }

    static readonly UTF8Encoding Utf8 = new(false);

    static void WriteToFile(ReadOnlySpan<char> line)
    {
        try
        {
            if (_missedLines > 0)
            {
                WriteFileLine($"[warning] {_missedLines} lines are missing here: the log file could not be written ({_missedBecause}).");
                _missedLines = 0;
            }
            WriteFileLine(line);
        }
        catch (IOException e)
        {
            _missedBecause = e.Message;
            if (_missedLines++ > 0) return;
            string note = $"Log file {_fileName} cannot be written ({e.Message}); lines go to the console until it can be written again.";
            foreach (var c in Captures) c.Add(new Line(Level.Warning, note));
            if (ToConsole)
            {
                try { Console.Error.WriteLine("[warning] " + note); } catch (IOException) { }
            }
        }
        catch (ObjectDisposedException) { _file = null; }
    }

    // One write a line, straight to the file (no buffer that a failed write would leave half full).
    static void WriteFileLine(ReadOnlySpan<char> line)
    {
        int length = Utf8.GetByteCount(line) + 1;
        if (_fileBytes.Length < length) _fileBytes = new byte[Math.Max(length, _fileBytes.Length * 2)];
        Utf8.GetBytes(line, _fileBytes);
        _fileBytes[length - 1] = (byte)'\n';
        _file!.Write(_fileBytes, 0, length);
        _file.Flush();
    }

    /// <summary>Appends all later lines to the file at <paramref name="path"/>; a file that cannot be opened is reported once and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                _fileName = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Write(Level.Warning, $"Log file {path} cannot be written ({e.Message}); logging to the console only.");
            }
        }
    }

    /// <summary>Sends all later lines to <paramref name="stream"/> as if it were the log file (tests give one that fails).</summary>
    internal static void OpenStream(Stream stream, string name)
    {
        lock (Gate)
        {
            CloseFile();
            _file = stream;
            _fileName = name;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
            _fileName = null;
            _missedLines = 0;
            _missedBecause = null;
        }
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static Capture StartCapture()
    {
        var lines = new List<Line>();
        lock (Gate) Captures.Add(lines);
        return new Capture(lines);
    }

    public sealed class Capture : IDisposable
    {
        readonly List<Line> _lines;
        internal Capture(List<Line> lines) => _lines = lines;

        public IReadOnlyList<Line> Lines { get { lock (Gate) return _lines.ToArray(); } }
        public IEnumerable<string> Texts => Lines.Select(l => l.Text);
        public bool Contains(string text) => Lines.Any(l => l.Text == text);
        public int Count(string text) => Lines.Count(l => l.Text == text);
        public bool Any(Func<string, bool> match) => Lines.Any(l => match(l.Text));

        public void Dispose()
        {
            lock (Gate) Captures.Remove(_lines);
        }
    }
}
