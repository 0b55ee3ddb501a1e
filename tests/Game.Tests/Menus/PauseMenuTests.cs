/*
 * Opens, closes and clicks through the pause menu on a headless host, and checks what stops
 * beneath it and what comes back afterwards. The tests go through the host's keys and taps, except
 * where one calls the menu directly, and then compare the time scale, the withheld input, the
 * runner or the hub's board with a snapshot. A snapshot is taken only once the pause is in force,
 * and frames are stepped after it to give an unwanted change time to appear. Several tests depend
 * on a fade or pop having finished, so they step about 30 frames before looking at the panel.
 */
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>Esc in the hub and in the levels as built: game time and the game's input stop under the pause panel.</summary>
public class PauseMenuTests : GameContentTest
{
    /// <summary>
    /// Looked up at each use instead of being kept, so the helpers act on the menu that is live
    /// after a scene load.
    /// </summary>
    static PauseMenu Menu => PauseMenu.Live!;

    /// <summary>
    /// Taps the centre of the button's graphic through the host's pointer, so a click can be
    /// blocked or withheld like a player's, then steps one frame. A missing button fails here and
    /// not as a null reference.
    /// </summary>
    void Click(Button? button)
    {
        Assert.NotNull(button);
        _host.Tap(button!.Graphic!.ScreenCenter);
        _host.Step();
    }

    void Escape()
    {
        _host.PressKey(Key.Escape);
        _host.Step();
    }

