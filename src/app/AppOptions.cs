using System.Globalization;

namespace App;

/// <summary>The command line of the game. Unknown options and bad values are refused with usage (exit code 2).</summary>
public sealed class AppOptions
{
    public bool Headless;
    public int Frames = -1;
    public string? ScreenshotPath;
    public int Seed = Environment.TickCount & 0x7fffffff;
    public bool SeedGiven;
    public string? DataDir;
    public string? Scene;
    public int Width = 540;
    public int Height = 960;
    /// <summary>--width or --height was given: it wins over the window's remembered size.</summary>
    public bool SizeGiven;
    public bool Help;
    public string? RecordPath;
    public string? ReplayPath;
    public int ChecksumEvery;
    public bool ChecksumParts;
    public bool SaveStress;
    public bool MonkeyMode;
    public bool Autoplay;
    public bool FrameReport;
    public bool Uncapped;
    public bool NoWarmUp;
    public bool CheckInstancing;
    public int Crowd;

    public const string Usage = """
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
          --check-instancing    draw 1,000 instanced cubes in a window, read the screen back, exit 1 unless all show
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        string? fault = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option where a value belongs is a missing value: "--record --headless" must not write a file named "--headless".
            string? Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? Text(string needs)
            {
                string? value = Next();
                if (string.IsNullOrWhiteSpace(value)) fault = $"{a} needs {needs}";
                return value;
            }
            int Whole(int max = int.MaxValue)
            {
                if (!PositiveInt(Next(), out int value) || value > max)
                    fault = max == int.MaxValue ? $"{a} needs a whole number above 0" : $"{a} needs a whole number from 1 to {max}";
                return value;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--frame-report": o.FrameReport = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--no-warm-up": o.NoWarmUp = true; break;
                case "--check-instancing": o.CheckInstancing = true; break;
                case "--frames": o.Frames = Whole(); break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Seed)) fault = "--seed needs a whole number";
                    o.SeedGiven = true;
                    break;
                case "--width": o.Width = Whole(8192); o.SizeGiven = true; break;
                case "--height": o.Height = Whole(8192); o.SizeGiven = true; break;
                case "--screenshot": o.ScreenshotPath = Text("a file path"); break;
                case "--data-dir": o.DataDir = Text("a folder"); break;
                case "--scene": o.Scene = Text("a scene name or build index"); break;
                case "--monkey": o.MonkeyMode = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--save-stress": o.SaveStress = true; o.Headless = true; break;
                case "--record": o.RecordPath = Text("a file path"); break;
                case "--replay": o.ReplayPath = Text("a file path"); break;
                case "--crowd": o.Crowd = Whole(100_000); break;
                case "--checksum-every": o.ChecksumEvery = Whole(); break;
                case "--checksum-parts": o.ChecksumParts = true; break;
                default:
                    fault = $"unknown option {a}";
                    break;
            }
            if (fault != null)
            {
                error = fault;
                return null;
            }
        }
        if (o.ChecksumParts && o.ChecksumEvery == 0) { error = "--checksum-parts goes with --checksum-every"; return null; }
        if (o.RecordPath != null && o.ReplayPath != null) { error = "--record and --replay cannot be used together"; return null; }
        // Either would make a replay go its own way without a word.
        if (o.ReplayPath != null && o.Scene != null) { error = "--replay starts in the scene its run started in; leave out --scene"; return null; }
        if (o.Crowd > 0 && (o.RecordPath != null || o.ReplayPath != null)) { error = "--crowd is not kept in a recording; leave it out of --record and --replay"; return null; }
        if (o.ScreenshotPath != null && (o.Headless || o.MonkeyMode)) { error = "--screenshot needs the window; leave out --headless, --monkey and --save-stress"; return null; }
        if ((o.Autoplay ? 1 : 0) + (o.MonkeyMode ? 1 : 0) + (o.ReplayPath != null ? 1 : 0) > 1)
        {
            error = "--autoplay, --monkey and --replay each drive the input; use one of them";
            return null;
        }
        return o;
    }

    static bool PositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
