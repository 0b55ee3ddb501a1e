/*
 * Checks how sources start, overlap, loop and stop their sounds, and that synthesized clips
 * survive encoding. Source tests go through a HeadlessHost, whose steps let sounds run out, and
 * read the voices a RecordingAudioBackend has noted. The silent backend is driven directly with
 * Update, and the WAV test needs no host.
 */
using Platform.Audio;
using Platform.Content;

namespace Platform.Tests.Presentation;

public class AudioTests
{
    static readonly AudioClip Beep = new("beep", 1000, 1, new short[500]);   // half a second
    static readonly AudioClip Tune = new("tune", 1000, 1, new short[2000]);  // two seconds

    /// <summary>
    /// Call this once a host exists: the cast expects the current audio system to hold the
    /// recording backend and throws for another type.
    /// </summary>
    static (AudioSource source, RecordingAudioBackend backend) MakeSource()
    {
        var source = SceneObject.Create("Speaker").Attach<AudioSource>();
        return (source, (RecordingAudioBackend)AudioSystem.Current.Backend);
    }

    [Fact]
    public void One_shots_overlap_without_cutting_each_other_or_the_clip_off()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var (source, backend) = MakeSource();
        source.Clip = Tune;
        source.Play();
        source.PlayOneShot(Beep);
        host.Step(2);
        source.PlayOneShot(Beep, 0.5f);
        Assert.Equal(3, backend.PlayingVoices.Count());
        // Now 0.6 seconds have passed. The first beep ended at 0.5, while the second began at 0.2
        // and lasts until 0.7, so the tune and one beep remain.
        host.Step(4);
        Assert.Equal(new[] { "tune", "beep" }, backend.PlayingVoices.Select(v => v.Clip.Name));
        Assert.True(source.IsPlaying);
        // Plays keeps ended sounds too, in order of starting, so index 2 is the second beep.
        Assert.Equal(0.5f, backend.Plays[2].Volume);
    }

    [Fact]
    public void Play_restarts_the_clip_a_looping_one_plays_on_and_disabling_stops_it()
    {
        using var host = new HeadlessHost { FrameDelta = 0.25f };
        var (source, backend) = MakeSource();
        source.Clip = Beep;
        source.Play();
        source.Play();
        Assert.Single(backend.PlayingVoices);
        // Three steps make 0.75 seconds, longer than the half-second clip.
        host.Step(3);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // That is 2.5 seconds, five lengths of the clip, so only looping can keep it playing.
        host.Step(10);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.PlayingVoices);
    }

    [Fact]
    public void Silent_voices_end_with_their_clip_loop_when_asked_and_the_oldest_gives_way_when_all_are_busy()
    {
        var silent = new SilentAudioBackend();
        int beep = silent.Play(Beep, 1f, loop: false);
        int tune = silent.Play(Tune, 1f, loop: true);
        silent.Update(0.4f);
        Assert.True(silent.IsPlaying(beep));
        // Makes 0.6 seconds in total, just past the beep's end.
        silent.Update(0.2f);
        Assert.False(silent.IsPlaying(beep));
        silent.Update(5f);
        Assert.True(silent.IsPlaying(tune));
        silent.Stop(tune);
        Assert.False(silent.IsPlaying(tune));

        var first = silent.Play(Tune, 1f, loop: true);
        // With the first one this makes 32 looping voices, none of which ends by itself. The beep
        // that follows must therefore take a voice from another, and only the oldest may lose its
        // own.
        var held = Enumerable.Range(0, 31).Select(_ => silent.Play(Tune, 1f, loop: true)).ToArray();
        int last = silent.Play(Beep, 1f, loop: false);
        Assert.False(silent.IsPlaying(first));
        Assert.True(silent.IsPlaying(last));
        Assert.All(held, v => Assert.True(silent.IsPlaying(v)));
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        using var host = new HeadlessHost();
        var (source, backend) = MakeSource();
        source.Play();
        source.PlayOneShot(null);
        Assert.Empty(backend.Plays);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Synthesized_clips_survive_a_wav_round_trip()
    {
        var clip = SoundSynth.Render("chirp", new[] { new Note(0f, 0.05f, 440f, 880f, Waveform.Square) });
        var back = WavFile.Decode("chirp", WavFile.Encode(clip));
        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.Samples, back.Samples);
        // Keeps the comparison above from passing on nothing but silence.
        Assert.Contains(clip.Samples, s => s != 0);
        // Forty zero bytes hold no RIFF header, so decoding must refuse them.
        Assert.Throws<FormatException>(() => WavFile.Decode("junk", new byte[40]));
    }
}
