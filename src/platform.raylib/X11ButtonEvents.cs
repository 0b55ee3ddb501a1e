using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Every press and release of the primary mouse button, as the X server reports them, on a connection of our own.
/// The window library only keeps the button's state at each poll, so a click whose press and release arrive in
/// the same poll (a quick click, a touchpad tap, a test driver's click) leaves no trace there; these events do.
/// They are the device's raw events, heard whichever window they went to: the caller keeps only presses made
/// while the pointer is on the window.
/// </summary>
public sealed unsafe class X11ButtonEvents : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    // The layouts of the 64-bit event cookie and raw event, in bytes.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56, EventSize = 192;

    IntPtr _display;
    readonly int _opcode;
    readonly byte[] _logicalOf = new byte[256]; // the user's button mapping: raw events report physical buttons

    X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        for (int i = 0; i < _logicalOf.Length; i++) _logicalOf[i] = (byte)i;
        byte* map = stackalloc byte[255];
        int n = XGetPointerMapping(display, map, 255);
        for (int i = 0; i < n; i++) _logicalOf[i + 1] = map[i];
    }

    /// <summary>Opens the connection, or returns null off X11 or where the server cannot report raw events during a press.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // Raw events go on during the press's implicit grab only from version 2.1 on.
            int major = 2, minor = 2;
            int opcode, firstEvent, firstError;
            bool found;
            fixed (byte* name = "XInputExtension\0"u8) found = XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
            if (!found || XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Adds the primary button's presses and releases since the last call to <paramref name="queue"/>, in order, at
    /// <paramref name="position"/>; presses only where <paramref name="pressesCount"/> (the pointer is on the window).
    /// </summary>
    public void Drain(PointerEventQueue queue, Vec2 position, bool pressesCount)
    {
        if (_display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + CookieEvType);
            int detail = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
            XFreeEventData(_display, ev);
            if ((uint)detail >= (uint)_logicalOf.Length || _logicalOf[detail] != 1) continue;
            if (type == RawButtonPress && pressesCount) queue.Push(true, position);
            else if (type == RawButtonRelease) queue.Push(false, position);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
