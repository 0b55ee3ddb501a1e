using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Tweening;

public sealed partial class TweenSystem
{
    // Each target's tweens, chained in start order, so that a kill or completion by target visits only its own
    // tweens and not every live one (a crowd swapping looks kills two targets per follower: a whole scan each
    // made that quadratic). Ended tweens leave their chain at once; their slots are reused only after the
    // update's compaction.
    readonly record struct Chain(int First, int Last);

    readonly Dictionary<object, Chain> _chains = new(ReferenceEqualityComparer.Instance);
    int[] _nextOfTarget = null!;
    int[] _previousOfTarget = null!;
    // When each slot's tween started, counted over the system's life: a walk leaves out tweens its own callbacks start.
    long[] _startNumber = null!;
    long _starts;

    void AllocateChains(int size)
    {
        _nextOfTarget = new int[size];
        _previousOfTarget = new int[size];
        _startNumber = new long[size];
        _chains.EnsureCapacity(size);
    }

    void ReserveChains(int size)
    {
        Array.Resize(ref _nextOfTarget, size);
        Array.Resize(ref _previousOfTarget, size);
        Array.Resize(ref _startNumber, size);
        _chains.EnsureCapacity(size);
    }

    void Link(int slot, object? target)
    {
        _startNumber[slot] = _starts++;
        _nextOfTarget[slot] = -1;
        if (target == null) return;
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_chains, target, out bool exists);
        if (!exists)
        {
            _previousOfTarget[slot] = -1;
            chain = new Chain(slot, slot);
            return;
        }
        _previousOfTarget[slot] = chain.Last;
        _nextOfTarget[chain.Last] = slot;
        chain = chain with { Last = slot };
    }

    // The slot's own next link stays as it was: a walk standing on it can still go on from there.
    void Unlink(int slot, object? target)
    {
        if (target == null) return;
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_chains, target);
        if (Unsafe.IsNullRef(ref chain)) return;
        int previous = _previousOfTarget[slot], next = _nextOfTarget[slot];
        if (previous >= 0) _nextOfTarget[previous] = next;
        if (next >= 0) _previousOfTarget[next] = previous;
        if (chain.First == slot && chain.Last == slot) _chains.Remove(target);
        else if (chain.First == slot) chain = chain with { First = next };
        else if (chain.Last == slot) chain = chain with { Last = previous };
    }

    internal int KillTarget(object target, bool complete)
    {
        if (target == null) return KillUntargeted(complete);
        if (!_chains.TryGetValue(target, out var chain)) return 0;
        int hits = 0;
        long startedBefore = _starts; // tweens that completion callbacks start are not this call's business
        // Callbacks may end tweens further along; an ended tween is skipped and its next link still leads on.
        for (int slot = chain.First; slot >= 0 && _startNumber[slot] < startedBefore; slot = _nextOfTarget[slot])
        {
            if (_timing[slot].Kind == TweenKind.None) continue;
            hits++;
            if (complete) CompleteNow(slot);
            else End(slot);
        }
        return hits;
    }

    internal bool HasActive(object target)
    {
        if (target == null) return HasActiveUntargeted();
        if (!_chains.TryGetValue(target, out var chain)) return false;
        for (int slot = chain.First; slot >= 0; slot = _nextOfTarget[slot])
            if (_timing[slot].Kind != TweenKind.None && !TargetGone(slot)) return true;
        return false;
    }

    // Tweens made without a target (plain float tweens, delayed calls) answer to a null target.
    int KillUntargeted(bool complete)
    {
        int hits = 0;
        int n = _activeCount;
        for (int i = 0; i < n; i++)
        {
            int slot = _active[i];
            if (_timing[slot].Kind == TweenKind.None || _links[slot].Target != null) continue;
            hits++;
            if (complete) CompleteNow(slot);
            else End(slot);
        }
        return hits;
    }

    bool HasActiveUntargeted()
    {
        for (int i = 0; i < _activeCount; i++)
        {
            int slot = _active[i];
            if (_timing[slot].Kind != TweenKind.None && _links[slot].Target == null && !TargetGone(slot)) return true;
        }
        return false;
    }
}
