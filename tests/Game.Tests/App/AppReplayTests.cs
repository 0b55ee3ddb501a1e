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

        Assert.Equal(40, Checksums(recorded.Output).Length);
        Assert.Equal(Checksums(recorded.Output), Checksums(replayed.Output));
        Assert.Equal(untouched, File.ReadAllText(Path.Combine(replayDir, KeyValueStore.FileName)));
    }
}
