using Game.Tests.Runner;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>
/// A scene loaded again holds what it held at its last load: a template pool, a kept clone or a simulation body
/// that one visit leaves behind is held for the rest of the run, and a long session grows without end.
/// </summary>
public class SceneRevisitTests : GameContentTest
{
    // Right after a load, before the first frame: what the build made and what outlives loads.
    EngineCensus Visit(string scene, int frames = 240)
    {
        _host.Engine.Store.SetFloat("energy", 105f);
        Assert.True(_host.Engine.Scenes.LoadNow(scene));
        // What the last scene had going (tweens, routines, particles) ends in the next frame: not held.
        var held = EngineCensus.Take(_host.Engine) with { Tweens = 0, Routines = 0, Particles = 0 };
        // Played a little, so that the visit's pools and bodies are in use when it ends.
        _host.Step(frames);
        return held;
    }

    [Theory]
    [InlineData("marge", "level3")]
    [InlineData("level1", "marge")]
    [InlineData("level3", "marge")]  // the crate level: a pool of loose crates built afresh with each load
    [InlineData("level5", "level2")] // battles: a pool of battle areas built afresh with each load
    [InlineData("practice", "level4")]
    public void A_scene_visited_again_after_another_holds_what_it_held_before(string scene, string other)
    {
        Visit(scene);
        Visit(other);
        var second = Visit(scene);
        Visit(other);
        Visit(other);
        var third = Visit(scene);
        Assert.Equal(second.ToString(), third.ToString());
    }

    [Fact]
    public void A_level_reloaded_again_and_again_holds_the_same_each_time()
    {
        Visit("level1", frames: 2);
        var second = Visit("level1", frames: 2);
        for (int i = 0; i < 20; i++) Visit("level1", frames: 2);
        Assert.Equal(second.ToString(), Visit("level1").ToString());
    }
}
