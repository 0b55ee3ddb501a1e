using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Keeps the sound library's complaints about missing sound cards off the console: without a device the game
/// says so in one log line of its own and runs silently.
/// </summary>
internal static unsafe class QuietAlsa
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
