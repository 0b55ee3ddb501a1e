using Platform;
using Platform.Tweening;

namespace Pacelane.Tweening;

/// <summary>A prop that moves by a fixed world offset and back (or onward) for ever, from its first frame until destroyed.</summary>
public sealed partial class TweenMover : Component
{
    internal Easing _ease = Easing.InOutQuad;
    internal LoopMode _loopType = LoopMode.Yoyo;
    internal Vec3 _relativeTargetPoint = new(-6f, 0f, 0f);
    internal float _targetPointArriveDuration = 2f;
    internal bool _useDelayedStart = true;

    protected override void OnFirstFrame()
    {
        float delay = PropLoop.StartDelay(_useDelayedStart);
        PropLoop.Run(Tweens.Position(Transform, _relativeTargetPoint, _targetPointArriveDuration), _ease, delay, _loopType);
    }

    // Disabling leaves the tween running; only destruction stops it.
    protected override void OnDestroyed() => Tweens.Kill(Transform);
}
