using Platform.Audio;

namespace Platform.Content;

/// <summary>
/// Makes the game's sound effects and music in code: notes mixed into 16-bit mono PCM at 44.1 kHz, so the
/// repo carries no recorded audio. The same notes always give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Mixes notes into a clip as long as the last note's end (plus <paramref name="tail"/> seconds), soft-limited against clipping.</summary>
    public static AudioClip Render(string name, IReadOnlyList<Note> notes, float tail = 0.02f, float? length = null)
    {
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.Start + n.Duration);
        int frames = Math.Max(1, (int)((length ?? end + tail) * SampleRate));
        var mix = new float[frames];
        uint noise = 0x1234567u;
        foreach (var n in notes)
        {
            int s0 = (int)(n.Start * SampleRate), count = (int)(n.Duration * SampleRate);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                int at = s0 + i;
                if (at >= frames) break;
                float t = (float)i / SampleRate, u = (float)i / count;
                float freq = n.Frequency + (n.EndFrequency - n.Frequency) * u;
                phase += freq / SampleRate;
                float p = (float)(phase - Math.Floor(phase));
                float v = n.Wave switch
                {
                    Waveform.Sine => MathF.Sin(p * MathF.Tau),
                    Waveform.Square => p < 0.5f ? 0.6f : -0.6f,
                    Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    Waveform.Saw => (2f * p - 1f) * 0.7f,
                    _ => NextNoise(ref noise),
                };
                float env = t < n.Attack ? t / n.Attack : MathF.Pow(1f - u, 1.6f);
                mix[at] += v * env * n.Volume;
            }
        }
        var samples = new short[frames];
        for (int i = 0; i < frames; i++) samples[i] = (short)(MathF.Tanh(mix[i]) * 30000f);
        return new AudioClip(name, SampleRate, 1, samples);
    }

    static float NextNoise(ref uint x)
    {
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>The pitch in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Pitch(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>An arpeggio of notes one after another, <paramref name="step"/> seconds apart.</summary>
    public static IEnumerable<Note> Arpeggio(float start, float step, float duration, Waveform wave, float volume, params int[] midi)
    {
        for (int i = 0; i < midi.Length; i++)
            yield return new Note(start + i * step, duration, Pitch(midi[i]), Pitch(midi[i]), wave, volume);
    }
}
