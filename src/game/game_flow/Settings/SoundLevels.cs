using Platform;

/// <summary>Puts the player's sound settings on the audio manager's sources: the music at once, effects from their next play.</summary>
public static class SoundLevels
{
    /// <summary>The sources' volumes at full settings: the music sits under the effects.</summary>
    public const float FullMusic = 0.45f, FullEffects = 0.9f;

    public static void Apply(AudioManager? manager, GameSettings settings)
    {
        if (!manager.Exists()) return;
        float on = settings.Muted ? 0f : 1f;
        if (manager.musicSource.Exists()) manager.musicSource.SetVolume(FullMusic * settings.MusicVolume * on);
        if (manager.sfxSource.Exists()) manager.sfxSource.SetVolume(FullEffects * settings.EffectsVolume * on);
    }

    /// <summary>Applies the running engine's settings to the live audio manager.</summary>
    public static void ApplyCurrent() => Apply(AudioManager.instance, GameSettings.Current);
}
