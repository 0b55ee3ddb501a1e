using Platform.Particles;
using Platform.Physics;
using Platform.Tweening;
using System.Numerics;

namespace Platform;

/// <summary>
/// A fingerprint of the game's state for comparing two runs frame by frame, made of parts so that a divergence
/// shows where it begins: the stored values, the scene, the clock, the random source, every object's pose, the
/// physics bodies and the simulation, the contact pairs, tweens, routines and particles, then what the game adds
/// through <see cref="Engine.ChecksumParts"/> (followers, for instance). Exact to the bit, and it reads the state
/// without touching it (no world pose is worked out for it) and without allocating.
/// </summary>
public static class StateChecksum
{
    static readonly string[] PlatformParts =
        ["store", "scene", "clock", "random", "objects", "bodies", "simulation", "contacts", "tweens", "routines", "particles"];

    /// <summary>How many parts <see cref="Compute(Engine, Span{ulong})"/> fills for this engine.</summary>
    public static int PartCount(Engine engine) => PlatformParts.Length + engine.ChecksumParts.Count;

    public static string PartName(Engine engine, int part)
        => part < PlatformParts.Length ? PlatformParts[part] : engine.ChecksumParts[part - PlatformParts.Length].Name;

    public static ulong Compute(Engine engine) => Compute(engine, default);

    /// <summary>The checksum of the whole state; each part's own into <paramref name="parts"/> as far as it reaches.</summary>
    public static ulong Compute(Engine engine, Span<ulong> parts)
    {
        var total = new StateHash();
        int count = PartCount(engine);
        var physics = engine.GetService<PhysicsWorld>();
        for (int i = 0; i < count; i++)
        {
            ulong part = ComputePart(engine, physics, i);
            if (i < parts.Length) parts[i] = part;
            total.Add(part);
        }
        return total.Value;
    }

    static ulong ComputePart(Engine engine, PhysicsWorld? physics, int part)
    {
        var h = new StateHash();
        switch (part)
        {
            case 0: Store(engine, ref h); break;
            case 1: h.Add(engine.Scenes.ActiveIndex); h.Add(engine.Scenes.LoadCount); h.Add(engine.ObjectCount); break;
            case 2: Clock(engine.Clock, ref h); break;
            case 3: GameRandom.AddState(ref h); break;
            case 4: Objects(engine, ref h); break;
            case 5: physics?.AddBodies(ref h); break;
            case 6: physics?.AddSimulation(ref h); break;
            case 7: physics?.Contacts.AddState(ref h); break;
            case 8: engine.GetService<TweenSystem>()?.AddState(ref h); break;
            case 9: engine.Routines.AddState(ref h); break;
            case 10: engine.GetService<ParticleSystem>()?.AddState(ref h); break;
            default: h.Add(engine.ChecksumParts[part - PlatformParts.Length].Part()); break;
        }
        return h.Value;
    }

    // Summed per key, so the walk needs no order (nor a sorted copy).
    static void Store(Engine engine, ref StateHash h)
    {
        var table = engine.Store.Table;
        ulong sum = 0;
        foreach (var (key, value) in table) sum += StoredValue(key, value);
        h.Add(table.Count);
        h.Add(sum);
    }

    static ulong StoredValue(string key, float value)
    {
        var one = new StateHash();
        foreach (char ch in key) one.Add(ch);
        one.Add(value);
        return one.Value;
    }

    static void Clock(GameClock clock, ref StateHash h)
    {
        h.Add(clock.FrameCount);
        h.Add(clock.FixedStepCount);
        h.Add(clock.Time);
        h.Add(clock.UnscaledTime);
        h.Add(clock.TimeScale);
        h.Add(clock.DeltaTime);
    }

    // Objects and their transforms lie all over the heap: those of the next few are loaded while this one is read.
    const int Ahead = 6;

    // Each active object's pose is hashed on its own with its place in the list, and the hashes are summed: a
    // chain through every value of thousands of objects would cost the frame far more than the reading does.
    static void Objects(Engine engine, ref StateHash h)
    {
        // The engine's own list, walked as a span.
        var objects = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(engine.ObjectList);
        ulong sum = 0;
        int active = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            if (i + 2 * Ahead < objects.Length) CachePrefetch.Object(objects[i + 2 * Ahead], 1);
            if (i + Ahead < objects.Length) CachePrefetch.Object(objects[i + Ahead].Transform, 1);
            var o = objects[i];
            if (!o._activeInHierarchy) continue;
            active++;
            var t = o.Transform;
            sum += Pose(i, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        h.Add(objects.Length);
        h.Add(active);
        h.Add(sum);
    }

    static ulong Pose(int index, Vec3 p, Quat r, Vec3 s)
    {
        ulong x = StateHash.Pair(p.X, p.Y) * 0x9E3779B97F4A7C15UL
            ^ BitOperations.RotateLeft(StateHash.Pair(p.Z, r.X) * 0xC2B2AE3D27D4EB4FUL, 13)
            ^ BitOperations.RotateLeft(StateHash.Pair(r.Y, r.Z) * 0x165667B19E3779F9UL, 26)
            ^ BitOperations.RotateLeft(StateHash.Pair(r.W, s.X) * 0xD6E8FEB86659FD93UL, 39)
            ^ BitOperations.RotateLeft(StateHash.Pair(s.Y, s.Z) * 0xFF51AFD7ED558CCDUL, 52)
            ^ (ulong)(uint)index * 0xC4CEB9FE1A85EC53UL;
        x ^= x >> 29;
        return x * 0xBF58476D1CE4E5B9UL;
    }
}
