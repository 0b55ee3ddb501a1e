using System.Runtime.CompilerServices;
using Game.Content;
using Game.Tests.Runner;
using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Reliability;

/// <summary>
/// The same seed and input give the same game whatever the process did before it. A launch differs from the last in
/// how the physics library orders its own tables (its pair table is hashed with a seed of the process's), and in
/// identity hashes and addresses. Within one process the library's order is shuffled here by the order its tree
/// nodes and bodies were given back before the level, so that any order the game takes from it shows as a
/// difference in the checksum's parts.
/// </summary>
public class DeterminismTests : GameTest
{
    // Level 5 from the start through its first battle: where launches parted before.
    const int Frames = 1600;
    const int Leftovers = 16;

    [Fact]
    public void A_level_plays_alike_after_the_physics_and_the_process_ordered_their_things_otherwise()
        => AssertAlike(Play("level5", giveBackStride: 1), Play("level5", giveBackStride: 7));

    // The window draws every frame and a headless run does not: drawing must leave the game as it was.
    [Fact]
    public void Drawing_every_frame_changes_nothing_in_the_game()
        => AssertAlike(Play("marge", giveBackStride: 1, frames: 900), Play("marge", giveBackStride: 1, frames: 900, draw: true));

    static void AssertAlike((string[] Names, List<ulong[]> Sums) a, (string[] Names, List<ulong[]> Sums) b)
    {
        var (names, first) = a;
        var second = b.Sums;
        Assert.Equal(first.Count, second.Count);
        int frame = first.Zip(second).TakeWhile(p => p.First.SequenceEqual(p.Second)).Count();
        if (frame == first.Count) return;
        var parted = names.Where((_, i) => first[frame][i] != second[frame][i]);
        Assert.Fail($"the runs part at frame {frame + 1}, in {string.Join(", ", parted)}");
    }

    static (string[] Names, List<ulong[]> Sums) Play(string scene, int giveBackStride, int frames = Frames, bool draw = false)
    {
        // Other shape numbers and identity hashes for everything the run makes.
        Jitter2.World.RequestId(giveBackStride * 101);
        for (int i = 0; i < giveBackStride * 1000; i++) RuntimeHelpers.GetHashCode(new object());

        SceneController.sceneNumber = 5;
        using var host = new HeadlessHost(seed: 8);
        GameContent.Install(host.Engine);
        var leftovers = new List<SceneObject>();
        for (int i = 0; i < Leftovers; i++)
        {
            leftovers.Add(SceneObject.Create("leftover"));
            leftovers[i].Attach<BoxCollider>();
        }
        host.Step(1);
        for (int i = 0; i < Leftovers; i++) leftovers[i * giveBackStride % Leftovers].Destroy();
        host.Step(1);

        host.Engine.Scenes.LoadNow(scene);
        host.Feed = new App.Autoplay.Autoplay(host.Engine);
        var sums = new List<ulong[]>(frames);
        var renderer = draw ? new FrameRenderer() : null;
        var backend = new App.Measure.CountingRenderBackend();
        host.AfterFrame = _ =>
        {
            renderer?.Render(host.Engine, backend);
            var parts = new ulong[StateChecksum.PartCount(host.Engine)];
            StateChecksum.Compute(host.Engine, parts);
            sums.Add(parts);
        };
        host.Step(frames);
        Assert.Equal(0, host.Engine.CallbackExceptionCount);

        // Cheap enough to take every frame of a long run: it allocates nothing.
        var again = new ulong[StateChecksum.PartCount(host.Engine)];
        long before = GC.GetAllocatedBytesForCurrentThread();
        StateChecksum.Compute(host.Engine, again);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var names = Enumerable.Range(0, StateChecksum.PartCount(host.Engine)).Select(i => StateChecksum.PartName(host.Engine, i)).ToArray();
        return (names, sums);
    }
}
