using Platform;

namespace Pacelane.DataAssets;

/// <summary>
/// Hands out projectiles for reuse: the most recently returned one first, a new clone of the template when none
/// is kept. Projectiles belong to the scene they were made in, so the pool starts afresh whenever a scene ends.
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

    /// <summary>Makes projectiles up front until the pool has made <paramref name="count"/> (at most its kept size), so shooting makes none.</summary>
    public void KeepReady(int count) => _projectilePool?.Fill(Math.Min(count, _maxSize));

    protected override void OnEnabled()
    {
        _projectilePool = MakePool();
        _engine = Engine.Current;
        _engine.SceneUnloaded += StartAfresh;
    }

    protected override void OnDisabled()
    {
        if (_engine != null) _engine.SceneUnloaded -= StartAfresh;
        _engine = null;
    }

    ObjectPool<Projectile> MakePool() => new(Create, OnGet, OnRelease, OnDestroy, _collectionCheck, _defaultCapacity, _maxSize);

    // Kept and flying projectiles went with their scene: none may be handed out or counted in the next one.
    void StartAfresh() => _projectilePool = MakePool();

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
