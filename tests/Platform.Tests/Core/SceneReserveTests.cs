/*
 * Checks two things the engine works out around a scene load: the capacity of the per-frame list
 * and the component counts by type. LoadScene builds a small scene, then the tests activate,
 * attach or destroy objects and compare the engine's figures with fixed numbers or with Walked,
 * which counts afresh from the object list. Ticker serves both as a component with a frame step
 * and as the base class of FastTicker, so a count by base type has to include the derived one.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class SceneReserveTests : EngineTest
{
    partial class Ticker : Component, IFrameUpdate
    {
        public int Ticks;
        public void OnFrame() => Ticks++;
    }

    // A crowd's members are made hidden at the load and shown in the first frames: the per-frame list must not
    // grow then.
    [Fact]
    public void Hidden_objects_with_a_frame_step_start_in_the_room_made_at_the_load()
    {
        SceneObject? pool = null;
        LoadScene(() =>
        {
            pool = SceneObject.Create("pool", active: false);
            // Members sit under an inactive parent, so one SetActive on the pool brings all 300
            // into the frame list together.
            for (int i = 0; i < 300; i++) SceneObject.Create("member", pool.Transform).Attach<Ticker>();
        });
        int room = Engine.FrameList.Capacity;
        Assert.True(room >= 300, $"room for {room}");

        pool!.SetActive(true);
        Host.Step(2);
        Assert.Equal(300, Engine.FrameList.Count);
        Assert.Equal(room, Engine.FrameList.Capacity);
        Assert.All(pool.FindAllInDescendants<Ticker>(), t => Assert.True(t.Ticks > 0));
    }

    sealed partial class FastTicker : Ticker { }

    static int Walked<T>(IReadOnlyList<SceneObject> objects) where T : Component =>
        objects.Sum(o => o.Components.Count(c => c is T));

    // The counts taken in the load's walk stand in for a walk per kind only while nothing has come or gone since.
    [Fact]
    public void Component_counts_follow_objects_and_components_made_and_destroyed_after_the_load()
    {
        SceneObject? first = null;
        LoadScene(() =>
        {
            first = SceneObject.Create("a", active: false);
            first.Attach<Ticker>();
            SceneObject.Create("b").Attach<FastTicker>();
        });
        Assert.Equal(2, Engine.CountComponents<Ticker>());
        Assert.Equal(1, Engine.CountComponents<FastTicker>());

        first!.Attach<FastTicker>();
        Assert.Equal(2, Engine.CountComponents<FastTicker>());
        var made = SceneObject.Create("c");
        made.Attach<Ticker>();
        made.Attach<Ticker>();
        Assert.Equal(Walked<Ticker>(Engine.Objects), Engine.CountComponents<Ticker>());
        Assert.Equal(Walked<FastTicker>(Engine.Objects), Engine.CountComponents<FastTicker>());

        made.Destroy();
        Host.Step(1);
        Assert.Equal(Walked<Ticker>(Engine.Objects), Engine.CountComponents<Ticker>());
        // Objects a and b are left with three Tickers, two of them FastTickers, and integer
        // division makes the room 3 * 5 / 4 = 3.
        Assert.Equal(Walked<Ticker>(Engine.Objects) * 5 / 4, Platform.Rendering.ComponentRegistry<Ticker>.RoomFor(Engine.Objects));
    }
}
