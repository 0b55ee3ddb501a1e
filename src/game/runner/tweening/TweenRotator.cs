using Platform;
using Platform.Tweening;

namespace Pacelane.Tweening;

/// <summary>A prop that turns by a fixed angle per pass for ever, from its first frame until destroyed.</summary>
public sealed partial class TweenRotator : Component
{
    internal LoopMode _loopType = LoopMode.Restart;
    internal Easing _ease = Easing.Unset;
    internal Vec3 _relativeTargetRotation = new(0f, 180f, 0f);
    internal float _targetPointArriveDuration = 1f;
    internal bool _useDelayedStart;

    /// <summary>Preset: a steady half turn per pass about the vertical axis.</summary>
    public void SetupRoller()
    {
        _relativeTargetRotation = new Vec3(0f, 180f, 0f);
        _loopType = LoopMode.Incremental;
        _ease = Easing.Linear;
    }

    /// <summary>Preset: a quarter-turn swing about the forward axis, speeding up into it, and back.</summary>
    public void SetupSmasher()
    {
        _relativeTargetRotation = new Vec3(0f, 0f, 90f);
        _loopType = LoopMode.Yoyo;
        _ease = Easing.InCubic;
    }

    protected override void OnFirstFrame()
    {
        float delay = PropLoop.StartDelay(_useDelayedStart);
        PropLoop.Run(Tweens.Rotation(Transform, _relativeTargetRotation, _targetPointArriveDuration), _ease, delay, _loopType);
    }

    protected override void OnDestroyed() => Tweens.Kill(Transform);
}
