using Pacelane;
using Pacelane.PopulationManagers;
using Platform;

namespace Game.Tests.Runner;

/// <summary>
/// A run of a level as built ends in exactly one outcome, the first one: success, out of charge or crowd lost.
/// The crowd-lost panel waits two seconds; a crowd that is back, or a run that ends meanwhile, calls it off.
/// </summary>
public class OneOutcomeTests : GameContentTest
{
    public OneOutcomeTests()
    {
        _host.Engine.Store.SetFloat("money", 1000f);
        LoadCharged("level4", 2);
    }

    public override void Dispose()
    {
        GameTime.TimeScale = 1f;
        base.Dispose();
    }

    static UIJoystick Hud => UIJoystick.Instance!;
    static PopulationManagerBase Crowd => Player.Instance!._populationManagerBase;
    SceneObject LostPanel => _host.Engine.Objects.Single(o => o.Name == "CrowdLostPanel");
    int PanelsShown => new[] { Hud.succesPanel, Hud.failPanel, LostPanel }.Count(p => p.ActiveSelf);

    // A short run and a stop, so that the road's blocks stay ahead of the runner.
    void Run()
    {
        _host.PointerDown(new Vec2(270f, 600f));
        _host.StepSeconds(0.3f);
        Player.Instance!._runnerMover._canGoForward = 0;
    }

    void EmptyTheCrowd() => Crowd.AddPopulation(-Crowd.ShownPopulatedEntities.Count);

    [Fact]
    public void A_crowd_that_is_back_within_the_delay_calls_the_crowd_lost_panel_off()
    {
        Run();
        _host.StepSeconds(0.5f);
        EmptyTheCrowd();
        _host.StepSeconds(1f);
        Crowd.AddPopulation(10);
        _host.StepSeconds(3f);

        Assert.Equal(0, PanelsShown);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(Player.Instance!.Enabled);

        // Lost again later, it is armed again and shows.
        EmptyTheCrowd();
        _host.StepSeconds(2.1f);
        Assert.True(LostPanel.ActiveSelf);
        Assert.Equal(1, PanelsShown);
    }

    [Fact]
    public void The_crowd_emptying_after_the_finish_leaves_the_success_panel_alone()
    {
        int levelNumber = SceneController.sceneNumber;
        Run();
        _host.StepSeconds(0.3f);
        Player.Instance!._runnerMover.OnTriggerEntered(FinishLine());
        EmptyTheCrowd();
        _host.StepSeconds(3f);

        Assert.True(Hud.succesPanel.ActiveSelf);
        Assert.Equal(1, PanelsShown);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(levelNumber + 1, SceneController.sceneNumber);
        Assert.Equal(0f, _host.Engine.Store.GetFloat("energy"));
    }

    [Fact]
    public void Running_out_of_charge_while_the_crowd_lost_panel_waits_is_the_one_outcome()
    {
        Run();
        _host.StepSeconds(0.3f);
        EmptyTheCrowd();
        _host.StepSeconds(0.5f);
        Player.Instance!._runnerMover.currentTime = -1f;
        _host.StepSeconds(3f);

        Assert.True(Hud.failPanel.ActiveSelf);
        Assert.Equal(1, PanelsShown);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(5f, _host.Engine.Store.GetFloat("energy"));
    }

    [Fact]
    public void A_charge_running_out_just_after_the_finish_does_not_fail_the_won_level()
    {
        int levelNumber = SceneController.sceneNumber;
        Run();
        _host.StepSeconds(0.3f);
        var mover = Player.Instance!._runnerMover;
        mover.OnTriggerEntered(FinishLine());
        mover.currentTime = -1f;
        _host.StepSeconds(1f);

        Assert.True(Hud.succesPanel.ActiveSelf);
        Assert.Equal(1, PanelsShown);
        Assert.Equal(0f, _host.Engine.Store.GetFloat("energy"));
        Assert.Equal(levelNumber + 1, SceneController.sceneNumber);
    }

    static Platform.Physics.Collider FinishLine()
        => SceneObject.FindAllWithTag("FinishLine").Single().Find<Platform.Physics.Collider>()!;
}
