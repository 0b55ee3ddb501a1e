/*
 * Records headless autoplay runs in a game process, plays them back in a second one and compares
 * the checksum lines both print. The two processes get different data folders, so the replay can
 * match only through what the recording carries. One test starts from prepared saves and lets the
 * run finish; the other stops the run partway with a signal and then needs the file to be complete
 * enough to replay.
 */
using System.Diagnostics;
using Platform;

namespace Game.Tests.AppTests;

/// <summary>A run recorded by the game and replayed by it from another data folder, as the README shows.</summary>
public class AppReplayTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-appreplay-");

    public void Dispose() => _dir.Dispose();

    static string[] Checksums(string output) => output.Split('\n').Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_replay_starts_from_the_recorded_saves_and_leaves_its_own_saves_alone()
    {
        string recordDir = Path.Combine(_dir.Path, "a"), replayDir = Path.Combine(_dir.Path, "b"), file = Path.Combine(_dir.Path, "run.rec");
        // Both stores are flushed before any process starts, since the game reads the files and
        // not these objects. The money differs, 4321 against 7, so a replay that began from its
        // own folder's save would start from another state.
        var seeded = new KeyValueStore(Path.Combine(recordDir, KeyValueStore.FileName));
        seeded.SetFloat("money", 4321f);
        seeded.SetFloat("energy", 60f);
        seeded.Flush();
        var other = new KeyValueStore(Path.Combine(replayDir, KeyValueStore.FileName));
        other.SetFloat("money", 7f);
        other.Flush();
        string untouched = File.ReadAllText(Path.Combine(replayDir, KeyValueStore.FileName));

        var recorded = AppProcess.Run($"--autoplay --headless --frames 1200 --seed 5 --checksum-every 30 --record {file} --data-dir {recordDir}");
        Assert.True(recorded.Code == 0, recorded.Error);
        var replayed = AppProcess.Run($"--replay {file} --headless --checksum-every 30 --data-dir {replayDir}");
        Assert.True(replayed.Code == 0, replayed.Error);

        // 1200 frames with a line every 30 give 40. The count is checked first, as two empty lists
        // would also be equal.
        Assert.Equal(40, Checksums(recorded.Output).Length);
        Assert.Equal(Checksums(recorded.Output), Checksums(replayed.Output));
        Assert.Equal(untouched, File.ReadAllText(Path.Combine(replayDir, KeyValueStore.FileName)));
    }

    [Fact]
    public async Task A_run_ended_by_a_polite_kill_keeps_its_recording()
    {
        string file = Path.Combine(_dir.Path, "stopped.rec");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "App.dll"), "--autoplay", "--headless", "--frames", "60000", "--seed", "5",
                     "--checksum-every", "30", "--record", file, "--data-dir", Path.Combine(_dir.Path, "a") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background while the loop below reads the other stream; a full error pipe
        // could otherwise block the game.
        var error = p.StandardError.ReadToEndAsync();
        var recorded = new List<string>();
        for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
        {
            if (!line.StartsWith("frame ", StringComparison.Ordinal)) continue;
            recorded.Add(line);
            // The tenth line means frame 300 has been reached. The test is for equality, so the
            // signal is sent once although lines keep coming until the process ends.
            if (recorded.Count == 10) Process.Start("kill", $"-TERM {p.Id}")!.WaitForExit();
        }
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await error}");
        // A full run of 60000 frames would print 2000 lines.
        Assert.True(recorded.Count < 1000, "the game ran on to its last frame");

        var replayed = AppProcess.Run($"--replay {file} --headless --checksum-every 30 --data-dir {Path.Combine(_dir.Path, "b")}");
        Assert.True(replayed.Code == 0, replayed.Error);
        Assert.Equal(recorded, Checksums(replayed.Output));
    }
}
