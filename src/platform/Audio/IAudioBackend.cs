namespace Platform.Audio;

/// <summary>
/// Plays clips on voices. Each play gets a voice of its own, so one-shots overlap; a voice ends by itself at
/// the clip's end unless it loops. Voice ids are positive; 0 means nothing plays.
/// </summary>
public interface IAudioBackend : IDisposable
{
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once a frame with real (unscaled) time; streams refill here.</summary>
    void Update(float unscaledDelta);
}
