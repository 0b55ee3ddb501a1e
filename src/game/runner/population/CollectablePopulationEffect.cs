namespace Pacelane.CollectableEffects;

using Pacelane.PopulationManagers;
using Platform;
using Platform.Tweening;

/// <summary>
/// A pickup's effect on the population: adds (or removes) followers, or multiplies the shown count, a ratio of zero
/// doing nothing. The same pickup may be an item thrown off a stack, whose flight and timed removal stop once it is
/// collected again.
/// </summary>
public sealed partial class CollectablePopulationEffect : CollectableEffectBase
{
    const float ThrowHeight = 2f;
    const float ThrowDuration = 2.5f;
    const float ThrownLifetime = 10f;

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

    /// <summary>
    /// The flight of an item lost from a stack: one hop to <paramref name="relativePosition"/> away from where it is,
    /// then removal 10 s after the throw unless it is collected again first.
    /// </summary>
    public void Throw(Vec3 relativePosition)
    {
        _jumpTween = Tweens.Jump(Transform, relativePosition, ThrowHeight, 1, ThrowDuration).AsRelative().WithEasing(Easing.OutBack);
        _destroyTween = Tweens.DelayedCall(ThrownLifetime, TemplatePool.ReleaseCall(SceneObject), target: this);
    }

    // Approximate float equality with zero: only an exact zero or a tiny denormal counts.
    static bool IsZero(float ratio) => MathF.Abs(ratio) < MathF.Max(1e-6f * MathF.Abs(ratio), float.Epsilon * 8f);
}
