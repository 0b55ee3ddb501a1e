using System.Globalization;

namespace Platform.Tweening;

public sealed partial class TweenSystem
{
    TweenTiming[] _timing = null!;
    TweenSpan[] _span = null!;
    TweenLinks[] _links = null!;
    object?[] _sinks = null!; // the setter of a float, int or colour tween
    TweenExtra[] _extra = null!;
    int[] _active = null!; // slots holding or having held a tween since the last update, in start order
    int[] _free = null!;   // slots ready for reuse; a slot is freed only by the update's compaction
    int _activeCount, _freeCount, _used;
    int _liveSimple, _liveSequences;
    int _peakSimple, _peakSequences;

    internal void AddState(ref StateHash h)
    {
        h.Add(_liveSimple);
        h.Add(_liveSequences);
        h.Add(_activeCount);
        for (int i = 0; i < _activeCount; i++)
        {
            int slot = _active[i];
            ref var t = ref _timing[slot];
            h.Add(slot);
            h.Add((int)t.Kind);
            h.Add(t.Elapsed);
            h.Add(t.Pass);
        }
    }

    void Allocate(int size)
    {
        _timing = new TweenTiming[size];
        _span = new TweenSpan[size];
        _links = new TweenLinks[size];
        _sinks = new object?[size];
        _extra = new TweenExtra[size];
        _active = new int[size];
        _free = new int[size];
        AllocateChains(size);
    }

    void Reserve(int size)
    {
        if (size <= _timing.Length) return;
        Array.Resize(ref _timing, size);
        Array.Resize(ref _span, size);
        Array.Resize(ref _links, size);
        Array.Resize(ref _sinks, size);
        Array.Resize(ref _extra, size);
        Array.Resize(ref _active, size);
        Array.Resize(ref _free, size);
        ReserveChains(size);
    }

    int TakeSlot()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        // Slots of ended tweens wait for the next compaction, so storage can run out before the capacity does.
        if (_used == _timing.Length)
        {
            Growths++;
            Reserve(_used * 2);
        }
        return _used++;
    }

    void CountIn(bool sequence)
    {
        if (sequence)
        {
            if (++_liveSequences > _peakSequences) _peakSequences = _liveSequences;
            if (_liveSequences <= SequenceCapacity) return;
            SequenceCapacity *= 2;
        }
        else
        {
            if (++_liveSimple > _peakSimple) _peakSimple = _liveSimple;
            if (_liveSimple <= TweenCapacity) return;
            TweenCapacity *= 2;
        }
        Growths++;
        Reserve(TweenCapacity + SequenceCapacity);
        // Written into a buffer of its own: a crowd passing the capacity in play makes no string for it.
        Span<char> message = stackalloc char[128];
        message.TryWrite(CultureInfo.InvariantCulture, $"Tween capacity passed; the pools now hold {TweenCapacity} tweens and {SequenceCapacity} sequences.", out int length);
        Log.Warning(message[..length]);
    }

    /// <summary>Ends the tween in <paramref name="slot"/> at once: its handles go stale and it runs nothing more.</summary>
    void End(int slot)
    {
        ref var t = ref _timing[slot];
        if (t.Kind is TweenKind.Jump or TweenKind.LocalJump) _liveSequences--;
        else _liveSimple--;
        t.Kind = TweenKind.None;
        t.Generation++;
        Unlink(slot, _links[slot].Target);
        _links[slot] = default;
        _sinks[slot] = null;
    }

    /// <summary>Drops ended tweens from the start order and frees their slots.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _activeCount; r++)
        {
            int slot = _active[r];
            if (_timing[slot].Kind != TweenKind.None) _active[w++] = slot;
            else _free[_freeCount++] = slot;
        }
        _activeCount = w;
    }
}
