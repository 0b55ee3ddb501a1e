/*
 * Renders short lists of timed notes into clips and keeps each in a static field that its callers
 * share. The initializers run together in textual order when the class is first used, so touching
 * one clip also renders the rest, the music included. An exception in one of them would make the
 * whole class unusable.
 */
using Platform.Audio;
using Platform.Content;

namespace Game.Content;

/// <summary>
/// Clips of the showcase and the level mechanics, and the showcase's music loop, synthesized at start so the repo
/// carries no recordings. The named sounds the audio manager plays are made in <see cref="Audio.GameSounds"/>.
/// </summary>
public static class SoundClips
{
    /// <summary>
    /// The second note starts at 0.07 s, before the first ends at 0.08 s, so no gap is heard
    /// between them.
    /// </summary>
    public static readonly AudioClip Coin = SoundSynth.Render("coin", new[]
    {
        new Note(0f, 0.08f, SoundSynth.Pitch(83), SoundSynth.Pitch(83), Waveform.Square, 0.25f),
        new Note(0.07f, 0.25f, SoundSynth.Pitch(88), SoundSynth.Pitch(88), Waveform.Square, 0.25f),
    });

    public static readonly AudioClip Pop = SoundSynth.Render("pop", new[]
    {
        new Note(0f, 0.12f, 300f, 900f, Waveform.Sine, 0.7f),
        new Note(0f, 0.05f, 2000f, 2000f, Waveform.Noise, 0.15f),
    });

    public static readonly AudioClip Win = SoundSynth.Render("win", SoundSynth.Arpeggio(0f, 0.09f, 0.35f, Waveform.Triangle, 0.45f, 72, 76, 79, 84).ToArray());

    public static readonly AudioClip Lose = SoundSynth.Render("lose", new[]
    {
        new Note(0f, 0.3f, SoundSynth.Pitch(67), SoundSynth.Pitch(62), Waveform.Saw, 0.3f),
        new Note(0.28f, 0.5f, SoundSynth.Pitch(62), SoundSynth.Pitch(55), Waveform.Saw, 0.3f),
    });

    public static readonly AudioClip Whoosh = SoundSynth.Render("whoosh", new[]
    {
        new Note(0f, 0.35f, 400f, 1600f, Waveform.Noise, 0.25f, 0.12f),
    });

    public static readonly AudioClip GateLoss = SoundSynth.Render("gate loss", new[]
    {
        new Note(0f, 0.1f, SoundSynth.Pitch(64), SoundSynth.Pitch(60), Waveform.Triangle, 0.45f),
        new Note(0.09f, 0.2f, SoundSynth.Pitch(57), SoundSynth.Pitch(52), Waveform.Triangle, 0.45f),
    });

    public static readonly AudioClip Crunch = SoundSynth.Render("crunch", new[]
    {
        new Note(0f, 0.18f, 900f, 200f, Waveform.Noise, 0.4f),
        new Note(0f, 0.14f, 180f, 70f, Waveform.Square, 0.25f),
    });

    public static readonly AudioClip Thud = SoundSynth.Render("thud", new[]
    {
        new Note(0f, 0.22f, 160f, 50f, Waveform.Sine, 0.8f),
        new Note(0f, 0.06f, 1200f, 300f, Waveform.Noise, 0.2f),
    });

    /// <summary>Eight bars of a bright loop: bass, chords and a little melody, 120 beats a minute.</summary>
    public static readonly AudioClip Music = MakeMusic();

    static AudioClip MakeMusic()
    {
        // Seconds per beat: a bar of four lasts 2 s, so bar 3 starts at 6 s.
        const float beat = 0.5f;
        var notes = new List<Note>();
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] melody = { 76, 74, 72, 74, 76, 76, 76, -1, 74, 74, 74, -1, 76, 79, 79, -1 };
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                notes.Add(new Note(t0 + b * beat, beat * 0.9f, SoundSynth.Pitch(chord[0] - 24), SoundSynth.Pitch(chord[0] - 24), Waveform.Triangle, 0.35f));
                // The chord sounds half a beat after the bass: in bar 0, beat 1, the bass starts
                // at 0.5 s and the chord at 0.75 s.
                foreach (var n in chord)
                    notes.Add(new Note(t0 + b * beat + beat / 2, beat * 0.4f, SoundSynth.Pitch(n), SoundSynth.Pitch(n), Waveform.Sine, 0.09f));
            }
            for (int i = 0; i < 8; i++)
            {
                // The melody spans two bars of eight half-beat steps, so odd bars read its second
                // half: bar 3, step 4 takes entry 12, which is 76. A -1 is a rest and adds no
                // note.
                int m = melody[(bar % 2) * 8 + i];
                if (m > 0) notes.Add(new Note(t0 + i * beat / 2, beat * 0.45f, SoundSynth.Pitch(m), SoundSynth.Pitch(m), Waveform.Square, 0.07f));
            }
        }
        // The last chord ends at 15.95 s; the length is set to the full 16 s so that a repeat
        // starts on the beat. It must change with the bar count above.
        return SoundSynth.Render("music", notes, length: 8 * 4 * beat);
    }
}
