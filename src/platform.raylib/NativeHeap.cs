using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The software renderer allocates and frees large blocks every frame; by default the C heap hands those
/// straight back to the system, so each frame pays again for fresh, zeroed pages. Keeping them in the heap
/// removes that cost.
/// </summary>
internal static class NativeHeap
{
    const int MmapThreshold = -3;
    const int TrimThreshold = -1;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, 32 * 1024 * 1024);
            MallOpt(TrimThreshold, 256 * 1024 * 1024);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
