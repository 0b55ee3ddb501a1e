/*
 * Records a scripted run of level1 with a checksum of the game state after each frame, saves it,
 * loads it again and replays it on a second host. The two lists of checksums must agree frame by
 * frame. That holds only if both hosts begin alike, so both come from Start, and the recording
 * carries the same seed, scene and energy.
 */
using Game.Content;
using Game.Tests.Runner;
using Pacelane;
using Platform;

namespace Game.Tests.Menus;

/// <summary>A run with pauses, settings and keyboard steering in it, recorded and replayed from the file.</summary>
public class PauseReplayTests : GameTest
{
    /// <summary>
    /// The random part of the name gives each test instance its own file, so runs side by side do
    /// not overwrite one another.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), "pacelane-pause-replay-" + Guid.NewGuid().ToString("N") + ".rec");

    public override void Dispose()
    {
        base.Dispose();
        // A file that cannot be deleted is left behind, as that says nothing about the replay;
        // deleting one that was never written raises no error.
        try { File.Delete(_file); } catch (IOException) { }
    }

    static HeadlessHost Start()
    {
        // The scene number is static and outlives a host, so it is set again for each run.
        SceneController.sceneNumber = 1;
        var host = new HeadlessHost(seed: 11);
        GameContent.Install(host.Engine);
        host.Engine.Store.SetFloat("energy", 105f);
        host.Engine.Scenes.LoadNow("level1");
        return host;
    }

    [Fact]
    public void Pauses_and_steering_keys_replay_with_equal_checksums_every_frame()
    {
        // These values repeat those in Start and must change together with them.
        var recording = new InputRecording { Seed = 11, StartScene = "level1" };
        recording.StartValues["energy"] = 105f;
        var recorded = new List<ulong>();
        using (var host = Start())
        {
            host.Recording = recording;
            host.AfterFrame = _ => recorded.Add(StateChecksum.Compute(host.Engine));
            host.Step(3);
            host.KeyDown(Key.Right);
            host.Step(40);
            host.PressKey(Key.Escape);
            host.Step(20);
            host.Tap(PauseMenu.Live!.settingsButton!.Graphic!.ScreenCenter);
            host.Step(5);
            host.Tap(PauseMenu.Live!.settings.musicDown!.Graphic!.ScreenCenter);
            host.Step(5);
            host.PressKey(Key.Escape);
            host.Step(5);
            host.PressKey(Key.Escape);
            host.Step(5);
            // Right has been held since before the pause and through the settings, so the
            // recording also covers a key that spans both.
            host.KeyUp(Key.Right);
            host.KeyDown(Key.A);
            host.Step(60);
            host.KeyUp(Key.A);
            host.Step(30);
            // Guards against a run that never started, whose unchanging frames would replay
            // equally well.
            Assert.True(Player.Instance!.Transform.Position.Z > 5f);
        }
        recording.Save(_file);

        var loaded = InputRecording.Load(_file, out var error);
        Assert.True(loaded != null, error);
        var replayed = new List<ulong>();
        using (var host = Start())
        {
            host.AfterFrame = _ => replayed.Add(StateChecksum.Compute(host.Engine));
            host.Replay(loaded);
        }
        // Equal lengths come first, which keeps the loop below in range and catches a replay that
        // stops early or runs on.
        Assert.Equal(recorded.Count, replayed.Count);
        for (int i = 0; i < recorded.Count; i++) Assert.True(recorded[i] == replayed[i], $"frame {i} differs");
    }
}
