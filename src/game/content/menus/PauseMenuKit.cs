/*
 * Assembles the pause and settings panels object by object and hands their controls to the two
 * components that run them. Build makes the canvas and a shifted root, then both panels through
 * Panel, fills them with WideButton and VolumeRow, and last attaches SettingsPanel and PauseMenu
 * to the root, because these need references to the finished controls. Nothing here reacts to a
 * press; the code only creates objects and assigns fields. SettingsButton stands apart: a hub
 * creates that button first and passes it to Build, which gives it to PauseMenu.
 */
using Game.Content.Audio;
using Platform;
using Platform.Rendering;
using Platform.UI;
using static Game.Content.SceneKit;

namespace Game.Content.Menus;

/// <summary>
/// The pause and settings panels of a scene, on a canvas above every other screen: the cards, ribbons and
/// round buttons of the result panels, a dimmed screen under them that takes every press.
/// </summary>
public static class PauseMenuKit
{
    /// <summary>
    /// Sort order of the menu canvas; a screen that should stay beneath the menu needs a lower one.
    /// </summary>
    public const int CanvasOrder = 100;
    static readonly Color4 Dim = new(0.05f, 0.04f, 0.12f, 0.6f);
    // Opaque, so that nothing of the game beneath ghosts through the card.
    static readonly Color4 CardColor = Color4.White;
    static readonly Color4 Ink = Color4.FromHex("3D3A4F");
    static readonly Color4 BarBack = new(0.16f, 0.12f, 0.26f, 0.18f);
    const string PauseRibbon = "3A86FF", SettingsRibbon = "9B5DE5", Resume = "2FB24C", Settings = "9B5DE5", Hub = "F77F00", Quit = "E63946",
        StepColor = "3A86FF", SoundOn = "3A86FF", Done = "2FB24C";
    /// <summary>
    /// Distance between the centres of neighbouring menu buttons; they are 88 high, so 16 stays
    /// free between them.
    /// </summary>
    const float ButtonGap = 104f;

    /// <summary>The menu of a level (with the way back to the hub) or of the hub (with <paramref name="hubSettingsButton"/> opening the settings).</summary>
    public static PauseMenu Build(bool inLevel, Button? hubSettingsButton = null)
    {
        var canvasObj = SceneObject.Create("MenuCanvas");
        var canvas = canvasObj.Attach<Canvas>(c => c.SortOrder = CanvasOrder);
        var rootObj = SceneObject.Create("Menus", canvasObj.Transform);
        // Moves the origin from the canvas's middle to its lower left corner, so panel positions
        // count up from there in reference units.
        rootObj.Transform.LocalPosition = new Vec3(-canvas.ReferenceWidth / 2f, -canvas.ReferenceHeight / 2f, 0f);
        var root = rootObj.Transform;

        // Captions and colours are matched by index, so both arrays need the same length and
        // order. RESUME and SETTINGS must stay first and QUIT last, since the wiring below picks
        // the buttons by position.
        var captions = inLevel ? new[] { "RESUME", "SETTINGS", "BACK TO HUB", "QUIT" } : new[] { "RESUME", "SETTINGS", "QUIT" };
        var colors = inLevel ? new[] { Resume, Settings, Hub, Quit } : new[] { Resume, Settings, Quit };
        // The card grows with its buttons: four give 150 + 4 * 104 = 566, three give 462.
        float cardHeight = 150f + captions.Length * ButtonGap;
        var (pause, pauseCard) = Panel("PausePanel", root, canvas, "PAUSED", PauseRibbon, cardHeight, GameAudio.MenuOpen, GameAudio.MenuClose);
        var buttons = new Button[captions.Length];
        // Measured from the card's upper edge, so the first button clears the ribbon at either
        // height. With four buttons the centres are 105, 1, -103 and -207; the last ends at -251,
        // 32 above the card's lower edge at -283.
        float top = cardHeight / 2f - 178f;
        for (int i = 0; i < captions.Length; i++)
            buttons[i] = WideButton(captions[i] + "Button", pauseCard.Transform, new Vec2(0f, top - i * ButtonGap), new Vec2(320f, 88f), canvas, colors[i], captions[i]).Button;

        var (settings, settingsCard) = Panel("SettingsPanel", root, canvas, "SETTINGS", SettingsRibbon, 600f, GameAudio.MenuOpen, GameAudio.MenuClose);
        var card = settingsCard.Transform;
        var (musicBar, musicValue, musicDown, musicUp) = VolumeRow("Music", card, canvas, "MUSIC", 160f);
        var (effectsBar, effectsValue, effectsDown, effectsUp) = VolumeRow("Effects", card, canvas, "EFFECTS", 30f);
        var (mute, muteImage, muteCaption) = WideButton("MuteButton", card, new Vec2(0f, -110f), new Vec2(320f, 84f), canvas, SoundOn, "SOUND ON");
        var (done, _, _) = WideButton("DoneButton", card, new Vec2(0f, -218f), new Vec2(240f, 84f), canvas, Done, "DONE");

        // Sits on the root, which stays active, and not on the settings panel's own object, which
        // starts inactive.
        var panel = rootObj.Attach<SettingsPanel>(p =>
        {
            p.musicBar = musicBar;
            p.musicValue = musicValue;
            p.musicDown = musicDown;
            p.musicUp = musicUp;
            p.effectsBar = effectsBar;
            p.effectsValue = effectsValue;
            p.effectsDown = effectsDown;
            p.effectsUp = effectsUp;
            p.muteButton = mute;
            p.muteImage = muteImage;
            p.muteCaption = muteCaption;
            // The same constant the mute button was built with, so its first colour agrees with
            // the sound-on state.
            p.soundOnColor = Color4.FromHex(SoundOn);
            p.mutedColor = Color4.FromHex("8A8797");
            p.tick = GameAudio.MenuTick;
        });
        return rootObj.Attach<PauseMenu>(m =>
        {
            m.pausePanel = pause;
            m.settingsPanel = settings;
            m.settings = panel;
            m.resumeButton = buttons[0];
            m.settingsButton = buttons[1];
            // Index 2 is BACK TO HUB only in a level; in the hub that place holds QUIT, so the
            // field is left null.
            m.hubButton = inLevel ? buttons[2] : null;
            m.quitButton = buttons[^1];
            m.doneButton = done;
            // Null unless the caller passed a button, as with the default argument.
            m.openSettingsButton = hubSettingsButton;
        });
    }

