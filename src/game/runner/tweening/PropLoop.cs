using Platform;
using Platform.Tweening;

namespace Pacelane.Tweening;

/// <summary>The loop the moving and turning props share: relative to where the prop stands, for ever.</summary>
internal static class PropLoop
{
    const float MaxStartDelay = 2f;

    /// <summary>A random wait of up to two seconds when delayed, so a row of props does not move in step.</summary>
    public static float StartDelay(bool delayed) => delayed ? GameRandom.Range(0f, MaxStartDelay) : 0f;

    public static void Run(TweenHandle tween, Easing ease, float delay, LoopMode loop)
        => tween.AsRelative().WithEasing(ease).WithStartDelay(delay).WithLoops(Tweens.Endless, loop);
}
