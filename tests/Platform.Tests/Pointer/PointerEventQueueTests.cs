using Platform;

namespace Platform.Tests.Pointer;

public class PointerEventQueueTests
{
    // The device's edges before each frame, frames split by '|' (D a press, U a release), and what each frame
    // shows the game: v went down (and held), h held, ^ went up, . nothing.
    [Theory]
    [InlineData("DU", "v^")]             // a click quicker than a frame
    [InlineData("DU|", "v^")]
    [InlineData("DUDU", "v^v^")]         // a double click within one frame
    [InlineData("D|U", "v^")]
    [InlineData("D||U|", "vh^.")]
    [InlineData("DU|D|U", "v^v^")]       // the second press waits behind the first one's release
    [InlineData("DD|U", "v^")]           // a repeated press says nothing new
    [InlineData("U|D", ".v")]            // a release of nothing is dropped
    [InlineData("D|UD|U", "v^v^")]
    public void Edges_between_frames_reach_the_game_in_order_one_per_frame(string device, string seen)
    {
        var queue = new PointerEventQueue();
        var input = new InputState();
        var frames = device.Split('|');
        var shown = "";
        for (int f = 0; f < seen.Length; f++)
        {
            if (f < frames.Length)
                foreach (char e in frames[f]) queue.Push(e == 'D', Vec2.Zero);
            queue.Deliver(input, Vec2.Zero);
            shown += Show(input);
        }
        Assert.Equal(seen, shown);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void An_edge_shows_where_it_happened_and_a_frame_without_one_where_the_pointer_is()
    {
        var queue = new PointerEventQueue();
        var input = new InputState();
        queue.Push(true, new Vec2(10, 20));
        queue.Push(false, new Vec2(12, 22));
        var now = new Vec2(300, 400);
        var at = new List<Vec2>();
        for (int f = 0; f < 3; f++)
        {
            queue.Deliver(input, now);
            at.Add(input.PointerPosition);
        }
        Assert.Equal(new[] { new Vec2(10, 20), new Vec2(12, 22), now }, at);
    }

    [Fact]
    public void More_clicks_than_the_queue_holds_end_where_the_button_ends()
    {
        var queue = new PointerEventQueue();
        var input = new InputState();
        for (int i = 0; i <= PointerEventQueue.Capacity; i++) queue.Push(i % 2 == 0, Vec2.Zero);
        Assert.True(queue.Pending <= PointerEventQueue.Capacity);
        var shown = "";
        for (int f = 0; f < PointerEventQueue.Capacity + 2; f++)
        {
            queue.Deliver(input, Vec2.Zero);
            shown += Show(input);
        }
        // Whatever was kept, the edges alternate and the button ends held, as the device's last press left it.
        Assert.DoesNotContain("vv", shown.Replace("h", "").Replace(".", ""));
        Assert.DoesNotContain("^^", shown.Replace("h", "").Replace(".", ""));
        Assert.True(queue.Held);
        Assert.EndsWith("h", shown);
    }

    [Theory]
    [InlineData(true, ".vh")]  // a press the events never reported shows once the device has held it for two frames
    [InlineData(false, "...")]
    public void The_device_state_puts_right_an_edge_the_events_missed(bool deviceHeld, string seen)
    {
        var queue = new PointerEventQueue();
        var input = new InputState();
        var shown = "";
        for (int f = 0; f < 3; f++)
        {
            queue.Reconcile(deviceHeld, Vec2.Zero);
            queue.Deliver(input, Vec2.Zero);
            shown += Show(input);
        }
        Assert.Equal(seen, shown);
    }

    [Fact]
    public void A_device_state_that_lags_the_events_by_a_frame_adds_nothing()
    {
        var queue = new PointerEventQueue();
        var input = new InputState();
        var shown = "";
        // The events report the press a frame before the device's own state does, and the release likewise.
        bool[] device = { false, true, true, false, false, false };
        for (int f = 0; f < device.Length; f++)
        {
            if (f == 0) queue.Push(true, Vec2.Zero);
            if (f == 2) queue.Push(false, Vec2.Zero);
            queue.Reconcile(device[f], Vec2.Zero);
            queue.Deliver(input, Vec2.Zero);
            shown += Show(input);
        }
        Assert.Equal("vh^...", shown);
    }

    static string Show(InputState input) =>
        input.PointerWentDown ? "v" : input.PointerWentUp ? "^" : input.PointerHeld ? "h" : ".";
}
