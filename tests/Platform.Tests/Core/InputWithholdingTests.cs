using Platform;

namespace Platform.Tests.Core;

/// <summary>The game's view of the input while a modal panel holds it, and when it gives it back.</summary>
public partial class InputWithholdingTests
{
    // What the game saw, frame by frame: d down, h held, u up, '.' nothing; then L for a held Left key, 1 for a digit.
    sealed partial class Seen : Component, IFrameUpdate
    {
        public readonly List<string> Frames = new();
        public void OnFrame() => Frames.Add(string.Concat(
            Input.PointerWentDown ? "d" : "", Input.PointerHeld ? "h" : "", Input.PointerWentUp ? "u" : "",
            Input.KeyHeld(Key.Left) ? "L" : "", Input.KeyWentDown(Key.Digit1) ? "1" : "") is { Length: > 0 } s ? s : ".");
    }

    static (HeadlessHost Host, Seen Seen) Start()
    {
        var host = new HeadlessHost();
        var seen = SceneObject.Create("Seen").Attach<Seen>();
        return (host, seen);
    }

    static void Withhold(HeadlessHost host, bool on)
    {
        // As a panel does it, from inside a frame: it holds from the next frame on.
        var obj = SceneObject.Create("Panel");
        obj.Attach<Once>().Act = () => host.Engine.InputState.WithholdFromGame(on);
        host.Step();
        obj.Destroy();
    }

    sealed partial class Once : Component, IFrameUpdate
    {
        public Action? Act;
        public void OnFrame() { Act?.Invoke(); Act = null; }
    }

    [Fact]
    public void A_press_held_into_the_panel_ends_for_the_game_once_and_the_press_that_closes_it_is_the_panels()
    {
        var (host, seen) = Start();
        using var _ = host;
        host.PointerDown(new Vec2(10f, 10f));
        host.Step();                 // dh (the host reports a hold in the press frame too)
        Withhold(host, true);        // h (the frame that opens the panel still belongs to the game)
        host.Step(2);                // u .  (the owed release, then nothing though the pointer is held)
        host.PointerUp();
        host.Step();                 // .
        host.PointerDown(new Vec2(20f, 20f));
        host.Step();                 // .  (a press on the panel)
        Withhold(host, false);       // .  (the frame that closes it is still the panel's)
        host.PointerUp();
        host.Step();                 // .  (the panel's press ends out of the game's sight)
        host.PointerDown(new Vec2(30f, 30f));
        host.Step(2);                // dh h (a fresh press is the game's)
        Assert.Equal("dh h u . . . . . dh h", string.Join(" ", seen.Frames));
    }

    [Fact]
    public void Keys_but_the_debug_keys_are_held_back_and_a_key_held_through_comes_back_held()
    {
        var (host, seen) = Start();
        using var _ = host;
        host.KeyDown(Key.Left);
        host.Step();                 // L
        Withhold(host, true);        // L
        host.PressKey(Key.Digit1);
        host.Step();                 // 1
        Withhold(host, false);       // .
        host.Step();                 // L
        Assert.Equal("L L 1 . L", string.Join(" ", seen.Frames));
        Assert.False(host.Engine.InputState.WithheldFromGame);
    }
}
