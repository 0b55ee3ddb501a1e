/*
 * Checks what SceneObject.Clone carries over from a source tree and what it leaves behind. Each
 * test builds a template or a live object, gives it a Holder or a Recorder, clones it and compares
 * the copy with the source. Holder mixes kinds of fields, so one clone shows which are copied,
 * which are redirected into the new tree and which start empty. EngineTest makes the host before
 * each test and disposes it afterwards.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class CloningTests : EngineTest
{
    sealed partial class Holder : Component
    {
        public int number;
        /// <summary>
        /// Internal rather than public, yet the clone must still get its value; the private
        /// _runtime below must not.
        /// </summary>
        internal string text = "";
        public Holder? sibling;
        public Transform? target;
        public SceneObject? outside;
        public Holder[] all = Array.Empty<Holder>();
        public List<Transform> points = new();
        public float[] values = Array.Empty<float>();
        public GameEvent changed = new();
        public event Action? Fired;
        public SceneEvent clicked = new();
        public SharedData? data;
        private int _runtime;
        public void SetRuntime(int v) => _runtime = v;
        public int Runtime => _runtime;
        public bool HasFiredListener => Fired != null;
        public void Hook() => Fired += () => { };
        public int hits;
        public void Hit() => hits++;
    }

    sealed class SharedData { }

    [Fact]
    public void A_clone_copies_fields_and_remaps_references_inside_its_own_tree()
    {
        var outside = SceneObject.Create("outside");
        var data = new SharedData();
        var root = SceneObject.CreateTemplate("root");
        var child = SceneObject.CreateTemplate("child", root.Transform);
        child.Tag = "Coin";
        var a = root.Attach<Holder>();
        var b = child.Attach<Holder>();
        a.number = 7;
        a.text = "hello";
        a.sibling = b;
        a.target = child.Transform;
        a.outside = outside;
        // Holds the source itself and its child, so remapping has to reach array elements and
        // cover the root as well as a descendant.
        a.all = new[] { a, b };
        a.points = new List<Transform> { root.Transform, child.Transform };
        a.values = new[] { 1f, 2f };
        a.data = data;
        a.SetRuntime(99);
        a.Hook();
        a.changed.Subscribe(() => { });
        // The configured listener has b as its target. The clone's copy must aim at cb instead,
        // which the raise below proves: cb.hits becomes 1 while b.hits stays 0.
        a.clicked.Configure(b, h => h.Hit());
        // A listener added from code has no counterpart in the new tree and is dropped, so the
        // clone reports 1 configured listener and 0 of these.
        a.clicked.AddListener(() => { });

        var clone = SceneObject.Clone(root);
        var ca = clone.Find<Holder>()!;
        var cb = clone.Transform.GetChild(0).SceneObject.Find<Holder>()!;

        Assert.Equal(7, ca.number);
        Assert.Equal("hello", ca.text);
        Assert.Same(cb, ca.sibling);
        Assert.Same(cb.Transform, ca.target);
        Assert.Same(outside, ca.outside); // outside the tree: unchanged
        Assert.Equal(new[] { ca, cb }, ca.all);
        Assert.NotSame(a.all, ca.all);
        Assert.Equal(new[] { clone.Transform, cb.Transform }, ca.points);
        Assert.Equal(new[] { 1f, 2f }, ca.values);
        Assert.NotSame(a.values, ca.values);
        Assert.Same(data, ca.data); // shared game data
        Assert.Equal(0, ca.Runtime); // private state starts fresh
        Assert.False(ca.HasFiredListener);
        Assert.Equal(0, ca.changed.SubscriberCount);
        Assert.Equal(1, ca.clicked.ConfiguredCount);
        Assert.Equal(0, ca.clicked.ListenerCount);
        ca.clicked.Raise();
        Assert.Equal(1, cb.hits);
        Assert.Equal(0, b.hits);
        Assert.Equal("Coin", cb.Tag);
        Assert.False(clone.IsTemplate);
    }

    [Fact]
    public void A_clone_can_be_placed_under_a_parent_at_a_pose()
    {
        var parent = SceneObject.Create("parent").Transform;
        // The parent stands at height 10 so that a pose wrongly taken as local would end at (1,
        // 12, 3) and fail the distance check.
        parent.Position = new Vec3(0, 10, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalScale = new Vec3(3, 3, 3);
        var c = SceneObject.Clone(template, new Vec3(1, 2, 3), Rotation.Euler(0, 90, 0), parent);
        Assert.Same(parent, c.Transform.Parent);
        Assert.True(Vec3.Distance(new Vec3(1, 2, 3), c.Transform.Position) < 1e-4f);
        Assert.Equal(new Vec3(3, 3, 3), c.Transform.LocalScale);
        Assert.Equal(90f, c.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Cloning_a_live_object_or_a_component_gives_the_counterpart()
    {
        var live = SceneObject.Create("live");
        var h = live.Attach<Holder>();
        h.number = 3;
        // Given a component, Clone copies the whole object that owns it and returns the matching
        // component on the copy.
        var copy = SceneObject.Clone(h);
        Assert.NotSame(h, copy);
        Assert.Equal(3, copy.number);
        Assert.NotSame(live, copy.SceneObject);
    }

    [Fact]
    public void An_inactive_template_clones_inactive_and_is_created_on_activation()
    {
        var template = SceneObject.CreateTemplate("t");
        template.SetActive(false);
        template.Attach<Recorder>().label = "r";
        var c = SceneObject.Clone(template);
        // Neither attaching to the inactive template nor cloning it may journal anything; both
        // moments wait for SetActive(true).
        Assert.Empty(Recorder.Take());
        c.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled" }, Recorder.Take());
    }
}
