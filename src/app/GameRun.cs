using System.Globalization;
using Game.Content;
using Platform;
using Platform.Raylib;

namespace App;

/// <summary>Sets the game up from the options and runs it headless or in the window.</summary>
public static class GameRun
{
    public static int Run(AppOptions options)
    {
        InputRecording? replay = null;
        if (options.ReplayPath != null)
        {
            replay = InputRecording.Load(options.ReplayPath, out var replayError);
            if (replay == null)
            {
                Console.Error.WriteLine($"App: {replayError}");
                return 2;
            }
            options.Seed = replay.Seed;
            options.Scene ??= replay.StartScene;
        }

        string dataDir = KeyValueStore.ResolveDataDirectory(options.DataDir);
        Log.OpenFile(Path.Combine(dataDir, "game.log"));
        Log.Info($"Pacelane starting; saves in {dataDir}; seed {options.Seed}.");
        GameRandom.Seed(options.Seed);

        using var engine = new Engine(new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName)));
        engine.InputState.ScreenWidth = options.Width;
        engine.InputState.ScreenHeight = options.Height;
        GameContent.Install(engine);

        // The save check runs alone, so no scene's own writes mix with its values.
        if (options.SaveStress) return SaveStress.Run(engine, options.Frames > 0 ? options.Frames : 1_000_000);
        if (!LoadFirstScene(engine, options.Scene)) return 2;

        var recording = options.RecordPath != null
            ? new InputRecording { Seed = options.Seed, StartScene = engine.Scenes.ActiveName }
            : null;
        int code;
        try
        {
            engine.RethrowCallbackExceptions = false;
            code = options.Headless || options.MonkeyMode
                ? RunHeadless(engine, options, replay, recording)
                : WindowHost.Run(engine, new WindowOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    Frames = options.Frames,
                    ScreenshotPath = options.ScreenshotPath,
                    FrameReport = options.FrameReport,
                    Uncapped = options.Uncapped,
                });
        }
        finally
        {
            if (recording != null)
            {
                recording.Save(options.RecordPath!);
                Log.Info($"Recorded {recording.Frames.Count} frames to {options.RecordPath}.");
            }
        }
        return code;
    }

    static bool LoadFirstScene(Engine engine, string? scene)
    {
        bool loaded = scene == null
            ? engine.Scenes.LoadNow(0)
            : int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                ? engine.Scenes.LoadNow(index)
                : engine.Scenes.LoadNow(scene);
        if (!loaded)
        {
            var names = string.Join(", ", engine.Scenes.Entries.Select(e => $"{e.Index} {e.Name}"));
            Console.Error.WriteLine($"App: scene {scene} is not in the build list ({names})");
        }
        return loaded;
    }

    static int RunHeadless(Engine engine, AppOptions options, InputRecording? replay, InputRecording? recording)
    {
        int frames = replay?.Frames.Count ?? (options.Frames > 0 ? options.Frames : 600);
        if (replay != null && options.Frames > 0) frames = Math.Min(frames, options.Frames);
        const float delta = 1f / 60f;
        var monkey = options.MonkeyMode ? new Monkey(engine, options.Seed) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            float dt = delta;
            if (replay != null) dt = replay.Apply(i, engine.InputState);
            else if (monkey != null) monkey.Feed(engine.InputState);
            else engine.InputState.SetPointer(engine.InputState.PointerPosition, false, false, false);
            recording?.Capture(engine.InputState, dt);
            engine.Frame(dt);
            if (monkey?.Check() is { } broken)
            {
                Console.Error.WriteLine($"monkey: invariant broken at frame {i} in scene {engine.Scenes.ActiveIndex} \"{engine.Scenes.ActiveName}\": {broken}");
                return 1;
            }
            if (options.ChecksumEvery > 0 && (i + 1) % options.ChecksumEvery == 0)
                Console.WriteLine($"frame {i + 1} checksum {StateChecksum.Compute(engine):x16}");
        }
        Log.Info($"Ran {frames} frames headless; scene \"{engine.Scenes.ActiveName}\".");
        if (monkey != null)
            Console.WriteLine($"monkey: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s, {monkey.Loads} scene visits over {monkey.ScenesVisited} scenes, " +
                $"{engine.InvariantChecks.Count + 3} invariant checks a frame, none broken");
        return 0;
    }
}
