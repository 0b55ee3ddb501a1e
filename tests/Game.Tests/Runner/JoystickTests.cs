/*
 * Drives a UIJoystick with simulated pointer input and checks its state and the order of what it
 * relays. The constructor subscribes to the input channel and logs its events as text in _events;
 * MakeJoystick builds a joystick on that channel and empties the log, and Take returns what has
 * come in since. Pointer calls only prepare input, and the joystick reacts when the host steps a
 * frame. With the 1080-pixel width and the default range, full deflection is 216 pixels.
 */
using Pacelane;
using Pacelane.DataAssets;
using Platform;
using Platform.UI;

namespace Game.Tests.Runner;

public class JoystickTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly InputChannelSO _channel;
    readonly List<string> _events = new();

    public JoystickTests()
    {
        Log.ToConsole = false;
        _host = new HeadlessHost(width: 1080, height: 1920);
        _channel = ResourceStore.CreateAsset<InputChannelSO>("input");
        _channel.PointerDown.Subscribe(() => _events.Add("down"));
        _channel.PointerUp.Subscribe(() => _events.Add("up"));
        _channel.Tapped.Subscribe(() => _events.Add("tap"));
        // At most four decimals are written, so float noise does not upset the exact string
        // comparisons; a half is logged as 0.5 and zero as 0.
        _channel.JoystickUpdated.Subscribe(v => _events.Add($"value {v.X:0.####} {v.Y:0.####}"));
    }

    public void Dispose() => _host.Dispose();

    UIJoystick MakeJoystick(Action<UIJoystick>? configure = null)
    {
        // The object stays inactive until its children and fields are in place, so the joystick
        // does not start half configured. _knobTransform is not assigned here; the joystick has to
        // pick up the knob child itself.
        var hud = SceneObject.Create("hud", active: false);
        var background = SceneObject.Create("background", hud.Transform);
        var group = background.Attach<CanvasGroup>(g => g.Alpha = 0.2f);
        SceneObject.Create("knob", background.Transform);
        var joystick = hud.Attach<UIJoystick>(j =>
        {
            j._background = group;
            j._inputChannelSO = _channel;
            HudRig.Fill(j);
            configure?.Invoke(j);
        });
        hud.SetActive(true);
        // Even an idle frame relays a value, so the log is cleared after this first one and tests
        // see only their own events.
        _host.Step();
        _events.Clear();
        return joystick;
    }

    List<string> Take()
    {
        // Copied before the clear, since returning _events itself would hand the caller an emptied
        // list.
        var copy = new List<string>(_events);
        _events.Clear();
        return copy;
    }

    [Theory]
    [InlineData(0, true)]  // released in the frame after the press: counted time 0
    [InlineData(2, true)]  // exactly 0.2 s of held frames
    [InlineData(3, false)]
    public void A_press_of_at_most_the_threshold_is_a_tap(int heldFrames, bool tapped)
    {
        _host.FrameDelta = 0.1f;
        MakeJoystick();
        _host.PointerDown(new Vec2(500, 500));
        // The extra frame is the press itself, which adds no held time. Two held frames give 0.2 s
        // and still count as a tap; three give 0.3 s and do not.
        _host.Step(1 + heldFrames);
        _host.PointerUp();
        _host.Step();
        Assert.Equal(tapped, Take().Contains("tap"));
    }

    [Fact]
    public void Release_raises_up_then_tap_then_the_reset_value_then_the_frame_value()
    {
        var joystick = MakeJoystick();
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        Assert.Equal(new[] { "down", "value 0 0" }, Take());
        _host.PointerMove(new Vec2(608, 500));
        _host.Step();
        Assert.Equal(new[] { "value 0.5 0" }, Take());
        _host.PointerUp();
        _host.Step();
        // The finger moved 108 pixels, yet this is a tap: only the time held decides, and that is
        // far below the threshold. The first zero is the reset on release, the second the frame's
        // usual relay.
        Assert.Equal(new[] { "up", "tap", "value 0 0", "value 0 0" }, Take());
        Assert.Equal(0.2f, joystick._background.Alpha);
        Assert.Equal(joystick._background.Transform.Position, joystick._knobTransform.Position);
        _host.Step();
        Assert.Equal(new[] { "value 0 0" }, Take()); // idle frames still relay the value
    }

    [Fact]
    public void Press_places_the_joystick_under_the_finger_at_the_pressed_opacity()
    {
        var joystick = MakeJoystick();
        _host.PointerDown(new Vec2(321, 654));
        _host.Step();
        Assert.Equal(new Vec3(321, 654, 0), joystick._background.Transform.Position);
        Assert.Equal(0.5f, joystick._background.Alpha);
    }

    [Fact]
    public void Down_and_up_in_one_frame_run_only_the_press()
    {
        MakeJoystick();
        _host.Tap(new Vec2(100, 100));
        // The release is not caught up in the later frames either: three steps give three values
        // but no up or tap.
        _host.Step(3);
        Assert.Equal(new[] { "down", "value 0 0", "value 0 0", "value 0 0" }, Take());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(216f, 0f, 1f, 0f)]
    [InlineData(-500f, 0f, -1f, 0f)]
    [InlineData(108f, -54f, 0.5f, -0.25f)]
    [InlineData(216f, 216f, 0.7071f, 0.7071f)]
    public void The_value_is_the_offset_as_a_fraction_of_full_deflection_at_most_one_long(float dx, float dy, float x, float y)
    {
        // Offsets are divided by 216, so 108 gives 0.5 and -54 gives -0.25. The length is what is
        // limited, not each axis: (216, 216) would be (1, 1), and is shortened to 0.7071 on both.
        var joystick = MakeJoystick();
        _host.PointerDown(new Vec2(540, 900));
        _host.Step();
        _host.PointerMove(new Vec2(540 + dx, 900 + dy));
        _host.Step();
        Assert.Equal(x, joystick._joystickValue.X, 4);
        Assert.Equal(y, joystick._joystickValue.Y, 4);
    }

    [Theory]
    [InlineData(0.2f, 1080, 216f)]
    [InlineData(0.5f, 5, 2f)]  // 2.5 goes to the even 2
    [InlineData(0.5f, 7, 4f)]  // 3.5 goes to the even 4
    public void The_knob_reaches_the_rounded_pixel_range_and_no_further(float maxRange, int width, float reach)
    {
        _host.Width = width;
        var joystick = MakeJoystick(j => j._maxRange = maxRange);
        _host.PointerDown(new Vec2(0, 0));
        _host.Step();
        _host.PointerMove(new Vec2(0, 1000));
        _host.Step();
        Assert.Equal(new Vec3(0, reach, 0), joystick._knobTransform.Position);
        // The point (1, 1) is about 1.41 from the centre, inside even the smallest reach tested,
        // 2.
        _host.PointerMove(new Vec2(1, 1));
        _host.Step();
        Assert.Equal(new Vec3(1, 1, 0), joystick._knobTransform.Position); // inside the range it sits under the finger
    }

    [Fact]
    public void With_only_the_horizontal_axis_the_value_and_knob_move_sideways_only()
    {
        var joystick = MakeJoystick(j => j._verticalAxisEnabled = false);
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(554, 800));
        _host.Step();
        // The vertical offset is dropped before the length is limited: 54 / 216 = 0.25. Had the
        // 300 pixels upwards counted, the limit would have cut x to about 0.18.
        Assert.Equal(new Vec2(0.25f, 0f), joystick._joystickValue);
        Assert.Equal(new Vec3(554, 500, 0), joystick._knobTransform.Position);
    }

    [Fact]
    public void With_both_axes_off_only_the_release_relays_a_value_and_it_is_zero()
    {
        MakeJoystick(j => { j._verticalAxisEnabled = false; j._horizontalAxisEnabled = false; });
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(900, 900));
        _host.Step(3);
        _host.PointerUp();
        _host.Step(2);
        // The press and the three steps after the move relay no value; the single zero comes from
        // the reset on release.
        Assert.Equal(new[] { "down", "up", "tap", "value 0 0" }, Take());
    }

    [Fact]
    public void A_zero_range_gives_no_value_and_keeps_the_knob_on_the_centre()
    {
        var joystick = MakeJoystick(j => j._maxRange = 0f);
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(700, 300));
        _host.Step();
        // Dividing the offset by a range of zero would give infinities, so the value has to come
        // out as plain zero.
        Assert.Equal(Vec2.Zero, joystick._joystickValue);
        Assert.Equal(new Vec3(500, 500, 0), joystick._knobTransform.Position);
    }

    [Fact]
    public void A_dynamic_centre_measures_only_the_movement_since_the_last_frame()
    {
        var joystick = MakeJoystick(j => j._isCenterDynamic = true);
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(608, 500));
        _host.Step();
        // The centre starts at 500, so the value is 108 / 216 = 0.5. It then moves to the finger
        // at 608, and the knob lands at 608 + 108 = 716. In the next frame the resting finger has
        // no offset left.
        Assert.Equal(new Vec2(0.5f, 0f), joystick._joystickValue);
        Assert.Equal(new Vec3(716, 500, 0), joystick._knobTransform.Position); // the finger plus the offset from the old centre
        _host.Step();
        Assert.Equal(Vec2.Zero, joystick._joystickValue);
    }

    [Fact]
    public void Without_a_dynamic_centre_the_value_holds_while_the_finger_rests()
    {
        var joystick = MakeJoystick();
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(608, 500));
        _host.Step(5);
        Assert.Equal(new Vec2(0.5f, 0f), joystick._joystickValue);
    }

    [Fact]
    public void Deactivated_through_the_relay_it_relays_nothing_and_resumes_with_its_last_value()
    {
        var joystick = MakeJoystick();
        _host.PointerDown(new Vec2(500, 500));
        _host.Step();
        _host.PointerMove(new Vec2(608, 500));
        _host.Step();
        _channel.OnSetActiveInput(false);
        Take();
        // Released while the joystick is inactive, so neither the up event nor the reset to zero
        // happens, and the value from the drag survives.
        _host.PointerUp();
        _host.Step(3);
        Assert.Empty(Take());
        Assert.False(joystick.SceneObject.ActiveSelf);

        // The joystick must stay subscribed to this request while inactive, or nothing could
        // switch it back on.
        _channel.OnSetActiveInput(true);
        _host.Step(2);
        Assert.Equal(new[] { "value 0.5 0", "value 0.5 0" }, Take());
    }

    [Fact]
    public void A_second_joystick_destroys_its_own_object_and_a_later_level_takes_over()
    {
        var first = MakeJoystick();
        var second = MakeJoystick();
        // The first joystick keeps the shared Instance. It has to be destroyed, and a frame run,
        // before the third is made and can claim it.
        Assert.Same(first, UIJoystick.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        first.SceneObject.Destroy();
        _host.Step();
        var third = MakeJoystick();
        Assert.Same(third, UIJoystick.Instance);
    }
}
