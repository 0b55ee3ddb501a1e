using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Starts and controls tweens of the running engine. Every tween has a target (the transform, colour target or
/// the object passed in) through which <see cref="Kill"/>, <see cref="Complete"/> and <see cref="IsActive"/> reach
/// all of its tweens. Tweens update in the frame's tween phase on scaled game time, so a time scale of 0 holds
/// them; a tween whose target is destroyed ends with it, without its callbacks.
/// </summary>
public static class Tweens
{
    /// <summary>The loop count of a tween that never ends by itself.</summary>
    public const int Endless = -1;

    [ThreadStatic] static Engine? _engine;
    [ThreadStatic] static TweenSystem? _system;

    static TweenSystem Current
    {
        get
        {
            var engine = Engine.Current;
            if (engine != _engine)
            {
                _system = TweenSystem.Of(engine);
                _engine = engine;
            }
            return _system!;
        }
    }

    /// <summary>The easing of tweens that set none (out-quad unless changed).</summary>
    public static Easing DefaultEasing
    {
        get => Current.DefaultEasing;
        set => Current.DefaultEasing = value;
    }

    /// <summary>Sets how many simple tweens and sequences (jumps) the pools hold before they grow.</summary>
    public static void SetCapacity(int tweens, int sequences) => Current.SetCapacity(tweens, sequences);

    /// <summary>World position to <paramref name="to"/>.</summary>
    public static TweenHandle Position(Transform transform, Vec3 to, float duration)
        => Current.StartTransform(TweenKind.Position, transform, new Vector4(to, 0f), duration);

    public static TweenHandle LocalPosition(Transform transform, Vec3 to, float duration)
        => Current.StartTransform(TweenKind.LocalPosition, transform, new Vector4(to, 0f), duration);

    /// <summary>
    /// World rotation to the Euler angles <paramref name="eulerTo"/> (degrees), the shortest way. In relative mode the
    /// angles are a turn added to the start (each at most one full turn), so (0, 180, 0) is half a turn about up.
    /// </summary>
    public static TweenHandle Rotation(Transform transform, Vec3 eulerTo, float duration)
        => Current.StartTransform(TweenKind.Rotation, transform, new Vector4(eulerTo, 0f), duration);

    public static TweenHandle LocalRotation(Transform transform, Vec3 eulerTo, float duration)
        => Current.StartTransform(TweenKind.LocalRotation, transform, new Vector4(eulerTo, 0f), duration);

    public static TweenHandle LocalScale(Transform transform, Vec3 to, float duration)
        => Current.StartTransform(TweenKind.LocalScale, transform, new Vector4(to, 0f), duration);

    public static TweenHandle LocalScale(Transform transform, float to, float duration)
        => LocalScale(transform, new Vec3(to), duration);

    /// <summary>The colour property <paramref name="propertyId"/> of <paramref name="target"/> from its current value to <paramref name="to"/>.</summary>
    public static TweenHandle MaterialColor(IColorPropertyTarget target, int propertyId, Color4 to, float duration)
        => Current.StartColor(target, propertyId, to, duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, written to <paramref name="onValue"/> on every update.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> onValue, object? target = null)
        => Current.StartFloat(from, to, duration, onValue, target);

    /// <summary>An integer from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onValue"/> hears each new integer an update reaches, the end value last.</summary>
    public static TweenHandle Int(int from, int to, float duration, Action<int> onValue, object? target = null)
        => Current.StartInt(from, to, duration, onValue, target);

    /// <summary>
    /// Shakes the local scale around its value at the start and puts it back at the end: <paramref name="vibrato"/>
    /// kicks per second, each up to <paramref name="strength"/> per axis, weakening towards the end with
    /// <paramref name="fadeOut"/>; <paramref name="randomness"/> (degrees, 0 to 180) is how far an alternating kick
    /// may turn away from the last.
    /// </summary>
    public static TweenHandle ScaleShake(Transform transform, float duration, Vec3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeMode mode = ShakeMode.Alternating)
        => Current.StartShake(transform, duration, strength, vibrato, randomness, fadeOut, mode);

    public static TweenHandle ScaleShake(Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeMode mode = ShakeMode.Alternating)
        => ScaleShake(transform, duration, new Vec3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>
    /// Jumps the world position to <paramref name="to"/> in <paramref name="hops"/> hops, each rising
    /// <paramref name="jumpPower"/> above the straight way; the easing shapes the travel, the hops are evenly timed.
    /// One handle covers the whole jump. In relative mode <paramref name="to"/> is an offset from the start.
    /// </summary>
    public static TweenHandle Jump(Transform transform, Vec3 to, float jumpPower, int hops, float duration, bool snapping = false)
        => Current.StartJump(TweenKind.Jump, transform, to, jumpPower, hops, duration, snapping);

    /// <summary>A jump in the parent's space: <paramref name="to"/> is a local position.</summary>
    public static TweenHandle LocalJump(Transform transform, Vec3 to, float jumpPower, int hops, float duration, bool snapping = false)
        => Current.StartJump(TweenKind.LocalJump, transform, to, jumpPower, hops, duration, snapping);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of scaled game time (real time with <paramref name="unscaled"/>).</summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, bool unscaled = false, object? target = null)
        => Current.StartDelayedCall(seconds, callback, unscaled, target);

    /// <summary>Kills every tween of <paramref name="target"/> without completing it; returns how many.</summary>
    public static int Kill(object target) => Current.KillTarget(target, complete: false);

    /// <summary>Completes every tween of <paramref name="target"/> at once, running their completion callbacks; returns how many.</summary>
    public static int Complete(object target) => Current.KillTarget(target, complete: true);

    /// <summary>True while <paramref name="target"/> has at least one active tween.</summary>
    public static bool IsActive(object target) => Current.HasActive(target);
}