    /// <summary>The hub's round settings button: three slider lines on a purple disc.</summary>
    public static Button SettingsButton(Transform root, Canvas canvas, Vec2 screen)
    {
        var obj = UiObject("SettingsButton", root, screen, canvas);
        obj.Attach<Image>(i => { i.Size = new Vec2(72f); i.CornerRadius = 36f; i.Color = Color4.FromHex(Settings); });
        var button = obj.Attach<Button>();
        for (int line = 0; line < 3; line++)
        {
            // The lines lie at y 14, 0 and -14; the middle knob is shifted right and the outer two
            // left.
            float y = 14f - line * 14f, knob = line == 1 ? 8f : -8f;
            var lineImage = Image("Line", obj.Transform, new Vec2(0f, y), new Vec2(36f, 5f), canvas, Color4.White, null, 2.5f);
            // Lines and knobs take no presses, so a press on them reaches the disc that belongs to
            // the button.
            lineImage.RaycastTarget = false;
            var knobImage = Image("Knob", obj.Transform, new Vec2(knob, y), new Vec2(12f, 12f), canvas, Color4.White, null, 6f);
            knobImage.RaycastTarget = false;
        }
        return button;
    }

    // A panel, inactive until shown: the dim that takes every press, a card with a coloured ribbon and its title.
    static (MenuPanel Panel, SceneObject Card) Panel(string name, Transform root, Canvas canvas, string title, string ribbon, float height,
        Platform.Audio.AudioClip open, Platform.Audio.AudioClip close)
    {
        var obj = UiObject(name, root, new Vec2(270f, 480f), canvas);
        obj.SetActive(false);
        var group = obj.Attach<CanvasGroup>();
        // Created before the card so that it lies behind it, and far larger than the reference
        // screen so that no aspect ratio leaves an uncovered edge.
        Image("Dim", obj.Transform, Vec2.Zero, new Vec2(4000f, 4000f), canvas, Dim);
        var card = UiObject("Card", obj.Transform, Vec2.Zero, canvas);
        Image("Back", card.Transform, Vec2.Zero, new Vec2(440f, height), canvas, CardColor, null, 36f);
        // Ribbon and title are placed from the card's upper edge, so they keep their place
        // whatever the height.
        Image("Ribbon", card.Transform, new Vec2(0f, height / 2f - 62f), new Vec2(400f, 84f), canvas, Color4.FromHex(ribbon), null, 24f);
        Label("Title", card.Transform, new Vec2(0f, height / 2f - 60f), new Vec2(390f, 70f), canvas, title, 40f);
        var panel = obj.Attach<MenuPanel>(p =>
        {
            p.Group = group;
            p.Card = card.Transform;
            p.OpenSound = open;
            p.CloseSound = close;
        });
        return (panel, card);
    }

