namespace Pacelane.PopulatedEntity;

using Pacelane.PopulationManagers;
using Pacelane.Tweening;
using Platform;
using Platform.Particles;
using Platform.Physics;
using Platform.Tweening;

/// <summary>
/// One follower of a population: a body, a collider and a separate visual child. It is shown and hidden by scale
/// tweens, moves its body by velocity towards a target and turns its look to face the way it goes.
/// Code in other <c>Pacelane.*</c> namespaces names this type after a <c>using Pacelane.PopulatedEntity;</c> placed
/// below its own namespace line, where it wins over the namespace of the same name; code in <c>Pacelane</c> itself
/// writes <c>PopulatedEntity.PopulatedEntity</c>.
/// </summary>
public sealed partial class PopulatedEntity : Component
{
    // A follower this close to its target stands still instead of jittering around it.
    const float ArrivalDistanceSquared = 0.04f;
    const float MinTurningSpeed = 0.2f;

    internal PhysicsBody _rigidbody = null!;
    internal Collider _collider = null!;
    internal Transform _visuals = null!;
    internal float _visibilityChangeDuration = 0.5f;
    internal bool _disappearParticleEnabled;
    internal ParticleEffect? _disappearParticle;
    internal bool _appearParticleEnabled;
    internal ParticleEffect? _appearParticle;
    [NotCloned] internal TweenHandle _scaleTween;
    [NotCloned] internal TweenHandle _jumpTween;
    // Where the owning manager keeps this follower among its shown ones; -1 while hidden.
    [NotCloned] internal int _shownSlot = -1;

    /// <summary>The manager that owns this follower.</summary>
    public PopulationManagerBase PopulationManagerBase { get; set; } = null!;

    public Transform Visuals => _visuals;

    /// <summary>Called once by the manager right after cloning: the follower starts hidden and at rest.</summary>
    public void Initialize(PopulationManagerBase manager)
    {
        PopulationManagerBase = manager;
        DisablePhysicsInteraction();
        SceneObject.SetActive(false);
    }

    public void Appear()
    {
        _scaleTween.Kill();
        _scaleTween = TweeningHelper.ShowSmoothly(Transform, _visibilityChangeDuration);
        _collider.Enabled = true;
        if (_appearParticleEnabled && _appearParticle.Exists()) _appearParticle.Play();
    }

    /// <summary>Shrinks out of sight; the body keeps its kinematic flag.</summary>
    public void Disappear()
    {
        _scaleTween.Kill();
        _scaleTween = TweeningHelper.HideSmoothly(Transform, _visibilityChangeDuration);
        _collider.Enabled = false;
        if (_disappearParticleEnabled && _disappearParticle.Exists()) _disappearParticle.Play();
    }

    /// <summary>Asks the owning manager to remove this follower.</summary>
    public void TakeHit() => PopulationManagerBase.Depopulate(this);

    /// <summary>One movement step: drives the body by velocity straight at <paramref name="target"/>.</summary>
    public void Move(Transform target, float moveSpeed, bool shouldRotate)
    {
        EnablePhysicsInteraction();
        var position = _rigidbody.Position;
        var toTarget = target.Position - position;
        var velocity = toTarget.LengthSquared() < ArrivalDistanceSquared ? Vec3.Zero : Vec3.Normalize(toTarget) * moveSpeed;
        _rigidbody.Velocity = velocity;
        if (shouldRotate && velocity.Length() > MinTurningSpeed) _visuals.LookAt(position + velocity, Rotation.Up);
    }

    public void DisablePhysicsInteraction() => _rigidbody.IsKinematic = true;

    public void EnablePhysicsInteraction() => _rigidbody.IsKinematic = false;

    public void ResetVisualRotation() => _visuals.Rotation = Quat.Identity;

    /// <summary>A jump in place; a jump still in the air is finished first, so the new one starts from its landing point.</summary>
    public void Jump(float jumpPower, float duration)
    {
        if (_jumpTween.IsActive) _jumpTween.Complete();
        _jumpTween = Tweens.LocalJump(Transform, Transform.LocalPosition, jumpPower, 1, duration).WithEasing(Easing.Linear);
    }

    protected override void OnDestroyed()
    {
        _scaleTween.Kill();
        _jumpTween.Kill();
    }
}
