using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Platform;

namespace App;

/// <summary>
/// The command line of the game. Unknown, repeated and conflicting options and bad values are refused with a
/// reason and the usage (exit code 2). The options are declared once, in <see cref="CommandLine"/>, which parses
/// them and writes the usage text from them.
/// </summary>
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
    public int Threads = Platform.Threading.Workers.DefaultCount;

    public static string Usage => CommandLine.Usage;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var cli = CommandLine.Instance;
        var o = cli.Read(args, out error);
        if (o == null) return null;
        error = Conflict(o);
        return error == null ? o : null;
    }

    // Options that each make sense alone but not together; the first that applies is given.
    static string? Conflict(AppOptions o)
    {
        if (o.ChecksumParts && o.ChecksumEvery == 0) return "--checksum-parts goes with --checksum-every";
        if (o.RecordPath != null && o.ReplayPath != null) return "--record and --replay cannot be used together";
        // Either would make a replay go its own way without a word.
        if (o.ReplayPath != null && o.Scene != null) return "--replay starts in the scene its run started in; leave out --scene";
        if (o.Crowd > 0 && (o.RecordPath != null || o.ReplayPath != null)) return "--crowd is not kept in a recording; leave it out of --record and --replay";
        if (o.ScreenshotPath != null && (o.Headless || o.MonkeyMode || o.SaveStress)) return "--screenshot needs the window; leave out --headless, --monkey and --save-stress";
        if ((o.Autoplay ? 1 : 0) + (o.MonkeyMode ? 1 : 0) + (o.ReplayPath != null ? 1 : 0) > 1)
            return "--autoplay, --monkey and --replay each drive the input; use one of them";
        // The save check writes its own values every frame and plays nothing: a run it shared would be neither.
        if (o.SaveStress)
        {
            string? other = o.ReplayPath != null ? "--replay" : o.RecordPath != null ? "--record" : o.Autoplay ? "--autoplay" : o.MonkeyMode ? "--monkey" : null;
            if (other != null) return $"--save-stress runs alone; leave out {other}";
        }
        // The check draws its own cubes in a window of its own and runs no game.
        if (o.CheckInstancing)
        {
            string? other = o.Headless && !o.SaveStress ? "--headless" : o.MonkeyMode ? "--monkey" : o.SaveStress ? "--save-stress" : null;
            if (other != null) return $"--check-instancing needs the window and runs no game; leave out {other}";
        }
        return null;
    }
}

/// <summary>The declared options: what each takes, its reason when refused, and its line in the usage.</summary>
internal sealed class CommandLine
{
    public static readonly CommandLine Instance = new();
    public static string Usage => Instance._usage;

    const int UsageColumn = 24;

    readonly RootCommand _root = new("Pacelane");
    readonly List<string> _usageLines = new();
    // The reason given when an option's value is missing or refused.
    readonly Dictionary<Option, string> _needs = new();
    readonly Dictionary<string, Option> _byName = new(StringComparer.Ordinal);
    readonly List<Action<ParseResult, AppOptions>> _apply = new();
    readonly string _usage;

    CommandLine()
    {
        // Only our own options: no built-in help or version option, no directives, no @file expansion.
        _root.Options.Clear();
        _root.Directives.Clear();

        Flag("--headless", "run without a window (fixed 60 frames per second of game time)", o => o.Headless = true);
        Whole("--frames", "N", "stop after N frames", 1, int.MaxValue, (o, v) => o.Frames = v);
        Text("--screenshot", "PATH", "save a PNG of the last frame (window only)", "a file path", (o, v) => o.ScreenshotPath = v);
        Whole("--seed", "N", "seed of the game's random source", int.MinValue, int.MaxValue, (o, v) => { o.Seed = v; o.SeedGiven = true; });
        Text("--data-dir", "DIR", "where saves and the log live (default: $PACELANE_DATA_DIR or ~/.local/share/pacelane)", "a folder", (o, v) => o.DataDir = v);
        Text("--scene", "NAME|INDEX", "start in this scene instead of build index 0", "a scene name or build index", (o, v) => o.Scene = v);
        Whole("--width", "N", "window width in pixels (default 540)", 1, InputRecording.LargestWindowSide, (o, v) => { o.Width = v; o.SizeGiven = true; });
        Whole("--height", "N", "window height in pixels (default 960)", 1, InputRecording.LargestWindowSide, (o, v) => { o.Height = v; o.SizeGiven = true; });
        Text("--record", "FILE", "write the seed and every frame's input to FILE", "a file path", (o, v) => o.RecordPath = v);
        Text("--replay", "FILE", "play a recorded run back (headless or in the window)", "a file path", (o, v) => o.ReplayPath = v);
        Whole("--checksum-every", "N", "print a state checksum every N frames (to compare runs)", 1, int.MaxValue, (o, v) => o.ChecksumEvery = v);
        Flag("--checksum-parts", "with --checksum-every, add each part's checksum (physics bodies, random\n" +
            "source, tweens, ...) to the line, to see where two runs part", o => o.ChecksumParts = true);
        Flag("--autoplay", "the game plays itself: merges and buys in the hub, steers through levels", o => o.Autoplay = true);
        Flag("--monkey", "random presses, drags and keys across every scene, checking invariants each frame", o => o.MonkeyMode = true);
        Flag("--save-stress", "headless check of the saves: write money and energy every frame", o => o.SaveStress = o.Headless = true);
        Flag("--frame-report", "print frame figures at exit: fps, frame times and draw calls in the window;\n" +
            "headless, each scene visit's frame cost and bytes allocated per frame", o => o.FrameReport = true);
        Flag("--uncapped", "draw as fast as possible instead of pacing to the frame rate", o => o.Uncapped = true);
        Flag("--no-warm-up", "do not compile the game's code ahead on a background thread (to measure it)", o => o.NoWarmUp = true);
        Whole("--crowd", "N", "start every level with N followers in a pool of N (scaling runs)", 1, 100_000, (o, v) => o.Crowd = v);
        Whole("--threads", "N", "threads that share a frame's work, the game thread included (default: half the\n" +
            "cores, 1 to 8); 1 runs everything on the game thread", 1, 64, (o, v) => o.Threads = v);
        Flag("--check-instancing", "draw 1,000 instanced cubes in a window, read the screen back, exit 1 unless all show", o => o.CheckInstancing = true);
        Flag("--help", "show this text", o => o.Help = true, "-h");

        var usage = new System.Text.StringBuilder("Usage: App [options]\n");
        foreach (var line in _usageLines) usage.Append(line);
        _usage = usage.ToString().TrimEnd('\n');
    }

