/*
 * Keeps each started enumerator in a reusable array slot and advances it with MoveNext, turning
 * what it yields into a time or a condition to wait for. Start takes the first step at once,
 * inside the call; Resume then steps the routines whose wait is over, in start order. Ending a
 * routine only clears its slot; the sweep that closes Resume drops the slot from the order list
 * and frees it, so slots are reused only while Resume keeps being called. A handle pairs a slot
 * with a generation, which tells its own run from later ones there.
 */
using System.Collections;

namespace Platform;

/// <summary>Runs the timed routines of all components; resumed once per frame after the per-frame calls.</summary>
public sealed class RoutineRunner
{
    struct Entry
    {
        public IEnumerator? Routine;
        public Component? Owner;
        public int Generation; // generation 0 is never handed out, so default handles are stale
        public float ResumeAt;
        public bool Unscaled;
        public Func<bool>? Until;
        public int SteppedFrame;
    }

    Entry[] _entries = new Entry[32];
    readonly Stack<int> _free = new(32);
    readonly List<int> _order = new(32); // running slots, in start order
    int _used;

    /// <summary>
    /// A routine that has ended is still counted until the next sweep in Resume.
    /// </summary>
    public int RunningCount => _order.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed) return RoutineHandle.None;
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _entries.Length) Array.Resize(ref _entries, _used * 2);
            slot = _used++;
        }
        ref var e = ref _entries[slot];
        // The first run in a slot gets 1 and the next 2, so a handle holding 1 no longer matches.
        e.Generation++;
        e.Routine = routine;
        e.Owner = owner;
        e.Until = null;
        e.ResumeAt = float.NegativeInfinity;
        var handle = new RoutineHandle(slot, e.Generation);
        _order.Add(slot);
        var clock = Engine.Current.Clock;
        Step(slot, clock);
        return handle;
    }

    internal bool IsRunning(RoutineHandle h)
    {
        if (h.Generation == 0 || h.Slot >= _used) return false;
        ref var e = ref _entries[h.Slot];
        return e.Generation == h.Generation && e.Routine != null && e.Owner != null && !e.Owner.IsDestroyed;
    }

    internal void Stop(RoutineHandle h)
    {
        if (h.Generation == 0 || h.Slot >= _used) return;
        if (_entries[h.Slot].Generation != h.Generation || _entries[h.Slot].Routine == null) return;
        End(h.Slot);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int slot = _order[i];
            if (_entries[slot].Owner == owner) End(slot);
        }
    }

    void End(int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Routine == null) return;
        e.Routine = null;
        e.Owner = null;
        e.Until = null;
        // The slot leaves _order, and becomes free for reuse, in the next pass of Resume.
    }

    internal void AddState(ref StateHash h)
    {
        h.Add(_order.Count);
        foreach (int slot in _order)
        {
            ref var e = ref _entries[slot];
            h.Add(slot);
            h.Add(e.Routine != null);
            h.Add(e.ResumeAt);
            h.Add(e.Until != null);
        }
    }

    internal void Resume(GameClock clock)
    {
        // Routines started by steps of this pass land past n and are not visited; the sweep reads
        // the live count, so it keeps them.
        int n = _order.Count;
        for (int i = 0; i < n; i++)
        {
            int slot = _order[i];
            ref var e = ref _entries[slot];
            if (e.Routine == null) continue;
            if (e.Owner == null || e.Owner.IsDestroyed) { End(slot); continue; }
            if (e.SteppedFrame == clock.FrameCount) continue; // started this frame: its next step is due next frame
            // A condition decides alone, without ResumeAt. Otherwise the small slack absorbs float
            // rounding: a wait due at 2.5 passes at 2.4999995.
            if (e.Until != null)
            {
                if (!e.Until()) continue;
            }
            else if ((e.Unscaled ? clock.UnscaledTime : clock.Time) < e.ResumeAt - 1e-6f) continue;
            Step(slot, clock);
        }
        // Drop ended routines, keeping the start order of the rest.
        int w = 0;
        for (int r = 0; r < _order.Count; r++)
        {
            int slot = _order[r];
            if (_entries[slot].Routine != null) _order[w++] = slot;
            else _free.Push(slot);
        }
        _order.RemoveRange(w, _order.Count - w);
    }

    void Step(int slot, GameClock clock)
    {
        var routine = _entries[slot].Routine!;
        // Held in a local because End clears the entry before Fail needs the owner.
        var owner = _entries[slot].Owner!;
        bool more;
        using (AllocationLedger.Charged("timed routine", routine))
        {
            try { more = routine.MoveNext(); }
            catch (CallbackException) { End(slot); throw; }
            catch (Exception ex)
            {
                End(slot);
                Engine.Current.Fail(ex, owner, "timed routine");
                return;
            }
        }
        // Taken only after MoveNext, which may start routines and resize _entries, leaving an
        // earlier ref on the old array.
        ref var e = ref _entries[slot];
        if (e.Routine != routine) return; // stopped from inside its own step
        // Stepped during frame 7 this is 7, so Resume skips it until frame 8; stepped between
        // frames, with FrameCount already 7, it is 6 and frame 7 may resume it.
        e.SteppedFrame = clock.LastStartedFrame;
        if (!more) { End(slot); return; }
        e.Until = null;
        switch (routine.Current)
        {
            case WaitSeconds w:
                e.Unscaled = w.Unscaled;
                // Seconds is read once, at the yield, so changing a shared instance later does not
                // move this wait.
                e.ResumeAt = (w.Unscaled ? clock.UnscaledTime : clock.Time) + w.Seconds;
                break;
            case WaitUntil u:
                e.Until = u.Condition;
                break;
            default:
                // null, Wait.Frame or anything else: the next frame.
                e.Unscaled = false;
                // No clock value is below this, so the time check passes at the next frame's
                // Resume.
                e.ResumeAt = float.NegativeInfinity;
                break;
        }
    }
}
