/*
 * Pins down how the object pool reuses, limits and counts what it makes. The pool works through
 * callbacks for making, getting, releasing and destroying, and the tests record in those callbacks
 * which things were touched. Ids count up from 1 in the order of making, so an id tells a new
 * thing from a reused one.
 */
using Platform;

namespace Platform.Tests.Core;

public class ObjectPoolTests
{
    sealed class Thing { public int id; public bool active; }

    [Fact]
    public void Get_reuses_the_latest_released_and_release_past_the_maximum_destroys()
    {
        int made = 0;
        var destroyed = new List<int>();
        // maxSize limits the idle things kept, not those handed out: three can be out at once with
        // a maximum of 2.
        var pool = new ObjectPool<Thing>(() => new Thing { id = ++made }, t => t.active = true, t => t.active = false,
            t => destroyed.Add(t.id), collectionCheck: false, defaultCapacity: 1, maxSize: 2);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, made);
        Assert.True(a.active);
        pool.Release(a);
        pool.Release(b);
        pool.Release(c); // the pool already keeps 2
        Assert.Equal(new[] { 3 }, destroyed);
        Assert.False(c.active); // on-release ran before the destroy
        Assert.Same(b, pool.Get()); // most recently released first
        // Three were made and c was destroyed, leaving two: b is out again and a is idle.
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        // Clear destroys only the idle a, id 1; b is in use and left alone.
        pool.Clear();
        Assert.Equal(new[] { 3, 1 }, destroyed);
    }

    [Fact]
    public void Fill_makes_only_what_is_missing_without_handing_out_the_kept_ones_and_keeps_at_most_the_maximum()
    {
        int made = 0, got = 0;
        var pool = new ObjectPool<Thing>(() => new Thing { id = ++made, active = true }, t => { t.active = true; got++; },
            t => t.active = false, collectionCheck: false, maxSize: 4);
        var out1 = pool.Get();
        pool.Release(pool.Get());
        // One thing is out and one idle by now, so two exist; the reset lets got show whether Fill
        // hands anything out.
        got = 0;

        // The target counts things in use too: two exist, so Fill(3) makes one.
        pool.Fill(3);
        Assert.Equal((3, 0), (made, got));
        Assert.Equal((3, 1, 2), (pool.CountAll, pool.CountActive, pool.CountInactive));

        // With one out and at most four idle, the total stops at 5 instead of 9.
        pool.Fill(9);
        Assert.Equal((5, 5, 4), (made, pool.CountAll, pool.CountInactive)); // the pool keeps 4 at most
        Assert.True(out1.active);
        var next = pool.Get();
        Assert.Equal((5, 5), (next.id, made)); // made up front, kept like a released one
    }

    [Fact]
    public void The_collection_check_refuses_a_double_release_and_a_zero_maximum_is_refused()
    {
        Log.ToConsole = false;
        var pool = new ObjectPool<Thing>(() => new Thing(), collectionCheck: true);
        var t = pool.Get();
        pool.Release(t);
        using var log = Log.StartCapture();
        // A double release is logged instead of thrown; keeping t twice could hand it to two
        // users.
        pool.Release(t);
        Assert.Equal(1, pool.CountInactive);
        Assert.True(log.Any(l => l.Contains("twice")));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ObjectPool<Thing>(() => new Thing(), maxSize: 0));
    }
}
