namespace Pacelane.Pool;

/// <summary>The queue pool of projectiles.</summary>
public sealed class ProjectilePool : ObjectPoolerSO<Projectile>
{
}
