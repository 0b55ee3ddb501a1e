using Platform.Audio;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Runs the engine in a resizable desktop window: the mouse's left button as the primary pointer (in y-up
/// pixels), the keyboard, frame pacing from the target frame rate, the scene drawn through the presentation
/// layer and sound on the device (silently when there is none).
/// </summary>
public static class WindowHost
{
    static readonly (KeyboardKey rl, Key key)[] KeyMap =
    {
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.R, Key.R), (KeyboardKey.P, Key.P), (KeyboardKey.F1, Key.F1), (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D),
    };

    /// <summary>
    /// Opens the window ahead of <see cref="Run"/>, so that the game's data can be made while the window system
    /// sets up (about a tenth of a second): the player sees the first frame that much sooner. 0 once it is open
    /// (or was already), 1 when there is no display to open it on (said on the error output).
    /// </summary>
    public static int Open(WindowOptions options)
    {
        if (RL.IsWindowReady()) return 0;
        if (!WindowDisplay.Available(out var noDisplay))
        {
            Console.Error.WriteLine($"App: {noDisplay}");
            return 1;
        }
        NativeHeap.KeepLargeBlocks();
        // Small text is what a first frame shows; titles and the other fonts wait until it has been shown, so
        // that their atlases do not slow the window's opening down (see Run).
        if (Platform.Rendering.Font.Default is { } standard) FontAtlases.Prepare(standard, FontAtlases.SmallSize);
        if (options.Fonts is [var first, ..]) FontAtlases.Prepare(first, FontAtlases.SmallSize);
        var size = options.Remembered is { } remembered && !options.SizeGiven ? (remembered.Width, remembered.Height) : (options.Width, options.Height);
        // Opened hidden and shown once it is in its place, so that it does not jump there.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens on a worker while the window system sets up; Run takes it before the first
        // frame. The opening quiets the library's log for a moment, a moment the window's opening shares.
        _audioOpening = Task.Run(RaylibAudioBackend.TryOpenSilently);
        StartupMarks.Mark("window: before InitWindow");
        RL.InitWindow(size.Item1, size.Item2, options.Title);
        StartupMarks.Mark("window: InitWindow");
        WindowDisplay.Release();
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine($"App: {WindowDisplay.NotOpened}");
            return 1;
        }
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        RL.SetExitKey(KeyboardKey.Null);
        return 0;
    }

    static Task<RaylibAudioBackend?>? _audioOpening;

    static RaylibAudioBackend? OpenAudio()
    {
        var opening = _audioOpening;
        _audioOpening = null;
        // Said here, so the log's lines keep their order whichever thread is first.
        return opening != null ? RaylibAudioBackend.ReportMissing(opening.Result) : RaylibAudioBackend.TryOpen();
    }

    public static int Run(Engine engine, WindowOptions options, Action? onFirstFrame = null)
    {
        PrepareFonts(engine);
        int opened = Open(options);
        if (opened != 0) return opened;
        var audio = OpenAudio();
        StartupMarks.Mark("run: audio device");
        X11Faults.Install(() =>
        {
            engine.Store.Flush();
            options.ConnectionLost?.Invoke();
        });
        var desktop = new DesktopWindow(options);
        _altAtLastPoll = false;
        StartupMarks.Mark("run: fonts, faults, desktop");
        // Without a sound device the game still plays its voices silently, at the cost a device would have.
        AudioSystem.Of(engine).UseBackend(audio != null ? audio : new SilentAudioBackend());
        var backend = new RaylibRenderBackend();
        StartupMarks.Mark("run: shaders");
        using var drawRecorder = DrawRecorder.FromEnvironment(backend);
        IRenderBackend drawTo = drawRecorder != null ? drawRecorder : backend;
        var renderer = engine.GetService<FrameRenderer>() ?? new FrameRenderer();
        engine.SetService(renderer);
        var report = options.FrameReport ? new FrameReport() : null;
        var pacer = new FramePacer();
        var pointer = new PointerEventQueue();
        using var buttons = X11ButtonEvents.TryOpen();
        int target = 60;
        // The window keeps its own deadlines (FramePacer): raylib's wait starts each frame's period afresh
        // from when the last one ended, so every late frame is lost time it never makes up.
        RL.SetTargetFPS(0);
        try
        {
            int monitor = RL.GetCurrentMonitor();
            int refresh = RL.GetMonitorRefreshRate(monitor);
            engine.Clock.RefreshRate = refresh > 0 ? refresh : 60;
            int frame = 0;
            long lastStart = 0;
            while (!RL.WindowShouldClose() && !X11Faults.WindowGone && options.StopRequested?.Invoke() != true)
            {
                report?.FrameStart(pacer.LastWaitMs);
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                target = engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : engine.Clock.RefreshRate;
                if (options.Uncapped) target = 0;

                bool toggleFullscreen = SampleInput(engine.InputState, pointer, buttons);
                float dt = frame == 0 ? 1f / Math.Max(1, target > 0 ? target : 60)
                    : MathF.Min((float)System.Diagnostics.Stopwatch.GetElapsedTime(lastStart, now).TotalSeconds, GameClock.LongestFrame);
                lastStart = now;
                if (options.Input != null && !options.Input.Next(engine.InputState, ref dt)) break;
                engine.Frame(dt);
                if (frame == 0) StartupMarks.Mark("frame 1: update");
                options.AfterFrame?.Invoke(engine.InputState, dt);

                RL.BeginDrawing();
                renderer.Render(engine, drawTo);
                if (frame == 0) StartupMarks.Mark("frame 1: render submitted");
                frame++;
                bool last = options.Frames > 0 && frame >= options.Frames;
                if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                report?.CountDraws(backend.DrawCalls, backend.ScreenDraws, backend.FrameTriangles);
                // The pixel threads of a software renderer finish the frame while this one waits; the swap
                // and the input poll come after the wait, so the next frame starts on fresh input.
                backend.Flush();
                if (frame == 1) StartupMarks.Mark("frame 1: flush");
                // The first frame has no earlier one to keep time with: it is shown at once.
                if (frame > 1) pacer.Wait(target);
                RL.EndDrawing();
                if (frame == 1) StartupMarks.Mark("frame 1: swapped");
                options.AfterDrawn?.Invoke();
                if (frame == 1) StartupMarks.Report();
                if (toggleFullscreen) desktop.ToggleFullscreen();
                if (frame == 1)
                {
                    FontAtlases.PrepareAll(options.Fonts);
                    onFirstFrame?.Invoke();
                }
                if (last) break;
            }
        }
        finally
        {
            if (report != null)
                Log.Info(report.Summary(RL.GetScreenWidth(), RL.GetScreenHeight(), target > 0 ? target : 60,
                    $", {renderer.LastInstanceCount} instances in {renderer.LastBatchCount} batches, {backend.DrawCalls} instanced draws"));
            backend.Dispose();
            // A window destroyed from outside has no place left to remember.
            if (!X11Faults.WindowGone) desktop.Closing();
            RL.CloseWindow();
        }
        return 0;
    }

    // The small text of the first scene's fonts is rasterised while the window and the sound device open.
    static void PrepareFonts(Engine engine)
    {
        if (Platform.Rendering.Font.Default is { } standard) FontAtlases.Prepare(standard, FontAtlases.SmallSize);
        var objects = engine.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var comps = objects[o].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                var font = comps[c] switch { Platform.UI.TextLabel l => l.Font, WorldText t => t.Font, _ => null };
                if (font != null) FontAtlases.Prepare(font, FontAtlases.SmallSize);
            }
        }
    }

    static bool _altAtLastPoll;

    /// <summary>Fills this frame's input from the devices; true when the player asked for fullscreen or back (F11, Alt+Enter).</summary>
    static bool SampleInput(InputState input, PointerEventQueue pointer, X11ButtonEvents? buttons)
    {
        input.ScreenWidth = RL.GetScreenWidth();
        input.ScreenHeight = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        var pos = new Vec2(m.X, input.ScreenHeight - m.Y);
        bool buttonHeld = RL.IsMouseButtonDown(MouseButton.Left);
        if (buttons != null)
        {
            bool onWindow = RL.IsCursorOnScreen() && m.X >= 0 && m.Y >= 0 && m.X < input.ScreenWidth && m.Y < input.ScreenHeight;
            buttons.Drain(pointer, pos, onWindow);
        }
        else
        {
            // Only this poll's state: a press and release that both came since the last poll leave nothing to see.
            bool pressed = RL.IsMouseButtonPressed(MouseButton.Left), released = RL.IsMouseButtonReleased(MouseButton.Left);
            if (pressed && released)
            {
                pointer.Push(!buttonHeld, pos);
                pointer.Push(buttonHeld, pos);
            }
            else if (pressed) pointer.Push(true, pos);
            else if (released) pointer.Push(false, pos);
        }
        pointer.Reconcile(buttonHeld, pos);
        pointer.Deliver(input, pos);
        // A key pressed and let go between two polls leaves no trace in raylib's key states, only in its queue of
        // this frame's presses: such a tap counts as down and up in one frame instead of being lost.
        int queued = 0;
        bool altNow = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        // Alt let go since the last poll still held Enter's press if it was down at that poll.
        bool alt = altNow || _altAtLastPoll;
        _altAtLastPoll = altNow;
        bool toggle = false;
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            // Alt may have been pressed and let go since the last poll too: then only this queue shows it came first.
            if (k == (int)KeyboardKey.LeftAlt || k == (int)KeyboardKey.RightAlt) alt = true;
            if (k == (int)KeyboardKey.F11 || (alt && k == (int)KeyboardKey.Enter)) toggle = true;
            for (int i = 0; i < KeyMap.Length; i++)
                if ((int)KeyMap[i].rl == k) queued |= 1 << i;
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (rl, key) = KeyMap[i];
            bool held = RL.IsKeyDown(rl), tapped = (queued & (1 << i)) != 0 && !held;
            // Alt+Enter belongs to the window, not to the game.
            if (alt && key == Key.Enter) input.SetKey(key, false, false, RL.IsKeyReleased(rl));
            else input.SetKey(key, RL.IsKeyPressed(rl) || tapped, held, RL.IsKeyReleased(rl) || tapped);
        }
        return toggle;
    }

    /// <summary>Saves what the window shows now as a PNG at <paramref name="path"/>.</summary>
    public static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, full);
        RL.UnloadImage(image);
    }
}
