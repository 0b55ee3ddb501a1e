/*
 * Checks how the log behaves when its file stops accepting lines and later recovers. FillingDisk
 * stands in for the file: while Full is set each write throws, and afterwards Text shows what
 * really arrived. A capture taken alongside shows the warning raised about the file itself. Log is
 * static, so the constructor and Dispose set it up and close the file around each test.
 */
using System.Text;
using Platform;

namespace Platform.Tests.Core;

public class LogFileTests : IDisposable
{
    /// <summary>A file on a disk that fills up and empties again.</summary>
    sealed class FillingDisk : MemoryStream
    {
        public bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before the base call, so a refused write leaves no partial text behind.
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public string Text => Encoding.UTF8.GetString(ToArray());
    }

    public LogFileTests() => Log.ToConsole = false;

    public void Dispose() => Log.CloseFile();

    [Fact]
    public void A_log_file_that_fills_up_says_so_once_and_takes_lines_again_once_there_is_room()
    {
        var disk = new FillingDisk();
        Log.OpenStream(disk, "game.log");
        using var capture = Log.StartCapture();
        Log.Info("before");
        disk.Full = true;
        Log.Info("lost one");
        Log.Error("lost two");
        // The span overload must count as a lost line just like the string ones, which makes the
        // total 3.
        Log.Warning("lost three".AsSpan());
        disk.Full = false;
        // The first line to get through is preceded by the note on the gap, so the note stands
        // exactly where the lines are missing.
        Log.Info("after");
        Log.Info("and on");

        Assert.Equal("before\n" +
            "[warning] 3 lines are missing here: the log file could not be written (No space left on device).\n" +
            "after\nand on\n", disk.Text);
        var notes = capture.Lines.Where(l => l.Text.StartsWith("Log file", StringComparison.Ordinal)).ToArray();
        var note = Assert.Single(notes);
        Assert.Equal((Log.Level.Warning, "Log file game.log cannot be written (No space left on device); lines go to the console until it can be written again."), (note.Level, note.Text));
    }

    [Fact]
    public void Every_time_the_file_stops_taking_lines_is_said_once()
    {
        var disk = new FillingDisk();
        Log.OpenStream(disk, "game.log");
        using var capture = Log.StartCapture();
        // Two outages of two lines each must give two notes saying 2; a count that was not reset
        // would say 4 the second time.
        for (int round = 0; round < 2; round++)
        {
            disk.Full = true;
            Log.Info("lost");
            Log.Info("lost");
            disk.Full = false;
            Log.Info("kept");
        }
        Assert.Equal(2, capture.Lines.Count(l => l.Text.StartsWith("Log file game.log cannot be written", StringComparison.Ordinal)));
        Assert.Equal(2, disk.Text.Split('\n').Count(l => l.StartsWith("[warning] 2 lines are missing here", StringComparison.Ordinal)));
    }
}
