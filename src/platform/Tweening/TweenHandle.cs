namespace Platform.Tweening;

/// <summary>
/// Identifies one tween. Options are set right after the tween is made, in the same frame, before it starts:
/// <c>Tweens.LocalPosition(t, to, 1f).WithEasing(Easing.OutBack).WithCompletion(Done)</c>. Once the tween has ended
/// (completed with auto-kill, or killed) the handle acts on nothing and reports inactive, also after the tween's
/// storage has been reused by a later tween. The default handle is such a stale handle.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenSystem? System;
    internal readonly int Slot;
    internal readonly int Generation;

    internal TweenHandle(TweenSystem system, int slot, int generation)
    {
        System = system;
        Slot = slot;
        Generation = generation;
    }

    // A property, not a stored field: a static of a struct holding a reference lives in a box the runtime makes
    // when the type is first used, which would be the first tween of play.
    public static TweenHandle None => default;

    /// <summary>True from creation until the tween is killed or completes with auto-kill (start delays count as active).</summary>
    public bool IsActive => System != null && System.IsActive(Slot, Generation);

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill() => System?.Kill(Slot, Generation);

    /// <summary>Puts the tween at its end value at once and runs its completion callback; then it ends unless auto-kill is off.</summary>
    public void Complete() => System?.Complete(Slot, Generation);

    /// <summary>Plays the tween again from its first pass (a tween kept after completing, or one still running).</summary>
    public void Restart() => System?.Restart(Slot, Generation);

    /// <summary>The easing of each pass; <paramref name="amount"/> is the overshoot of the back kinds or the number of flashes.</summary>
    public TweenHandle WithEasing(Easing easing, float amount = float.NaN)
    {
        System?.SetEasing(Slot, Generation, easing, amount);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (<see cref="Tweens.Endless"/> for no end) in <paramref name="mode"/>.</summary>
    public TweenHandle WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        System?.SetLoops(Slot, Generation, count, mode);
        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the wait is over.</summary>
    public TweenHandle WithStartDelay(float seconds)
    {
        System?.SetStartDelay(Slot, Generation, seconds);
        return this;
    }

    /// <summary>Relative mode: the end is the start value plus the tween's value, the start being read when the tween starts.</summary>
    public TweenHandle AsRelative(bool relative = true)
    {
        System?.SetFlag(Slot, Generation, TweenFlags.Relative, relative);
        return this;
    }

    /// <summary>With auto-kill (the default) the tween ends as soon as it completes; without, it stays, at its end, until killed or restarted.</summary>
    public TweenHandle WithAutoKill(bool autoKill)
    {
        System?.SetFlag(Slot, Generation, TweenFlags.KeepWhenDone, !autoKill);
        return this;
    }

    /// <summary>Runs on real time, ignoring the global time scale.</summary>
    public TweenHandle WithUnscaledTime(bool unscaled = true)
    {
        System?.SetFlag(Slot, Generation, TweenFlags.Unscaled, unscaled);
        return this;
    }

    /// <summary>Runs once when the tween completes (by itself or through <see cref="Complete"/>), never when it is killed.</summary>
    public TweenHandle WithCompletion(Action? callback)
    {
        System?.SetCompletion(Slot, Generation, callback);
        return this;
    }

    /// <summary>Runs after every update that wrote a new value.</summary>
    public TweenHandle WithUpdate(Action? callback)
    {
        System?.SetUpdate(Slot, Generation, callback);
        return this;
    }

    /// <summary>Deactivates the target transform's scene object when the tween completes, before the completion callback.</summary>
    public TweenHandle DeactivatingOnCompletion()
    {
        System?.SetFlag(Slot, Generation, TweenFlags.DeactivateWhenDone, true);
        return this;
    }

    public bool Equals(TweenHandle other) => System == other.System && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
