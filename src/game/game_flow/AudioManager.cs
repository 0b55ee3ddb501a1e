using Platform;
using Platform.Audio;

/// <summary>The one music and effect player of the run: it starts the theme once and plays effects by name.</summary>
public partial class AudioManager : Component
{
    public static AudioManager? instance;

    internal Sound[] musicSound = Array.Empty<Sound>();
    internal Sound[] sfxSound = Array.Empty<Sound>();
    internal AudioSource? musicSource;
    internal AudioSource? sfxSource;

    protected override void OnCreated()
    {
        if (SingleInstance.Claim(ref instance, this)) SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnFirstFrame() => PlayMusic("Theme");

    public void PlayMusic(string name)
    {
        var sound = Find(musicSound, name);
        if (sound == null || !musicSource.Exists()) return;
        musicSource.Clip = sound.clip;
        musicSource.Play();
    }

    public void PlaySFX(string name)
    {
        var sound = Find(sfxSound, name);
        if (sound == null || !sfxSource.Exists()) return;
        sfxSource.PlayOneShot(sound.clip);
    }

    /// <summary>Plays an effect through the live audio manager; without one, says so and plays nothing.</summary>
    public static void TryPlaySFX(string name)
    {
        if (instance.Exists()) instance.PlaySFX(name);
        else Log.Warning($"No audio manager to play \"{name}\".");
    }

    static Sound? Find(Sound[] sounds, string name)
    {
        foreach (var sound in sounds)
            if (string.Equals(sound.name, name, StringComparison.Ordinal)) return sound;
        Log.Info("sound not found");
        return null;
    }
}
