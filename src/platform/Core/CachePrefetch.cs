using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform;

/// <summary>
/// Asks the processor to start loading an object a loop will reach a few turns later. Walks over thousands of
/// scene parts spend most of their time waiting for each object in turn; loads started ahead overlap.
/// </summary>
internal static class CachePrefetch
{
#pragma warning disable CS0649 // only its address is taken
    sealed class Raw { public byte First; }
#pragma warning restore CS0649

    /// <summary>Starts loading the first <paramref name="lines"/> cache lines of <paramref name="obj"/>; a hint only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? obj, int lines)
    {
        if (!Sse.IsSupported || obj == null) return;
        // The address may be stale by the time the load runs (the collector moves objects): a hint cannot fault.
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<Raw>(obj).First) - sizeof(nint);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + 64 * i);
    }
}
