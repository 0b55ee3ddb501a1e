using System.Numerics;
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
        // Its key in the table, as it was found: the ids of a collider that left the world may differ now.
        public long Key;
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

    // The pairs sit in slots walked in slot order each step. A freed slot is the next one taken (the last freed
    // first), and the walk visits only slots in use: a crowd that appeared packed left tens of thousands of slots
    // behind it, and a walk over every slot ever used would cost each step as much as that first one did.
    readonly Dictionary<long, int> _slotOf = new(PairKeyComparer.Instance);
    Pair[] _slots = new Pair[64];
    ulong[] _inUse = new ulong[1];
    readonly Stack<int> _free = new();
    int _used;
    readonly List<int> _gone = new();
    public readonly List<Event> Events = new();
    int _step;

    static long KeyOf(ColliderProxy a, ColliderProxy b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void BeginStep() => _step++;

    // Summed over the pairs, as the slots they sit in are an order of their own.
    public void AddState(ref StateHash h)
    {
        ulong keys = 0;
        foreach (var (key, _) in _slotOf) keys += (ulong)key * 0x9E3779B97F4A7C15UL;
        h.Add(_slotOf.Count);
        h.Add(keys);
    }

    public void Reserve(int pairs)
    {
        _slotOf.EnsureCapacity(pairs);
        _free.EnsureCapacity(pairs);
        if (_slots.Length < pairs) Grow(pairs);
        _gone.EnsureCapacity(pairs);
        Events.EnsureCapacity(pairs);
    }

    void Grow(int slots)
    {
        Array.Resize(ref _slots, slots);
        Array.Resize(ref _inUse, (slots + 63) / 64);
    }

    /// <summary>Marks a pair as found in this step; the first time also begins it.</summary>
    public void Touch(ColliderProxy a, ColliderProxy b, bool trigger)
    {
        long key = KeyOf(a, b);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slotOf, key, out bool exists);
        if (!exists) slot = Take(key);
        ref var pair = ref _slots[slot];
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

    int Take(long key)
    {
        int slot = _free.Count > 0 ? _free.Pop() : _used++;
        if (slot == _slots.Length) Grow(_slots.Length * 2);
        _slots[slot].Key = key;
        _inUse[slot >> 6] |= 1UL << slot;
        return slot;
    }

    /// <summary>Marks a pair in contact already as found in this step; false, and nothing done, for one that would begin.</summary>
    public bool TouchIfTouching(ColliderProxy a, ColliderProxy b)
    {
        if (!_slotOf.TryGetValue(KeyOf(a, b), out int slot)) return false;
        ref var pair = ref _slots[slot];
        if (pair.Stale) return false;
        pair.Seen = _step;
        return true;
    }

    /// <summary>Ends the pairs that were not found in this step.</summary>
    public void EndStep()
    {
        var inUse = _inUse;
        int words = (_used + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            for (ulong bits = inUse[w]; bits != 0; bits &= bits - 1)
            {
                int slot = (w << 6) | BitOperations.TrailingZeroCount(bits);
                ref var pair = ref _slots[slot];
                if (pair.Stale) { _gone.Add(slot); continue; }
                if (pair.Seen == _step) continue;
                if (!pair.Trigger && Resting(pair.A) && Resting(pair.B)) continue;
                _gone.Add(slot);
                Events.Add(new Event(pair.Trigger ? EventKind.TriggerExited : EventKind.CollisionEnded, pair.A, pair.B));
            }
        }
        foreach (int slot in _gone)
        {
            _slotOf.Remove(_slots[slot].Key);
            _inUse[slot >> 6] &= ~(1UL << slot);
            _slots[slot] = default;
            _free.Push(slot);
        }
        _gone.Clear();
    }

    static bool Resting(ColliderProxy c) => !c.Body.IsActive;

    public void Clear()
    {
        _slotOf.Clear();
        Array.Clear(_slots, 0, _used);
        Array.Clear(_inUse);
        _free.Clear();
        _used = 0;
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
