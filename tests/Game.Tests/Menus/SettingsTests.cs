/*
 * Checks the sound settings from the panel's buttons down to the file on disk, using a temporary
 * folder for each test. One group changes volumes and mute and looks at the music voice, the panel
 * and a second start that reads the file back. The other puts something unusable where the file
 * belongs and expects defaults, the bad entry moved aside and a line in the log. Settings are
 * installed with an explicit path, with null for no file, or in memory only, and that choice
 * decides whether a change is written.
 */
using Game.Tests.Runner;
using Platform;
using Platform.Audio;

namespace Game.Tests.Menus;

/// <summary>The sound settings: kept in a file of their own, read back at start, put on the audio at once, and safe from a bad file.</summary>
public class SettingsTests : GameTest
{
    readonly TempFolder _folder = new("pacelane-settings-");
    string SettingsPath => Path.Combine(_folder.Path, SettingsFile.FileName);

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Starts the hub with its settings read from the test's file. The recording backend is in
    /// place before the scene loads, so the music the hub starts is among its voices. Calling this
    /// twice in one test stands for closing the game and starting it again.
    /// </summary>
    HeadlessHost StartHub(out RecordingAudioBackend audio)
    {
        var host = new HeadlessHost();
        Game.Content.GameContent.Install(host.Engine);
        GameSettings.Install(host.Engine, SettingsPath);
        audio = new RecordingAudioBackend();
        AudioSystem.Of(host.Engine).UseBackend(audio);
        host.Engine.Scenes.LoadNow("marge");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The music is recognised as the one looping voice; Single throws if none or several are
    /// playing.
    /// </summary>
    static float MusicVolume(RecordingAudioBackend audio) => audio.PlayingVoices.Single(v => v.Loop).Volume;

    static void Click(HeadlessHost host, Platform.UI.Button? button)
    {
        host.Tap(button!.Graphic!.ScreenCenter);
        host.Step();
    }

    [Fact]
    public void Changes_on_the_panel_reach_the_music_at_once_are_written_and_come_back_at_the_next_start()
    {
        Directory.CreateDirectory(_folder.Path);
        using (var host = StartHub(out var audio))
        {
            Assert.Equal(SoundLevels.FullMusic * GameSettings.DefaultMusicVolume, MusicVolume(audio), 4);
            var menu = PauseMenu.Live!;
            Click(host, menu.openSettingsButton);
            var panel = menu.settings;
            // Each click is one step down: five bring the music to 0.5, and the single one below
            // brings the effects to 0.9.
            for (int i = 0; i < 5; i++) Click(host, panel.musicDown);
            Click(host, panel.effectsDown);
            Assert.Equal(SoundLevels.FullMusic * 0.5f, MusicVolume(audio), 4);
            Assert.Equal("50%", panel.musicValue!.Text);
            Assert.Equal(0.5f, panel.musicBar!.Value, 4);
            Click(host, panel.muteButton);
            // Muting silences the voice but leaves the stored volume alone, which the second start
            // relies on when it finds 0.5 and muted together.
            Assert.Equal(0f, MusicVolume(audio));
            Assert.Equal("SOUND OFF", panel.muteCaption!.Text);
            // The saves are not where the settings go.
            Assert.False(host.Engine.Store.HasKey("musicVolume"));
        }
        Assert.True(File.Exists(SettingsPath));

        using (var host = StartHub(out var audio))
        {
            var settings = GameSettings.Current;
            Assert.Equal(0.5f, settings.MusicVolume, 4);
            Assert.Equal(0.9f, settings.EffectsVolume, 4);
            Assert.True(settings.Muted);
            Assert.Equal(0f, MusicVolume(audio));
            // This goes round the panel, so the new state has to be put on the audio by the
            // explicit call that follows.
            settings.SetMuted(false);
            SoundLevels.ApplyCurrent();
            Assert.Equal(SoundLevels.FullMusic * 0.5f, MusicVolume(audio), 4);
        }
    }

    [Fact]
    public void Volumes_stop_at_silent_and_full()
    {
        using var host = new HeadlessHost();
        var settings = GameSettings.Install(host.Engine, null);
        settings.SetMusicVolume(0.35f);
        // Volumes settle on tenths, so 0.35 is kept as 0.4.
        Assert.Equal(0.4f, settings.MusicVolume, 4);
        // Fifteen steps ask for more than the range holds, in both directions, so the exact 1 and
        // 0 below show the value stopping at its ends.
        for (int i = 0; i < 15; i++) settings.SetMusicVolume(settings.MusicVolume + GameSettings.VolumeStep);
        Assert.Equal(1f, settings.MusicVolume);
        for (int i = 0; i < 15; i++) settings.SetEffectsVolume(settings.EffectsVolume - GameSettings.VolumeStep);
        Assert.Equal(0f, settings.EffectsVolume);
        // The music stands at 1 before this call, so the 0 afterwards is the answer to NaN and not
        // a leftover.
        settings.SetMusicVolume(float.NaN);
        Assert.Equal(0f, settings.MusicVolume);
    }

    /// <summary>
    /// Each row is a label for the failure message and the file's content. Together they cover
    /// broken syntax, a wrong root type, values out of range or of the wrong type, and input too
    /// deep or too large. One bad value is enough to reject the file: 7 for a volume is not cut
    /// down to 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "music loud please" },
        { "cut short", "{\"musicVolume\": 0.5," },
        { "not an object", "[0.5, 0.5, false]" },
        { "a volume above full", "{\"musicVolume\": 7}" },
        { "a negative volume", "{\"effectsVolume\": -0.5}" },
        { "a volume as text", "{\"musicVolume\": \"0.5\"}" },
        { "mute as a number", "{\"muted\": 1}" },
        { "nested past any need", new string('[', 5000) + new string(']', 5000) },
        { "far too big", "{\"pad\": \"" + new string('x', 100_000) + "\"}" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_is_set_aside_with_one_line_and_the_game_starts_from_defaults(string kind, string content)
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(SettingsPath, content);
        // Capturing starts before the settings are installed, because the line looked for is
        // written while the file is read.
        using var log = Log.StartCapture();
        using var host = new HeadlessHost();
        var settings = GameSettings.Install(host.Engine, SettingsPath);

        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume);
        Assert.Equal(GameSettings.DefaultEffectsVolume, settings.EffectsVolume);
        Assert.False(settings.Muted);
        Assert.False(File.Exists(SettingsPath), kind);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, SettingsFile.FileName + ".damaged-*"));
        // The rejected text survives unchanged under its new name, so nothing a player wrote is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Texts, t => t.Contains(SettingsPath, StringComparison.Ordinal));
        // The next change writes a good file in its place.
        settings.SetMuted(true);
        Assert.True(SettingsFile.Parse(File.ReadAllText(SettingsPath)).Muted);
    }

    [Fact]
    public void A_link_to_a_device_or_a_pipe_where_the_file_belongs_is_moved_aside_unread()
    {
        // The device path and mkfifo used here belong to Linux, so elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_folder.Path);
        // Reading this device never reaches an end, so a loader that tried to take in the whole
        // file would not come back.
        File.CreateSymbolicLink(SettingsPath, "/dev/zero");
        using var log = Log.StartCapture();
        using (var host = new HeadlessHost())
            Assert.Equal(GameSettings.DefaultMusicVolume, GameSettings.Install(host.Engine, SettingsPath).MusicVolume);
        Assert.False(File.Exists(SettingsPath));

        // Opening a pipe for reading normally waits for a writer, and none ever comes, so
        // finishing this test at all shows the loader did not wait on it.
        string pipe = Path.Combine(_folder.Path, "pipe");
        using (var make = System.Diagnostics.Process.Start("mkfifo", pipe)) make.WaitForExit();
        File.CreateSymbolicLink(SettingsPath, pipe);
        using (var host = new HeadlessHost())
            Assert.False(GameSettings.Install(host.Engine, SettingsPath).Muted);
        // One line for the device and one for the pipe.
        Assert.Equal(2, log.Texts.Count(t => t.Contains(SettingsPath, StringComparison.Ordinal)));
    }

    [Fact]
    public void Bytes_that_are_not_text_are_moved_aside()
    {
        Directory.CreateDirectory(_folder.Path);
        // The bytes 0xff and 0xfe never occur in valid UTF-8, so this fails as text before it can
        // be judged as JSON.
        File.WriteAllBytes(SettingsPath, new byte[] { 0x7b, 0xff, 0xfe, 0x00, 0x7d });
        using var host = new HeadlessHost();
        Assert.Equal(GameSettings.DefaultEffectsVolume, GameSettings.Install(host.Engine, SettingsPath).EffectsVolume);
        Assert.Single(Directory.GetFiles(_folder.Path, SettingsFile.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_moved_aside_too()
    {
        // The folder takes the very name of the settings file, so a check for an existing file
        // alone would not notice it.
        Directory.CreateDirectory(SettingsPath);
        using var log = Log.StartCapture();
        using var host = new HeadlessHost();
        var settings = GameSettings.Install(host.Engine, SettingsPath);
        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume);
        Assert.Single(log.Texts, t => t.Contains(SettingsPath, StringComparison.Ordinal));
        Assert.False(Directory.Exists(SettingsPath));
    }

    [Fact]
    public void Values_a_later_version_adds_are_ignored_and_missing_ones_keep_their_defaults()
    {
        Directory.CreateDirectory(_folder.Path);
        // The language entry is unknown and the music volume is missing; neither makes the file
        // bad, so it stays in place and nothing is logged.
        File.WriteAllText(SettingsPath, "{\"effectsVolume\": 0.3, \"language\": \"fr\"}");
        using var log = Log.StartCapture();
        using var host = new HeadlessHost();
        var settings = GameSettings.Install(host.Engine, SettingsPath);
        Assert.Equal(0.3f, settings.EffectsVolume, 4);
        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume);
        Assert.True(File.Exists(SettingsPath));
        Assert.DoesNotContain(log.Texts, t => t.Contains(SettingsPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_reads_the_settings_but_never_writes_them()
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllText(SettingsPath, "{\"musicVolume\": 0.2}");
        using var host = new HeadlessHost();
        var settings = GameSettings.Install(host.Engine, SettingsPath, keepInMemory: true);
        Assert.Equal(0.2f, settings.MusicVolume, 4);
        settings.SetMusicVolume(1f);
        // Comparing the raw text also catches a rewrite that would only add the other settings or
        // change the spacing.
        Assert.Equal("{\"musicVolume\": 0.2}", File.ReadAllText(SettingsPath));
    }
}
