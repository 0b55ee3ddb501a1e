namespace Pacelane.Modifiables;

using Pacelane.Interfaces;
using Pacelane.Tweening;
using Platform;
using Platform.Particles;
using Platform.Tweening;

/// <summary>
/// A follower's looks by level, one scene object per level with only the current one shown. A level change swaps
/// the looks with a shrink and a grow, or only reports the level when swapping is off. A follower that is
/// disabled goes back to its default level.
/// </summary>
public sealed partial class TransformationModifiable : Component, ITransformator
{
    const float _smoothingDuration = 0.5f;

    internal bool _shouldChangeGameObjects = true;
    internal SceneObject[] _renderersByLevel = Array.Empty<SceneObject>();
    internal SceneEvent<int> _onLevelChanged = new();
    internal bool _useTransformationParticle;
    internal ParticleEffect? _transformationParticle;
    [NotCloned] internal TweenHandle _deactivateTween;
    [NotCloned] internal TweenHandle _activateTween;
    internal int _currentLevel;
    internal int _defaultLevel;

    /// <summary>The number of levels (one more than the highest level index).</summary>
    public int MaxLevel => _renderersByLevel.Length;

    /// <summary>Sets the current and the default level at once, without any visible change.</summary>
    public int DefaultLevel
    {
        get => _defaultLevel;
        set
        {
            _currentLevel = value;
            _defaultLevel = value;
        }
    }

    public Action<SceneObject>? Transformed { get; set; }

    public void SetLevel(int level)
    {
        if (level == _currentLevel) return;
        if (_shouldChangeGameObjects) ChangeGameObject(level);
        else _onLevelChanged.Raise(level);
        _currentLevel = level;
        if (_useTransformationParticle && _transformationParticle.Exists()) _transformationParticle.Play();
    }

    public void SetLevelAdditive(int value) => SetLevel(Math.Clamp(_currentLevel + value, 0, _renderersByLevel.Length - 1));

    void ChangeGameObject(int level)
    {
        var oldLook = _renderersByLevel[_currentLevel].Transform;
        var newLook = _renderersByLevel[level].Transform;
        // A look still shrinking from an earlier change would be switched off by that tween after it was shown
        // again, and one still growing would fight its shrink: each look keeps only its newest swap tween.
        Tweens.Kill(oldLook);
        Tweens.Kill(newLook);
        _deactivateTween = TweeningHelper.DeactivateSlowly(oldLook, _smoothingDuration);
        _activateTween = TweeningHelper.ShowSmoothly(newLook, _smoothingDuration);
        Transformed?.Invoke(_renderersByLevel[level]);
    }

    protected override void OnDisabled() => SetLevel(_defaultLevel);

    protected override void OnDestroyed()
    {
        _deactivateTween.Kill();
        _activateTween.Kill();
    }
}