    /// <summary>
    /// Returns the image and caption along with the button, because the mute button's look is
    /// handed to SettingsPanel; other callers drop them. The caption box is 20 narrower than the
    /// button.
    /// </summary>
    static (Button Button, Image Image, TextLabel Caption) WideButton(string name, Transform parent, Vec2 at, Vec2 size, Canvas canvas, string color, string caption)
    {
        var obj = UiObject(name, parent, at, canvas);
        var image = obj.Attach<Image>(i => { i.Size = size; i.Color = Color4.FromHex(color); i.CornerRadius = 30f; });
        var button = obj.Attach<Button>();
        var label = Label("Caption", obj.Transform, new Vec2(0f, 2f), new Vec2(size.X - 20f, 60f), canvas, caption, 34f);
        return (button, image, label);
    }

    // A named volume: its name and percentage on one line, under it a bar between a minus and a plus button.
    static (Slider Bar, TextLabel Value, Button Down, Button Up) VolumeRow(string name, Transform card, Canvas canvas, string caption, float y)
    {
        // The caption box spans x -190 to 50 and the value box 50 to 190, so the two texts share a
        // line without overlapping.
        Label(name + "Caption", card, new Vec2(-70f, y), new Vec2(240f, 50f), canvas, caption, 30f, TextAlignment.Left, Ink);
        var value = Label(name + "Value", card, new Vec2(120f, y), new Vec2(140f, 50f), canvas, "100%", 30f, TextAlignment.Right, Ink);
        float barY = y - 60f;
        var bar = UiObject(name + "Bar", card, new Vec2(0f, barY), canvas);
        // The bar's pictures take no presses; the buttons on either side do.
        Image("Back", bar.Transform, Vec2.Zero, new Vec2(220f, 30f), canvas, BarBack, null, 15f).RaycastTarget = false;
        // Smaller than the back by 8 each way, which leaves a rim of 4 around a full bar.
        var fill = Image("Fill", bar.Transform, Vec2.Zero, new Vec2(212f, 22f), canvas, Color4.FromHex("FFD23F"), null, 11f);
        fill.RaycastTarget = false;
        // The slider works on a share from 0 to 1, not on a percentage.
        var slider = bar.Attach<Slider>(s => { s.MinValue = 0f; s.MaxValue = 1f; s.Fill = fill; });
        // The step buttons are 68 wide, so at 158 from the middle they begin at 124, 14 beyond the
        // bar's end at 110.
        var down = StepButton(name + "Down", card, new Vec2(-158f, barY), canvas, plus: false);
        var up = StepButton(name + "Up", card, new Vec2(158f, barY), canvas, plus: true);
        return (slider, value, down, up);
    }

    /// <summary>
    /// A round button whose sign is drawn from bars: one across makes a minus, and an upright one
    /// over it makes a plus.
    /// </summary>
    static Button StepButton(string name, Transform parent, Vec2 at, Canvas canvas, bool plus)
    {
        var obj = UiObject(name, parent, at, canvas);
        obj.Attach<Image>(i => { i.Size = new Vec2(68f); i.CornerRadius = 34f; i.Color = Color4.FromHex(StepColor); });
        var button = obj.Attach<Button>();
        Image("Across", obj.Transform, Vec2.Zero, new Vec2(30f, 8f), canvas, Color4.White, null, 4f).RaycastTarget = false;
        if (plus) Image("Upright", obj.Transform, Vec2.Zero, new Vec2(8f, 30f), canvas, Color4.White, null, 4f).RaycastTarget = false;
        return button;
    }
}
