/*
 * Runs each level headless with a fixed seed and lets the autoplay supply the input. The result is
 * read from the log: the first line starting with "Autoplay:" ends the wait and must name the
 * level as won.
 */
using Game.Content;
using Pacelane;
using Game.Tests.Runner;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>The autoplay on each level from a full charge: it must get past blocks, hazards and battles to the finish.</summary>
public class AutoplayTests : GameTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_autoplay_wins_the_level_from_a_full_charge(int level)
    {
        using var host = new HeadlessHost(seed: 1);
        // Stored before the content is installed and the level loads, so both start with the full
        // charge.
        host.Engine.Store.SetFloat("energy", 100f);
        GameContent.Install(host.Engine);
        SceneController.sceneNumber = level;
        host.Engine.Scenes.LoadNow(level);
        host.Feed = new App.Autoplay.Autoplay(host.Engine);
        using var log = Log.StartCapture();

        Assert.True(host.StepUntil(() => log.Texts.Any(t => t.StartsWith("Autoplay:", StringComparison.Ordinal)), maxFrames: 60 * 60),
            $"level {level} showed no result within a minute");
        Assert.Contains($"Autoplay: level{level} won", log.Texts.First(t => t.StartsWith("Autoplay:", StringComparison.Ordinal)));
        // The engine counts exceptions from callbacks, so a win alone would not reveal one.
        Assert.Equal(0, host.Engine.CallbackExceptionCount);
    }
}
