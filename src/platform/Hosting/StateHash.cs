namespace Platform;

/// <summary>
/// A running 64-bit hash of exact values (floats by their bits), for <see cref="StateChecksum"/>'s parts. Each step
/// is an xor and a multiplication by an odd number, which loses nothing and is short enough to take for thousands
/// of objects every frame; floats go in two to a step.
/// </summary>
public struct StateHash
{
    const ulong Odd = 0x9E3779B97F4A7C15UL;
    ulong _h;

    public readonly ulong Value => _h ^ (_h >> 29);

    public void Add(ulong v) => _h = (_h ^ v) * Odd + 1;

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add(Bits(v));
    public void Add(float a, float b) => Add(Pair(a, b));
    public void Add(Vec3 v) { Add(v.X, v.Y); Add(v.Z); }

    /// <summary>Two floats' bits side by side.</summary>
    public static ulong Pair(float a, float b) => Bits(a) << 32 | Bits(b);

    static ulong Bits(float v) => (uint)BitConverter.SingleToInt32Bits(v);
}
