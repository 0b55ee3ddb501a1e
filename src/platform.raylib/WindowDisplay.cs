using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Whether a window can open here, asked before the window library tries: without a display it prints its own
/// errors and the process then crashes in the first call that needs the window.
/// </summary>
public static class WindowDisplay
{
    const string Advice = "--headless runs without one";
    static bool _found;
    // The connection the check made, held until the window has its own: an X server that loses its last client
    // resets itself (tens of milliseconds under Xvfb), and the window's connection would wait for that.
    static IntPtr _held;

    /// <summary>The line to show when the window library opened no window although a display seemed to be there.</summary>
    public const string NotOpened = "the window could not be opened on this display; " + Advice;

    /// <summary>True where a window can open; otherwise false and one line saying why and what to do.</summary>
    public static bool Available(out string? problem)
    {
        problem = null;
        // Asked before the game's data is made and again as the window opens: a display found stays found.
        if (_found) return true;
        // The window library reaches a Linux desktop through X11 (a Wayland desktop's X server included).
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "a display is needed for the window and none is set (DISPLAY is empty); " + Advice;
            return false;
        }
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"a display is needed for the window and {display} cannot be opened; " + Advice;
                return false;
            }
            _held = connection;
            _found = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "a display is needed for the window and the X library (libX11.so.6) is not installed; " + Advice;
            return false;
        }
    }

    /// <summary>Lets go of the check's connection (once the window has opened, or will not).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
