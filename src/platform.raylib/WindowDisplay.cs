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
            XCloseDisplay(connection);
            _found = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "a display is needed for the window and the X library (libX11.so.6) is not installed; " + Advice;
            return false;
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
