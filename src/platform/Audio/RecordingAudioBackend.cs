namespace Platform.Audio;

/// <summary>
/// The headless audio backend: plays nothing, keeps every play in <see cref="Plays"/> and lets voices run for
/// their clip's length in the time it is updated with, so tests can ask what was playing when.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required int Id { get; init; }
        public required AudioClip Clip { get; init; }
        public required bool Loop { get; init; }
        public float Volume { get; internal set; }
        public float Position { get; internal set; }
        public bool Playing { get; internal set; } = true;
    }

    readonly List<Voice> _voices = new();
    int _nextId;

    /// <summary>Every play in order, finished ones included.</summary>
    public IReadOnlyList<Voice> Plays => _voices;

    public IEnumerable<Voice> PlayingVoices => _voices.Where(v => v.Playing);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice { Id = ++_nextId, Clip = clip, Loop = loop, Volume = volume };
        _voices.Add(v);
        return v.Id;
    }

    Voice? Find(int id) => id > 0 && id <= _voices.Count ? _voices[id - 1] : null;

    public void Stop(int voice) { if (Find(voice) is { } v) v.Playing = false; }
    public bool IsPlaying(int voice) => Find(voice)?.Playing ?? false;
    public void SetVolume(int voice, float volume) { if (Find(voice) is { } v) v.Volume = volume; }

    public void Update(float unscaledDelta)
    {
        foreach (var v in _voices)
        {
            if (!v.Playing) continue;
            v.Position += unscaledDelta;
            if (v.Position < v.Clip.Length) continue;
            if (v.Loop && v.Clip.Length > 0f) v.Position %= v.Clip.Length;
            else v.Playing = false;
        }
    }

    public void Dispose() { }
}
