/*
 * Drives levels through key presses on a headless host and checks the result at three points: the
 * joystick's input channel, the joystick value and the runner's position. The first two tests
 * check how keys become steering and how they share it with a finger. The third closes the loop,
 * reading a target lane from the autopilot's planner each frame and holding whichever key leads
 * there until a result panel shows. The last test checks that steering keys and Escape change no
 * scene, while the digit keys and Space still do.
 */
using Game.Content;
using Game.Tests.Runner;
using Pacelane;
using Platform;

namespace Game.Tests.Menus;

/// <summary>Running a level from the keyboard, through the same relay as the finger, with the debug keys as they were.</summary>
public class KeyboardPlayTests : GameContentTest
{
    public static TheoryData<Key, float> SteeringKeys => new() { { Key.Left, -1f }, { Key.A, -1f }, { Key.Right, 1f }, { Key.D, 1f } };

    /// <summary>
    /// The side is the sign of the steering, so one body serves four keys: Left and A expect -1,
    /// Right and D expect 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeringKeys))]
    public void A_steering_key_starts_the_run_like_a_press_and_holding_it_steers_to_its_side(Key key, float side)
    {
        LoadCharged("level1", 2);
        var player = Player.Instance!;
        var channel = UIJoystick.Instance!._inputChannelSO;
        int downs = 0, ups = 0;
        var values = new List<Vec2>();
        // The listeners are attached before the key goes down, so the press that starts the run is
        // counted too.
        channel.PointerDown.Subscribe(() => downs++);
        channel.PointerUp.Subscribe(() => ups++);
        channel.JoystickUpdated.Subscribe(values.Add);
        var start = player.Transform.Position;

        _host.KeyDown(key);
        _host.Step(40);
        Assert.Equal(1, downs);
        Assert.Equal(1, player._runnerMover._canGoForward);
        Assert.All(values, v => Assert.Equal(new Vec2(side, 0f), v));
        var at = player.Transform.Position;
        Assert.True(at.Z > start.Z + 1f, $"the runner did not run: {start} to {at}");
        // Multiplying by the side turns a move to the wanted side positive: a runner going from x
        // 0 to -0.8 under Left gives 0.8, which passes, while the same move under Right gives -0.8
        // and fails.
        Assert.True((at.X - start.X) * side > 0.5f, $"the runner did not go to the {(side < 0 ? "left" : "right")}: {start} to {at}");

        _host.KeyUp(key);
        // Values from the held phase are dropped, so the check below sees only what is published
        // after the release.
        values.Clear();
        _host.Step(10);
        Assert.Equal(1, ups);
        Assert.All(values, v => Assert.Equal(Vec2.Zero, v));
        // As after a finger's release, the runner runs on.
        Assert.True(player.Transform.Position.Z > at.Z);
    }

    [Fact]
    public void Both_sides_held_steer_straight_and_a_finger_takes_over_from_the_keys()
    {
        LoadCharged("level1", 2);
        var hud = UIJoystick.Instance!;
        _host.KeyDown(Key.Left);
        _host.KeyDown(Key.D);
        _host.Step(5);
        // Left asks for -1 and D for 1, and the two cancel to zero.
        Assert.Equal(Vec2.Zero, hud._joystickValue);
        _host.PointerDown(new Vec2(200f, 300f));
        _host.Step();
        _host.PointerMove(new Vec2(400f, 300f));
        _host.Step(3);
        // Both keys are still down here, so a value near 1 can only come from the finger's drag of
        // 200 to the right.
        Assert.True(hud._joystickValue.X > 0.9f, $"{hud._joystickValue}");
    }

    [Fact]
    public void The_autopilots_lane_plan_runs_a_level_to_its_end_with_the_keys_alone()
    {
        var layout = Game.Content.Levels.LevelLayouts.For(1);
        _host.Engine.Store.SetFloat("energy", 100f);
        _host.Engine.Scenes.LoadNow("level1");
        _host.Step();
        var hud = UIJoystick.Instance!;
        var player = Player.Instance!;
        var planner = new Autopilot(_host, layout);
        Key held = Key.None;
        int frames = 0;
        // The cap of 2400 frames ends the loop for a runner that reaches neither panel, and the
        // assert after it then reports where it stood.
        for (; frames < 60 * 40 && !hud.succesPanel.ActiveSelf && !hud.failPanel.ActiveSelf; frames++)
        {
            float dx = planner.TargetX() - player.Transform.Position.X;
            // Within 0.2 of the target no key is wanted, which keeps the runner from switching
            // sides around the lane: a dx of 0.5 holds Right, and a dx of -0.1 holds nothing.
            Key want = dx > 0.2f ? Key.Right : dx < -0.2f ? Key.Left : Key.None;
            if (want != held)
            {
                // The old key goes up before the new one goes down, since two opposite keys held
                // together would steer straight.
                if (held != Key.None) _host.KeyUp(held);
                if (want != Key.None) _host.KeyDown(want);
                held = want;
            }
            // A tap of a steering key starts the run when the lane ahead needs no steering.
            if (frames == 0 && held == Key.None) _host.PressKey(Key.D);
            _host.Step();
        }
        Assert.True(hud.succesPanel.ActiveSelf, $"no success by keys alone; runner at {player.Transform.Position}");
    }

    [Fact]
    public void The_debug_keys_do_what_they_did_and_the_steering_keys_load_nothing()
    {
        // The debug keys' controller comes with the hub and stays.
        _host.Engine.Scenes.LoadNow("marge");
        _host.Step(2);
        LoadCharged("level2", 2);
        int number = SceneController.sceneNumber;
        foreach (var key in new[] { Key.Left, Key.Right, Key.A, Key.D, Key.Escape })
        {
            _host.PressKey(key);
            _host.Step(2);
        }
        Assert.Equal(2, _host.Engine.Scenes.ActiveIndex);
        // Escape was the last key in the list, so the pause panel is open for the digit keys that
        // follow.
        Assert.True(PauseMenu.Live!.IsOpen);
        // Under the pause panel too: 1 and 4 in one frame load index 1 only, Space reloads.
        _host.PressKey(Key.Digit1);
        _host.PressKey(Key.Digit4);
        _host.Step(2);
        Assert.Equal(1, _host.Engine.Scenes.ActiveIndex);
        // A reload leaves the active index at 1, so only the load count can show that Space did
        // anything.
        int loads = _host.Engine.Scenes.LoadCount;
        _host.PressKey(Key.Space);
        _host.Step(2);
        Assert.Equal(1, _host.Engine.Scenes.ActiveIndex);
        Assert.Equal(loads + 1, _host.Engine.Scenes.LoadCount);
        Assert.Equal(number, SceneController.sceneNumber);
    }
}
