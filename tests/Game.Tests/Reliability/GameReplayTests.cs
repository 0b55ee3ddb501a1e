/*
 * Proves that recorded input alone reproduces a whole run. The autoplay first plays from the hub
 * through level 1 and back while its input is recorded and every frame's state checksum collected.
 * The recording is saved, loaded and replayed in a new host, and the two checksum lists must
 * match. A last replay with one altered frame shows that the checksums do react to input.
 */
using Game.Content;
using Game.Tests.Runner;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>The game played by the autoplay from the hub through a level and back, recorded, then replayed from the file.</summary>
public class GameReplayTests : GameTest
{
    const int Seed = 7;
    /// <summary>
    /// A new name for each test instance keeps parallel runs from sharing a file.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), "pacelane-game-replay-" + Guid.NewGuid().ToString("N") + ".rec");
    public override void Dispose()
    {
        base.Dispose();
        // A temporary file that cannot be deleted must not fail the test.
        try { File.Delete(_file); } catch (IOException) { }
    }

    /// <summary>
    /// Each run must begin from the same state. The scene number is static and the recorded run
    /// raises it to 2, so it is set back to 1 here along with the same seed and scene.
    /// </summary>
    static HeadlessHost StartGame()
    {
        SceneController.sceneNumber = 1;
        var host = new HeadlessHost(seed: Seed);
        GameContent.Install(host.Engine);
        host.Engine.Scenes.LoadNow(0);
        return host;
    }

    /// <summary>
    /// Adds one entry per frame, so a list index is also a frame number. The scene index lets a
    /// difference be placed in the hub or the level.
    /// </summary>
    static Action<int> Collect(HeadlessHost host, List<(ulong Sum, int Scene)> into)
        => _ => into.Add((StateChecksum.Compute(host.Engine), host.Engine.Scenes.ActiveIndex));

    [Fact]
    public void An_autoplayed_run_through_the_hub_and_a_level_replays_with_equal_checksums_every_frame()
    {
        var recorded = new List<(ulong Sum, int Scene)>();
        var recording = new InputRecording { Seed = Seed, StartScene = "marge" };
        using (var host = StartGame())
        {
            host.Feed = new App.Autoplay.Autoplay(host.Engine);
            host.Recording = recording;
            host.AfterFrame = Collect(host, recorded);
            int levelVisits = 0, scene = 0;
            Assert.True(host.StepUntil(() =>
            {
                int now = host.Engine.Scenes.ActiveIndex;
                // Counts arrivals only, not frames spent there: for scenes 0, 1, 1, 0 it counts
                // one visit, and the wait ends on the last 0.
                if (now != scene && now == 1) levelVisits++;
                scene = now;
                return levelVisits == 1 && now == 0;
            }, maxFrames: 60 * 120), "the autoplay did not go from the hub through level 1 and back");
            Assert.Equal(2, SceneController.sceneNumber); // level 1 was won
            Assert.Equal(0, host.Engine.CallbackExceptionCount);
        }
        recording.Save(_file);

        var loaded = InputRecording.Load(_file, out var error);
        Assert.True(loaded != null, error);
        var replayed = new List<(ulong Sum, int Scene)>();
        using (var host = StartGame())
        {
            host.AfterFrame = Collect(host, replayed);
            host.Replay(loaded);
        }

        // Needed besides the comparison below, which stops at the end of the shorter list.
        Assert.Equal(recorded.Count, replayed.Count);
        int firstDifference = FirstDifference(recorded, replayed);
        Assert.True(firstDifference == recorded.Count, $"the replay differs first at frame {firstDifference} (scene {recorded.ElementAtOrDefault(firstDifference).Scene})");

        // The checksum does see the game: steering the other way for one frame in the level shows from then on.
        int steered = recorded.FindIndex(r => r.Scene == 1) + 300;
        // Frame 300 of the level is altered in the loaded recording only, then put back at its
        // index.
        var frame = loaded.Frames[steered];
        frame.Pointer.X -= 80f;
        loaded.Frames[steered] = frame;
        var changed = new List<(ulong Sum, int Scene)>();
        using (var host = StartGame())
        {
            host.AfterFrame = Collect(host, changed);
            host.Replay(loaded);
        }
        // The lower bound shows that nothing changes before the altered frame, the upper that the
        // change shows within five frames. With no difference at all the result would be the full
        // count, which is out of range.
        Assert.InRange(FirstDifference(recorded, changed), steered, steered + 5);
    }

    /// <summary>
    /// The length of the common start is the index of the first difference: A, B, C against A, B, D
    /// gives 2. Without a difference it is the length of the shorter list.
    /// </summary>
    static int FirstDifference(List<(ulong Sum, int Scene)> a, List<(ulong Sum, int Scene)> b)
        => a.Zip(b).TakeWhile(p => p.First == p.Second).Count();
}