    [Fact]
    public void A_paused_level_stands_still_and_hears_neither_the_pointer_nor_the_steering_keys()
    {
        LoadCharged("level1", 2);
        _host.PointerDown(new Vec2(270f, 300f));
        _host.Step(30);
        var player = Player.Instance!;
        var mover = player._runnerMover;
        Escape();
        Assert.Equal(PauseMenu.State.Paused, Menu.Current);
        Assert.Equal(0f, GameTime.TimeScale);
        // One more frame passes before the snapshot, so that movement from the frame that paused
        // is not taken for movement under the pause.
        _host.Step();
        var at = player.Transform.Position;
        float charge = mover.currentTime;
        int downs = 0, moves = 0;
        var channel = UIJoystick.Instance!._inputChannelSO;
        channel.PointerDown.Subscribe(() => downs++);
        // Zero values are let through uncounted, because a joystick at rest may publish them; only
        // steering counts as a move.
        channel.JoystickUpdated.Subscribe(v => { if (v != Vec2.Zero) moves++; });

        // The press from before the pause ends first, then a new press, a drag from x 100 to 395
        // and a steering key all happen under the panel.
        _host.PointerUp();
        _host.Step();
        _host.PointerDown(new Vec2(100f, 300f));
        _host.KeyDown(Key.Right);
        for (int i = 0; i < 60; i++)
        {
            _host.PointerMove(new Vec2(100f + i * 5f, 300f));
            _host.Step();
        }
        Assert.Equal(at, player.Transform.Position);
        Assert.Equal(charge, mover.currentTime);
        Assert.Equal(0, downs);
        Assert.Equal(0, moves);

        // Finger and key are let go before resuming, so the runner's later progress is not owed to
        // input still held.
        _host.PointerUp();
        _host.KeyUp(Key.Right);
        Escape();
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, GameTime.TimeScale);
        _host.Step(30);
        Assert.True(player.Transform.Position.Z > at.Z + 1f, "the runner did not go on after the pause");
    }

    [Fact]
    public void A_press_held_when_the_game_pauses_ends_for_the_game_and_the_click_that_resumes_is_not_the_games()
    {
        LoadCharged("level1", 2);
        _host.PointerDown(new Vec2(270f, 300f));
        _host.Step(5);
        _host.PointerMove(new Vec2(400f, 300f));
        _host.Step(5);
        var hud = UIJoystick.Instance!;
        // This establishes that the finger is really steering, without which the return to zero
        // under the pause would prove nothing.
        Assert.True(hud._joystickValue.X > 0.9f);
        int ups = 0, downs = 0;
        // Subscribed after the press has begun, so the counts hold only what the pause and the
        // resume cause.
        hud._inputChannelSO.PointerUp.Subscribe(() => ups++);
        hud._inputChannelSO.PointerDown.Subscribe(() => downs++);

        Escape();
        _host.Step();
        // The finger has not been lifted yet, so this one release comes from the pausing itself.
        Assert.Equal(1, ups);
        Assert.Equal(Vec2.Zero, hud._joystickValue);

        // The finger is still down; it lets go, presses resume, and nothing of it reaches the joystick.
        _host.PointerUp();
        _host.Step();
        Click(Menu.resumeButton);
        Assert.False(Menu.IsOpen);
        _host.Step(10);
        // Neither the real lift nor the tap on resume adds to the counts: the game had its release
        // when the pause began.
        Assert.Equal(1, ups);
        Assert.Equal(0, downs);
        Assert.Equal(Vec2.Zero, hud._joystickValue);
    }

    [Fact]
    public void The_hub_under_its_pause_panel_picks_up_nothing_and_buys_nothing()
    {
        // The balance is filled first, so that money left unchanged further down is not simply the
        // result of having none to spend.
        _host.Engine.Store.SetFloat("money", 5000f);
        _host.Engine.Scenes.LoadNow("marge");
        _host.Step(5);
        var board = GameManager.Instance!;
        // A slot with an item is needed, as pressing an empty one would carry nothing even without
        // a pause.
        var full = Array.Find(board.slots, s => s.state == SlotState.Full)!;
        var slotScreen = Platform.Rendering.Camera.Main!.WorldToScreen(full.Transform.Position);
        float money = board.money;
        Escape();

        _host.PointerDown(new Vec2(slotScreen.X, slotScreen.Y));
        _host.Step(3);
        Assert.False(board.IsCarrying);
        _host.PointerUp();
        _host.Step();
        _host.Tap(board.add!.Graphic!.ScreenCenter);
        _host.Step(3);
        Assert.Equal(money, board.money);
        Assert.True(Menu.IsOpen);
    }

    [Fact]
    public void Settings_open_from_the_pause_panel_and_from_the_hub_and_esc_closes_one_panel_at_a_time()
    {
        _host.Engine.Scenes.LoadNow("marge");
        _host.Step(2);
        Escape();
        Click(Menu.settingsButton);
        Assert.Equal(PauseMenu.State.Settings, Menu.Current);
        Assert.True(Menu.settingsPanel.SceneObject.ActiveSelf);
        Escape();
        Assert.Equal(PauseMenu.State.Paused, Menu.Current);
        Click(Menu.settingsButton);
        Click(Menu.doneButton);
        Assert.Equal(PauseMenu.State.Paused, Menu.Current);
        Escape();
        Assert.False(Menu.IsOpen);

        // Straight from the hub's button: the game stops beneath it too, and leaving it goes back to the game.
        Click(Menu.openSettingsButton);
        Assert.Equal(PauseMenu.State.Settings, Menu.Current);
        Assert.Equal(0f, GameTime.TimeScale);
        // Settings opened from the hub stand alone, so one Escape returns to the game instead of
        // to a pause panel.
        Assert.False(Menu.pausePanel.SceneObject.ActiveSelf);
        Escape();
        Assert.False(Menu.IsOpen);
        Assert.Equal(1f, GameTime.TimeScale);
        // The menu counts as closed at once, but its panel is checked for being inactive only
        // after 30 frames, when its closing has played out.
        _host.Step(30);
        Assert.False(Menu.settingsPanel.SceneObject.ActiveSelf);
        Assert.Null(PauseMenu.CheckRules(_host.Engine));
    }

    [Fact]
    public void Back_to_the_hub_and_a_debug_key_leave_the_paused_level_with_time_running_and_the_input_given_back()
    {
        LoadCharged("level2", 2);
        Escape();
        Click(Menu.hubButton);
        _host.Step();
        Assert.Equal("marge", _host.Engine.Scenes.ActiveName);
        Assert.Equal(1f, GameTime.TimeScale);
        // A scene change made from the pause menu must undo both effects of the pause, or the hub
        // would load with time stopped or deaf to input.
        Assert.False(_host.Engine.InputState.WithheldFromGame);

        Escape();
        Assert.True(Menu.IsOpen);
        // This time the scene is left by a key and not by a menu button, so nothing has asked the
        // menu to resume first.
        _host.PressKey(Key.Digit3);
        _host.Step(2);
        Assert.Equal(3, _host.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(_host.Engine.InputState.WithheldFromGame);
        Assert.False(Menu.IsOpen);
        Assert.Null(PauseMenu.CheckRules(_host.Engine));
    }

    [Fact]
    public void Pausing_over_a_lost_level_keeps_its_panel_and_puts_back_the_time_scale_it_found()
    {
        LoadCharged("level1", 2);
        var hud = UIJoystick.Instance!;
        EventManager.levelFailEvent.Raise();
        _host.Step();
        Assert.True(hud.failPanel.ActiveSelf);
        // The crowd-lost panel holds time at 0 itself.
        GameTime.TimeScale = 0f;
        Escape();
        Assert.True(Menu.IsOpen);
        Escape();
        // Closing the menu restores the 0 it found and not a fixed 1, which would set the lost
        // level moving behind its panel.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(hud.failPanel.ActiveSelf);
        // Time is started by hand, since the menu has rightly left it at 0, and then the fail
        // panel's own button is used.
        GameTime.TimeScale = 1f;
        _host.Step();
        Click(hud.failButton);
        _host.Step();
        Assert.Equal("marge", _host.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_autoplay_lets_go_under_the_pause_menu_and_plays_on_after_it()
    {
        _host.Engine.Store.SetFloat("money", 5000f);
        _host.Engine.Scenes.LoadNow("marge");
        // From here the autoplay supplies the host's input, and it keeps doing so while the menu
        // is open.
        _host.Feed = new App.Autoplay.Autoplay(_host.Engine);
        _host.Step(200);
        var board = GameManager.Instance!;
        Menu.Pause();
        // The snapshot waits two frames, so that whatever the autoplay had under way when the
        // pause came is settled first.
        _host.Step(2);
        float money = board.money;
        // The board becomes one line of text for comparing, with -1 for a slot that is not full:
        // items 3 and 1 around an empty slot read "3,-1,1".
        var items = string.Join(",", board.slots.Select(s => s.state == SlotState.Full ? s.currentItem!.id : -1));
        _host.Step(300);
        Assert.True(Menu.IsOpen);
        Assert.False(board.IsCarrying);
        Assert.Equal(money, board.money);
        Assert.Equal(items, string.Join(",", board.slots.Select(s => s.state == SlotState.Full ? s.currentItem!.id : -1)));
        Menu.Resume();
        // A changed balance is the sign of play, and the autoplay has up to 1800 frames to bring
        // one about.
        Assert.True(_host.StepUntil(() => board.money != money, 60 * 30), "the autoplay did not play on after the pause");
    }

    [Fact]
    public void Opening_and_closing_pop_the_card_on_real_time_with_a_sound_each()
    {
        LoadCharged("level1", 2);
        var audio = (Platform.Audio.RecordingAudioBackend)Platform.Audio.AudioSystem.Of(_host.Engine).Backend;
        // Sounds played before the menu opens are counted so that they can be skipped at the end.
        int before = audio.Plays.Count;
        Escape();
        var card = Menu.pausePanel.Card;
        Assert.True(card.LocalScale.X < 0.95f, $"the card starts small: {card.LocalScale}");
        // The time scale is 0 while the card grows, so reaching full size within these frames
        // shows that its animation does not run on game time.
        _host.Step(30);
        Assert.Equal(1f, card.LocalScale.X, 3);
        Assert.Equal(1f, Menu.pausePanel.Group.Alpha, 3);
        Escape();
        _host.Step(30);
        Assert.False(Menu.pausePanel.SceneObject.ActiveSelf);
        // Other clips may sound meanwhile, so only names starting with "menu" are compared, and
        // they must be exactly these two in this order.
        Assert.Equal(new[] { "menuOpen", "menuClose" }, audio.Plays.Skip(before).Select(v => v.Clip.Name).Where(n => n.StartsWith("menu")));
    }

    [Fact]
    public void The_quit_button_asks_the_host_to_end_the_run()
    {
        LoadCharged("level1", 2);
        Escape();
        // Checked before the click too, so that the request is known to come from the button and
        // not from pausing.
        Assert.False(QuitRequest.Of(_host.Engine).Requested);
        Click(Menu.quitButton);
        Assert.True(QuitRequest.Of(_host.Engine).Requested);
    }
}
