using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>How the desktop window opens and runs: its size and title, the frames to run, the input feed and the run's callbacks.</summary>
public sealed class WindowOptions
{
    public int Width = 540;
    public int Height = 960;
    public int Frames = -1;
    public string? ScreenshotPath;
    public string Title = "Pacelane";
    /// <summary>Print frame-time figures at exit.</summary>
    public bool FrameReport;
    /// <summary>Draw as fast as possible instead of pacing to the target frame rate (to measure headroom).</summary>
    public bool Uncapped;
    /// <summary>Takes the place of the mouse and keyboard (a replay, autoplay); the window closes when it ends.</summary>
    public IInputFeed? Input;
    /// <summary>Called after every frame has run, with the frame's input and delta time (recording, checksums).</summary>
    public Action<InputState, float>? AfterFrame;
    /// <summary>Called when a frame's drawing has been handed over (start-up and load timings).</summary>
    public Action? AfterDrawn;
    /// <summary>Asked before every frame; true closes the window as if its close button had been pressed.</summary>
    public Func<bool>? StopRequested;
    /// <summary>Where the window was at the end of an earlier launch; its size counts unless <see cref="SizeGiven"/>.</summary>
    public WindowPlacement? Remembered;
    /// <summary>The size was asked for (the command line, a recording): it wins over the remembered one.</summary>
    public bool SizeGiven;
    /// <summary>Called as the window closes with its place: the windowed one, and whether it filled the screen.</summary>
    public Action<WindowPlacement>? Closing;
    /// <summary>Called when the display's connection is lost and the process is about to exit (save what must be saved).</summary>
    public Action? ConnectionLost;
    /// <summary>The window's icon, in one or more sizes.</summary>
    public IReadOnlyList<Texture>? Icons;
    /// <summary>
    /// Fonts whose glyph atlases are made on worker threads: the small text of the first (the one the first frame
    /// shows) while the window opens, the rest once the first frame has been shown.
    /// </summary>
    public IReadOnlyList<Platform.Rendering.Font>? Fonts;
}
