namespace Platform.Content;

/// <summary>One note of a synthesized sound: a wave gliding from one pitch to another under an attack-decay envelope.</summary>
public readonly record struct Note(float Start, float Duration, float Frequency, float EndFrequency, Waveform Wave = Waveform.Sine, float Volume = 0.5f, float Attack = 0.005f);
