namespace Platform.Content;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }
