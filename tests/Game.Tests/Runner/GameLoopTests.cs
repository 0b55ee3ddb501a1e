using Game.Content;
using Game.Content.Levels;
using Pacelane;
using Platform;
using Platform.UI;

namespace Game.Tests.Runner;

/// <summary>The whole game through the pointer: hub, levels won and lost, back to the hub, and a restart from the save.</summary>
public class GameLoopTests : GameTest
{
    readonly TempFolder _dir = new("pacelane-loop-");
    HeadlessHost _host = null!;

    string SavePath => Path.Combine(_dir.Path, KeyValueStore.FileName);

    public GameLoopTests() => Directory.CreateDirectory(_dir.Path);

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
        _dir.Dispose();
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
        // The success panel brings its button out once the earnings have counted up.
        Assert.True(_host.StepUntil(() => button.SceneObject.ActiveInHierarchy, 60 * 3), $"{button.SceneObject.Name} never showed");
        _host.Tap(button.Find<Image>()!.ScreenCenter);
        _host.Step(2); // the click, then the scene it asks for
    }

    void Drag(int fromSlot, int toSlot)
    {
        var slots = GameManager.Instance!.slots;
        Vec2 At(int i) { var p = Platform.Rendering.Camera.Main!.WorldToScreen(slots[i].Transform.Position); return new Vec2(p.X, p.Y); }
        _host.PointerDown(At(fromSlot));
        _host.Step();
        _host.PointerMove(At(toSlot));
        _host.Step();
        _host.PointerUp(At(toSlot));
        _host.Step();
    }

    /// <summary>Lays two of each chain's last item on the board and merges each pair by dragging: four goal parts.</summary>
    void CompleteBoard()
    {
        var manager = GameManager.Instance!;
        foreach (var slot in manager.slots)
        {
            if (slot.currentItem.Exists()) slot.currentItem.SceneObject.Destroy();
            slot.state = SlotState.Empty;
        }
        _host.Step();
        int[] lastOfChain = { 1, 4, 7, 10 };
        for (int g = 0; g < 4; g++)
        {
            manager.slots[2 * g].CreateItem(lastOfChain[g]);
            manager.slots[2 * g + 1].CreateItem(lastOfChain[g]);
        }
        for (int g = 0; g < 4; g++) Drag(2 * g, 2 * g + 1);
        _host.StepSeconds(3f); // the parts fly home and the board completes
        Assert.True(manager.isMergeOver);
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
        // A first run: the store's defaults.
        var seed = new KeyValueStore(SavePath);
        seed.SetFloat("money", 5000f);
        seed.SetFloat("energy", 5f);
        seed.Flush();
        SceneController.sceneNumber = 1;
        StartGame();
        Assert.Equal("marge", Scenes.ActiveName);

        float money = 5000f;
        for (int level = 1; level <= 5; level++)
        {
            // Each level is run on the charge of a board completed just before it.
            float energy = GameManager.Instance!.energy;
            CompleteBoard();
            Assert.Equal(energy + 100f, _host.Engine.Store.GetFloat("energy"));
            money = GameManager.Instance.money;

            Assert.Equal(level.ToString(), GameManager.Instance.levelText!.Text);
            Click(GameManager.Instance.apply!);
            Assert.Equal(level, Scenes.ActiveIndex);
            Assert.Equal(NumberText.Format(money), UIJoystick.Instance!.scorText.Text);
            Assert.Equal(energy + 100f, Player.Instance!._runnerMover.currentTime);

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
