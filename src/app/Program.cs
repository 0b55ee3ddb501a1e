using System.Globalization;
using App;
using Game.Content;
using Platform;
using Platform.Raylib;

var options = AppOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"App: {error}");
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}

string dataDir = KeyValueStore.ResolveDataDirectory(options.DataDir);
Log.OpenFile(Path.Combine(dataDir, "game.log"));
Log.Info($"Pacelane starting; saves in {dataDir}; seed {options.Seed}.");
GameRandom.Seed(options.Seed);

using var engine = new Engine(new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName)));
engine.InputState.ScreenWidth = options.Width;
engine.InputState.ScreenHeight = options.Height;
GameContent.Install(engine);

bool loaded = options.Scene == null
    ? engine.Scenes.LoadNow(0)
    : int.TryParse(options.Scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
        ? engine.Scenes.LoadNow(index)
        : engine.Scenes.LoadNow(options.Scene);
if (!loaded)
{
    Console.Error.WriteLine($"App: scene {options.Scene} is not in the build list ({string.Join(", ", engine.Scenes.Entries.Select(e => $"{e.Index} {e.Name}"))})");
    return 2;
}

if (options.Headless)
{
    int frames = options.Frames > 0 ? options.Frames : 600;
    for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
    Log.Info($"Ran {frames} frames headless in scene \"{engine.Scenes.ActiveName}\".");
    return 0;
}

return WindowHost.Run(engine, new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FrameReport = options.FrameReport,
    Uncapped = options.Uncapped,
});
