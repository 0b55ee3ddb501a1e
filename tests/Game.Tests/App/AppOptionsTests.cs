/*
 * Checks the command line parser within the test process, without starting the game.
 * AppOptions.Parse takes the split arguments and gives either the options with a null error, or
 * null with one sentence saying why. The tests cover both outcomes, then the ends of the number
 * ranges, the defaults of what is left out and the printed usage. They share no state, so each can
 * be read and changed alone.
 */
using App;

namespace Game.Tests.AppTests;

public class AppOptionsTests
{
    /// <summary>
    /// Each row holds one line and the whole sentence it must give. A text option followed by
    /// another option counts as having no value (--record --headless), while a number may start
    /// with a minus, so --width -5 fails on its range and not as a missing value. Options are known
    /// by exact name only: --frames=10 and --frames:10 are unknown as a whole. Clashing options are
    /// listed in both orders in several rows, because the answer must not depend on which came
    /// first. -h and --help count as one option, reported under the long name.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--frames", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--frames ten", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--width -5", "--width needs a whole number from 1 to 8192")]
    [InlineData("--height 99999", "--height needs a whole number from 1 to 8192")]
    [InlineData("--seed x", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--scene", "--scene needs a scene name or build index")]
    [InlineData("--record a --replay b", "--record and --replay cannot be used together")]
    [InlineData("level1", "unknown option level1")]
    [InlineData("--frames=10", "unknown option --frames=10")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--seed 1.5", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--crowd 0", "--crowd needs a whole number from 1 to 100000")]
    [InlineData("--crowd 100001", "--crowd needs a whole number from 1 to 100000")]
    [InlineData("--checksum-every -1", "--checksum-every needs a whole number from 1 to 2147483647")]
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
    [InlineData("--save-stress --replay run.rec", "--save-stress runs alone; leave out --replay")]
    [InlineData("--record run.rec --save-stress", "--save-stress runs alone; leave out --record")]
    [InlineData("--save-stress --autoplay", "--save-stress runs alone; leave out --autoplay")]
    [InlineData("--monkey --save-stress", "--save-stress runs alone; leave out --monkey")]
    [InlineData("--check-instancing --headless", "--check-instancing needs the window and runs no game; leave out --headless")]
    [InlineData("--monkey --check-instancing", "--check-instancing needs the window and runs no game; leave out --monkey")]
    [InlineData("--check-instancing --save-stress", "--check-instancing needs the window and runs no game; leave out --save-stress")]
    [InlineData("--frames 10 --frames 20", "--frames is given more than once; give it once")]
    [InlineData("--headless --seed 1 --headless", "--headless is given more than once; give it once")]
    [InlineData("--record a.rec --record b.rec", "--record is given more than once; give it once")]
    [InlineData("--scene level1 --frames 5 --scene level2", "--scene is given more than once; give it once")]
    [InlineData("-h --help", "--help is given more than once; give it once")]
    [InlineData("--frames 10 20", "unknown option 20")]
    [InlineData("--headless true", "unknown option true")]
    [InlineData("--frames:10", "unknown option --frames:10")]
    [InlineData("--frames 1e3", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--width 8193", "--width needs a whole number from 1 to 8192")]
    [InlineData("--seed 2147483648", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("@args.txt", "unknown option @args.txt")]
    [InlineData("--", "unknown option --")]
    [InlineData("--version", "unknown option --version")]
    [InlineData("--record --bogus", "--record needs a file path")]
    public void Bad_options_are_refused_with_a_reason(string line, string reason)
    {
        // The split keeps empty entries, so a row with two spaces in a row would pass an empty
        // argument; rows need single spaces. A refused line gives no options object at all, not a
        // partly filled one.
        Assert.Null(AppOptions.Parse(line.Split(' '), out var error));
        // The full sentence is compared, where AppExitTests looks only for a part of it, so any
        // change of wording must be made in these rows too.
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// One line mixes flags with options that take values, which shows that a value is used up by
    /// its own option and the next word is read as an option again.
    /// </summary>
    [Fact]
    public void Good_options_are_read()
    {
        // The seed of -7 shows that a leading minus doesn't turn a value into an option.
        var o = AppOptions.Parse("--headless --frames 120 --seed -7 --scene marge --width 600 --height 800 --data-dir /tmp/d --checksum-every 10 --checksum-parts".Split(' '), out var error)!;
        // Comes before the options are touched: if the line were refused, this shows the reason,
        // where reading a null result would only throw.
        Assert.Null(error);
        Assert.True(o.Headless);
        Assert.True(o.ChecksumParts);
        // Compared as one tuple, so a failure shows all seven values side by side. The order on
        // both sides must stay the same.
        Assert.Equal((120, -7, "marge", 600, 800, "/tmp/d", 10), (o.Frames, o.Seed, o.Scene, o.Width, o.Height, o.DataDir, o.ChecksumEvery));
    }

    /// <summary>
    /// The accepted side of the limits that the refused rows step over by one: 100000 followers
    /// pass and 100001 don't, a height of 8192 passes and a width of 8193 doesn't. The seed takes
    /// the full range of an int. The second row leaves out crowd, width and height, so its 0, 540
    /// and 960 are the defaults; as --crowd 0 is refused, a crowd of 0 can only mean that none was
    /// given.
    /// </summary>
    [Theory]
    [InlineData("--seed -2147483648 --crowd 100000 --width 1 --height 8192", -2147483648, 100000, 1, 8192)]
    [InlineData("--seed 2147483647 --checksum-every 2147483647", 2147483647, 0, 540, 960)]
    public void Numbers_at_the_ends_of_their_range_are_taken(string line, int seed, int crowd, int width, int height)
    {
        var o = AppOptions.Parse(line.Split(' '), out var error)!;
        Assert.Null(error);
        // The --checksum-every of the second row isn't compared here; for it the case shows only
        // that the largest int is accepted.
        Assert.Equal((seed, crowd, width, height), (o.Seed, o.Crowd, o.Width, o.Height));
    }

    /// <summary>
    /// The line is passed as a single argument without a split, and asking for help still gives an
    /// options object with Help set, not a refusal.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for_with_either_name(string line) => Assert.True(AppOptions.Parse([line], out _)!.Help);

    /// <summary>
    /// SeedGiven is kept apart from Seed because every int is a valid seed, so no value of Seed
    /// itself could mean that none was given.
    /// </summary>
    [Fact]
    public void Flags_left_out_stay_off_and_the_seed_counts_as_not_given()
    {
        // Only --frames is given, so every flag read below has its default.
        var o = AppOptions.Parse(["--frames", "5"], out _)!;
        // The flags are joined with or, so one that is on by default fails the test, but the
        // failure doesn't name which.
        Assert.False(o.Headless || o.Autoplay || o.MonkeyMode || o.SaveStress || o.Help || o.CheckInstancing || o.SeedGiven);
        // The one flag here that switches on another: --save-stress alone makes the run headless,
        // in line with the refusal of --screenshot beside it.
        Assert.True(AppOptions.Parse(["--save-stress"], out _)!.Headless);
    }

    // Written from the declared options; players and scripts know it in this exact form.
    [Fact]
    public void The_usage_lists_every_option_as_it_always_has()
    {
        // The indentation of the closing quotes is cut from each line, so moving them changes the
        // text: option lines must keep two spaces beyond that margin. The text has no line break
        // at its end.
        const string expected = """
        Usage: App [options]
          --headless            run without a window (fixed 60 frames per second of game time)
          --frames N            stop after N frames
          --screenshot PATH     save a PNG of the last frame (window only)
          --seed N              seed of the game's random source
          --data-dir DIR        where saves and the log live (default: $PACELANE_DATA_DIR or ~/.local/share/pacelane)
          --scene NAME|INDEX    start in this scene instead of build index 0
          --width N             window width in pixels (default 540)
          --height N            window height in pixels (default 960)
          --record FILE         write the seed and every frame's input to FILE
          --replay FILE         play a recorded run back (headless or in the window)
          --checksum-every N    print a state checksum every N frames (to compare runs)
          --checksum-parts      with --checksum-every, add each part's checksum (physics bodies, random
                                source, tweens, ...) to the line, to see where two runs part
          --autoplay            the game plays itself: merges and buys in the hub, steers through levels
          --monkey              random presses, drags and keys across every scene, checking invariants each frame
          --save-stress         headless check of the saves: write money and energy every frame
          --frame-report        print frame figures at exit: fps, frame times and draw calls in the window;
                                headless, each scene visit's frame cost and bytes allocated per frame
          --uncapped            draw as fast as possible instead of pacing to the frame rate
          --no-warm-up          do not compile the game's code ahead on a background thread (to measure it)
          --crowd N             start every level with N followers in a pool of N (scaling runs)
          --threads N           threads that share a frame's work, the game thread included (default: half the
                                cores, 1 to 8); 1 runs everything on the game thread
          --check-instancing    draw 1,000 instanced cubes in a window, read the screen back, exit 1 unless all show
          --help                show this text
        """;
        // Order, spacing and defaults all count. An option that is added, renamed or given another
        // default in the usage needs the same edit above.
        Assert.Equal(expected, AppOptions.Usage);
    }
}
