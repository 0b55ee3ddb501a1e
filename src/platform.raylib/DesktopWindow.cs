using System.Runtime.InteropServices;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window as a desktop program's: its icon, the place it had at the last launch, fullscreen and back, and its
/// place as it closes. Opened hidden, it is shown once it is where it belongs.
/// </summary>
sealed class DesktopWindow
{
    readonly WindowOptions _options;
    WindowPlacement? _windowed; // where the window was before it went fullscreen

    public DesktopWindow(WindowOptions options)
    {
        _options = options;
        if (options.Icons is { Count: > 0 } icons) SetIcons(icons);
        if (options.Remembered is { } remembered) Restore(remembered, options.SizeGiven);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        // A size asked for is a window of that size.
        if (options.Remembered is { Fullscreen: true } && !options.SizeGiven) ToggleFullscreen();
    }

    bool Fullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int m = 0; m < RL.GetMonitorCount(); m++)
        {
            var at = RL.GetMonitorPosition(m);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(m), RL.GetMonitorHeight(m)));
        }
        return list;
    }

    static void Restore(WindowPlacement remembered, bool sizeGiven)
    {
        var place = sizeGiven ? remembered with { Width = RL.GetScreenWidth(), Height = RL.GetScreenHeight() } : remembered;
        var (width, height, onScreen) = place.FitTo(Monitors());
        if (width != RL.GetScreenWidth() || height != RL.GetScreenHeight()) RL.SetWindowSize(width, height);
        // A place no longer on any screen (one unplugged since) leaves the window centred where it opened.
        if (onScreen) RL.SetWindowPosition(place.X, place.Y);
    }

    WindowPlacement Current()
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Fills the screen the window is on without changing the screen's mode, or goes back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen) _windowed = Current();
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Hands the window's place to whoever keeps it.</summary>
    public void Closing()
    {
        if (_options.Closing == null) return;
        bool full = Fullscreen;
        var windowed = full && _windowed != null ? _windowed : Current();
        _options.Closing(windowed with { Fullscreen = full });
    }

    static unsafe void SetIcons(IReadOnlyList<Texture> icons)
    {
        var images = stackalloc Image[icons.Count];
        var pins = new GCHandle[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            RL.SetWindowIcons(images, icons.Count);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
