using static Game.Content.Audio.Synth;

namespace Game.Content.Audio;

/// <summary>The samples of the music and of every named effect; each has its own tune so none can be mistaken for another.</summary>
public static class GameSounds
{
    // Semitones from A4.
    const int F2 = -28, G2 = -26, A2 = -24, C3 = -21, G3 = -14, F3 = -16, A3 = -12, B3 = -10,
        C4 = -9, D4 = -7, E4 = -5, F4 = -4, Fs4 = -3, G4 = -2, A4 = 0, B4 = 2,
        C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, B5 = 14, C6 = 15, E6 = 19;

    /// <summary>Picking an item up: a short rising pop.</summary>
    public static float[] Pick() => new Synth(0.14f).Note(0f, 0.12f, Hz(C5), 0.5f, Wave.Sine, Hz(G5), 14f).Samples();

    /// <summary>A paid purchase: a two-note coin chime.</summary>
    public static float[] Buy() => new Synth(0.35f)
        .Note(0f, 0.1f, Hz(B5), 0.35f, Wave.Square, 0f, 10f)
        .Note(0.08f, 0.26f, Hz(E6), 0.35f, Wave.Square, 0f, 8f).Samples();

    /// <summary>A goal part placed: a bright rising arpeggio.</summary>
    public static float[] GoalPlaced() => Arpeggio(0.6f, 0.07f, 0.4f, Wave.Triangle, C5, E5, G5, C6);

    /// <summary>The board complete: an engine rev under a fanfare.</summary>
    public static float[] BoardComplete()
    {
        var s = new Synth(1.3f)
            .Note(0f, 1.1f, Hz(C3), 0.35f, Wave.Saw, Hz(G3), 1.5f)
            .Note(0f, 0.5f, 0f, 0.08f, Wave.Noise, 0f, 5f);
        float[] tune = { Hz(G4), Hz(C5), Hz(E5), Hz(G5) };
        for (int i = 0; i < tune.Length; i++) s.Note(0.25f + i * 0.12f, i == 3 ? 0.9f : 0.2f, tune[i], 0.35f, Wave.Square, 0f, i == 3 ? 2.5f : 6f);
        return s.Samples();
    }

    /// <summary>A coin collected: a quick high ding.</summary>
    public static float[] Coin() => new Synth(0.3f)
        .Note(0f, 0.06f, Hz(B5), 0.3f, Wave.Sine, 0f, 10f)
        .Note(0.05f, 0.24f, Hz(E6), 0.4f, Wave.Sine, 0f, 9f).Samples();

    /// <summary>A flag gate: a short whoosh with a major chord.</summary>
    public static float[] Flag() => new Synth(0.6f)
        .Note(0f, 0.3f, 0f, 0.15f, Wave.Noise, 0f, 8f)
        .Note(0.05f, 0.5f, Hz(D5), 0.25f, Wave.Triangle, 0f, 4f)
        .Note(0.05f, 0.5f, Hz(Fs4 + 12), 0.2f, Wave.Triangle, 0f, 4f)
        .Note(0.05f, 0.5f, Hz(A5), 0.2f, Wave.Triangle, 0f, 4f).Samples();

    /// <summary>The finish line reached: a sparkling run up two octaves.</summary>
    public static float[] FinishLine() => Arpeggio(0.9f, 0.05f, 0.35f, Wave.Sine, C5, D5, E5, G5, A5, C6, E6);

    /// <summary>A won level: a short victory fanfare.</summary>
    public static float[] LevelWon() => new Synth(1.4f)
        .Note(0f, 0.15f, Hz(G4), 0.35f, Wave.Square, 0f, 4f)
        .Note(0.15f, 0.15f, Hz(G4), 0.35f, Wave.Square, 0f, 4f)
        .Note(0.3f, 0.15f, Hz(G4), 0.35f, Wave.Square, 0f, 4f)
        .Note(0.45f, 0.9f, Hz(C5), 0.4f, Wave.Square, 0f, 1.8f)
        .Note(0.45f, 0.9f, Hz(E5), 0.25f, Wave.Triangle, 0f, 1.8f).Samples();

    /// <summary>A lost level: a falling, sagging tune.</summary>
    public static float[] LevelLost() => new Synth(1.4f)
        .Note(0f, 0.3f, Hz(G4), 0.35f, Wave.Saw, Hz(G4 - 1), 2f)
        .Note(0.3f, 0.3f, Hz(Fs4), 0.35f, Wave.Saw, Hz(F4), 2f)
        .Note(0.6f, 0.7f, Hz(E4), 0.35f, Wave.Saw, Hz(C4), 1.5f).Samples();

    /// <summary>A menu opening: a soft pop sliding up.</summary>
    public static float[] MenuOpen() => new Synth(0.16f).Note(0f, 0.14f, Hz(G4), 0.35f, Wave.Sine, Hz(D5), 12f).Samples();

    /// <summary>A menu closing: the same pop sliding down.</summary>
    public static float[] MenuClose() => new Synth(0.16f).Note(0f, 0.14f, Hz(D5), 0.35f, Wave.Sine, Hz(G4), 12f).Samples();

    /// <summary>A volume or mute button: a short tick.</summary>
    public static float[] MenuTick() => new Synth(0.07f).Note(0f, 0.05f, Hz(A5), 0.3f, Wave.Triangle, 0f, 30f).Samples();

    /// <summary>The hub and level music: an eight-bar loop of bass, chords and a light melody.</summary>
    public static float[] Theme()
    {
        const float beat = 0.3f;
        var s = new Synth(beat * 32f);
        int[] roots = { C3, A2, F2, G2 };
        int[][] chords = { new[] { C4, E4, G4 }, new[] { A3, C4, E4 }, new[] { F3, A3, C4 }, new[] { G3, B3, D4 } };
        int[] melody = { E5, G5, A5, G5, E5, D5, C5, D5, E5, C5, A4, C5, D5, G4, B4, D5, E5, G5, A5, C6, A5, G5, E5, G5, A5, F5, E5, D5, C5, D5, B4, G4 };
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            float t = bar * beat * 4f;
            s.Note(t, beat * 1.8f, Hz(roots[c]), 0.35f, Wave.Triangle, 0f, 1.5f);
            s.Note(t + beat * 2f, beat * 1.8f, Hz(roots[c] + 7), 0.3f, Wave.Triangle, 0f, 1.5f);
            for (int k = 0; k < 4; k++)
                foreach (var n in chords[c])
                    s.Note(t + k * beat + beat * 0.5f, beat * 0.4f, Hz(n), 0.06f, Wave.Square, 0f, 8f);
            for (int k = 0; k < 4; k++)
                s.Note(t + k * beat, beat * 0.9f, Hz(melody[bar * 4 + k]), 0.16f, Wave.Sine, 0f, 3f);
        }
        return s.Samples();
    }

    static float[] Arpeggio(float seconds, float step, float volume, Wave wave, params int[] notes)
    {
        var s = new Synth(seconds);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            s.Note(i * step, last ? seconds - i * step : step * 2.5f, Hz(notes[i]), volume, wave, 0f, last ? 4f : 10f);
        }
        return s.Samples();
    }
}
