using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// The engine's tween service: all tweens of one engine, in pooled contiguous storage, updated once per frame in the
/// tween phase. Game code goes through <see cref="Tweens"/>; the engine installs one system at construction.
/// </summary>
public sealed partial class TweenSystem : IFrameSystem
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    /// <summary>Registers a tween system on <paramref name="engine"/> and joins its tween phase.</summary>
    public static TweenSystem Install(Engine engine)
    {
        var system = new TweenSystem();
        engine.SetService(system);
        engine.TweenPhaseSystems.Add(system);
        return system;
    }

    /// <summary>The tween system of <paramref name="engine"/>.</summary>
    public static TweenSystem Of(Engine engine)
        => engine.GetService<TweenSystem>() ?? throw new InvalidOperationException("The engine has no tween system.");

    public Easing DefaultEasing { get; set; } = Easing.OutQuad;
    public int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    public int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;

    /// <summary>Tweens that exist now (running, waiting out a start delay, or kept after completing).</summary>
    public int ActiveCount => 0;

    public void SetCapacity(int tweens, int sequences) => throw new NotImplementedException();

    public void Update(float scaledDelta, float unscaledDelta) { }

    internal TweenHandle StartTransform(TweenKind kind, Transform transform, Vector4 value, float duration) => throw new NotImplementedException();
    internal TweenHandle StartColor(IColorPropertyTarget target, int propertyId, Color4 to, float duration) => throw new NotImplementedException();
    internal TweenHandle StartFloat(float from, float to, float duration, Action<float> onValue, object? target) => throw new NotImplementedException();
    internal TweenHandle StartInt(int from, int to, float duration, Action<int> onValue, object? target) => throw new NotImplementedException();
    internal TweenHandle StartShake(Transform transform, float duration, Vec3 strength, int vibrato, float randomness, bool fadeOut, ShakeMode mode) => throw new NotImplementedException();
    internal TweenHandle StartJump(TweenKind kind, Transform transform, Vec3 to, float jumpPower, int hops, float duration, bool snapping) => throw new NotImplementedException();
    internal TweenHandle StartDelayedCall(float seconds, Action callback, bool unscaled, object? target) => throw new NotImplementedException();

    internal bool IsActive(int slot, int generation) => throw new NotImplementedException();
    internal void Kill(int slot, int generation) => throw new NotImplementedException();
    internal void Complete(int slot, int generation) => throw new NotImplementedException();
    internal void Restart(int slot, int generation) => throw new NotImplementedException();
    internal int KillTarget(object target, bool complete) => throw new NotImplementedException();
    internal bool HasActive(object target) => throw new NotImplementedException();

    internal void SetEasing(int slot, int generation, Easing easing, float amount) => throw new NotImplementedException();
    internal void SetLoops(int slot, int generation, int count, LoopMode mode) => throw new NotImplementedException();
    internal void SetStartDelay(int slot, int generation, float seconds) => throw new NotImplementedException();
    internal void SetFlag(int slot, int generation, TweenFlags flag, bool on) => throw new NotImplementedException();
    internal void SetCompletion(int slot, int generation, Action? callback) => throw new NotImplementedException();
    internal void SetUpdate(int slot, int generation, Action? callback) => throw new NotImplementedException();
}
