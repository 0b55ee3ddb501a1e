using Platform;
using Platform.Audio;

namespace Game.Content.Audio;

/// <summary>The clips of the game and the audio manager object every scene that plays sounds holds.</summary>
public static class GameAudio
{
    /// <summary>Every effect name the game plays, with its tune. " win2Source" begins with a space on purpose.</summary>
    static readonly (string Name, Func<float[]> Make)[] EffectTunes =
    {
        ("margeSource", GameSounds.Pick),
        ("addSource", GameSounds.Buy),
        ("winSource", GameSounds.GoalPlaced),
        ("carDonwSource", GameSounds.BoardComplete),
        ("coinSource", GameSounds.Coin),
        ("flagSource", GameSounds.Flag),
        (" win2Source", GameSounds.FinishLine),
        ("finishSource", GameSounds.LevelWon),
        ("lossSource", GameSounds.LevelLost),
    };

    public const string ThemeName = "Theme";

    static readonly Lazy<Sound[]> Effects = new(() => { var s = Array.ConvertAll(EffectTunes, t => new Sound { name = t.Name, clip = Clip(t.Name, t.Make()) }); StartupMarks.Mark("effect sounds made"); return s; });
    static readonly Lazy<Sound[]> Music = new(() => { var s = new[] { new Sound { name = ThemeName, clip = Clip(ThemeName, GameSounds.Theme()) } }; StartupMarks.Mark("music made"); return s; });

    public static IReadOnlyList<Sound> EffectSounds => Effects.Value;
    public static IReadOnlyList<Sound> MusicSounds => Music.Value;

    /// <summary>The audio manager with a looping music source and an effect source, at the player's sound settings.</summary>
    public static AudioManager BuildManager()
    {
        var obj = SceneObject.Create("AudioManager");
        var music = obj.Attach<AudioSource>(s => { s.Loop = true; s.Volume = SoundLevels.FullMusic; });
        var sfx = obj.Attach<AudioSource>(s => s.Volume = SoundLevels.FullEffects);
        var manager = obj.Attach<AudioManager>(m =>
        {
            m.musicSound = Music.Value;
            m.sfxSound = Effects.Value;
            m.musicSource = music;
            m.sfxSource = sfx;
        });
        SoundLevels.Apply(manager, GameSettings.Current);
        return manager;
    }

    /// <summary>The menus' own sounds, played on the effect source: a soft pop up on opening, down on closing.</summary>
    public static AudioClip MenuOpen => MenuOpenClip.Value;
    public static AudioClip MenuClose => MenuCloseClip.Value;
    /// <summary>A volume or mute button: a short tick.</summary>
    public static AudioClip MenuTick => MenuTickClip.Value;

    static readonly Lazy<AudioClip> MenuOpenClip = new(() => Clip("menuOpen", GameSounds.MenuOpen()));
    static readonly Lazy<AudioClip> MenuCloseClip = new(() => Clip("menuClose", GameSounds.MenuClose()));
    static readonly Lazy<AudioClip> MenuTickClip = new(() => Clip("menuTick", GameSounds.MenuTick()));

    static AudioClip Clip(string name, float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32000f);
        return new AudioClip(name.Trim(), Synth.SampleRate, 1, pcm);
    }
}
