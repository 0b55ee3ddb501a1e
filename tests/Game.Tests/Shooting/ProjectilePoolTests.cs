/*
 * Checks two pools that differ in order and in limit. The projectile pool asset hands back the
 * most recently released projectile first and keeps at most its maximum, while the generic queue
 * pooler hands back the oldest and keeps one more than its maximum. Both have to let go of their
 * objects when a scene loads, since those objects end with their scene while the pool asset lives
 * on. The fixture supplies the headless engine, the projectile template and a pool loaded through
 * the resource store.
 */
using Pacelane;
using Platform;

namespace Game.Tests.Shooting;

public partial class ProjectilePoolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own engine,
    /// and Dispose shuts it down afterwards.
    /// </summary>
    readonly ShootingFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Nothing_is_made_in_advance_and_get_activates_a_fresh_clone_that_knows_its_pool()
    {
        var pool = _f.Pool();
        Assert.Equal(0, pool._projectilePool!.CountAll);

        var p = pool.Get();

        Assert.NotSame(_f.Template, p);
        Assert.Same(pool, p.Pool);
        Assert.True(p.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_most_recently_released_is_handed_out_first_and_release_past_the_maximum_destroys()
    {
        var pool = _f.Pool(maxSize: 2);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();

        pool.Release(a);
        pool.Release(b);
        pool.Release(c);
        // A frame passes before the checks, so that a destruction left to the end of the frame has
        // also happened.
        _f.Steps(1);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(c.SceneObject.IsDestroyed);
        // With a maximum of 2, a and b were kept and c was one too many; b went in last and comes
        // out first, then a, and the third request needs a new clone.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        var fresh = pool.Get();
        Assert.NotSame(c, fresh);
        Assert.False(fresh.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_drops_the_kept_projectiles_of_the_scene_that_made_them()
    {
        var scenes = _f.Host.Engine.Scenes;
        scenes.Add("level", () => { });
        scenes.Add("hub", () => { });
        scenes.LoadNow("level");
        // Taken after the load, so the projectile belongs to "level" and goes with it when "hub"
        // loads.
        var pool = _f.Pool();
        var kept = pool.Get();
        pool.Release(kept);

        scenes.LoadNow("hub");

        Assert.True(kept.SceneObject.IsDestroyed);
        Assert.Equal(0, pool._projectilePool!.CountInactive);
        var next = pool.Get();
        Assert.NotSame(kept, next);
        Assert.True(next.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void When_a_level_ends_neither_kept_nor_flying_projectiles_are_handed_out_or_counted_again()
    {
        var scenes = _f.Host.Engine.Scenes;
        // Declared ahead of the scenes because the build step of "next" captures it; it is
        // assigned before that scene loads.
        Pacelane.DataAssets.ProjectilePool pool = null!;
        Projectile? madeWhileBuilding = null;
        scenes.Add("level", () => { });
        scenes.Add("next", () => madeWhileBuilding = pool.Get());
        scenes.LoadNow("level");
        pool = _f.Pool();
        var kept = pool.Get();
        var flying = pool.Get();
        pool.Release(kept);
        flying.Fire();

        scenes.LoadNow("next");

        Assert.True(kept.SceneObject.IsDestroyed);
        Assert.True(flying.SceneObject.IsDestroyed);
        Assert.NotSame(kept, madeWhileBuilding); // the new scene's own build already finds the pool empty
        Assert.False(madeWhileBuilding!.SceneObject.IsDestroyed);
        pool.Release(madeWhileBuilding);
        pool.KeepReady(3);
        // The released projectile plus two new ones make three: KeepReady tops up to the number
        // instead of adding it. Had the two projectiles of the old level still been counted, the
        // total would be 5.
        Assert.Equal((3, 3), (pool._projectilePool!.CountAll, pool._projectilePool.CountInactive));
    }

    sealed partial class Bolt : Component { }
    sealed class BoltQueue : Pacelane.Pool.ObjectPoolerSO<Bolt> { }

    [Fact]
    public void The_queue_pool_hands_out_the_oldest_and_keeps_one_over_its_maximum()
    {
        var template = SceneObject.CreateTemplate("bolt").Attach<Bolt>();
        var queue = _f.Host.Engine.Resources.CreateAsset<BoltQueue>();
        queue._behaviour = template;
        queue._maxSize = 2;
        // ToArray makes the four takes happen once; a lazy sequence would take from the pool again
        // at each enumeration.
        var bolts = Enumerable.Range(0, 4).Select(_ => queue.TakeFromPool()).ToArray();
        Assert.Empty(queue.PooledObjectQueue); // fresh copies are not queued

        foreach (var bolt in bolts) queue.PutBackToPool(bolt);
        _f.Steps(1);

        // Returns are accepted while the queue holds 0, 1 or 2 objects, so three stay despite the
        // maximum of 2, and the fourth is destroyed.
        Assert.Equal(bolts[..3], queue.PooledObjectQueue);
        Assert.All(bolts[..3], b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.True(bolts[3].SceneObject.IsDestroyed);
        Assert.Same(bolts[0], queue.TakeFromPool());
        Assert.True(bolts[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_queue_pool_forgets_its_objects_when_a_scene_loads()
    {
        var scenes = _f.Host.Engine.Scenes;
        scenes.Add("level", () => { });
        scenes.LoadNow("level");
        var queue = _f.Host.Engine.Resources.CreateAsset<Pacelane.Pool.ProjectilePool>();
        queue._behaviour = _f.Template;
        queue._maxSize = 5;
        // Leaves one object queued, so the empty queue below is the work of the scene load;
        // loading the same scene again counts as well.
        queue.PutBackToPool(queue.TakeFromPool());

        scenes.LoadNow("level");

        Assert.Empty(queue.PooledObjectQueue);
    }
}
