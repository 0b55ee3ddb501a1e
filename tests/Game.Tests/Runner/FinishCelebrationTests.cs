using Game.Content.Levels;
using Pacelane;
using Platform;
using Platform.Physics;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>The finish of a level as built: the runner stops under the panel, confetti, the crowd jumps, the earnings count up, then the button.</summary>
public class FinishCelebrationTests : GameContentTest
{
    readonly PresentationRecorder.Recording _shown = PresentationRecorder.Start();

    public override void Dispose()
    {
        _shown.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_finish_stops_the_runner_throws_confetti_makes_the_crowd_jump_and_counts_the_earnings_before_the_button()
    {
        _host.Engine.Store.SetFloat("money", 1000f);
        LoadCharged("level2", 2);
        _host.PointerDown(new Vec2(270f, 600f));
        _host.StepSeconds(1f);
        var hud = UIJoystick.Instance!;
        hud.AddCountCoins(700f);
        var mover = Player.Instance!._runnerMover;
        mover.OnTriggerEntered(SceneObject.FindAllWithTag("FinishLine").Single().Find<Collider>()!);
        var celebration = hud.succesPanel.Find<FinishCelebration>()!;
        var earned = celebration._earned;
        var button = hud.succesButton!.SceneObject;
        float z = Player.Instance.Transform.Position.Z;
        float total = hud.coinValue - 1000f; // the coins run into on the way and the 700
        Assert.True(total >= 700f);

        Assert.False(button.ActiveSelf);
        Assert.True(_shown.Has(PresentationEvent.Kind.ParticlesPlayed, "FinishConfettiL"));
        Assert.True(_shown.Has(PresentationEvent.Kind.ParticlesPlayed, "FinishConfettiR"));

        _host.StepSeconds(0.7f);
        // Braking, not stopped dead: a few units past the line, the mover still on.
        Assert.True(mover.Enabled);
        Assert.InRange(Player.Instance.Transform.Position.Z - z, 0.5f, 4f);
        Assert.InRange(float.Parse(earned.Text), 1f, total - 1f);
        Assert.False(button.ActiveSelf);

        _host.StepSeconds(0.6f);
        Assert.Equal(NumberText.Format(total), earned.Text);
        Assert.True(button.ActiveSelf);
        Assert.True(_shown.Count(PresentationEvent.Kind.ClipPlayed, "JumpLegacy") >= 3 * Player.Instance._populationManagerBase.ShownPopulatedEntities.Count);
    }
}
