namespace Platform.Content;

/// <summary>The shape of a synthesized note's wave.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
