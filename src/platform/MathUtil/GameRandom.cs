namespace Platform;

/// <summary>
/// The game's one seedable random source (xorshift128+ seeded through splitmix64), the same sequence on every
/// machine and launch. Integer ranges exclude their maximum; float ranges include both ends.
/// </summary>
public static class GameRandom
{
    static ulong _s0, _s1;

    static GameRandom() => Seed(1);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    static ulong SplitMix(ref ulong z)
    {
        ulong r = z += 0x9E3779B97F4A7C15UL;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    internal static void AddState(ref StateHash h)
    {
        h.Add(_s0);
        h.Add(_s1);
    }

    public static ulong NextBits()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextBits() % span));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => (NextBits() >> 40) / (float)((1 << 24) - 1);

}
