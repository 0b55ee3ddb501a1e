namespace Pacelane.Modifiables;

using Pacelane.Interfaces;
using Platform;
using Platform.Animation;

/// <summary>
/// A follower's clip player for the clip modifier. It remembers the last clip asked for and plays it again when
/// the follower is shown again or changes its look, so joining and transformed followers fall into step at once.
/// </summary>
public sealed partial class AnimationModifiable : Component
{
    internal ClipAnimation _defaultAnimation = null!;
    [NotCloned] internal ITransformator? _transformator;
    [NotCloned] internal ClipAnimation? _activeAnimation;
    [NotCloned] internal string? _playingAnimationName;

    readonly Action<SceneObject> _onTransformed;

    public AnimationModifiable() => _onTransformed = OnTransformed;

    public void Initialize()
    {
        _activeAnimation = _defaultAnimation;
        _transformator = LookSource.Subscribe(SceneObject, _onTransformed);
    }

    public void Play(string animationName)
    {
        _activeAnimation?.Play(animationName);
        _playingAnimationName = animationName;
    }

    protected override void OnEnabled() => Replay();

    void OnTransformed(SceneObject levelObject)
    {
        _activeAnimation = levelObject.Find<ClipAnimation>();
        Replay();
    }

    void Replay()
    {
        if (_playingAnimationName != null) _activeAnimation?.Play(_playingAnimationName);
    }

    protected override void OnDestroyed() => LookSource.Unsubscribe(_transformator, _onTransformed);
}
