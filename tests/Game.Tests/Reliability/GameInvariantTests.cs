/*
 * Checks the engine's invariant checks themselves on level 1. After 30 frames of normal play all
 * of them must be quiet; then one fault is put straight into the crowd's lists, its cap or the
 * coin count, and the first complaint must contain the expected words.
 */
using Game.Content;
using Pacelane;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>The game's soak checks on a real level: quiet while it plays, and each one speaks up when its rule is broken.</summary>
public class GameInvariantTests
{
    public GameInvariantTests() => Log.ToConsole = false;

    /// <summary>
    /// A check returns null while its rule holds. The search stops at the first complaint, so a
    /// fault must be named by its own check before any other notices it.
    /// </summary>
    static string? FirstBroken(Engine engine)
    {
        foreach (var check in engine.InvariantChecks)
            if (check() is { } broken) return broken;
        return null;
    }

    [Theory]
    [InlineData("twice", "is in its lists twice")]
    [InlineData("lost", "followers in its lists but a pool of")]
    [InlineData("destroyed", "a destroyed follower is still in its shown list")]
    [InlineData("stranger", "belongs to another manager")]
    [InlineData("over cap", "more than its cap")]
    [InlineData("money", "the level's coin count is NaN")]
    public void Each_broken_rule_is_named(string fault, string message)
    {
        using var host = new HeadlessHost(seed: 1);
        GameContent.Install(host.Engine);
        host.Engine.Scenes.LoadNow(1);
        host.Step(30);
        // Makes sure that the complaint found later comes from the fault and not from the level.
        Assert.Null(FirstBroken(host.Engine));

        var crowd = Player.Instance!._populationManagerBase;
        var shown = crowd._shownPopulatedEntities;
        var hidden = crowd._hiddenPopulatedEntities;
        // The list faults need at least one shown and one hidden follower, or the indexing throws.
        switch (fault)
        {
            case "twice": hidden.Add(shown[0]); break;
            case "lost": hidden.RemoveAt(0); break;
            // The only fault followed by a frame, so that the check meets the follower after its
            // destruction.
            case "destroyed": shown[0].SceneObject.Destroy(); host.Step(); break;
            case "stranger": shown[0].PopulationManagerBase = SceneObject.Create("other").Attach<CrowdManager>(); break;
            // Lowers the cap to one below the present count, which breaks the rule without adding
            // anyone.
            case "over cap": crowd.maxPopulationCount = shown.Count - 1; break;
            case "money": UIJoystick.Instance!.coinValue = float.NaN; break;
        }
        Assert.Contains(message, FirstBroken(host.Engine));
    }
}
