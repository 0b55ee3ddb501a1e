using Game.Content;
using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Platform;

namespace Game.Tests.Battle;

/// <summary>The sideways band of the levels as built: crowd levels narrow it by the crowd's width, the crate level never does.</summary>
public class LevelLaneTests : GameContentTest
{
    static bool CanMoveRightAt(float x)
        => Player.Instance!._runnerMover._movementConstrainer.GetConstrainedMotion(Vec3.UnitX, new Vec3(x, 0f, 0f)).X > 0f;

    static float XLimit(int level) => CrowdMechanicsLayouts.For(level).XLimit;

    [Fact]
    public void A_big_crowd_narrows_its_own_band_but_not_the_crate_level_played_after_it()
    {
        _host.Engine.Scenes.LoadNow("level5");
        _host.Step();
        var crowd = Player.Instance!._populationManagerBase;
        crowd.AddPopulation(crowd.MaxPopulationCount);
        _host.StepSeconds(1.5f);
        Assert.False(CanMoveRightAt(XLimit(5) - 1f)); // the outermost followers are at the edge already

        _host.Engine.Scenes.LoadNow("level1");
        _host.StepSeconds(1.5f);
        Assert.True(ModifierLayouts.For(1).Stack);
        Assert.True(CanMoveRightAt(XLimit(1) - 0.1f));
        Assert.False(CanMoveRightAt(XLimit(1) + 0.1f));
    }
}
