using Pacelane.DataAssets;
using Platform;
using Platform.Physics;
using Platform.Tweening;

namespace Pacelane;

/// <summary>
/// A pooled shot: fired along its forward axis, it damages the first target it touches and goes back to its pool
/// on that hit or 1.5 s of game time after firing. Bodies without a target are flown through.
/// </summary>
public sealed partial class Projectile : Component, ITriggerEntered
{
    const float LifeSeconds = 1.5f;

    internal PhysicsBody _rigidbody = null!;
    internal int _hitDamage;
    internal float _speed;
    [NotCloned] internal TweenHandle _delayedCall;

    readonly Action _returnToPool;

    public Projectile() => _returnToPool = ReturnToPool;

    /// <summary>The pool that made this projectile and takes it back.</summary>
    public ProjectilePool? Pool { get; set; }

    public void Fire()
    {
        _rigidbody.Velocity = Transform.Forward * _speed;
        _delayedCall = Tweens.DelayedCall(LifeSeconds, _returnToPool, target: this);
    }

    public void OnTriggerEntered(Collider other)
    {
        var target = other.SceneObject.Find<Damageable>();
        if (target == null) return;
        target.TakeHit(_hitDamage);
        ReturnToPool();
    }

    void ReturnToPool()
    {
        _delayedCall.Kill();
        Pool!.Release(this);
    }

    protected override void OnDestroyed() => _delayedCall.Kill();
}
