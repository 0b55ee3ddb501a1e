using Game.Content.Art;
using Pacelane;
using Pacelane.DataAssets;
using Platform;
using Platform.Rendering;
using Platform.UI;
using static Game.Content.SceneKit;
using static Game.Content.HudKit;

namespace Game.Content.Levels;

/// <summary>What the rest of a level wires to its HUD.</summary>
public sealed class HudParts
{
    public required UIJoystick Joystick;
    public required Slider Charge;
    public required GameOverPanel GameOver;
}

/// <summary>
/// The level's screen: the floating joystick, the coin counter, the charge bar, the level number, and the
/// success, failure and crowd-lost panels. Everything sits on one screen-space canvas.
/// </summary>
public static class LevelHud
{
    /// <summary>A board completed from the 5 energy of a first run or a loss leaves 5 + 4 × 25: that fills the bar.</summary>
    public const float ChargeBarMax = 105f;
    const float JoystickSize = 216f;
    static readonly Color4 Dim = new(0.05f, 0.04f, 0.12f, 0.55f);

    public static HudParts Build(int level, InputChannelSO input, TrackParts track)
    {
        var art = HubArt.Instance;
        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.Attach<Canvas>();
        var hud = SceneObject.Create("HUD", canvasObj.Transform, active: false);
        // Children of the HUD are placed in reference pixels from the screen's bottom left.
        hud.Transform.LocalPosition = new Vec3(-canvas.ReferenceWidth / 2f, -canvas.ReferenceHeight / 2f, 0f);
        var root = hud.Transform;

        // The joystick is invisible until pressed: its background's opacity is 0 at rest.
        var background = UiObject("JoystickBackground", root, new Vec2(270f, 200f), canvas);
        background.Attach<Image>(i => { i.Size = new Vec2(JoystickSize); i.CornerRadius = JoystickSize / 2f; i.Color = new Color4(1f, 1f, 1f, 0.55f); i.RaycastTarget = false; });
        var group = background.Attach<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
        var knob = UiObject("Knob", background.Transform, Vec2.Zero, canvas);
        knob.Attach<Image>(i => { i.Size = new Vec2(96f); i.CornerRadius = 48f; i.Color = Color4.FromHex("FFFFFF"); i.RaycastTarget = false; });

        // The counters keep to the top of the screen, over the sky; the panels stay in the middle.
        var top = Band("TopBand", root, canvas, ScreenEdge.Top);
        var (icon, score, _) = TopBar(top, canvas, art.Coin, new Vec2(158f, 912f), new Vec2(136f, 56f), NumberText.Format(level));
        var charge = BoltBar("ChargeBar", top, canvas, 846f, new Vec2(400f, 30f), new Vec2(392f, 22f), Color4.FromHex("FFD23F"), ChargeBarMax, art.Bolt, 54f);

        var (success, successButton, _, _) = Panel("SuccessPanel", root, canvas, "LEVEL COMPLETE!", SuccessLine(level), "CONTINUE", "2FB24C",
            SuccessPanelY, SuccessDim);
        Earnings(success, successButton, canvas, art, track);
        var (fail, failButton, failTitle, failLine) = Panel("FailPanel", root, canvas, FailReason.RanOutTitle, FailReason.RanOutLine, "BACK TO HUB", "E63946");
        fail.Attach<FailReason>(r => { r._title = failTitle; r._line = failLine; });
        var (lost, retry, _, _) = Panel("CrowdLostPanel", root, canvas, "CROWD LOST", "Every runner is gone", "RETRY", "F77F00");

        var joystick = hud.Attach<UIJoystick>(j =>
        {
            j._background = group;
            j._inputChannelSO = input;
            j._maxRange = 0.16f;
            j.scorText = score;
            j.iconTrasfrom = icon.Transform;
            j.succesButton = successButton;
            j.failButton = failButton;
            j.succesPanel = success;
            j.failPanel = fail;
            j.animator = track.StartGate;
            j.animator1 = track.FlagGates[0];
            j.animator2 = track.FlagGates[1];
            j.animator3 = track.FlagGates[2];
            j.flagAllParticle = track.FlagParticles;
            j.particles = track.FinishParticles;
        });
        hud.Attach<CoinCounterFeel>(f =>
        {
            f.burst = LevelEffects.CoinBurst();
            f.icon = icon.Transform;
        });
        var gameOver = hud.Attach<GameOverPanel>(g => g._activatable = lost);
        retry.OnClick.Configure(gameOver, g => g.Restart());
        hud.SetActive(true);
        return new HudParts { Joystick = joystick, Charge = charge, GameOver = gameOver };
    }

