namespace Pacelane.Modifiables;

using Pacelane.Interfaces;
using Platform;
using Platform.Particles;

/// <summary>
/// A follower's gun: shoots from the spawn point and pool of its current shooter, facing the way the follower
/// faces. A transformation hands it the shooter of the new look.
/// </summary>
public sealed partial class ProjectileShooterModifiable : Component
{
    internal ProjectileShooter _defaultShooter = null!;
    internal bool _useParticle;
    internal ParticleEffect? _shootingParticle;
    [NotCloned] internal ITransformator? _transformator;
    [NotCloned] internal ProjectileShooter? _activeProjectileShooter;

    readonly Action<SceneObject> _onTransformed;

    public ProjectileShooterModifiable() => _onTransformed = OnTransformed;

    // The subscription lasts as long as the follower: its look source lives on the same object.
    public void Initialize()
    {
        _activeProjectileShooter = _defaultShooter;
        _transformator = LookSource.Subscribe(SceneObject, _onTransformed);
    }

    public void Shoot()
    {
        var shooter = _activeProjectileShooter;
        if (!shooter.Exists()) return;
        var projectile = shooter.Get();
        projectile.Transform.SetPositionAndRotation(shooter.ProjectileSpawnPoint.Position, Transform.Rotation);
        projectile.Fire();
        if (_useParticle && _shootingParticle.Exists()) _shootingParticle.Play();
    }

    void OnTransformed(SceneObject levelObject) => _activeProjectileShooter = levelObject.Find<ProjectileShooter>();
}
