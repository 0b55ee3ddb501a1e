using Platform;

namespace Platform.Tests.Core;

public partial class SceneReserveTests : EngineTest
{
    sealed partial class Ticker : Component, IFrameUpdate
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
}
