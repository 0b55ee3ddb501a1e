using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Pacelane.Interfaces;
using Pacelane.Locomotion;
using Pacelane.PopulationManagers;
using Platform;

namespace Pacelane;

/// <summary>
/// The runner's entry component: sets up the mover, the population and the modifiers at creation, adds the
/// starting followers, ticks the tickable modifiers, and while enabled turns relayed input into movement and
/// locomotion animation. A battle or the level's end takes control away through <see cref="IInteractor"/>.
/// </summary>
public sealed partial class Player : Component, IInteractor, IFrameUpdate
{
    static Player? instance;

    internal RunnerMover _runnerMover = null!;
    internal PopulationManagerBase _populationManagerBase = null!;
    internal InputChannelSO _inputChannelSO = null!;
    internal int _startingEntityCount;
    internal bool _useAnimator;
    internal bool _useAnimation;
    internal AnimatorModifier? _animatorModifier;
    internal AnimationModifier? _animationModifier;
    [NotCloned] internal ITickable[] _tickables = Array.Empty<ITickable>();

    // Made once: a battle or the level's end switches the player off and on again, and each switch would make new ones.
    readonly Action<Vec2> _onJoystickUpdate;
    readonly Action _onTouchDown;
    readonly Action _onTouchUp;

    public Player()
    {
        _onJoystickUpdate = OnJoystickUpdate;
        _onTouchDown = OnTouchDown;
        _onTouchUp = OnTouchUp;
    }

    public static Player? Instance => instance;

    protected override void OnCreated()
    {
        if (!instance.Exists()) instance = this;
        else SceneObject.Destroy();
        OnInteractionEnded();
        _runnerMover.Initialize();
        _populationManagerBase.Initialize();

        var initializables = new List<IInitializable>();
        SceneObject.FindAll(initializables);
        foreach (var initializable in initializables) initializable.Initialize(_populationManagerBase);

        var tickables = new List<ITickable>();
        SceneObject.FindAll(tickables);
        _tickables = tickables.ToArray();
    }

    protected override void OnEnabled()
    {
        _inputChannelSO.JoystickUpdated.Subscribe(_onJoystickUpdate);
        _inputChannelSO.PointerDown.Subscribe(_onTouchDown);
        _inputChannelSO.PointerUp.Subscribe(_onTouchUp);
    }

    protected override void OnDisabled()
    {
        _inputChannelSO.JoystickUpdated.Unsubscribe(_onJoystickUpdate);
        _inputChannelSO.PointerDown.Unsubscribe(_onTouchDown);
        _inputChannelSO.PointerUp.Unsubscribe(_onTouchUp);
    }

    protected override void OnFirstFrame() => _populationManagerBase.AddPopulation(_startingEntityCount);

    public void OnFrame()
    {
        var tickables = _tickables;
        for (int i = 0; i < tickables.Length; i++) tickables[i].Tick();
    }

    protected override void OnDestroyed() => _runnerMover.OnDestroying();

    public void OnInteractionBegin()
    {
        _runnerMover.Enabled = false;
        Enabled = false;
    }

    public void OnInteractionEnded()
    {
        _runnerMover.Enabled = true;
        Enabled = true;
    }

    public void OnJoystickUpdate(Vec2 obj) => _runnerMover.Move(obj);

    public void OnTouchDown()
    {
        _runnerMover.TryStartMovement();
        PlayLocomotion(1f);
    }

    public void OnTouchUp()
    {
        if (!_runnerMover._canControlForwardMovement) return;
        _runnerMover._canGoForward = 0;
        PlayLocomotion(0f);
    }

    void PlayLocomotion(float motion)
    {
        if (_useAnimation) _animationModifier!.PlayLocomotion(motion);
        else if (_useAnimator) _animatorModifier!.PlayLocomotion(motion);
    }
}
