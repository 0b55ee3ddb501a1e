using Platform;

namespace Platform.Tests.Core;

public class EventTests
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
        e.Unsubscribe(first);
        e.Raise(2);
        Assert.Equal(new[] { "late2" }, calls);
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
        e.RemoveAllListeners();
        calls.Clear();
        e.Raise(6);
        Assert.Equal(new[] { "alive6" }, calls);
    }

    sealed class Target : Component { public List<string>? calls; }
}
