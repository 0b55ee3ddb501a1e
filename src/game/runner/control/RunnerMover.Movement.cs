using Platform;
using Platform.Physics;

namespace Pacelane.Locomotion;

/// <summary>
/// Moves the runner: two smoothed velocities (forward and sideways), gravity, an optional sideways constrainer,
/// an optional ground probe and an optional turn of a visual towards the steering. The level half (pickups,
/// charge bar, hit shake) is in the other part of this class.
/// </summary>
public sealed partial class RunnerMover : Component
{
    internal float _horizontalMoveSpeed = 3f;
    internal float _forwardMoveSpeed = 15f;
    internal bool _canControlForwardMovement;
    internal bool _shouldOrientUpDirectionToGround;
    internal float _orientUpDirectionRange = 2f;
    internal float _gravityPower = -8f;
    internal float _horizontalSmoothingTime = 0.13f;
    internal float _forwardSmoothingTime = 0.17f;
    internal CharacterController _characterController = null!;
    internal bool _turnToMovingDirection;
    internal SceneObject? _gameObjectToTurn;
    internal float _maxRotatingLimit = 15f;
    internal float _rotationSpeed = 9f;
    internal bool _shouldConstrainMovement;
    internal MovementConstrainerBase _movementConstrainer = null!;
    /// <summary>
    /// Holds 0 or 1 and multiplies the target speed, so clearing it lets the runner ease to a halt
    /// instead of stopping dead.
    /// </summary>
    [NotCloned] public int _canGoForward;
    [NotCloned] internal float _gravitationalVelocity;
    [NotCloned] internal Vec3 _horizontalMovement;
    [NotCloned] internal Vec3 _forwardMovement;
    [NotCloned] internal Vec3 _horizontalVelocity;
    [NotCloned] internal Vec3 _forwardVelocity;
    [NotCloned] internal Vec3 _initialForwardDirection;
    [NotCloned] internal Vec3 _groundNormal = Vec3.UnitY;

    const float GroundProbeDistance = 2f;
    static readonly Vec3 Down = new(0f, -1f, 0f);

    public float ForwardMoveSpeed
    {
        get => _forwardMoveSpeed;
        set => _forwardMoveSpeed = value;
    }

    public void Initialize()
    {
        // Runs even when _shouldConstrainMovement is off, so a constrainer has to be assigned
        // either way.
        _movementConstrainer.Initialize(SceneObject);
        _initialForwardDirection = Transform.Forward;
    }

    public void OnDestroying() => _movementConstrainer.OnDestroying();

    public void TryStartMovement()
    {
        _canGoForward = 1;
        EventManager.FirstFlag.Raise();
    }

    public bool TryStopMovement()
    {
        if (_canControlForwardMovement) _canGoForward = 0;
        return _canControlForwardMovement;
    }

    /// <summary>Eases the forward run to a stop whether or not the level lets a release stop it (past the finish).</summary>
    public void Brake() => _canGoForward = 0;

    public void Move(Vec2 moveDirection)
    {
        // OnInteractionBegin clears Enabled. The smoothed velocities then keep their values, and
        // movement picks up from them when control returns.
        if (!Enabled) return;
        float dt = GameTime.DeltaTime;
        var runner = Transform;
        Vec3 sideways = moveDirection.X * runner.Right;

        // The ref velocity is the smoother's memory between calls, so each axis needs its own;
        // infinity leaves the rate of change uncapped.
        _horizontalMovement = Smoothing.SmoothDamp(_horizontalMovement, sideways * _horizontalMoveSpeed,
            ref _horizontalVelocity, _horizontalSmoothingTime, float.PositiveInfinity, dt);
        _forwardMovement = Smoothing.SmoothDamp(_forwardMovement, runner.Forward * _forwardMoveSpeed * _canGoForward,
            ref _forwardVelocity, _forwardSmoothingTime, float.PositiveInfinity, dt);

        // While grounded the pull does not accumulate: a small push each frame keeps the controller on the ground.
        if (_characterController.IsGrounded) _gravitationalVelocity = _gravityPower * dt;
        else _gravitationalVelocity += _gravityPower * dt;

        // Multiplying by dt turns velocities into a distance. With gravity -8 and dt 0.02, a
        // grounded runner has a pull of -0.16 and is pushed down 0.0032 in this step.
        Vec3 motion = (_forwardMovement + _horizontalMovement + runner.Up * _gravitationalVelocity) * dt;
        // Constrainers test the position before the step and may zero the motion's X, so this has
        // to come before the controller moves.
        if (_shouldConstrainMovement) motion = _movementConstrainer.GetConstrainedMotion(motion, runner.Position);
        _characterController.Move(motion);

        if (_shouldOrientUpDirectionToGround
            && RayProbe.Cast(runner.Position, Down * _orientUpDirectionRange, out var hit, GroundProbeDistance))
        {
            _groundNormal = hit.Normal;
        }

        if (_turnToMovingDirection && _gameObjectToTurn != null)
        {
            // The limit is a weight on the sideways vector, not an angle. While the runner faces
            // its starting direction, a limit of 15 gives about 56 degrees at stick 0.1 (atan 1.5)
            // and about 86 at full stick.
            var target = Platform.Rotation.LookRotation(_initialForwardDirection + sideways * _maxRotatingLimit, _groundNormal);
            var turned = _gameObjectToTurn.Transform;
            turned.Rotation = Platform.Rotation.Slerp(turned.Rotation, target, _rotationSpeed * dt);
        }
    }
}
