using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Game.Content;
using Platform;
using Platform.Raylib;
using Platform.Rendering;

namespace App;

/// <summary>Sets the game up from the options and runs it headless or in the window.</summary>
public static class GameRun
{
    // Ctrl+C or a polite kill (SIGTERM) ends the run after the frame in progress, so that the recording and the
    // frame report are written; a second one ends the process at once. A frame that has not ended a few seconds
    // after the first is taken to be stuck, and the watchdog ends the run with what the whole frames left.
    static volatile bool _stopRequested;
    static readonly StopWatchdog Watchdog = new(TimeSpan.FromSeconds(5), EndStuckRun);
    // The recording is written by the watchdog's thread when a frame is stuck, so frames are added under this lock.
    static readonly object RecordingGate = new();
    static InputRecording? _recording;
    static string? _recordPath;

    internal static bool StopRequested => _stopRequested;

    static void OnStopSignal(PosixSignalContext context)
    {
        if (_stopRequested) return;
        _stopRequested = true;
        context.Cancel = true;
        Watchdog.Arm();
    }

    public static int Run(AppOptions options)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        try { return RunGame(options); }
        finally { EndOnOurOwn(); }
    }

    // From here on the run ends by itself; should the watchdog have taken it over already, it writes the
    // recording and sets the exit code, and this thread must not end the process first.
    static void EndOnOurOwn()
    {
        if (!Watchdog.Disarm()) Thread.Sleep(Timeout.Infinite);
    }

    static void EndStuckRun()
    {
        Log.Error($"The frame in progress did not end within {Watchdog.Grace.TotalSeconds:0} s of the stop request; the run ends without it, saves as of the last whole frame.");
        lock (RecordingGate)
        {
            if (_recording != null) WriteRecording(_recording, _recordPath!);
        }
        Environment.Exit(1);
    }

    static bool WriteRecording(InputRecording recording, string path)
    {
        try
        {
            recording.Save(path);
            Log.Info($"Recorded {recording.Frames.Count} frames to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The path took a file at start; something has changed since.
            Log.Error($"The recording could not be written to {path} ({e.Message}).");
            return false;
        }
    }

    static int RunGame(AppOptions options)
    {
        StartupMarks.Mark("main");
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
            options.Scene = replay.StartScene;
        }

        if (options.RecordPath != null && !WritableFile.Check(options.RecordPath, out var recordError))
        {
            Console.Error.WriteLine($"App: --record {options.RecordPath} cannot be written ({recordError})");
            return 2;
        }

        // Asked once the command line's files are known to be good and before anything starts, so that a run
        // without a display says so in one line.
        if (!(options.Headless || options.MonkeyMode) && !WindowDisplay.Available(out var noDisplay))
        {
            Console.Error.WriteLine($"App: {noDisplay}");
            return 1;
        }

        string dataDir = KeyValueStore.ResolveDataDirectory(options.DataDir);
        bool writable = DataFolder.CanWrite(dataDir, out var why);
        if (writable) Log.OpenFile(Path.Combine(dataDir, "game.log"));
        else Log.Error($"Data folder {dataDir} cannot be written ({why}); saves are kept in memory for this session and the log goes to the console only.");
        Log.Info($"Pacelane starting; saves in {dataDir}; seed {options.Seed}.");
        StartupMarks.Mark("log and data folder");
        GameRandom.Seed(options.Seed);
        // A native build has nothing to compile: in the window, what it makes ahead waits until the first frame is
        // shown, so that it takes nothing from the start.
        bool warmUpLater = !options.NoWarmUp && !RuntimeFeature.IsDynamicCodeSupported
            && !options.Headless && !options.MonkeyMode && !options.SaveStress;
        var warmUp = options.NoWarmUp || warmUpLater ? null : CodeWarmUp.Start();

        // A replay starts from the values its run started from and keeps what it saves in memory: it must neither
        // depend on nor change the player's saves.
        var store = replay != null ? new KeyValueStore(null) : new KeyValueStore(Path.Combine(dataDir, KeyValueStore.FileName));
        if (replay != null)
            foreach (var (key, value) in replay.StartValues) store.SetFloat(key, value);
        else if (!writable) store.KeepInMemory();
        using var engine = new Engine(store);
        // Made once here and parked between frames; the engine ends them when it is disposed.
        if (options.Threads > 1) engine.SetService(new Platform.Threading.Workers(options.Threads));
        var quit = QuitRequest.Of(engine);
        // Settings are the player's: a replay reads them but never writes them, a soak presses their buttons in memory.
        GameSettings.Install(engine, options.MonkeyMode ? null : Path.Combine(dataDir, SettingsFile.FileName),
            keepInMemory: replay != null || !writable);
        // Without a window the game plays as the window does without a sound device: voices that end by
        // themselves, and no history of plays (that is for tests).
        if (options.Headless || options.MonkeyMode) Platform.Audio.AudioSystem.Of(engine).UseBackend(new Platform.Audio.SilentAudioBackend());
        var startValues = new Dictionary<string, float>(engine.Store.Values);
        engine.InputState.ScreenWidth = options.Width;
        engine.InputState.ScreenHeight = options.Height;
        StartupMarks.Mark("engine and store");
        bool windowed = !options.Headless && !options.MonkeyMode && !options.SaveStress;
        bool replaySized = replay?.Frames.Count > 0;
        int windowWidth = replaySized ? replay!.Frames[0].Width : options.Width;
        int windowHeight = replaySized ? replay!.Frames[0].Height : options.Height;
        string placementPath = Path.Combine(dataDir, Platform.Raylib.WindowPlacement.FileName);
        var remembered = windowed ? Platform.Raylib.WindowPlacement.Load(placementPath) : null;
        bool sizeGiven = options.SizeGiven || replaySized;
        if (windowed)
        {
            // The pictures and sounds are made on worker threads while the window system sets up; the pictures
            // painted once are kept beside the saves for the next launch.
            if (writable) Game.Content.Art.HubPictureCache.Folder = dataDir;
            StartupCollections.HoldOff();
            RaylibRenderBackend.PrepareUploadsAhead();
            GameContent.PrepareAhead();
            StartupMarks.Mark("content work queued");
            int opened = WindowHost.Open(new WindowOptions
            {
                Width = windowWidth, Height = windowHeight, Remembered = remembered, SizeGiven = sizeGiven,
                Fonts = [GameFonts.Bold, GameFonts.Regular],
            });
            if (opened != 0) return opened;
            StartupMarks.Mark("window open");
        }
        GameContent.Install(engine);
        StartupMarks.Mark("content installed");
        if (options.Crowd > 0) Game.Content.Levels.LevelScenes.CrowdSize = options.Crowd;

        // The save check runs alone, so no scene's own writes mix with its values.
        if (options.SaveStress) return SaveStress.Run(engine, options.Frames > 0 ? options.Frames : 1_000_000);
        if (!LoadFirstScene(engine, options.Scene)) return 2;
        if (BuildFailed(engine, 0)) return 1;
        StartupMarks.Mark("first scene built");

        var recording = options.RecordPath != null
            ? new InputRecording { Seed = options.Seed, StartScene = engine.Scenes.ActiveName }
            : null;
        if (recording != null)
            foreach (var (key, value) in startValues) recording.StartValues[key] = value;
        _recordPath = options.RecordPath;
        _recording = recording;
        var monkey = options.MonkeyMode ? new Monkey(engine, options.Seed) : null;
        if (monkey != null && engine.GetService<GameDiagnostics>() is { } diagnostics) Monkey.Targets = diagnostics.ButtonCenters;
        IInputFeed? feed = replay != null ? new ReplayFeed(replay)
            : monkey != null ? monkey
            : options.Autoplay ? new Autoplay.Autoplay(engine)
            : null;
        int frame = 0;
        var checksums = new ChecksumLines(engine, options.ChecksumParts);
        var timer = options.Headless || monkey != null ? null : new Measure.StartupTimer(engine);
        void AfterFrame(InputState input, float delta)
        {
            timer?.AfterFrame();
            if (recording != null)
                lock (RecordingGate) recording.Capture(input, delta);
            frame++;
            if (options.ChecksumEvery > 0 && frame % options.ChecksumEvery == 0) checksums.Write(frame);
        }
        int code;
        bool recordFailed = false;
        void SaveRecording()
        {
            if (recording == null) return;
            lock (RecordingGate)
                if (!WriteRecording(recording, options.RecordPath!)) recordFailed = true;
        }
        try
        {
            engine.RethrowCallbackExceptions = false;
            code = options.Headless || monkey != null
                ? RunHeadless(engine, options, feed, monkey, AfterFrame, warmUp)
                : WindowHost.Run(engine, new WindowOptions
                {
                    Width = windowWidth,
                    Height = windowHeight,
                    // A replay's window closes on its last recorded frame, so the screenshot shows that frame.
                    Frames = replay != null ? Math.Min(options.Frames > 0 ? options.Frames : int.MaxValue, replay.Frames.Count) : options.Frames,
                    ScreenshotPath = options.ScreenshotPath,
                    FrameReport = options.FrameReport,
                    Uncapped = options.Uncapped,
                    Input = feed,
                    AfterFrame = AfterFrame,
                    AfterDrawn = timer != null ? timer.AfterDrawn : null,
                    StopRequested = () => _stopRequested || QuitAsked(quit, monkey) || engine.Scenes.BuildFailure != null,
                    Remembered = remembered,
                    SizeGiven = sizeGiven,
                    // A size asked for on the command line or by a recording is for that run, not the player's window.
                    Closing = writable && !options.SizeGiven && replay == null ? place => place.Save(placementPath) : null,
                    ConnectionLost = SaveRecording,
                    Icons = WindowIcon.Sizes,
                }, () =>
                {
                    StartupCollections.Resume();
                    if (warmUpLater) CodeWarmUp.Start();
                });
            if (BuildFailed(engine, frame)) code = 1;
        }
        finally
        {
            EndOnOurOwn();
            SaveRecording();
        }
        if (recordFailed) code = 1;
        if (replay != null) Log.Info($"Replayed {frame} of {replay.Frames.Count} recorded frames.");
        return code;
    }

    // The pause menu's quit ends the run as the window's close button does; a soak presses every button and goes on.
    static bool QuitAsked(QuitRequest quit, Monkey? monkey)
    {
        if (quit.Requested && monkey != null) quit.Dismiss();
        return quit.Requested;
    }

    // A scene that could not be built leaves a frozen game behind: the run ends there and says so.
    static bool _buildFailureTold;

    static bool BuildFailed(Engine engine, int frame)
    {
        if (engine.Scenes.BuildFailure is not { } why) return false;
        if (!_buildFailureTold) Console.Error.WriteLine($"App: {why}; the run stops after {frame} frames.");
        _buildFailureTold = true;
        return true;
    }

    static bool LoadFirstScene(Engine engine, string? scene)
    {
        // No scene means index 0; "3" is taken as index 3, and text that is no integer as a name.
        // A scene named with digits alone can therefore be reached only by its index.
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

    static void WriteFrameTimes(Measure.HeadlessFrameReport report, string path)
    {
        // A failure only warns and leaves the exit code alone. The writer is closed before the
        // success line, so an error in the last flush is caught too.
        try
        {
            using (var to = new StreamWriter(path)) report.WriteFrames(to);
            Log.Info($"Frame report: every measured frame written to {Path.GetFullPath(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Frame report: could not write the frame times to \"{path}\": {e.Message}");
        }
    }

    static int RunHeadless(Engine engine, AppOptions options, IInputFeed? feed, Monkey? monkey, Action<InputState, float> afterFrame, Thread? warmUp)
    {
        int frames = options.Frames > 0 ? options.Frames : feed is ReplayFeed ? int.MaxValue : 600;
        var quit = QuitRequest.Of(engine);
        var input = engine.InputState;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = options.FrameReport ? new Measure.HeadlessFrameReport { ClockMarks = Environment.GetEnvironmentVariable("PACELANE_PROFILE_MARKS") == "1" } : null;
        // Headless frames run many times faster than the window's: a measured run waits for the code warm-up a
        // player's first seconds in the hub cover, so that its frames are those of a warm game.
        if (report != null && warmUp != null)
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            warmUp.Join();
            Log.Info($"Frame report: the code warm-up ended {waited.Elapsed.TotalSeconds:0.00} s after the first frame was ready.");
        }
        var renderer = report != null ? engine.GetService<FrameRenderer>() ?? new FrameRenderer() : null;
        if (renderer != null) engine.SetService(renderer);
        var drawn = new Measure.CountingRenderBackend();
        using var sampler = report != null && Environment.GetEnvironmentVariable("PACELANE_ALLOCATION_SAMPLES") == "1" ? new Measure.AllocationSampler() : null;
        bool sources = report != null && Environment.GetEnvironmentVariable("PACELANE_ALLOCATION_SOURCES") == "1";
        var memory = Measure.MemoryWatch.FromEnvironment(engine);
        int loads = -1;
        int ran = 0;
        for (; ran < frames && !_stopRequested && !QuitAsked(quit, monkey); ran++)
        {
            float dt = 1f / 60f;
            if (feed == null) input.SetPointer(input.PointerPosition, false, false, false);
            else if (!feed.Next(input, ref dt)) break;
            memory?.BeforeFrame(input, ran);
            if (report != null)
            {
                if (engine.Scenes.LoadCount != loads)
                {
                    report.BeginVisit(engine.Scenes.ActiveName, engine.Scenes.LastLoad);
                    loads = engine.Scenes.LoadCount;
                }
                if (report.Steady) sampler?.Start(); else sampler?.Stop();
                AllocationLedger.On = sources && report.Steady;
                report.StartFrame();
                engine.Frame(dt);
                report.EndUpdate();
                report.StartSection();
                renderer!.Render(engine, drawn);
                report.EndRender(drawn.DrawCalls, Pacelane.Player.Instance is { } player && player.Exists()
                    ? player._populationManagerBase?.ShownPopulatedEntities.Count ?? 0 : 0);
            }
            else if (monkey != null)
            {
                // Callbacks are caught inside the frame; this is anything else, named with where the soak was.
                try { engine.Frame(dt); }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"monkey: an exception left frame {ran} in scene {engine.Scenes.ActiveIndex} \"{engine.Scenes.ActiveName}\": {e}");
                    return 1;
                }
            }
            else engine.Frame(dt);
            afterFrame(input, dt);
            memory?.AfterFrame(ran + 1);
            if (BuildFailed(engine, ran + 1)) return 1;
            if (monkey?.Check() is { } broken)
            {
                Console.Error.WriteLine($"monkey: invariant broken at frame {ran} in scene {engine.Scenes.ActiveIndex} \"{engine.Scenes.ActiveName}\": {broken}");
                return 1;
            }
        }
        Log.Info($"Ran {ran} frames headless; scene \"{engine.Scenes.ActiveName}\".");
        if (report != null) Log.Info(report.Summary());
        if (report != null && Environment.GetEnvironmentVariable("PACELANE_FRAME_TIMES") is { Length: > 0 } times) WriteFrameTimes(report, times);
        if (sampler != null) Log.Info(sampler.Summary());
        AllocationLedger.On = false;
        if (sources) Log.Info(AllocationLedger.Summary(report!.MeasuredFrames));
        if (monkey != null)
            Console.WriteLine($"monkey: {ran} frames in {clock.Elapsed.TotalSeconds:0.0} s, {monkey.Loads} scene visits over {monkey.ScenesVisited} of {engine.Scenes.Count} scenes, " +
                $"{monkey.ChecksPerFrame} invariant checks a frame, none broken; {monkey.PlayedFrames} frames of autoplay, {monkey.PausedLoads} paused loads unpaused, " +
                $"{monkey.PausedFrames} frames under the pause menu ({monkey.StuckEscapes} Esc presses to get on); " +
                $"heap after a full collection {monkey.HeapAtLoads.First / 1e6:0.0} MB once every scene had loaded, {monkey.HeapAtLoads.Last / 1e6:0.0} MB at the last load; held now: {EngineCensus.Take(engine)}");
        return 0;
    }
}
