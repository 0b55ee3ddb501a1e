namespace Game.Tests.AppTests;

/// <summary>
/// Two launches of the game with one seed: each process hashes with a seed of its own, so an order taken from a hash
/// table shows here as launches that part. One launch warms the code up on its thread, the other does not.
/// </summary>
public class AppDeterminismTests : IDisposable
{
    readonly TempFolder _dir = new("pacelane-appdeterminism-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Two_launches_of_a_level_agree_on_every_part_of_every_frame()
    {
        string Line(string data, string extra) =>
            $"--scene level5 --autoplay --headless --frames 1600 --seed 8 --checksum-every 1 --checksum-parts --data-dir {Path.Combine(_dir.Path, data)}{extra}";
        var warm = Task.Run(() => AppProcess.Run(Line("a", "")));
        var cold = Task.Run(() => AppProcess.Run(Line("b", " --no-warm-up")));
        var a = await warm;
        var b = await cold;
        Assert.True(a.Code == 0, a.Error);
        Assert.True(b.Code == 0, b.Error);

        var first = Checksums(a.Output);
        var second = Checksums(b.Output);
        Assert.Equal(1600, first.Length);
        Assert.Equal(first.Length, second.Length);
        int frame = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        if (frame == first.Length) return;
        var parted = first[frame].Split(' ').Zip(second[frame].Split(' ')).Skip(4).Where(p => p.First != p.Second).Select(p => p.First.Split('=')[0]);
        Assert.Fail($"the launches part at frame {frame + 1}, in {string.Join(", ", parted)}");
    }

    static string[] Checksums(string output) => output.Split('\n').Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToArray();
}
