using Game.Content;
using Game.Tests.Runner;
using Pacelane;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>
/// No save is a dead end: with less money than one item costs the hub board starts empty and buys nothing, and
/// after a failure the charge is only 5. From there one run of any level must still earn an item's price,
/// whether the player holds straight on or the autoplay steers.
/// </summary>
public class NoDeadEndTests : GameTest
{
    const float ItemPrice = 185f;

    static HeadlessHost LevelFromTheSmallestSave(int level)
    {
        var host = new HeadlessHost(seed: 1);
        host.Engine.Store.SetFloat("money", 0f);
        host.Engine.Store.SetFloat("energy", 5f);
        GameContent.Install(host.Engine);
        SceneController.sceneNumber = level;
        host.Engine.Scenes.LoadNow(level);
        host.Step(30);
        return host;
    }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Holding_straight_on_from_money_0_and_charge_5_earns_an_item(int level)
    {
        using var host = LevelFromTheSmallestSave(level);
        host.PointerDown(new Vec2(270f, 600f));
        Assert.True(host.StepUntil(() => UIJoystick.Instance!.failPanel.ActiveSelf, maxFrames: 60 * 10), $"level {level} did not end on its charge of 5");

        Assert.True(host.Engine.Store.GetFloat("money") >= ItemPrice, $"level {level} earned only {host.Engine.Store.GetFloat("money")}");
        Assert.Equal(0, host.Engine.CallbackExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autoplay_from_money_0_and_charge_5_earns_an_item(int level)
    {
        using var host = LevelFromTheSmallestSave(level);
        using var log = Log.StartCapture();
        host.Feed = new App.Autoplay.Autoplay(host.Engine);
        Assert.True(host.StepUntil(() => log.Texts.Any(t => t.StartsWith("Autoplay:", StringComparison.Ordinal)), maxFrames: 60 * 10),
            $"level {level} showed no result");

        Assert.True(host.Engine.Store.GetFloat("money") >= ItemPrice, $"level {level} earned only {host.Engine.Store.GetFloat("money")}");
    }

    [Fact]
    public void The_hub_after_such_a_run_starts_with_items_to_merge()
    {
        using var host = LevelFromTheSmallestSave(1);
        host.PointerDown(new Vec2(270f, 600f));
        Assert.True(host.StepUntil(() => UIJoystick.Instance!.failPanel.ActiveSelf, maxFrames: 60 * 10));
        host.PointerUp();
        host.Step();
        UIJoystick.Instance!.LoadMarge();
        host.Step(3);

        Assert.Contains(GameManager.Instance!.slots, s => s.LiveItem != null);
    }
}
