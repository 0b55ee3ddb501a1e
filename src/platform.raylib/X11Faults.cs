using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Takes over the X library's answers to a lost window. By default an error from a request (the window destroyed
/// by another client, as a window manager's or a tool's destroy does) and a lost connection (the client killed by
/// the server) both end the process at once with exit code 1, before the game can save or close. Here a destroyed
/// window ends the run at the next frame as its close button does, and a lost connection saves what is pending
/// and exits with 0.
/// </summary>
public static unsafe class X11Faults
{
    const byte BadWindow = 3, BadDrawable = 9;
    // The 64-bit error event: type, display, resource id, serial, then the codes.
    const int ErrorCodeOffset = 32, RequestCodeOffset = 33;

    static volatile bool _windowGone;
    static Action? _connectionLost;
    static int _reportedErrors;
    static bool _installed;

    /// <summary>Whether a request failed because the window is no longer there.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>
    /// Installs the handlers (on Linux, where the X library is there to take them). <paramref name="connectionLost"/>
    /// runs when the display's connection is gone; the process then exits with code 0, and nothing after it runs.
    /// </summary>
    public static void Install(Action connectionLost)
    {
        _connectionLost = connectionLost;
        _windowGone = false;
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, byte* error)
    {
        byte code = error[ErrorCodeOffset];
        // Once the window is gone, the requests that still name it fail too: nothing more to say.
        if (_windowGone) return 0;
        if (code is BadWindow or BadDrawable)
        {
            Log.Info("The window was closed from outside; ending the run.");
            _windowGone = true;
        }
        else if (_reportedErrors++ < 3)
            Log.Warning($"The display refused a window request (X error {code}, request {error[RequestCodeOffset]}); going on.");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(IntPtr display)
    {
        // The X library ends the process when this returns, and every later request fails: end it here, cleanly.
        var lost = Interlocked.Exchange(ref _connectionLost, null);
        if (lost != null)
        {
            Log.Info("The display closed the window's connection; saving and ending the run.");
            try { lost(); }
            catch (Exception e) { Log.Error($"Ending the run after the display closed failed: {e.Message}"); }
        }
        Environment.Exit(0);
        return 0;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> handler);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
