namespace Platform.Audio;

/// <summary>A sound as 16-bit PCM samples (interleaved when stereo). Made once as game data; the backend loads it on first play.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples { get; }

    internal object? BackendHandle;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
