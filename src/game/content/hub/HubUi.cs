using Game.Content.Art;
using Platform;
using Platform.UI;
using static Game.Content.HudKit;
using static Game.Content.SceneKit;

namespace Game.Content.Hub;

/// <summary>The hub's screen: money and level at the top, the energy bar under the road, buy and start at the bottom.</summary>
public sealed class HubUi
{
    /// <summary>The bar is full when the four goal parts of a first board have been placed (5 + 4 × 25).</summary>
    public const float EnergyBarMax = 105f;
    public static readonly Color4 DimmedStart = new(1f, 1f, 1f, 0.45f);

    public required TextLabel Score;
    public required TextLabel Level;
    public required Slider Energy;
    public required Button Buy;
    public required Button Start;
    public required Button Settings;

    public static HubUi Build()
    {
        var art = HubArt.Instance;
        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.Attach<Canvas>();
        var root = canvasObj.Transform;

        // The counters and the buttons keep to the screen's edges; the energy bar belongs with the road and the board.
        var top = Band("TopBand", root, canvas, ScreenEdge.Top);
        var bottom = Band("BottomBand", root, canvas, ScreenEdge.Bottom);
        var (_, score, level) = TopBar(top, canvas, art.Coin, new Vec2(158f, 912f), new Vec2(136f, 56f), "1");
        var slider = BoltBar("EnergyBar", root, canvas, 598f, new Vec2(400f, 36f), new Vec2(390f, 26f), Color4.FromHex("8BEA4E"), EnergyBarMax, art.Bolt, 58f);

        var buy = PictureButton("BuyButton", bottom, new Vec2(150f, 64f), canvas, art.BuyButton);
        Image("Coin", buy.Transform, new Vec2(-52f, 4f), new Vec2(46f, 46f), canvas, Color4.White, art.Coin);
        Label("Price", buy.Transform, new Vec2(22f, 4f), new Vec2(110f, 60f), canvas, "185", 40f);

        var start = PictureButton("StartButton", bottom, new Vec2(390f, 64f), canvas, art.StartButton, DimmedStart);
        Caption(start, canvas, "START");

        var settings = Menus.PauseMenuKit.SettingsButton(top, canvas, new Vec2(490f, 836f));

        return new HubUi { Score = score, Level = level, Energy = slider, Buy = buy, Start = start, Settings = settings };
    }
}
