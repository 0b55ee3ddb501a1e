/*
 * Starts the game as a separate process with wrong options, unknown scenes and unusable files,
 * then checks the exit code, the reason on the error stream and whether the usage text comes with
 * it. Placeholders in braces stand for files that a case can't name beforehand; the test swaps in
 * real paths just before the run. Recording builds those files from a sound 20-frame run and lets
 * the caller spoil its bytes. The test of a good replay uses the same builder with no damage, so a
 * refusal elsewhere can be put down to the damage.
 */
using Platform;

namespace Game.Tests.AppTests;

/// <summary>The game started as a process with what a user may get wrong: exit code 2 and a line saying what is wrong.</summary>
public class AppExitTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-exit-");

    /// <summary>
    /// xUnit builds a new instance for each case, so the folder exists before a case writes its
    /// files into it.
    /// </summary>
    public AppExitTests() => Directory.CreateDirectory(_dir.Path);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The last column is true where the command line itself is refused, and false where the
    /// options are well formed but the scene or file they name can't be used.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus", true)]
    [InlineData("--frames ten", "--frames needs a whole number from 1 to 2147483647", true)]
    [InlineData("--headless --scene nowhere", "scene nowhere is not in the build list (0 marge", false)]
    [InlineData("--headless --scene 99", "scene 99 is not in the build list", false)]
    [InlineData("--replay {damaged}", "is damaged", false)]
    [InlineData("--replay {version}", "is format version 99; this build reads version", false)]
    [InlineData("--replay {text}", "is not a recording of this game", false)]
    [InlineData("--replay {missing}", "cannot be read", false)]
    [InlineData("--headless --record {folder}", "cannot be written (it is a directory)", false)]
    [InlineData("--headless --replay {folder}", "cannot be read (it is a directory)", false)]
    [InlineData("--replay {long frame}", "is refused: frame 7 lasts 1E+30 s, and a window's frames last 0 to 0.1 s", false)]
    [InlineData("--headless --frames 99999999999", "--frames needs a whole number from 1 to 2147483647", true)]
    [InlineData("--save-stress --monkey", "--save-stress runs alone; leave out --monkey", true)]
    [InlineData("--check-instancing --headless", "--check-instancing needs the window and runs no game; leave out --headless", true)]
    [InlineData("--headless --frames 5 --frames 6", "--frames is given more than once; give it once", true)]
    [InlineData("--headless --record /proc/pacelane/run.rec", "cannot be written", false)]
    public void A_bad_start_exits_with_2_and_says_why(string line, string reason, bool usage)
    {
        // Every Replace argument is evaluated whether or not the line holds its placeholder, so
        // each case writes all these files. The swap must come before Run splits the line at
        // spaces, as "{long frame}" has one itself. FrameAt(bytes, 6) is 8 + 14 * 29 = 414 bytes
        // before the end and is the frame reported as 7, since the message counts from 1.
        var (code, _, error) = Run(line
            .Replace("{damaged}", Recording(bytes => bytes[bytes.Length / 2] ^= 0xFF))
            .Replace("{long frame}", Recording(bytes => BitConverter.GetBytes(1e30f).CopyTo(bytes, FrameAt(bytes, 6)), reseal: true))
            .Replace("{version}", Recording(bytes => BitConverter.GetBytes(99).CopyTo(bytes, 1 + InputRecording.Magic.Length)))
            .Replace("{text}", Write("text.rec", "a note, not a recording"))
            .Replace("{missing}", Path.Combine(_dir.Path, "missing.rec"))
            .Replace("{folder}", _dir.Path));
        Assert.Equal(2, code);
        Assert.Contains(reason, error);
        // Compared as equal, so a case marked false also fails if the usage text does appear.
        Assert.Equal(usage, error.Contains("Usage: App [options]"));
    }

    [Fact]
    public void A_good_replay_runs_to_its_end()
    {
        var (code, output, error) = Run($"--headless --replay {Recording(_ => { })}");
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("Replayed 20 of 20 recorded frames.", output);
    }

    /// <summary>
    /// The array handed to damage is edited in place and can't change length. Each call takes a new
    /// file name, so the recordings of one case don't overwrite each other.
    /// </summary>
    string Recording(Action<byte[]> damage, bool reseal = false)
    {
        var rec = new InputRecording { Seed = 3, StartScene = "marge" };
        for (int i = 0; i < 20; i++) rec.Frames.Add(new InputRecording.Frame { Delta = 1f / 60f, Width = 540, Height = 960 });
        string path = Path.Combine(_dir.Path, Guid.NewGuid().ToString("N") + ".rec");
        rec.Save(path);
        var bytes = File.ReadAllBytes(path);
        damage(bytes);
        if (reseal)
        {
            // FNV-1a, 64 bits, over everything but the last 8 bytes, which hold the checksum.
            // Without this the changed frame would fail as damage before its length was looked at.
            ulong h = 14695981039346656037UL;
            foreach (var b in bytes.AsSpan(0, bytes.Length - 8)) { h ^= b; h *= 1099511628211UL; }
            BitConverter.GetBytes(h).CopyTo(bytes, bytes.Length - 8);
        }
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // Where frame <paramref name="index"/> (from 0) of a recording made by Recording() starts: its 20 frames of 29
    // bytes each come last, before the checksum.
    static int FrameAt(byte[] bytes, int index) => bytes.Length - 8 - (20 - index) * 29;

    string Write(string name, string text)
    {
        string path = Path.Combine(_dir.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    (int Code, string Output, string Error) Run(string line) => AppProcess.Run(line + " --data-dir " + Path.Combine(_dir.Path, "data"));
}
