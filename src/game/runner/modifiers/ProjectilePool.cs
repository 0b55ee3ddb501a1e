using Platform;

namespace Pacelane.DataAssets;

/// <summary>
/// Hands out projectiles for reuse: the most recently returned one first, a new clone of the template when none
/// is kept. Kept projectiles belong to the scene they were made in, so the pool drops them whenever a scene loads.
/// </summary>
public sealed class ProjectilePool : DataAsset
{
    internal Projectile _projectilePrefab = null!;
    internal bool _collectionCheck;
    internal int _defaultCapacity = 50;
    internal int _maxSize = 100;
    internal ObjectPool<Projectile>? _projectilePool;

    Engine? _engine;

    public Projectile Get() => _projectilePool!.Get();

    public void Release(Projectile projectile) => _projectilePool!.Release(projectile);

    /// <summary>Makes projectiles up front until the pool holds <paramref name="count"/> (at most its kept size), so shooting makes none.</summary>
    public void KeepReady(int count)
    {
        if (_projectilePool == null) return;
        int wanted = Math.Min(count, _maxSize) - _projectilePool.CountAll;
        if (wanted <= 0) return;
        var made = new Projectile[wanted];
        for (int i = 0; i < wanted; i++) made[i] = _projectilePool.Get();
        for (int i = 0; i < wanted; i++) _projectilePool.Release(made[i]);
    }

    protected override void OnEnabled()
    {
        _projectilePool = new ObjectPool<Projectile>(Create, OnGet, OnRelease, OnDestroy,
            _collectionCheck, _defaultCapacity, _maxSize);
        _engine = Engine.Current;
        _engine.SceneLoaded += DropKeptProjectiles;
    }

    protected override void OnDisabled()
    {
        if (_engine != null) _engine.SceneLoaded -= DropKeptProjectiles;
        _engine = null;
    }

    // The scene that made the kept projectiles is gone; destroying a destroyed object is a no-op.
    void DropKeptProjectiles(int sceneIndex) => _projectilePool!.Clear();

    Projectile Create()
    {
        var projectile = SceneObject.Clone(_projectilePrefab);
        projectile.Pool = this;
        return projectile;
    }

    static void OnGet(Projectile projectile) => projectile.SceneObject.SetActive(true);

    static void OnRelease(Projectile projectile) => projectile.SceneObject.SetActive(false);

    static void OnDestroy(Projectile projectile) => projectile.SceneObject.Destroy();
}
