using System.Text;
using Platform;

namespace App;

/// <summary>
/// The "frame N checksum X" lines that two runs are compared by; with parts, each part's checksum follows by
/// name, so the first line that differs also shows which part of the state went its own way first.
/// </summary>
public sealed class ChecksumLines
{
    readonly Engine _engine;
    readonly bool _parts;
    readonly StringBuilder _line = new(256);
    ulong[] _values = [];

    public ChecksumLines(Engine engine, bool parts)
    {
        _engine = engine;
        _parts = parts;
    }

    public void Write(int frame) => Console.Out.WriteLine(Format(frame));

    public StringBuilder Format(int frame)
    {
        int count = _parts ? StateChecksum.PartCount(_engine) : 0;
        if (_values.Length < count) _values = new ulong[count];
        ulong total = StateChecksum.Compute(_engine, _values.AsSpan(0, count));
        var line = _line.Clear();
        line.Append($"frame {frame} checksum {total:x16}");
        for (int i = 0; i < count; i++)
            line.Append($" {StateChecksum.PartName(_engine, i)}={_values[i]:x16}");
        return line;
    }
}
