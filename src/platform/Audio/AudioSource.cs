namespace Platform.Audio;

/// <summary>
/// Plays sounds for a scene object: its clip on its own voice (<see cref="Play"/> restarts it, looping when
/// <see cref="Loop"/> is set), and any number of one-shots that overlap without cutting each other or the clip off.
/// </summary>
public sealed partial class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    public bool Loop;
    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool PlayWhenEnabled;

    int _voice;

    static AudioSystem System => AudioSystem.Current;

    float EffectiveVolume(float scale) => Math.Clamp(Volume * scale, 0f, 1f) * System.MasterVolume;

    protected override void OnEnabled()
    {
        if (PlayWhenEnabled) Play();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Plays the clip from its start on the source's voice; nothing when there is no clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _voice = System.Backend.Play(Clip, EffectiveVolume(1f), Loop);
        PresentationRecorder.Record(PresentationEvent.Kind.SoundPlayed, this, Clip.Name);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        System.Backend.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Whether the source's own clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => _voice != 0 && System.Backend.IsPlaying(_voice);

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        System.Backend.Play(clip, EffectiveVolume(volumeScale), false);
        PresentationRecorder.Record(PresentationEvent.Kind.OneShotPlayed, this, clip.Name);
    }

    /// <summary>Changes the volume, also of the clip playing now.</summary>
    public void SetVolume(float volume)
    {
        Volume = volume;
        if (_voice != 0) System.Backend.SetVolume(_voice, EffectiveVolume(1f));
    }
}
