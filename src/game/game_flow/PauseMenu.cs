using Platform;
using Platform.Audio;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// Esc stops the game and shows the pause panel (resume, settings, back to the hub in a level, quit); the
/// settings panel opens from it or straight from the hub's button. While either shows, game time stands still
/// (the time scale found on opening is put back on closing) and the game beneath gets no pointer and no keys but
/// the debug keys. Esc closes the top panel: settings back to the pause panel it came from, the pause panel back
/// to the game. A scene load while paused (a debug key, the hub button) leaves nothing paused behind.
/// </summary>
public sealed partial class PauseMenu : Component, IFrameUpdate
{
    public enum State { Closed, Paused, Settings }

    const string HubSceneName = "marge";
    const float OpenSeconds = 0.28f, CloseSeconds = 0.14f;

    static PauseMenu? live;

    internal MenuPanel pausePanel = null!;
    internal MenuPanel settingsPanel = null!;
    internal Button? resumeButton;
    internal Button? settingsButton;
    internal Button? hubButton;
    internal Button? quitButton;
    internal Button? doneButton;
    /// <summary>The hub's own settings button, when there is one.</summary>
    internal Button? openSettingsButton;
    internal SettingsPanel settings = null!;

    [NotCloned] State _state;
    [NotCloned] bool _settingsFromPause;
    [NotCloned] float _timeScaleBefore = 1f;

    /// <summary>The pause menu of the running scene, if it has one.</summary>
    public static PauseMenu? Live => live.Exists() ? live : null;

    public State Current => _state;
    public bool IsOpen => _state != State.Closed;

    protected override void OnCreated()
    {
        live = this;
        resumeButton?.OnClick.AddListener(Resume);
        settingsButton?.OnClick.AddListener(OpenSettings);
        hubButton?.OnClick.AddListener(BackToHub);
        quitButton?.OnClick.AddListener(Quit);
        doneButton?.OnClick.AddListener(CloseSettings);
        openSettingsButton?.OnClick.AddListener(OpenSettings);
    }

    public void OnFrame()
    {
        // Read past the panel's own hold on the input: Esc is the panel's key.
        if (!Engine.Current.InputState.KeyWentDown(Key.Escape)) return;
        switch (_state)
        {
            case State.Closed: Pause(); break;
            case State.Paused: Resume(); break;
            case State.Settings: CloseSettings(); break;
        }
    }

    /// <summary>Stops the game and shows the pause panel.</summary>
    public void Pause()
    {
        if (_state != State.Closed) return;
        StopGame();
        _state = State.Paused;
        HideNow(settingsPanel);
        Show(pausePanel);
    }

    /// <summary>Closes whatever shows and lets the game go on.</summary>
    public void Resume()
    {
        if (_state == State.Closed) return;
        if (_state == State.Settings) Hide(settingsPanel);
        else Hide(pausePanel);
        _state = State.Closed;
        GoOn();
    }

    /// <summary>The settings panel straight from the game (the hub's button): the game stops beneath it too.</summary>
    public void OpenSettings()
    {
        if (_state == State.Settings) return;
        if (_state == State.Closed) StopGame();
        // Still fading out after a close, or under the settings: one card at a time.
        HideNow(pausePanel);
        _settingsFromPause = _state == State.Paused;
        _state = State.Settings;
        settings.Refresh();
        Show(settingsPanel);
    }

    /// <summary>Leaves the settings: back to the pause panel it was opened from, or to the game.</summary>
    public void CloseSettings()
    {
        if (_state != State.Settings) return;
        if (!_settingsFromPause)
        {
            Resume();
            return;
        }
        HideNow(settingsPanel);
        _state = State.Paused;
        Show(pausePanel);
    }

    public void BackToHub()
    {
        Resume();
        Scenes.Load(HubSceneName);
    }

    public void Quit() => QuitRequest.Ask();

    void StopGame()
    {
        _timeScaleBefore = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Engine.Current.InputState.WithholdFromGame(true);
    }

    void GoOn()
    {
        GameTime.TimeScale = _timeScaleBefore;
        Engine.Current.InputState.WithholdFromGame(false);
    }

    // The game's panels pop in on real time, since game time stands still under them.
    static void Show(MenuPanel panel)
    {
        panel.SceneObject.SetActive(true);
        Tweens.Kill(panel.Card);
        Tweens.Kill(panel);
        panel.Card.LocalScale = new Vec3(0.82f);
        Tweens.LocalScale(panel.Card, 1f, OpenSeconds).WithEasing(Easing.OutBack).WithUnscaledTime();
        panel.Group.Alpha = 0f;
        Tweens.Float(0f, 1f, OpenSeconds * 0.6f, panel.SetAlpha, panel).WithUnscaledTime();
        PlayMenuSound(panel.OpenSound);
    }

    static void Hide(MenuPanel panel)
    {
        Tweens.Kill(panel.Card);
        Tweens.Kill(panel);
        // Presses stop at once; the panel fades out and goes.
        panel.Group.BlocksRaycasts = false;
        Tweens.LocalScale(panel.Card, 0.9f, CloseSeconds).WithEasing(Easing.InQuad).WithUnscaledTime();
        Tweens.Float(panel.Group.Alpha, 0f, CloseSeconds, panel.SetAlpha, panel).WithUnscaledTime().WithCompletion(panel.Deactivate);
        PlayMenuSound(panel.CloseSound);
    }

    static void HideNow(MenuPanel panel)
    {
        Tweens.Kill(panel.Card);
        Tweens.Kill(panel);
        panel.SceneObject.SetActive(false);
    }

    internal static void PlayMenuSound(AudioClip? clip)
    {
        if (clip != null && AudioManager.instance.Exists() && AudioManager.instance.sfxSource.Exists())
            AudioManager.instance.sfxSource.PlayOneShot(clip);
    }

    /// <summary>The pause's rule after a frame: the game beneath is held exactly while a panel shows, and time stands still then.</summary>
    public static string? CheckRules(Engine engine)
    {
        bool open = Live is { IsOpen: true };
        bool withheld = engine.InputState.WithheldFromGame;
        if (open != withheld) return open ? "the pause menu is open but the game still gets the input" : "the game's input is withheld with no pause menu open";
        if (open && engine.Clock.TimeScale != 0f) return $"the pause menu is open but game time runs at {engine.Clock.TimeScale}";
        return null;
    }

    // The scene goes (a debug key, the way back to the hub): the pause must not outlive it.
    protected override void OnDestroyed()
    {
        if (_state != State.Closed) GoOn();
        _state = State.Closed;
        if (live == this) live = null;
    }
}
