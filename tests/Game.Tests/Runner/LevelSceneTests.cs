using Game.Content;
using Game.Content.Levels;
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>The five level scenes as built for the game, played through the pointer.</summary>
public class LevelSceneTests : GameContentTest
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    void Load(int level, float money, float energy)
    {
        _host.Engine.Store.SetFloat("money", money);
        _host.Engine.Store.SetFloat("energy", energy);
        _host.Engine.Scenes.LoadNow("level" + level);
        _host.Step();
    }

    static int Tagged(string tag) => SceneObject.FindAllWithTag(tag).Count;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_its_track_its_runner_with_the_starting_crowd_and_its_hud(int level)
    {
        var layout = LevelLayouts.For(level);
        Load(level, 1000f, 105f);
        Assert.Equal(CoinPlacement.Positions(layout).Count, Tagged("Coin"));
        Assert.Equal(layout.Obstacles.Count, Tagged("Obstacle"));
        foreach (var tag in new[] { "Flag", "Flag2", "flag3", "FinishLine", "Player" }) Assert.Equal(1, Tagged(tag));
        var player = Player.Instance!;
        Assert.Same(SceneObject.FindWithTag("Player"), player.SceneObject);
        Assert.Equal(layout.StartingCount, player._populationManagerBase.ShownPopulatedEntities.Count);
        Assert.Equal("1000", UIJoystick.Instance!.scorText.Text);
        Assert.Equal(105f, player._runnerMover.slider.Value);
        Assert.False(UIJoystick.Instance.succesPanel.ActiveSelf || UIJoystick.Instance.failPanel.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_well_played_level_is_won_on_the_charge_of_a_completed_hub(int level)
    {
        var layout = LevelLayouts.For(level);
        // After a win the store holds 0 energy; the four goal parts of the next board add 25 each.
        Load(level, 0f, 100f);
        var pilot = new Autopilot(_host, layout);
        var hud = UIJoystick.Instance!;
        var player = Player.Instance!;
        pilot.Press();
        int frames = 0, total = 0;
        float farthestBehind = 0f, widest = 0f, cameraLag = 0f;
        var camera = Platform.Rendering.Camera.Main!;
        while (!hud.succesPanel.ActiveSelf && !hud.failPanel.ActiveSelf && total++ < 60 * 40)
        {
            pilot.Steer();
            _host.Step();
            // Battles stop the runner and send its crowd ahead: only the running counts here.
            if (!player.Enabled) continue;
            frames++;
            var runner = player.Transform.Position;
            foreach (var follower in player._populationManagerBase.ShownPopulatedEntities)
            {
                var p = follower.Transform.Position;
                farthestBehind = MathF.Max(farthestBehind, runner.Z - p.Z);
                widest = MathF.Max(widest, MathF.Abs(p.X - runner.X));
            }
            cameraLag = MathF.Max(cameraLag, runner.Z - camera.Transform.Position.Z);
        }
        Assert.True(hud.succesPanel.ActiveSelf, $"level {level}: no success after {frames / 60f:0.0} s, runner at {player.Transform.Position}, charge {player._runnerMover.currentTime}");
        Assert.False(hud.failPanel.ActiveSelf);
        Assert.InRange(frames / 60f, 15f, 25f);
        Assert.True(player._runnerMover.currentTime > 0f);
        int coins = CoinPlacement.Positions(layout).Count;
        Assert.True(hud.coinValue >= coins * 100f * 0.6f, $"level {level}: only {hud.coinValue / 100f} of {coins} coins collected");
        // The crowd stays with the runner (a crowd of sixty spreads two units round it) and the camera stays behind it.
        Assert.True(farthestBehind < 2.6f, $"level {level}: a follower fell {farthestBehind} behind");
        Assert.True(widest < 2.5f, $"level {level}: a follower strayed {widest} sideways");
        Assert.InRange(cameraLag, 8f, 14f);
        // The runner goes on for a moment after the finish: the charge must outlast that too.
        _host.StepSeconds(1f);
        Assert.False(hud.failPanel.ActiveSelf, $"level {level}: the charge ran out just after the finish");
        Assert.Equal(hud.coinValue, _host.Engine.Store.GetFloat("money"));
        Assert.Equal(0f, _host.Engine.Store.GetFloat("energy"));
    }
}