    void Add(Option option, string? helpName, string description, Action<ParseResult, AppOptions> apply)
    {
        option.Description = description;
        option.HelpName = helpName;
        _root.Options.Add(option);
        _byName[option.Name] = option;
        foreach (var alias in option.Aliases) _byName[alias] = option;
        _apply.Add(apply);
        string head = helpName == null ? $"  {option.Name}" : $"  {option.Name} {helpName}";
        var lines = description.Split('\n');
        string text = head.PadRight(UsageColumn) + lines[0] + "\n";
        for (int i = 1; i < lines.Length; i++) text += new string(' ', UsageColumn) + lines[i] + "\n";
        _usageLines.Add(text);
    }

    void Flag(string name, string description, Action<AppOptions> set, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Arity = ArgumentArity.Zero };
        Add(option, null, description, (r, o) => { if (r.GetResult(option) is { Implicit: false }) set(o); });
    }

    void Whole(string name, string helpName, string description, int min, int max, Action<AppOptions, int> set)
    {
        string needs = $"{name} needs a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        var option = new Option<int>(name)
        {
            CustomParser = r =>
            {
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
                    && value >= min && value <= max)
                    return value;
                r.AddError(needs);
                return 0;
            },
        };
        _needs[option] = needs;
        Add(option, helpName, description, (r, o) => { if (r.GetResult(option) is { Implicit: false }) set(o, r.GetValue(option)); });
    }

    void Text(string name, string helpName, string description, string needsWhat, Action<AppOptions, string> set)
    {
        string needs = $"{name} needs {needsWhat}";
        var option = new Option<string>(name)
        {
            // An option where a value belongs is a missing value: "--record --bogus" must not write a file named "--bogus".
            CustomParser = r =>
            {
                string? value = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
                if (!string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal)) return value;
                r.AddError(needs);
                return null;
            },
        };
        _needs[option] = needs;
        Add(option, helpName, description, (r, o) => { if (r.GetResult(option) is { Implicit: false }) set(o, r.GetValue(option)!); });
    }

    public AppOptions? Read(string[] args, out string? error)
    {
        // "--frames=10" would be read as "--frames 10": the form is not documented, so it is not taken.
        foreach (var a in args)
            if (a.StartsWith('-') && (a.Contains('=') || a.Contains(':')) && !_byName.ContainsKey(a))
            {
                error = $"unknown option {a}";
                return null;
            }
        var result = _root.Parse(args, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null });
        error = FirstFault(result);
        if (error != null) return null;
        var o = new AppOptions();
        foreach (var apply in _apply) apply(result, o);
        return o;
    }

    // The first fault from the left, as a user reads the line: an unknown word, an option given twice, or an
    // option whose value is missing or refused.
    string? FirstFault(ParseResult result)
    {
        Option? awaiting = null;
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Option && _byName.TryGetValue(token.Value, out var option) && result.GetResult(option) is { } given)
            {
                if (given.IdentifierTokenCount > 1) return $"{option.Name} is given more than once; give it once";
                var fault = result.Errors.FirstOrDefault(e => Within(e.SymbolResult, given));
                if (fault != null) return _needs.TryGetValue(option, out var needs) ? needs : fault.Message;
                awaiting = option.Arity.MaximumNumberOfValues > 0 ? option : null;
                continue;
            }
            if (token.Type == TokenType.Argument && awaiting != null)
            {
                awaiting = null;
                continue;
            }
            return $"unknown option {token.Value}";
        }
        return result.Errors.FirstOrDefault()?.Message;
    }

    static bool Within(SymbolResult? symbol, OptionResult option)
    {
        for (; symbol != null; symbol = symbol.Parent)
            if (symbol == option) return true;
        return false;
    }
}
