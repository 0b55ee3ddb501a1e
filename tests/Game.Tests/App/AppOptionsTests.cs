using App;

namespace Game.Tests.AppTests;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--frames", "--frames needs a whole number above 0")]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--frames ten", "--frames needs a whole number above 0")]
    [InlineData("--width -5", "--width needs a whole number from 1 to 8192")]
    [InlineData("--height 99999", "--height needs a whole number from 1 to 8192")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--scene", "--scene needs a scene name or build index")]
    [InlineData("--record a --replay b", "--record and --replay cannot be used together")]
    [InlineData("level1", "unknown option level1")]
    [InlineData("--frames=10", "unknown option --frames=10")]
    [InlineData("--frames 99999999999", "--frames needs a whole number above 0")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--crowd 0", "--crowd needs a whole number from 1 to 100000")]
    [InlineData("--crowd 100001", "--crowd needs a whole number from 1 to 100000")]
    [InlineData("--checksum-every -1", "--checksum-every needs a whole number above 0")]
    [InlineData("--checksum-parts --headless", "--checksum-parts goes with --checksum-every")]
    [InlineData("--screenshot", "--screenshot needs a file path")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--replay", "--replay needs a file path")]
    [InlineData("--record --headless", "--record needs a file path")]
    [InlineData("--scene --autoplay", "--scene needs a scene name or build index")]
    [InlineData("--replay run.rec --scene level2", "--replay starts in the scene its run started in; leave out --scene")]
    [InlineData("--record run.rec --crowd 50", "--crowd is not kept in a recording; leave it out of --record and --replay")]
    [InlineData("--crowd 50 --replay run.rec", "--crowd is not kept in a recording; leave it out of --record and --replay")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless, --monkey and --save-stress")]
    [InlineData("--monkey --screenshot a.png", "--screenshot needs the window; leave out --headless, --monkey and --save-stress")]
    [InlineData("--autoplay --monkey", "--autoplay, --monkey and --replay each drive the input; use one of them")]
    [InlineData("--monkey --replay run.rec", "--autoplay, --monkey and --replay each drive the input; use one of them")]
    public void Bad_options_are_refused_with_a_reason(string line, string reason)
    {
        Assert.Null(AppOptions.Parse(line.Split(' '), out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Good_options_are_read()
    {
        var o = AppOptions.Parse("--headless --frames 120 --seed -7 --scene marge --width 600 --height 800 --data-dir /tmp/d --checksum-every 10 --checksum-parts".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.True(o.ChecksumParts);
        Assert.Equal((120, -7, "marge", 600, 800, "/tmp/d", 10), (o.Frames, o.Seed, o.Scene, o.Width, o.Height, o.DataDir, o.ChecksumEvery));
    }
}
