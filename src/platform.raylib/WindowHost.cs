using Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

public sealed class WindowOptions
{
    public int Width = 540;
    public int Height = 960;
    public int Frames = -1;
    public string? ScreenshotPath;
    public string Title = "Pacelane";
}

/// <summary>Runs the engine in a resizable desktop window: mouse as the primary pointer, keyboard, frame pacing.</summary>
public static class WindowHost
{
    static readonly (KeyboardKey rl, Key key)[] KeyMap =
    {
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.R, Key.R), (KeyboardKey.P, Key.P), (KeyboardKey.F1, Key.F1),
    };

    public static int Run(Engine engine, WindowOptions options, Action? onFirstFrame = null)
    {
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(options.Width, options.Height, options.Title);
        RL.SetExitKey(KeyboardKey.Null);
        try
        {
            int monitor = RL.GetCurrentMonitor();
            int refresh = RL.GetMonitorRefreshRate(monitor);
            engine.Clock.RefreshRate = refresh > 0 ? refresh : 60;
            int appliedTarget = int.MinValue;
            int frame = 0;
            while (!RL.WindowShouldClose())
            {
                int target = engine.Clock.TargetFrameRate > 0 ? engine.Clock.TargetFrameRate : engine.Clock.RefreshRate;
                if (target != appliedTarget) { RL.SetTargetFPS(target); appliedTarget = target; }

                SampleInput(engine.InputState);
                float dt = MathF.Min(RL.GetFrameTime(), 0.1f);
                if (frame == 0) dt = 1f / Math.Max(1, target);
                engine.Frame(dt);

                RL.BeginDrawing();
                RL.ClearBackground(new Color(120, 190, 255, 255));
                DrawPlaceholder(engine);
                RL.EndDrawing();
                if (frame == 0) onFirstFrame?.Invoke();
                frame++;
                if (options.Frames > 0 && frame >= options.Frames)
                {
                    if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
                    break;
                }
            }
        }
        finally
        {
            RL.CloseWindow();
        }
        return 0;
    }

    static void DrawPlaceholder(Engine engine)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.DrawRectangleGradientV(0, 0, w, h, new Color(110, 200, 255, 255), new Color(255, 190, 120, 255));
        string title = engine.Scenes.ActiveName.Length > 0 ? "Pacelane" : "";
        int size = 64;
        int tw = RL.MeasureText(title, size);
        RL.DrawText(title, (w - tw) / 2, h / 3, size, Color.White);
    }

    static void SampleInput(InputState input)
    {
        input.ScreenWidth = RL.GetScreenWidth();
        input.ScreenHeight = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        var pos = new Vec2(m.X, input.ScreenHeight - m.Y);
        input.SetPointer(pos, RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left));
        foreach (var (rl, key) in KeyMap)
            input.SetKey(key, RL.IsKeyPressed(rl), RL.IsKeyDown(rl), RL.IsKeyReleased(rl));
    }

    /// <summary>Saves what the window shows now as a PNG at <paramref name="path"/>.</summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, full);
        RL.UnloadImage(image);
    }
}
