namespace Pacelane.Modifiables;

using Pacelane.Interfaces;
using Platform;
using Platform.Animation;

/// <summary>
/// A follower's animator driver for the animator modifier. It remembers the last move parameter and value and sets
/// them again when the follower is shown again or changes its look.
/// </summary>
public sealed partial class AnimatorModifiable : Component
{
    internal Animator _defaultAnimator = null!;
    [NotCloned] internal ITransformator? _transformator;
    [NotCloned] internal Animator? _activeAnimator;
    [NotCloned] internal int _moveHash;
    [NotCloned] internal float _moveValue;

    readonly Action<SceneObject> _onTransformed;

    public AnimatorModifiable() => _onTransformed = OnTransformed;

    public void Initialize()
    {
        _activeAnimator = _defaultAnimator;
        _transformator = LookSource.Subscribe(SceneObject, _onTransformed);
    }

    /// <summary>Sets float parameter <paramref name="id"/> and remembers it for replays.</summary>
    public void SetMove(int id, float value)
    {
        _activeAnimator?.SetFloat(id, value);
        _moveValue = value;
        _moveHash = id;
    }

    public void SetFloat(int id, float value) => _activeAnimator?.SetFloat(id, value);

    public void SetTrigger(int id) => _activeAnimator?.SetTrigger(id);

    protected override void OnEnabled()
    {
        if (_moveHash != 0) SetMove(_moveHash, _moveValue);
    }

    void OnTransformed(SceneObject levelObject)
    {
        _activeAnimator = levelObject.Find<Animator>();
        // Before any move was set there is no parameter to carry over (id 0 names none).
        if (_moveHash != 0) _activeAnimator?.SetFloat(_moveHash, _moveValue);
    }

    protected override void OnDestroyed() => LookSource.Unsubscribe(_transformator, _onTransformed);
}
