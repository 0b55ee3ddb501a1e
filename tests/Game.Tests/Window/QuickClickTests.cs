using Game.Tests.Hub;
using Pacelane;
using Pacelane.DataAssets;
using Platform;
using Platform.UI;

namespace Game.Tests.Window;

/// <summary>
/// Clicks quicker than a frame, as the window hands them on: the device's presses and releases between two frames
/// go through the window's event queue, so the game sees the press in one frame and the release in the next.
/// </summary>
public class QuickClickTests
{
    // A mouse whose presses and releases are reported as events, the way the window's event source reports them.
    sealed class FakeMouse : IInputFeed
    {
        readonly PointerEventQueue _queue = new();
        Vec2 _at;
        bool _held;

        public void Click(Vec2 at)
        {
            _at = at;
            _held = true;
            _queue.Push(true, at);
            _held = false;
            _queue.Push(false, at);
        }

        public bool Next(InputState input, ref float delta)
        {
            _queue.Reconcile(_held, _at);
            _queue.Deliver(input, _at);
            return true;
        }
    }

    [Theory]
    [InlineData(45)]
    [InlineData(60)]
    public void A_click_between_two_frames_buys_once(int framesPerSecond)
    {
        using var game = new HubGame();
        game.Host.FrameDelta = 1f / framesPerSecond;
        var mouse = new FakeMouse();
        game.Host.Feed = mouse;
        float money = game.Manager.money;
        int items = game.Board().Count(id => id >= 0);
        var buy = game.Manager.add!.Find<Image>()!.ScreenCenter;

        for (int click = 0; click < 3; click++)
        {
            mouse.Click(buy);
            game.Host.Step(framesPerSecond / 3);
        }

        Assert.Equal(money - 3 * 185f, game.Manager.money);
        Assert.Equal(items + 3, game.Board().Count(id => id >= 0));
    }

    [Theory]
    [InlineData(45)]
    [InlineData(60)]
    public void A_click_between_two_frames_is_a_press_and_then_a_tap_on_the_joystick(int framesPerSecond)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost { FrameDelta = 1f / framesPerSecond };
        var channel = ResourceStore.CreateAsset<InputChannelSO>("input");
        var events = new List<string>();
        channel.PointerDown.Subscribe(() => events.Add($"down {host.Engine.Clock.FrameCount}"));
        channel.PointerUp.Subscribe(() => events.Add($"up {host.Engine.Clock.FrameCount}"));
        channel.Tapped.Subscribe(() => events.Add($"tap {host.Engine.Clock.FrameCount}"));
        var hud = SceneObject.Create("hud", active: false);
        var background = SceneObject.Create("background", hud.Transform);
        var group = background.Attach<CanvasGroup>(g => g.Alpha = 0.2f);
        SceneObject.Create("knob", background.Transform);
        hud.Attach<UIJoystick>(j =>
        {
            j._background = group;
            j._inputChannelSO = channel;
            Runner.HudRig.Fill(j);
        });
        hud.SetActive(true);
        host.Step();
        var mouse = new FakeMouse();
        host.Feed = mouse;
        int frame = host.Engine.Clock.FrameCount;

        mouse.Click(new Vec2(270, 480));
        host.Step(3);

        Assert.Equal(new[] { $"down {frame}", $"up {frame + 1}", $"tap {frame + 1}" }, events);
    }
}
