using System.Runtime.InteropServices;

namespace Platform.Physics;

/// <summary>
/// The pairs of colliders in contact (solid) or overlapping (trigger). Each step marks the pairs it finds; a pair
/// found for the first time begins, a pair no longer found ends, and the begins and ends of the step become the
/// contact moments delivered after it. A solid pair whose bodies both rest is kept, since resting bodies are not
/// tested. A collider that leaves the world (its generation grows) drops its pairs without an end.
/// </summary>
internal sealed class ContactTable
{
    internal struct Pair
    {
        public ColliderProxy A, B;
        public int GenA, GenB;
        public bool Trigger;
        public int Seen;

        public readonly bool Stale => A.Generation != GenA || B.Generation != GenB;
    }

    internal enum EventKind : byte { TriggerEntered, TriggerExited, CollisionStarted, CollisionEnded }

    internal readonly struct Event
    {
        public readonly EventKind Kind;
        public readonly ColliderProxy A, B;
        public readonly int GenA, GenB;

        public Event(EventKind kind, ColliderProxy a, ColliderProxy b)
        {
            Kind = kind;
            A = a;
            B = b;
            GenA = a.Generation;
            GenB = b.Generation;
        }
    }

    readonly Dictionary<long, Pair> _pairs = new(PairKeyComparer.Instance);
    readonly List<long> _gone = new();
    public readonly List<Event> Events = new();
    int _step;

    static long KeyOf(ColliderProxy a, ColliderProxy b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void BeginStep() => _step++;

    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _gone.EnsureCapacity(pairs);
        Events.EnsureCapacity(pairs);
    }

    /// <summary>Marks a pair as found in this step; the first time also begins it.</summary>
    public void Touch(ColliderProxy a, ColliderProxy b, bool trigger)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, KeyOf(a, b), out bool exists);
        if (!exists || pair.Stale)
        {
            if (a.Id > b.Id) (a, b) = (b, a);
            pair.A = a;
            pair.B = b;
            pair.GenA = a.Generation;
            pair.GenB = b.Generation;
            pair.Trigger = trigger;
            Events.Add(new Event(trigger ? EventKind.TriggerEntered : EventKind.CollisionStarted, a, b));
        }
        pair.Seen = _step;
    }

    /// <summary>Whether touching the pair now would begin it.</summary>
    public bool Begins(ColliderProxy a, ColliderProxy b) => !_pairs.TryGetValue(KeyOf(a, b), out var pair) || pair.Stale;

    /// <summary>Ends the pairs that were not found in this step.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stale) { _gone.Add(key); continue; }
            if (pair.Seen == _step) continue;
            if (!pair.Trigger && Resting(pair.A) && Resting(pair.B)) continue;
            _gone.Add(key);
            Events.Add(new Event(pair.Trigger ? EventKind.TriggerExited : EventKind.CollisionEnded, pair.A, pair.B));
        }
        foreach (var key in _gone) _pairs.Remove(key);
        _gone.Clear();
    }

    static bool Resting(ColliderProxy c) => !c.Body.IsActive;

    public void Clear()
    {
        _pairs.Clear();
        Events.Clear();
    }
}

/// <summary>Pair keys are two small ids side by side; the default hash (their xor) piles them into few buckets.</summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();
    public bool Equals(long x, long y) => x == y;
    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
