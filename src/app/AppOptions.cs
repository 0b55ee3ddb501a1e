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
    public bool Help;
    public string? RecordPath;
    public string? ReplayPath;
    public int ChecksumEvery;
    public bool SaveStress;
    public bool MonkeyMode;
    public bool Autoplay;
    public bool FrameReport;
    public bool Uncapped;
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
          --autoplay            the game plays itself: merges and buys in the hub, steers through levels
          --monkey              random presses, drags and keys across every scene, checking invariants each frame
          --save-stress         headless check of the saves: write money and energy every frame
          --frame-report        print frame figures at exit: fps, frame times and draw calls in the window;
                                headless, each scene visit's frame cost and bytes allocated per frame
          --uncapped            draw as fast as possible instead of pacing to the frame rate
          --crowd N             start every level with N followers in a pool of N (scaling runs)
          --check-instancing    draw 1,000 instanced cubes in a window, read the screen back, exit 1 unless all show
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option where a value belongs is a missing value: "--record --headless" must not write a file named "--headless".
            string? Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--frame-report": o.FrameReport = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--check-instancing": o.CheckInstancing = true; break;
                case "--frames":
                    if (!PositiveInt(Next(), out o.Frames)) { error = "--frames needs a whole number above 0"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Seed)) { error = "--seed needs a whole number"; return null; }
                    o.SeedGiven = true;
                    break;
                case "--width":
                    if (!PositiveInt(Next(), out o.Width) || o.Width > 8192) { error = "--width needs a whole number from 1 to 8192"; return null; }
                    break;
                case "--height":
                    if (!PositiveInt(Next(), out o.Height) || o.Height > 8192) { error = "--height needs a whole number from 1 to 8192"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file path"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name or build index"; return null; }
                    break;
                case "--monkey": o.MonkeyMode = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--save-stress": o.SaveStress = true; o.Headless = true; break;
                case "--record":
                    o.RecordPath = Next();
                    if (string.IsNullOrWhiteSpace(o.RecordPath)) { error = "--record needs a file path"; return null; }
                    break;
                case "--replay":
                    o.ReplayPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) { error = "--replay needs a file path"; return null; }
                    break;
                case "--crowd":
                    if (!PositiveInt(Next(), out o.Crowd) || o.Crowd > 100_000) { error = "--crowd needs a whole number from 1 to 100000"; return null; }
                    break;
                case "--checksum-every":
                    if (!PositiveInt(Next(), out o.ChecksumEvery)) { error = "--checksum-every needs a whole number above 0"; return null; }
                    break;
                default:
                    error = $"unknown option {a}";
                    return null;
            }
        }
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
