using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>The easing formulas: progress t in [0, 1] to eased progress, exactly 0 at the start and 1 at the end.</summary>
public static class EasingCurves
{
    /// <summary>The overshoot of the back kinds when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>The number of flashes of the flash kinds when none is given.</summary>
    public const float DefaultFlashes = 1f;

    const float HalfPi = MathF.PI * 0.5f;

    /// <summary>The amount a kind uses when the caller gives none (NaN).</summary>
    public static float DefaultAmount(Easing easing) => easing switch
    {
        Easing.InFlash or Easing.OutFlash or Easing.InOutFlash => DefaultFlashes,
        _ => DefaultOvershoot,
    };

    /// <summary>
    /// Eased progress at <paramref name="t"/>. <paramref name="amount"/> is the overshoot of the back kinds and the
    /// number of flashes of the flash kinds; the others ignore it. <see cref="Easing.Unset"/> reads as linear here:
    /// the tween system resolves it to its default easing before it gets this far.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Easing easing, float amount, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (easing)
        {
            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return t * (2f - t);
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.InCubic: return t * t * t;
            case Easing.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Easing.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 1f - t; return 1f - 4f * u * u * u; }
            case Easing.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Easing.OutSine: return MathF.Sin(t * HalfPi);
            case Easing.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Easing.InBack: return InBack(t, amount);
            case Easing.OutBack: return 1f - InBack(1f - t, amount);
            case Easing.InOutBack:
            {
                // The usual in-out back scales the overshoot so that each half overshoots by about as much as a whole.
                float s = amount * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
            }
            case Easing.InBounce: return 1f - OutBounce(1f - t);
            case Easing.OutBounce: return OutBounce(t);
            case Easing.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Easing.InFlash: return Flash(t, amount, Easing.InQuad);
            case Easing.OutFlash: return Flash(t, amount, Easing.OutQuad);
            case Easing.InOutFlash: return Flash(t, amount, Easing.InOutQuad);
            default: return t;
        }
    }

    static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // A flash rises to the end value, falls back to the start and rises again, once per flash after the first: 2n - 1
    // strokes of equal length, each shaped by the quad curve of the same kind, the last ending on the end value.
    static float Flash(float t, float flashes, Easing stroke)
    {
        int n = Math.Max(1, (int)MathF.Round(flashes));
        int strokes = 2 * n - 1;
        float x = t * strokes;
        int k = Math.Min((int)x, strokes - 1);
        float f = Evaluate(stroke, 0f, x - k);
        return (k & 1) == 0 ? f : 1f - f;
    }
}
