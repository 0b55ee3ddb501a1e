/*
 * Renders a scene with a six-digit sum in the store and compares the drawn text with the screen
 * rectangles of the coin icon and the pill.
 */
using Game.Content;
using Game.Tests.Runner;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Content;

/// <summary>The money pill at the top of the hub and of every level.</summary>
public class TopBarTests : GameContentTest
{
    [Theory]
    [InlineData("marge")]
    [InlineData("level1")]
    [InlineData("level3")]
    [InlineData("level5")]
    public void The_money_starts_clear_of_the_coin_icon_and_ends_inside_its_pill(string scene)
    {
        // The store is filled before the scene loads, so the bar starts with the long number.
        _host.Engine.Store.SetFloat("money", 888888f);
        _host.Engine.Store.SetFloat("energy", 105f);
        _host.Engine.Scenes.LoadNow(scene);
        _host.Step(3);
        var frame = _host.Render();
        var money = frame.FindText("888888")!.Value;
        Image Named(string name) => _host.Engine.Objects.Single(o => o.Name == name && o.ActiveInHierarchy).Find<Image>()!;
        var icon = Named("CoinIcon");
        var pill = Named("MoneyPill");
        Assert.True(money.TopLeft.X >= icon.ScreenCenter.X + icon.ScreenSize.X / 2f, $"the money starts at {money.TopLeft.X}, under the coin icon");
        // The text's width is worked out from its length: six digits at size 30 take 180 times
        // AdvancePerSize.
        float right = money.TopLeft.X + money.Text.Length * money.Size * RecordingRenderBackend.AdvancePerSize;
        Assert.True(right <= pill.ScreenCenter.X + pill.ScreenSize.X / 2f, $"the money ends at {right}, past its pill");
    }
}
