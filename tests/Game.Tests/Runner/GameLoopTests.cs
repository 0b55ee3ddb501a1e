using Game.Content;
using Game.Content.Levels;
using Pacelane;
using Platform;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>The whole game through the pointer: hub, levels won and lost, back to the hub, and a restart from the save.</summary>
public class GameLoopTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "pacelane-loop-" + Guid.NewGuid().ToString("N"));
    readonly int _levelNumber = SceneController.sceneNumber;
    HeadlessHost _host = null!;

    string SavePath => Path.Combine(_dir, KeyValueStore.FileName);

    public GameLoopTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        _host.Dispose();
        SceneController.sceneNumber = _levelNumber;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    void StartGame()
    {
        _host = new HeadlessHost(new KeyValueStore(SavePath));
        GameContent.Install(_host.Engine);
        _host.Engine.Scenes.LoadNow(0);
        _host.Step();
    }

    void QuitGame() => _host.Dispose();

    void Click(Button button)
    {
        _host.Tap(button.Find<Image>()!.ScreenCenter);
        _host.Step(2); // the click, then the scene it asks for
    }

    /// <summary>Plays the running level with the autopilot (or straight ahead) until a result panel shows.</summary>
    bool PlayLevel(bool steer)
    {
        var layout = LevelLayouts.For(Scenes.ActiveIndex);
        var pilot = new Autopilot(_host, layout);
        var hud = UIJoystick.Instance!;
        pilot.Press();
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            if (steer) pilot.Steer();
            _host.Step();
            if (hud.succesPanel.ActiveSelf || hud.failPanel.ActiveSelf) break;
        }
        _host.PointerUp();
        _host.StepSeconds(1f); // the runner stops, the panel settles
        Assert.NotEqual(hud.succesPanel.ActiveSelf, hud.failPanel.ActiveSelf);
        return hud.succesPanel.ActiveSelf;
    }

    [Fact]
    public void Hub_to_level_to_hub_through_five_wins_the_wrap_a_loss_and_a_restart()
    {
        // A player who has completed the board: full charge in the store.
        var seed = new KeyValueStore(SavePath);
        seed.SetFloat("money", 5000f);
        seed.SetFloat("energy", 105f);
        seed.Flush();
        SceneController.sceneNumber = 1;
        StartGame();
        Assert.Equal("marge", Scenes.ActiveName);

        float money = 5000f;
        for (int level = 1; level <= 5; level++)
        {
            Assert.Equal(level.ToString(), GameManager.Instance!.levelText!.Text);
            Click(GameManager.Instance.apply!);
            Assert.Equal(level, Scenes.ActiveIndex);
            Assert.Equal(NumberText.Format(money), UIJoystick.Instance!.scorText.Text);

            Assert.True(PlayLevel(steer: true), $"level {level} was not won");
            float collected = UIJoystick.Instance.coinValue;
            Assert.True(collected > money, $"level {level}: no coins collected");
            money = collected;
            Click(UIJoystick.Instance.succesButton!);

            Assert.Equal("marge", Scenes.ActiveName);
            Assert.Equal(money, GameManager.Instance!.money);
            Assert.Equal(0f, GameManager.Instance.energy);
            Assert.Equal(money, _host.Engine.Store.GetFloat("money"));
        }

        // After the fifth win the hub wraps the level number to one of the first four.
        int wrapped = SceneController.sceneNumber;
        Assert.InRange(wrapped, 1, 4);
        Click(GameManager.Instance!.apply!);
        Assert.Equal(wrapped, Scenes.ActiveIndex);

        // With no charge left, running straight into the first block ends the level.
        Assert.False(PlayLevel(steer: false));
        money = UIJoystick.Instance!.coinValue;
        Click(UIJoystick.Instance.failButton!);
        Assert.Equal("marge", Scenes.ActiveName);
        Assert.Equal(money, GameManager.Instance!.money);
        Assert.Equal(5f, GameManager.Instance.energy);
        Assert.Equal(wrapped, SceneController.sceneNumber);

        QuitGame();
        var saved = new KeyValueStore(SavePath);
        Assert.Equal(money, saved.GetFloat("money"));
        Assert.Equal(5f, saved.GetFloat("energy"));

        StartGame();
        Assert.Equal(money, GameManager.Instance!.money);
        Assert.Equal(5f, GameManager.Instance.energy);
        Assert.Equal(NumberText.Format(money), GameManager.Instance.scoreText!.Text);
    }
}
