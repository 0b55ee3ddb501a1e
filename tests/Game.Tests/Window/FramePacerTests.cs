using Platform.Raylib;

namespace Game.Tests.Window;

public class FramePacerTests
{
    // A clock in milliseconds: frames take the time the test gives them, waits jump to the deadline.
    sealed class FakeClock
    {
        public long Now;
        public readonly List<long> FrameStarts = new();
        public FramePacer Pacer { get; }
        public FakeClock() => Pacer = new FramePacer(() => Now, 1000, due => Now = due);

        public void Frames(params long[] busy)
        {
            foreach (long b in busy)
            {
                FrameStarts.Add(Now);
                Now += b;
                Pacer.Wait(50); // 20 ms a frame
            }
        }
    }

    [Fact]
    public void Frames_keep_to_the_deadlines_and_a_late_one_is_made_up_by_shorter_waits()
    {
        var clock = new FakeClock();
        clock.Frames(5, 5, 30, 12, 5, 5);
        // The first frame is due a period after it is drawn; the 30 ms frame ends 10 ms after its deadline, the
        // next two start at once and the frame after them is back on the 20 ms grid.
        Assert.Equal(new long[] { 0, 25, 45, 75, 87, 105 }, clock.FrameStarts);
        Assert.Equal(125, clock.Now);
        Assert.Equal(15, clock.Pacer.LastWaitMs, 3);
    }

    [Fact]
    public void A_stall_of_several_periods_starts_the_schedule_over_instead_of_rushing_to_catch_up()
    {
        var clock = new FakeClock();
        clock.Frames(5, 200, 5, 5);
        Assert.Equal(new long[] { 0, 25, 245, 265 }, clock.FrameStarts);
    }

    [Fact]
    public void Without_a_frame_rate_it_never_waits()
    {
        var clock = new FakeClock();
        for (int i = 0; i < 3; i++) { clock.Now += 4; clock.Pacer.Wait(0); }
        Assert.Equal(12, clock.Now);
        Assert.Equal(0, clock.Pacer.LastWaitMs);
    }
}
