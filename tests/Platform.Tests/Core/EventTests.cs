/*
 * Pins down how GameEvent and SceneEvent treat their subscribers while a raise is running, and in
 * what order they call them. Callbacks write to a local list, often changing the subscriptions of
 * the very event that is calling them, and the test compares that list with the expected calls.
 * Two tests also require that subscribing and unsubscribing allocate nothing once the event has
 * been warmed up. There is no EngineTest base here, so the SceneEvent tests create and dispose
 * their own host.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class EventTests
{
    [Fact]
    public void Subscribers_are_taken_when_a_raise_begins()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
        Action<int>? late = null;
        Action<int> second = v => calls.Add("second" + v);
        Action<int> first = v =>
        {
            calls.Add("first" + v);
            e.Unsubscribe(second); // still called in this raise
            late ??= x => calls.Add("late" + x);
            e.Subscribe(late); // first called in the next raise
        };
        e.Subscribe(first);
        e.Subscribe(second);
        e.Raise(1);
        Assert.Equal(new[] { "first1", "second1" }, calls);
        calls.Clear();
        // The first raise left the event with first and late, since second was removed during it.
        // Taking first away leaves late alone for the second raise.
        e.Unsubscribe(first);
        e.Raise(2);
        Assert.Equal(new[] { "late2" }, calls);
    }

    [Fact]
    public void A_raise_keeps_its_subscribers_through_nested_raises_removals_and_a_clear_and_a_warm_list_changes_in_place()
    {
        var e = new GameEvent<int>();
        var calls = new List<string>();
        Action<int> c = v => calls.Add("c" + v);
        Action<int> b = v =>
        {
            calls.Add("b" + v);
            // Only the raise with 1 enters this branch, so the nested raise with 2 cannot recurse
            // again. After the clear, c is the single subscriber, which is why the raise with 3
            // logs only c3.
            if (v == 1) { e.Unsubscribe(c); e.Raise(2); e.Clear(); e.Subscribe(c); }
        };
        Action<int> a = v => calls.Add("a" + v);
        e.Subscribe(a);
        e.Subscribe(b);
        e.Subscribe(c);
        e.Raise(1);
        // The nested raise saw the list without c; the outer one still calls c after the clear.
        Assert.Equal(new[] { "a1", "b1", "a2", "b2", "c1" }, calls);
        calls.Clear();
        e.Raise(3);
        Assert.Equal(new[] { "c3" }, calls);

        // Warms the event up: it reaches its two subscribers of the measured part before counting
        // starts, so any growth of its storage is already paid for.
        e.Subscribe(a);
        e.Unsubscribe(a);
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The subscribers go from c to c, a, then a, then a, c and back to c, so removal is tried
        // at the front and the list ends as it began.
        e.Subscribe(a);
        e.Unsubscribe(c);
        e.Subscribe(c);
        e.Unsubscribe(a);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        calls.Clear();
        e.Raise(4);
        Assert.Equal(new[] { "c4" }, calls);
    }

    // A battle's end: its callbacks unsubscribe themselves, and the next battle's subscribe, while the event is
    // being raised (once nested), over and over.
    [Fact]
    public void Listeners_coming_and_going_during_raises_allocate_nothing_once_warm_and_each_raise_keeps_its_list()
    {
        var e = new GameEvent<int>();
        // Room for 64 entries keeps the test's own list from growing, and so allocating, inside
        // the measured part.
        var calls = new List<int>(64);
        Action<int> watcher = v => calls.Add(v);
        // Declared before it is assigned because the lambda has to name itself in order to
        // unsubscribe.
        Action<int>? leaver = null;
        leaver = v =>
        {
            calls.Add(-v);
            e.Unsubscribe(leaver!);
            e.Unsubscribe(watcher);
            // Round passes only even values, so the nested value is odd and could not nest
            // further. Both callbacks are off the list at this point, so it reaches nobody.
            if (v % 2 == 0) e.Raise(v + 1); // nested: sees neither
            // Putting both back lets Round's own unsubscribes find them and leave the event empty.
            e.Subscribe(watcher);
            e.Subscribe(leaver!);
        };
        void Round(int v)
        {
            e.Subscribe(watcher);
            e.Subscribe(leaver);
            e.Raise(v);
            e.Unsubscribe(leaver);
            e.Unsubscribe(watcher);
        }
        // Two warm-up rounds, with 0 and 2, run the nested path before allocation is measured.
        for (int v = 0; v < 4; v += 2) Round(v);
        calls.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten rounds, from 10 to 28, log 10, -10, 12, -12 and so on up to 28, -28: twenty entries.
        for (int v = 10; v < 30; v += 2) Round(v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each raise calls the two it began with, the nested one nobody; nothing is left subscribed.
        Assert.Equal(Enumerable.Range(5, 10).SelectMany(k => new[] { 2 * k, -2 * k }), calls);
        Assert.Equal(0, e.SubscriberCount);
    }

    [Fact]
    public void Raising_without_subscribers_does_nothing_and_unknown_unsubscribes_are_ignored()
    {
        var e = new GameEvent();
        e.Raise();
        e.Unsubscribe(() => { });
        int n = 0;
        Action a = () => n++;
        e.Subscribe(a);
        // Subscribing the same delegate twice counts twice, and one Unsubscribe removes a single
        // entry, so the raise brings n to 1.
        e.Subscribe(a);
        e.Unsubscribe(a);
        e.Raise();
        Assert.Equal(1, n);
    }

    [Fact]
    public void Scene_events_call_configured_listeners_then_code_listeners_and_skip_destroyed_targets()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var alive = SceneObject.Create("a").Attach<Target>();
        var gone = SceneObject.Create("b").Attach<Target>();
        alive.calls = calls; gone.calls = calls;
        var e = new SceneEvent<int>();
        e.Configure(alive, (t, v) => t.calls!.Add("alive" + v));
        e.Configure(gone, (t, v) => t.calls!.Add("gone" + v));
        Action<int> code = v => calls.Add("code" + v);
        e.AddListener(code);
        gone.SceneObject.DestroyNow();
        e.Raise(5);
        Assert.Equal(new[] { "alive5", "code5" }, calls);
        // Removes only what AddListener added; the configured listener on alive stays and answers
        // the next raise.
        e.RemoveAllListeners();
        calls.Clear();
        e.Raise(6);
        Assert.Equal(new[] { "alive6" }, calls);
    }

    [Fact]
    public void A_removed_code_listener_is_not_called_and_the_others_still_are()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var e = new SceneEvent<int>();
        Action<int> first = v => calls.Add("first" + v);
        Action<int> second = v => calls.Add("second" + v);
        e.AddListener(first);
        e.AddListener(second);
        e.RemoveListener(first);
        e.Raise(1);
        Assert.Equal(new[] { "second1" }, calls);
    }

    sealed partial class Target : Component { public List<string>? calls; }
}
