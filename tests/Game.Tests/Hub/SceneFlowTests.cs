/*
 * Checks which scene is loaded by the start button, by name and by the debug keys, and what
 * survives the load. The level number is static: HubGame sets it before the hub starts, the hub
 * may wrap it, and the start button uses the result as the build index. The debug keys load an
 * index directly and leave that number alone.
 */
using Platform;

namespace Game.Tests.Hub;

public class SceneFlowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_start_button_loads_the_level_after_the_hub(int level)
    {
        using var game = new HubGame(level: level);
        Assert.Equal(1, game.Logs.Count(level.ToString()));
        Assert.Equal(level.ToString(), game.Manager.levelText!.Text);

        game.Click(game.Manager.apply!);

        Assert.Equal(level, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(level, SceneController.sceneNumber);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void A_number_past_the_last_level_wraps_to_one_of_the_first_four(int level)
    {
        var seen = new HashSet<int>();
        // The wrap is random, so many seeds are tried to meet all four results; as the seeds are
        // fixed, the outcome is the same on each run.
        for (int seed = 1; seed <= 24; seed++)
        {
            using var game = new HubGame(seed: seed, level: level);
            // Read after the constructor has run the hub's first frame, so a 6 or 9 has already
            // been replaced by 1 to 4.
            int wrapped = SceneController.sceneNumber;
            Assert.InRange(wrapped, 1, 4);
            seen.Add(wrapped);
            Assert.False(game.Logs.Any(t => t == level.ToString() || t == wrapped.ToString()));
            // The label shows the number after the wrap.
            Assert.Equal(wrapped.ToString(), game.Manager.levelText!.Text);
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_second_scene_controller_removes_itself_and_adds_no_listener()
    {
        using var game = new HubGame();
        var start = game.Manager.apply!;
        // Taken before the copy exists. A listener left behind by the copy would make one click
        // start the level twice.
        int listeners = start.OnClick.ListenerCount;
        var live = SceneController.Instance;

        var copy = SceneObject.Create("Copy").Attach<SceneController>(s => s.applyButton = start);
        game.Host.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(live, SceneController.Instance);
        Assert.Equal(listeners, start.OnClick.ListenerCount);
    }

    [Fact]
    public void Back_from_a_level_the_hub_starts_again_from_the_store()
    {
        using var game = new HubGame();
        game.Click(game.Manager.apply!);
        game.Host.Step();
        // Written while the level is active, so 777 can reach the new manager only through the
        // store, not from the 5000 held earlier.
        game.Store.SetFloat("money", 777f);

        Scenes.Load("marge");
        game.Host.Step(2);

        Assert.Equal("marge", game.Engine.Scenes.ActiveName);
        Assert.Equal(777f, game.Manager.money);
        Assert.All(game.Manager.goals, g => Assert.False(g.ActiveSelf));
    }

    /// <summary>
    /// Each row pairs the keys of one frame with the build index they must load: Space gives the
    /// hub at 0, and 4 together with 1 gives a single load of index 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit3 }, 3)]
    [InlineData(new[] { Key.Digit4, Key.Digit1 }, 1)]
    [InlineData(new[] { Key.Digit6 }, 6)]
    [InlineData(new[] { Key.Space }, 0)]
    public void Debug_keys_load_build_indices_and_leave_the_level_number(Key[] keys, int expectedIndex)
    {
        using var game = new HubGame(level: 2);
        int loads = game.Engine.Scenes.LoadCount;
        foreach (var key in keys) game.Host.PressKey(key);
        // One step follows all the presses, so they are seen in the same frame and may cause only
        // one load.
        game.Host.Step();

        Assert.Equal(expectedIndex, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(loads + 1, game.Engine.Scenes.LoadCount);
        Assert.Equal(2, SceneController.sceneNumber);
    }

    [Fact]
    public void The_debug_keys_outlive_the_hub_in_one_copy_however_often_it_is_visited()
    {
        using var game = new HubGame();
        for (int visit = 0; visit < 3; visit++)
        {
            game.Host.PressKey(Key.Space);
            // Each return to the hub could add another menu. Two frames leave time for the load
            // and for the surplus copy to go; the last key press proves that the survivor still
            // works.
            game.Host.Step(2);
        }

        var menus = game.Engine.Objects.Where(o => o.Find<Pacelane.MenuController>() != null).ToArray();
        var menu = Assert.Single(menus);
        Assert.True(menu.KeepsAcrossSceneLoads);
        game.Host.PressKey(Key.Digit2);
        game.Host.Step();
        Assert.Equal(2, game.Engine.Scenes.ActiveIndex);
    }
}
