using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// The engine's tween service: all tweens of one engine, in pooled contiguous storage, updated once per frame in the
/// tween phase. Game code goes through <see cref="Tweens"/>; the engine installs one system at construction.
/// A steady state of tweens that start and end allocates nothing: slots are reused, handles carry a generation.
/// </summary>
public sealed partial class TweenSystem : IFrameSystem
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    readonly Engine _engine;

    TweenSystem(Engine engine)
    {
        _engine = engine;
        Allocate(DefaultTweenCapacity + DefaultSequenceCapacity);
    }

    /// <summary>Registers a tween system on <paramref name="engine"/> and joins its tween phase.</summary>
    public static TweenSystem Install(Engine engine)
    {
        var system = new TweenSystem(engine);
        engine.SetService(system);
        engine.TweenPhaseSystems.Add(system);
        return system;
    }

    /// <summary>The tween system of <paramref name="engine"/>.</summary>
    public static TweenSystem Of(Engine engine)
        => engine.GetService<TweenSystem>() ?? throw new InvalidOperationException("The engine has no tween system.");

    Easing _defaultEasing = Easing.OutQuad;

    /// <summary>The easing of tweens that set none; setting <see cref="Easing.Unset"/> is ignored.</summary>
    public Easing DefaultEasing
    {
        get => _defaultEasing;
        set { if (value != Easing.Unset) _defaultEasing = value; }
    }

    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Tweens that exist now (running, waiting out a start delay, or kept after completing).</summary>
    public int ActiveCount => _liveSimple + _liveSequences;

    /// <summary>
    /// Sets how many simple tweens and sequences (jumps, made of a travel and hops) the pools hold; the storage for
    /// them is made now, so that starting that many later allocates nothing. Going past either grows the pools.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        Reserve(TweenCapacity + SequenceCapacity);
    }

    /// <summary>
    /// Raises the capacities to at least <paramref name="tweens"/> simple tweens and <paramref name="sequences"/>
    /// sequences, never lowering them, and makes the storage now: a level sizes its pools from its crowd at the load.
    /// </summary>
    public void EnsureCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(TweenCapacity, tweens);
        SequenceCapacity = Math.Max(SequenceCapacity, sequences);
        Reserve(TweenCapacity + SequenceCapacity);
    }

    /// <summary>How many times the pools or their storage have grown because play passed them (each a warning or a copy).</summary>
    public int Growths { get; private set; }

    /// <summary>The most simple tweens and sequences that have existed at once.</summary>
    public (int Tweens, int Sequences) Peak => (_peakSimple, _peakSequences);

    /// <summary>
    /// Makes storage for <paramref name="slots"/> tweens now, leaving the capacities as they are: a game whose
    /// busiest scene passes them then grows nothing in play.
    /// </summary>
    public void ReserveStorage(int slots) => Reserve(slots);

    // ---- Starting tweens ----

    internal TweenHandle StartTransform(TweenKind kind, Transform transform, Vector4 value, float duration)
    {
        var h = Create(kind, duration, transform, transform, null);
        _span[h.Slot].To = value;
        return h;
    }

    internal TweenHandle StartColor(IColorPropertyTarget target, int propertyId, Color4 to, float duration)
    {
        var h = Create(TweenKind.Color, duration, target, target as IDestroyable, target);
        _extra[h.Slot].Aux = propertyId;
        _span[h.Slot].To = to.ToVector();
        return h;
    }

    internal TweenHandle StartFloat(float from, float to, float duration, Action<float> onValue, object? target)
    {
        var h = Create(TweenKind.Float, duration, target, target as IDestroyable, onValue);
        _span[h.Slot] = new TweenSpan { From = new Vector4(from, 0f, 0f, 0f), To = new Vector4(to, 0f, 0f, 0f) };
        return h;
    }

    internal TweenHandle StartInt(int from, int to, float duration, Action<int> onValue, object? target)
    {
        var h = Create(TweenKind.Int, duration, target, target as IDestroyable, onValue);
        _span[h.Slot] = new TweenSpan { From = new Vector4(from, 0f, 0f, 0f), To = new Vector4(to, 0f, 0f, 0f) };
        _extra[h.Slot].Aux = int.MinValue; // the first update reports whatever it reaches
        return h;
    }

    internal TweenHandle StartShake(Transform transform, float duration, Vec3 strength, int vibrato, float randomness, bool fadeOut, ShakeMode mode)
    {
        var h = Create(TweenKind.ScaleShake, duration, transform, transform, null);
        ulong seed = GameRandom.NextBits() | 1UL;
        _extra[h.Slot] = new TweenExtra
        {
            Strength = strength,
            Power = Math.Clamp(randomness, 0f, 180f),
            Count = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration)),
            FadeOut = fadeOut,
            Mode = mode,
            Seed = seed,
            Random = seed,
            Kick = -1,
        };
        return h;
    }

    internal TweenHandle StartJump(TweenKind kind, Transform transform, Vec3 to, float jumpPower, int hops, float duration, bool snapping)
    {
        var h = Create(kind, duration, transform, transform, null);
        _span[h.Slot].To = new Vector4(to, 0f);
        _extra[h.Slot] = new TweenExtra { Power = jumpPower, Count = Math.Max(1, hops) };
        if (snapping) _timing[h.Slot].Flags |= TweenFlags.Snapping;
        return h;
    }

    internal TweenHandle StartDelayedCall(float seconds, Action callback, bool unscaled, object? target)
    {
        var h = Create(TweenKind.DelayedCall, seconds, target, target as IDestroyable, null);
        _links[h.Slot].OnComplete = callback;
        if (unscaled) _timing[h.Slot].Flags |= TweenFlags.Unscaled;
        return h;
    }

    TweenHandle Create(TweenKind kind, float duration, object? target, IDestroyable? life, object? sink)
    {
        bool sequence = kind is TweenKind.Jump or TweenKind.LocalJump;
        CountIn(sequence);
        int slot = TakeSlot();
        ref var t = ref _timing[slot];
        int generation = t.Generation;
        t = new TweenTiming
        {
            Generation = generation,
            Kind = kind,
            Easing = _defaultEasing,
            EaseAmount = EasingCurves.DefaultAmount(_defaultEasing),
            Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f,
            Passes = 1,
        };
        if (life != null) t.Flags |= TweenFlags.HasLife;
        _span[slot] = default;
        _links[slot] = new TweenLinks { Target = target, Life = life };
        Link(slot, target);
        _sinks[slot] = sink;
        _active[_activeCount++] = slot;
        return new TweenHandle(this, slot, generation);
    }

    // ---- Handles ----

    bool Valid(int slot, int generation)
        => (uint)slot < (uint)_used && _timing[slot].Generation == generation && _timing[slot].Kind != TweenKind.None;

    internal bool IsActive(int slot, int generation) => Valid(slot, generation) && !TargetGone(slot);

    bool TargetGone(int slot) => _links[slot].Life is { IsDestroyed: true };

    internal void Kill(int slot, int generation)
    {
        if (Valid(slot, generation)) End(slot);
    }

    internal void Complete(int slot, int generation)
    {
        if (Valid(slot, generation)) CompleteNow(slot);
    }

    internal void Restart(int slot, int generation)
    {
        if (!Valid(slot, generation)) return;
        ref var t = ref _timing[slot];
        t.Flags &= ~TweenFlags.Done;
        t.Pass = 0;
        t.Elapsed = 0f;
        if (t.Kind == TweenKind.Int) _extra[slot].Aux = int.MinValue;
    }

    internal void SetEasing(int slot, int generation, Easing easing, float amount)
    {
        if (!Valid(slot, generation)) return;
        if (easing == Easing.Unset) easing = _defaultEasing;
        ref var t = ref _timing[slot];
        t.Easing = easing;
        t.EaseAmount = float.IsNaN(amount) ? EasingCurves.DefaultAmount(easing) : amount;
    }

    internal void SetLoops(int slot, int generation, int count, LoopMode mode)
    {
        if (!Valid(slot, generation)) return;
        ref var t = ref _timing[slot];
        t.Passes = count < 0 ? Tweens.Endless : Math.Max(1, count);
        t.Loop = mode;
    }

    internal void SetStartDelay(int slot, int generation, float seconds)
    {
        if (!Valid(slot, generation) || (_timing[slot].Flags & TweenFlags.Started) != 0) return;
        _timing[slot].Elapsed = float.IsFinite(seconds) && seconds > 0f ? -seconds : 0f;
    }

    internal void SetFlag(int slot, int generation, TweenFlags flag, bool on)
    {
        if (!Valid(slot, generation)) return;
        if (on) _timing[slot].Flags |= flag;
        else _timing[slot].Flags &= ~flag;
    }

    internal void SetCompletion(int slot, int generation, Action? callback)
    {
        if (Valid(slot, generation)) _links[slot].OnComplete = callback;
    }

    internal void SetUpdate(int slot, int generation, Action? callback)
    {
        if (!Valid(slot, generation)) return;
        _links[slot].OnUpdate = callback;
        if (callback != null) _timing[slot].Flags |= TweenFlags.HasUpdate;
        else _timing[slot].Flags &= ~TweenFlags.HasUpdate;
    }
}
