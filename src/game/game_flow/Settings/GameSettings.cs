using Platform;

/// <summary>
/// The player's sound choices: music and effect volumes (0 to 1) and mute. They live in a file of their own beside
/// the saves (see <see cref="SettingsFile"/>), are written whenever they change, and apply to the audio at once.
/// </summary>
public sealed class GameSettings
{
    // Full by default: the game sounds as it always has until the player turns something down.
    public const float DefaultMusicVolume = 1f;
    public const float DefaultEffectsVolume = 1f;
    /// <summary>The step of the volume buttons.</summary>
    public const float VolumeStep = 0.1f;

    readonly SettingsFile? _file;

    public float MusicVolume { get; private set; } = DefaultMusicVolume;
    public float EffectsVolume { get; private set; } = DefaultEffectsVolume;
    public bool Muted { get; private set; }

    /// <summary>Raised after any value changed.</summary>
    public event Action? Changed;

    GameSettings(SettingsFile? file) => _file = file;

    /// <summary>The settings of <paramref name="engine"/>: those installed, or defaults kept in memory.</summary>
    public static GameSettings Of(Engine engine) => engine.Service(static _ => new GameSettings(null));

    public static GameSettings Current => Of(Engine.Current);

    /// <summary>Reads the settings from <paramref name="path"/> (defaults when there is none, or it cannot be trusted) and keeps them there.</summary>
    public static GameSettings Install(Engine engine, string? path, bool keepInMemory = false)
    {
        var file = path != null ? new SettingsFile(path) : null;
        var settings = new GameSettings(keepInMemory ? null : file);
        if (file?.Read() is { } read) settings.Take(read.Music, read.Effects, read.Muted);
        engine.SetService(settings);
        return settings;
    }

    public void SetMusicVolume(float volume) => Change(Level(volume), EffectsVolume, Muted);
    public void SetEffectsVolume(float volume) => Change(MusicVolume, Level(volume), Muted);
    public void SetMuted(bool muted) => Change(MusicVolume, EffectsVolume, muted);

    /// <summary>A volume on the buttons' grid of tenths, inside 0 to 1 (NaN counts as silent).</summary>
    public static float Level(float volume)
    {
        if (float.IsNaN(volume)) return 0f;
        return MathF.Round(Math.Clamp(volume, 0f, 1f) / VolumeStep, MidpointRounding.ToEven) * VolumeStep;
    }

    void Change(float music, float effects, bool muted)
    {
        if (music == MusicVolume && effects == EffectsVolume && muted == Muted) return;
        Take(music, effects, muted);
        _file?.Write(MusicVolume, EffectsVolume, Muted);
        Changed?.Invoke();
    }

    void Take(float music, float effects, bool muted)
    {
        MusicVolume = music;
        EffectsVolume = effects;
        Muted = muted;
    }
}
