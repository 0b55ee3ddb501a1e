namespace Game.Content.Audio;

/// <summary>
/// Makes the game's sounds at start-up: notes of simple waves with short envelopes, mixed into mono samples.
/// Everything is computed once; nothing here runs during play.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    public enum Wave { Sine, Triangle, Square, Saw, Noise }

    readonly float[] _mix;
    uint _noise = 0x12345678u;

    public Synth(float seconds) => _mix = new float[(int)(seconds * SampleRate)];

    public static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A note with a quick attack and an exponential fade; <paramref name="slideTo"/> glides the pitch.</summary>
    public Synth Note(float start, float length, float hz, float volume, Wave wave = Wave.Triangle, float slideTo = 0f, float decay = 6f)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float phase = 0f;
        for (int i = 0; i < n && s0 + i < _mix.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = slideTo > 0f ? hz + (slideTo - hz) * (i / (float)n) : hz;
            phase += f / SampleRate;
            phase -= MathF.Floor(phase);
            float attack = MathF.Min(1f, t / 0.005f);
            float release = MathF.Min(1f, (n - i) / (0.01f * SampleRate));
            float env = attack * release * MathF.Exp(-decay * t);
            _mix[s0 + i] += Sample(wave, phase) * env * volume;
        }
        return this;
    }

    float Sample(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.PI * 2f),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Saw => (phase * 2f - 1f) * 0.6f,
        _ => NextNoise(),
    };

    float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>The mix, softly limited so stacked notes never clip.</summary>
    public float[] Samples()
    {
        var output = new float[_mix.Length];
        for (int i = 0; i < _mix.Length; i++) output[i] = MathF.Tanh(_mix[i]);
        return output;
    }
}
