/*
 * Checks that a recorded run can be replayed exactly and that unusable recordings are refused with
 * a clear reason. Wanderer turns pointer, keys, random numbers and saved values into state, and a
 * checksum after each frame makes any difference between recording and replay visible. The
 * remaining tests save recordings at or beyond the accepted limits, or damage the saved bytes, and
 * look at what InputRecording.Load returns. All go through one temporary file per test instance.
 */
using Platform;

namespace Platform.Tests.Core;

public partial class ReplayTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests that run side by side from sharing a file.
    /// </summary>
    readonly string _file = Path.Combine(Path.GetTempPath(), "pacelane-replay-" + Guid.NewGuid().ToString("N") + ".rec");

    /// <summary>
    /// Deleting a file that was never written is no error; an IOException, such as from a file
    /// still in use, is ignored so that clean-up cannot fail a test.
    /// </summary>
    public void Dispose() { try { File.Delete(_file); } catch (IOException) { } }

    sealed partial class Wanderer : Component, IFrameUpdate
    {
        public void OnFrame()
        {
            var p = Transform.Position;
            // Mixes pointer position with a random number, so a replay with a different pointer or
            // seed ends up somewhere else and its checksum differs.
            if (Input.PointerHeld) p += new Vec3(Input.PointerPosition.X * 0.001f, 0, GameRandom.Range(0f, 1f));
            if (Input.KeyWentDown(Key.Space)) p.Y += 1;
            Transform.Position = p;
            if (Input.PointerWentUp) SavedValues.SetFloat("money", SavedValues.GetFloat("money") + 100);
        }
    }

    static HeadlessHost MakeHost(int seed)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(seed: seed);
        host.Engine.Scenes.Add("s", () => SceneObject.Create("w").Attach<Wanderer>());
        host.Engine.Scenes.LoadNow(0);
        return host;
    }

    [Fact]
    public void A_recorded_run_replays_with_the_same_checksum_every_frame()
    {
        var recorded = new List<ulong>();
        using (var host = MakeHost(9))
        {
            // Set before the first step so that the recording holds the run from its first frame.
            host.Recording = new InputRecording { Seed = 9, StartScene = "s" };
            host.AfterFrame = _ => recorded.Add(StateChecksum.Compute(host.Engine));
            // The steps add up to 5 + 10 + 10 + 5 = 30 frames, the count checked at the end.
            host.Step(5);
            host.PointerDown(new Vec2(100, 200));
            host.Step(10);
            host.PointerMove(new Vec2(300, 200));
            host.PressKey(Key.Space);
            host.Step(10);
            host.PointerUp();
            host.Step(5);
            host.Recording.Save(_file);
        }

        var loaded = InputRecording.Load(_file, out var error);
        Assert.Null(error);
        var replayed = new List<ulong>();
        // Uses the seed read back from the file, not the literal 9, so a seed lost in saving would
        // show up as well.
        using (var host = MakeHost(loaded!.Seed))
        {
            host.AfterFrame = _ => replayed.Add(StateChecksum.Compute(host.Engine));
            host.Replay(loaded);
            // One release adds 100. A value left over from the recorded run would make this 200,
            // so the second host must start with its own saved values.
            Assert.Equal(100f, SavedValues.GetFloat("money"));
        }
        Assert.Equal(recorded, replayed);
        Assert.Equal(30, replayed.Count);
    }

    [Fact]
    public void Frames_a_window_can_give_load_from_none_to_the_longest_and_from_no_size_to_the_largest()
    {
        var rec = new InputRecording { Seed = 1, StartScene = "s" };
        // Both ends of the range, 0 and LongestFrame, are themselves allowed. The pointer lies
        // outside the window on purpose, which is accepted too.
        foreach (float delta in new[] { 0f, 1e-9f, 1f / 240f, 1f / 60f, GameClock.LongestFrame })
            rec.Frames.Add(new InputRecording.Frame { Delta = delta, Pointer = new Vec2(-5f, 1e5f), Width = 540, Height = 960 });
        // Stands after ordinary frames because a size of 0 is refused for the first frame of a
        // recording.
        rec.Frames.Add(new InputRecording.Frame { Width = 0, Height = 0 }); // minimised
        rec.Frames.Add(new InputRecording.Frame { Width = InputRecording.LargestWindowSide, Height = InputRecording.LargestWindowSide });
        rec.Save(_file);
        // Five frames from the loop and two more make 7. If loading fails, the null-conditional
        // access gives null and the assertion fails instead of a null reference being thrown.
        Assert.Equal(7, InputRecording.Load(_file, out var error)?.Frames.Count);
        Assert.Null(error);
    }

    /// <summary>
    /// Each fault name selects its damage in one of the two switches below: bad values go in before
    /// saving, bad bytes after. The reason is a part of the message, not the whole of it.
    /// </summary>
    [Theory]
    [InlineData("a flipped byte", "is damaged (checksum mismatch)")]
    [InlineData("cut short", "is damaged")]
    [InlineData("cut to a few bytes", "is too short to be a recording")]
    [InlineData("empty", "is too short to be a recording")]
    [InlineData("text", "is not a recording of this game")]
    [InlineData("another version", "is format version 1; this build reads version 2")]
    [InlineData("missing", "cannot be read")]
    [InlineData("a folder", "cannot be read (it is a directory)")]
    [InlineData("a frame of 1e30 s", "is refused: frame 4 lasts 1E+30 s, and a window's frames last 0 to 0.1 s")]
    [InlineData("a frame of 1e6 s", "is refused: frame 4 lasts 1000000 s")]
    [InlineData("a frame just over the cap", "is refused: frame 4 lasts 0.10000001 s")]
    [InlineData("a frame back in time", "is refused: frame 4 lasts -0.016 s")]
    [InlineData("a frame of no length at all", "is refused: frame 4 lasts NaN s")]
    [InlineData("an infinite frame", "is refused: frame 4 lasts Infinity s")]
    [InlineData("a window wider than any screen", "is refused: frame 4 has a window of 65535 x 960 pixels, and a window is 0 to 8192 pixels a side")]
    [InlineData("a window that opens with no size", "is refused: frame 1 has a window of 540 x 0 pixels, and a window is 1 to 8192 pixels a side")]
    [InlineData("a pointer at no place", "is refused: frame 4 puts the pointer at (NaN, 3), which is no place on a screen")]
    public void A_damaged_or_foreign_recording_is_refused_with_a_reason(string fault, string reason)
    {
        var rec = new InputRecording { Seed = 1, StartScene = "s" };
        for (int i = 0; i < 10; i++) rec.Frames.Add(new InputRecording.Frame { Delta = 0.016f, Width = 540, Height = 960 });
        // Crafted with a valid checksum: the file is sound, the input is one no window gives.
        var crafted = rec.Frames[3];
        switch (fault)
        {
            case "a frame of 1e30 s": crafted.Delta = 1e30f; break;
            case "a frame of 1e6 s": crafted.Delta = 1e6f; break;
            // The next float above the limit, so the test shows that the limit itself is the last
            // value accepted.
            case "a frame just over the cap": crafted.Delta = MathF.BitIncrement(GameClock.LongestFrame); break;
            case "a frame back in time": crafted.Delta = -0.016f; break;
            case "a frame of no length at all": crafted.Delta = float.NaN; break;
            case "an infinite frame": crafted.Delta = float.PositiveInfinity; break;
            case "a pointer at no place": crafted.Pointer = new Vec2(float.NaN, 3f); break;
            case "a window wider than any screen": crafted.Width = 65535; break;
            // Changes the first frame, since only there is the smallest side 1 rather than 0.
            case "a window that opens with no size": rec.Frames[0] = rec.Frames[0] with { Height = 0 }; break;
        }
        // Index 3 is the frame the messages call frame 4, as they count from 1.
        rec.Frames[3] = crafted;
        rec.Save(_file);
        var bytes = File.ReadAllBytes(_file);
        string path = _file;
        switch (fault)
        {
            // Flips all eight bits of the middle byte, leaving the length as it was, so only the
            // checksum can tell.
            case "a flipped byte": bytes[bytes.Length / 2] ^= 0xFF; break;
            case "cut short": bytes = bytes[..(bytes.Length * 2 / 3)]; break;
            case "cut to a few bytes": bytes = bytes[..6]; break;
            case "empty": bytes = []; break;
            case "text": bytes = System.Text.Encoding.UTF8.GetBytes("this is not a recording at all, just some text"); break;
            // Overwrites the version number, which begins one byte past the length of Magic, with
            // 1. The message must name the version rather than report damage.
            case "another version": BitConverter.GetBytes(1).CopyTo(bytes, 1 + InputRecording.Magic.Length); break;
            case "missing": path += ".missing"; break;
            case "a folder": path = Path.GetTempPath(); break;
        }
        // The missing file and the folder change path instead of the bytes, so nothing is written
        // for them.
        if (path == _file) File.WriteAllBytes(_file, bytes);

        Assert.Null(InputRecording.Load(path, out var error));
        Assert.Contains(reason, error);
        // The message must also open with the path that was asked for, so a reader knows which
        // file was refused.
        Assert.StartsWith($"replay {path} ", error);
    }
}
