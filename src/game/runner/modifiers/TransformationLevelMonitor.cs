/*
 * While enabled, listens to one of the modifier's two events, chosen by a flag. Each raised value
 * starts a tween from the number last written, and the tween's steps write the label.
 */
namespace Pacelane.Monitors;

using Pacelane.GenericModifiers;
using Platform;
using Platform.Tweening;
using Platform.UI;

/// <summary>Shows the crowd's level (or experience) on a label, counting to each new value over half a second.</summary>
public sealed partial class TransformationLevelMonitor : Component
{
    const float CountDuration = 0.5f;

    internal TransformationModifier _transformationModifier = null!;
    internal TextLabel _monitorText = null!;
    internal bool _monitorExperience;
    [NotCloned] internal TweenHandle _valueSmoothingTween;
    [NotCloned] internal int _previousCount;

    readonly Action<int> _onValue;
    readonly Action<int> _write;
    /// <summary>
    /// The event chosen on enabling, kept so that disabling leaves that same one even if the flag
    /// has changed since.
    /// </summary>
    GameEvent<int>? _subscribed;

    public TransformationLevelMonitor()
    {
        _onValue = CountTo;
        _write = Write;
    }

    protected override void OnEnabled()
    {
        _subscribed = _monitorExperience ? _transformationModifier.ExperienceChanged : _transformationModifier.LevelChanged;
        _subscribed.Subscribe(_onValue);
    }

    protected override void OnDisabled()
    {
        _subscribed?.Unsubscribe(_onValue);
        _subscribed = null;
    }

    void CountTo(int value)
    {
        // Two running counts would both write the label. A count from 3 to 10 interrupted at 6 by
        // a 12 goes on from 6 to 12.
        _valueSmoothingTween.Kill();
        _valueSmoothingTween = Tweens.Int(_previousCount, value, CountDuration, _write);
    }

    void Write(int value)
    {
        _previousCount = value;
        _monitorText.ShowNumber(value);
    }
}
