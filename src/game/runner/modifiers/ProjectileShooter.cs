using Pacelane.DataAssets;
using Platform;

namespace Pacelane;

/// <summary>Where a look fires from and the pool its projectiles come from; several shooters may share a pool.</summary>
public sealed partial class ProjectileShooter : Component
{
    internal ProjectilePool _projectilePool = null!;
    public Transform ProjectileSpawnPoint = null!;

    public Projectile Get() => _projectilePool.Get();
}