    // The success card sits high, under the bars, with a lighter dim: the crowd stops below it and cheers in view.
    const float SuccessPanelY = 555f;
    static readonly Color4 SuccessDim = new(0.05f, 0.04f, 0.12f, 0.3f);

    /// <summary>The coins the run earned, between the line and the button, counted up by the celebration before the button shows.</summary>
    static void Earnings(SceneObject panel, Button button, Canvas canvas, HubArt art, TrackParts track)
    {
        Image("EarnedCoin", panel.Transform, new Vec2(-62f, -2f), new Vec2(52f, 52f), canvas, Color4.White, art.Coin);
        var earned = Label("Earned", panel.Transform, new Vec2(54f, 0f), new Vec2(150f, 60f), canvas, "0", 44f, TextAlignment.Left, Color4.FromHex("F4A300"));
        var buttonObj = button.SceneObject;
        buttonObj.Transform.LocalPosition += new Vec3(0f, -22f, 0f);
        panel.Attach<FinishCelebration>(c =>
        {
            c._earned = earned;
            c._button = buttonObj;
            c._confetti = track.FinishConfetti;
        });
    }

    /// <summary>What the success panel says reached the finish: the crates on the stack level, the crowd elsewhere.</summary>
    public static string SuccessLine(int level)
        => ModifierLayouts.For(level).Stack ? "Your crates made it to the finish" : "Your crowd made it to the finish";

    /// <summary>A result panel, inactive until shown: a dimmed screen, a card with a title, a line and a button.</summary>
    static (SceneObject Panel, Button Button, TextLabel Title, TextLabel Line) Panel(string name, Transform root, Canvas canvas, string title, string line, string caption, string color,
        float y = 480f, Color4? dim = null)
    {
        var panel = UiObject(name, root, new Vec2(270f, y), canvas);
        panel.SetActive(false);
        // Wide enough to cover a 21:9 screen and a 9:21 one around the design, wherever the card stands.
        Image("Dim", panel.Transform, new Vec2(0f, 480f - y), new Vec2(4000f, 4000f), canvas, dim ?? Dim);
        // Opaque: at any see-through the world text and crowd behind ghost through the white.
        Image("Card", panel.Transform, new Vec2(0f, 20f), new Vec2(440f, 360f), canvas, Color4.White, null, 36f);
        Image("Ribbon", panel.Transform, new Vec2(0f, 160f), new Vec2(400f, 84f), canvas, Color4.FromHex(color), null, 24f);
        var titleLabel = Label("Title", panel.Transform, new Vec2(0f, 162f), new Vec2(390f, 70f), canvas, title, 40f);
        var lineLabel = Label("Line", panel.Transform, new Vec2(0f, 50f), new Vec2(400f, 50f), canvas, line, 24f, TextAlignment.Center, Color4.FromHex("3D3A4F"));
        var buttonObj = UiObject("Button", panel.Transform, new Vec2(0f, -70f), canvas);
        buttonObj.Attach<Image>(i => { i.Size = new Vec2(300f, 96f); i.Color = Color4.FromHex(color); i.CornerRadius = 30f; });
        var button = buttonObj.Attach<Button>();
        Label("Caption", buttonObj.Transform, new Vec2(0f, 2f), new Vec2(280f, 60f), canvas, caption, 36f);
        return (panel, button, titleLabel, lineLabel);
    }
}
