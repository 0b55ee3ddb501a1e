/*
 * Starts the hub game for each test and drives its audio manager, reading the results from the
 * recorded presentation events and the log. The first test checks the sound tables, the next two
 * how a name is looked up, and the rest the manager's life: surviving reloads, being absent, and
 * existing in a level. The manager is reached through a static instance, so each test makes its
 * own game and disposes it at the end.
 */
using Game.Content.Audio;
using Platform;
using Platform.Audio;

namespace Game.Tests.Hub;

public class AudioTests
{
    /// <summary>
    /// Names are matched exactly, so the leading space and the odd spelling are part of the keys.
    /// Tidying them here alone would break the comparison with the table.
    /// </summary>
    static readonly string[] EffectNames =
        { "margeSource", "addSource", "winSource", "carDonwSource", "coinSource", "flagSource", " win2Source", "finishSource", "lossSource" };

    [Fact]
    public void Every_sound_the_game_plays_has_its_own_clip_and_the_theme_loops()
    {
        using var game = new HubGame();
        var audio = AudioManager.instance!;

        // Both sides are sorted, so the order in the table is free, but a missing, extra or
        // doubled name fails.
        Assert.Equal(EffectNames.OrderBy(n => n), audio.sfxSound.Select(s => s.name).OrderBy(n => n));
        Assert.Equal(new[] { "Theme" }, audio.musicSound.Select(s => s.name));
        var clips = audio.sfxSound.Concat(audio.musicSound).Select(s => s.clip!).ToArray();
        Assert.Equal(clips.Length, clips.Distinct().Count());
        // Compares the sound itself: two separate clip objects that start with the same 4000
        // samples still count as one.
        Assert.Equal(clips.Length, clips.Select(c => string.Join(",", c.Samples.Take(4000))).Distinct().Count());
        Assert.All(clips, c => Assert.InRange(c.Length, 0.1f, 12f));
        Assert.True(audio.musicSource!.Loop);
        Assert.Equal(1, game.Presented.Count(PresentationEvent.Kind.SoundPlayed, "Theme"));
    }

    /// <summary>
    /// The first value is the sound's name, the second its clip's name, and they can differ: the
    /// name with the space plays a clip without one. Null means that nothing is found; "WinSource"
    /// fails by its capital letter alone.
    /// </summary>
    [Theory]
    [InlineData(" win2Source", "win2Source")]
    [InlineData("win2Source", null)]
    [InlineData("WinSource", null)]
    [InlineData("coinSource", "coinSource")]
    public void Effects_are_found_by_their_exact_name(string asked, string? playedClip)
    {
        using var game = new HubGame();
        AudioManager.instance!.PlaySFX(asked);

        var shots = game.Presented.Names(PresentationEvent.Kind.OneShotPlayed).ToArray();
        if (playedClip == null)
        {
            Assert.Empty(shots);
            Assert.Equal(1, game.Logs.Count("sound not found"));
        }
        else Assert.Equal(new[] { playedClip }, shots);
    }

    [Fact]
    public void The_first_of_two_equal_names_plays()
    {
        using var game = new HubGame();
        var audio = AudioManager.instance!;
        var first = new AudioClip("first", 8000, 1, new short[80]);
        audio.sfxSound = new[] { new Sound { name = "winSource", clip = first }, new Sound { name = "winSource", clip = new AudioClip("second", 8000, 1, new short[80]) } };

        audio.PlaySFX("winSource");

        Assert.Equal(new[] { "first" }, game.Presented.Names(PresentationEvent.Kind.OneShotPlayed));
        // Unknown music logs the same message as an unknown effect. A count of one also shows that
        // the effect above was found.
        audio.PlayMusic("Anthem");
        Assert.Equal(1, game.Logs.Count("sound not found"));
    }

    [Fact]
    public void The_music_plays_on_across_hub_reloads_and_copies_remove_themselves()
    {
        using var game = new HubGame();
        var first = AudioManager.instance!;
        for (int i = 0; i < 2; i++)
        {
            game.Host.PressKey(Key.Space);
            game.Host.Step(2);
        }

        // The manager from before the reloads must still be the one in use and the only one left.
        // A single recorded start of the theme means that it was never restarted.
        Assert.Same(first, AudioManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(game.Engine.Objects, o => o.Find<AudioManager>() != null);
        Assert.Equal(1, game.Presented.Count(PresentationEvent.Kind.SoundPlayed, "Theme"));
        Assert.True(first.musicSource!.IsPlaying);
    }

    [Fact]
    public void A_sound_without_an_audio_manager_is_reported_once_and_not_played()
    {
        using var game = new HubGame();
        AudioManager.instance!.SceneObject.Destroy();
        // The step lets the destruction take effect before the sound is asked for.
        game.Host.Step();

        // This call is static, so it can be made when there is no instance.
        AudioManager.TryPlaySFX("winSource");

        Assert.Single(game.Logs.Lines, l => l.Text.Contains("\"winSource\""));
        Assert.Empty(game.Presented.Names(PresentationEvent.Kind.OneShotPlayed));
    }

    [Fact]
    public void Levels_hold_an_audio_manager_too()
    {
        using var game = new HubGame(startScene: 1);
        Assert.NotNull(AudioManager.instance);
        Assert.Equal(GameAudio.EffectSounds.Count, AudioManager.instance!.sfxSound.Length);
    }
}
