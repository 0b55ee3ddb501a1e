using App;

namespace Game.Tests.AppTests;

public class StopWatchdogTests
{
    [Fact]
    public void A_run_that_does_not_reach_its_end_after_a_stop_is_taken_over()
    {
        using var fired = new ManualResetEventSlim();
        using var watchdog = new StopWatchdog(TimeSpan.FromMilliseconds(20), fired.Set);
        watchdog.Arm();
        Assert.True(fired.Wait(TimeSpan.FromSeconds(30)), "the watchdog never fired");
        // The run's own end comes too late: it must leave the ending to the watchdog.
        Assert.False(watchdog.Disarm());
    }

    [Fact]
    public void A_run_that_ends_by_itself_is_left_alone()
    {
        int fired = 0;
        var watchdog = new StopWatchdog(TimeSpan.FromHours(1), () => fired++);
        Assert.True(watchdog.Disarm());
        watchdog.Arm(); // a stop asked for after the end
        Assert.True(watchdog.Disarm());
        Assert.Equal(0, fired);
    }
}
