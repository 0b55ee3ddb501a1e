using Platform;
using Platform.Audio;
using Platform.UI;

/// <summary>
/// The settings panel's controls: a bar with minus and plus buttons for the music and for the effects, and a mute
/// button. Each press changes the settings (which write themselves), puts them on the audio at once and ticks.
/// </summary>
public sealed partial class SettingsPanel : Component
{
    internal Button? musicDown, musicUp, effectsDown, effectsUp, muteButton;
    internal Slider? musicBar, effectsBar;
    internal TextLabel? musicValue, effectsValue, muteCaption;
    internal Image? muteImage;
    internal Color4 soundOnColor = Color4.White, mutedColor = Color4.White;
    internal AudioClip? tick;

    static readonly string[] Percents = MakePercents();

    static string[] MakePercents()
    {
        var texts = new string[11];
        for (int i = 0; i <= 10; i++) texts[i] = $"{i * 10}%";
        return texts;
    }

    protected override void OnCreated()
    {
        musicDown?.OnClick.AddListener(() => Step(music: true, -1));
        musicUp?.OnClick.AddListener(() => Step(music: true, +1));
        effectsDown?.OnClick.AddListener(() => Step(music: false, -1));
        effectsUp?.OnClick.AddListener(() => Step(music: false, +1));
        muteButton?.OnClick.AddListener(ToggleMute);
        Refresh();
    }

    void Step(bool music, int steps)
    {
        var s = GameSettings.Current;
        float delta = steps * GameSettings.VolumeStep;
        if (music) s.SetMusicVolume(s.MusicVolume + delta);
        else s.SetEffectsVolume(s.EffectsVolume + delta);
        Changed();
    }

    public void ToggleMute()
    {
        var s = GameSettings.Current;
        s.SetMuted(!s.Muted);
        Changed();
    }

    void Changed()
    {
        SoundLevels.ApplyCurrent();
        Refresh();
        PauseMenu.PlayMenuSound(tick);
    }

    /// <summary>Shows the current settings.</summary>
    public void Refresh()
    {
        var s = GameSettings.Current;
        Show(musicBar, musicValue, s.MusicVolume);
        Show(effectsBar, effectsValue, s.EffectsVolume);
        if (muteCaption.Exists()) muteCaption.Text = s.Muted ? "SOUND OFF" : "SOUND ON";
        if (muteImage.Exists()) muteImage.Color = s.Muted ? mutedColor : soundOnColor;
    }

    static void Show(Slider? bar, TextLabel? value, float volume)
    {
        if (bar.Exists()) bar.Value = volume;
        if (value.Exists()) value.Text = Percents[Math.Clamp((int)MathF.Round(volume * 10f), 0, 10)];
    }
}
