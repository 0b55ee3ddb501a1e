namespace Pacelane.CollectableEffects;

using Pacelane.PopulationManagers;
using Platform;
using Platform.Tweening;

/// <summary>
/// A pickup's effect on the population: adds (or removes) followers, or multiplies the shown count, a ratio of zero
/// doing nothing. The same pickup may be an item thrown off a stack, whose flight and timed removal stop once it is
/// collected again.
/// </summary>
public sealed class CollectablePopulationEffect : CollectableEffectBase
{
    internal bool _useMultiply;
    internal int _increaseAmount = 1;
    internal float _multiplyRatio = 1.5f;
    [NotCloned] internal TweenHandle _jumpTween;
    [NotCloned] internal TweenHandle _destroyTween;

    public override void ApplyEffect(PopulationManagerBase populationManager)
    {
        _jumpTween.Kill();
        _destroyTween.Kill();
        if (!_useMultiply) populationManager.AddPopulation(_increaseAmount);
        else if (!IsZero(_multiplyRatio)) populationManager.MultiplyPopulation(_multiplyRatio);
    }

    // Approximate float equality with zero: only an exact zero or a tiny denormal counts.
    static bool IsZero(float ratio) => MathF.Abs(ratio) < MathF.Max(1e-6f * MathF.Abs(ratio), float.Epsilon * 8f);
}
