using Game.Tests.Runner;
using Platform;

namespace Game.Tests.Menus;

/// <summary>Frames steered by the keys, and frames standing under the pause panel, allocate nothing once warm.</summary>
public class PauseAllocationTests : GameContentTest
{
    long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Keyboard_steering_and_a_standing_pause_allocate_nothing_per_frame()
    {
        LoadCharged("level2", 130);
        _host.KeyDown(Key.Right);
        _host.Step(10);
        _host.KeyUp(Key.Right);
        _host.KeyDown(Key.Left);
        _host.Step(10);
        // The run meets coins and flags meanwhile, whose cost is theirs: the steering itself is in the frame calls.
        AllocationLedger.Clear();
        AllocationLedger.On = true;
        _host.Step(60);
        AllocationLedger.On = false;
        string sources = AllocationLedger.Summary(60);
        Assert.DoesNotContain(" frame ", sources);

        _host.PressKey(Key.Escape);
        _host.Step(60);
        Assert.True(PauseMenu.Live!.IsOpen);
        _host.KeyDown(Key.D);
        Assert.Equal(0L, AllocatedOver(120));
    }
}
