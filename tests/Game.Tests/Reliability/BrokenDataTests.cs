/*
 * Breaks one piece of game data per case, then lets the autoplay play on it. A case passes through
 * three stages: the fault is put in, the host steps until the log names it, and 600 more frames
 * show that play continues. The engine's invariant checks run after every frame throughout. Where
 * the fault goes in depends on its kind: the build list at install, resources before the scene
 * loads, and clips after it.
 */
using Game.Content;
using Game.Content.Followers;
using Pacelane;
using Game.Tests.Runner;
using Platform;
using Platform.Animation;

namespace Game.Tests.Reliability;

/// <summary>The game played by the autoplay on broken or missing game data: the log names what is missing, and the game goes on.</summary>
public class BrokenDataTests : GameTest
{
    [Theory]
    [InlineData("item pictures", "marge", "\"GameResources\" has no sprite for item id", null)]
    [InlineData("item template", "marge", "Resource \"Prefabs/Item\" was not found.", "marge")]
    [InlineData("dragged item template", "marge", "Resource \"Prefabs/ItemDummy\" was not found.", "marge")]
    [InlineData("run clip", "level1", "has no clip \"RunLegacy\"", "level1")]
    [InlineData("level scenes", "marge", "Scene index 1 is not in the build list", "marge")]
    [InlineData("hub scene", "level1", "Scene \"marge\" is not in the build list", "level1")]
    public void What_is_missing_is_named_and_the_game_goes_on(string broken, string scene, string message, string? staysIn)
    {
        // Static, so a value left by another test would otherwise carry over.
        SceneController.sceneNumber = 1;
        using var host = new HeadlessHost(seed: 3);
        var engine = host.Engine;
        engine.Store.SetFloat("money", 500f);
        engine.Store.SetFloat("energy", 100f);
        // Two faults are made in the build list itself: one keeps only the hub scene "marge", the
        // other drops only that scene.
        GameContent.Install(engine, broken switch
        {
            "level scenes" => GameContent.BuildList.Where(s => s.Name == "marge"),
            "hub scene" => GameContent.BuildList.Where(s => s.Name != "marge"),
            _ => GameContent.BuildList,
        });
        switch (broken)
        {
            // Puts an empty set under the path the game reads, so the resource is found but holds
            // no sprites.
            case "item pictures": engine.Resources.Register(Utils.ResourcesPath, new GameResources { Name = Utils.ResourcesPath }); break;
            case "item template": engine.Resources.Remove(Item.TemplatePath); break;
            case "dragged item template": engine.Resources.Remove(ItemInfo.TemplatePath); break;
        }
        using var log = Log.StartCapture();
        Assert.True(engine.Scenes.LoadNow(scene));
        if (broken == "run clip")
        {
            // The clips sit on objects of the loaded scene, so they can be removed only now,
            // before the first frame of play.
            var clips = new List<ClipAnimation>();
            foreach (var o in engine.Objects) o.FindAll(clips);
            foreach (var c in clips) c.Clips.RemoveAll(clip => clip.Name == FollowerMotions.RunClip);
        }
        // Read before the autoplay acts, as the amount that failed purchases must leave untouched.
        float money = engine.Store.GetFloat("money");
        host.Feed = new App.Autoplay.Autoplay(engine);
        host.AfterFrame = _ =>
        {
            foreach (var check in engine.InvariantChecks)
                Assert.Null(check());
        };

        Assert.True(host.StepUntil(() => log.Texts.Any(t => t.Contains(message)), maxFrames: 60 * 90), $"no line says {message}");
        // Only the run clip case uses this: the runner must get more than 10 further along Z in
        // the 600 frames that follow. Without a player it stays 0.
        float z = Player.Instance.Exists() ? Player.Instance.Transform.Position.Z : 0f;
        host.Step(600);

        Assert.Equal(0, engine.CallbackExceptionCount);
        // Null leaves the final scene open, as in the item pictures case.
        if (staysIn != null) Assert.Equal(staysIn, engine.Scenes.ActiveName);
        switch (broken)
        {
            case "item pictures": // the board plays on without pictures, and each missing one is named once
                Assert.Contains("merged", log.Texts);
                var named = log.Texts.Where(t => t.Contains(message)).ToList();
                // Equal counts with and without duplicates mean that no line was logged twice.
                Assert.Equal(named.Distinct().Count(), named.Count);
                break;
            case "item template": Assert.Equal(money, GameManager.Instance!.money); break; // purchases that made no item cost nothing
            case "run clip": Assert.True(Player.Instance!.Transform.Position.Z > z + 10f, "the runner stopped"); break;
        }
    }
}
