namespace Platform.Audio;

/// <summary>
/// Plays nothing, on a fixed set of voices that end by their clip's length as real ones do: for a game run
/// without a window, which should cost what the window's audio costs (no history of plays, no allocation).
/// When every voice is busy the oldest play gives its voice up.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    const int MaxVoices = 32;

    struct Voice
    {
        public int Id;
        public float Length, Position;
        public bool Loop, Playing;
    }

    readonly Voice[] _voices = new Voice[MaxVoices];
    int _nextId;
    int _next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int slot = -1;
        for (int i = 0; i < MaxVoices && slot < 0; i++)
            if (!_voices[(_next + i) % MaxVoices].Playing) slot = (_next + i) % MaxVoices;
        if (slot < 0) slot = _next;
        _next = (slot + 1) % MaxVoices;
        _voices[slot] = new Voice { Id = ++_nextId, Length = clip.Length, Loop = loop, Playing = true };
        return _nextId;
    }

    int Find(int id)
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voices[i].Id == id && id > 0) return i;
        return -1;
    }

    public void Stop(int voice) { if (Find(voice) is >= 0 and var i) _voices[i].Playing = false; }
    public bool IsPlaying(int voice) => Find(voice) is >= 0 and var i && _voices[i].Playing;
    public void SetVolume(int voice, float volume) { }

    public void Update(float unscaledDelta)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Playing) continue;
            v.Position += unscaledDelta;
            if (v.Position < v.Length) continue;
            if (v.Loop && v.Length > 0f) v.Position %= v.Length;
            else v.Playing = false;
        }
    }

    public void Dispose() { }
}
