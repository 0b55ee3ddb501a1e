using Platform;
using Platform.Tweening;

namespace Pacelane;

/// <summary>Sizes the tween pools when its scene is created.</summary>
public partial class TweenSystemInitializer : Component
{
    internal int _maxTweenerCapacity = 200;
    internal int _maxSequenceCapacity = 50;

    protected override void OnCreated() => Tweens.SetCapacity(_maxTweenerCapacity, _maxSequenceCapacity);
}
