/*
 * Starts a headless host for each window shape, loads the hub or a level, and turns interface
 * elements and world sprites into boxes in screen pixels, so that both kinds can be compared with
 * each other. The layout tests then check those boxes against the screen's edges and against one
 * another. The press tests send pointer events to the same screen points and read the outcome from
 * the game manager, the joystick and the recorded presentation events. Each test owns its host and
 * disposes it.
 */
using Game.Content;
using Game.Content.Art;
using Game.Content.Hub;
using Game.Tests.Runner;
using Pacelane;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Tests.Content;

/// <summary>
/// The hub and the levels at window shapes from 9:21 to 21:9: the whole design shows, no two parts of it
/// overlap, and a press on a button reaches the button alone.
/// </summary>
public class ScreenShapeTests : GameTest
{
    /// <summary>
    /// Width and height in pixels, from narrow upright windows through a square one to wide ones.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 }, { 443, 960 }, { 360, 900 }, { 900, 2100 }, { 411, 960 }, { 1280, 720 }, { 2100, 900 }, { 960, 960 }, { 1080, 1920 },
    };

    readonly record struct Box(string Name, float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// Half a pixel of slack keeps rounding from counting as an overlap. With one box ending at
        /// 100 and the next starting at 99.5, the test 99.5 &lt; 99.5 fails and the two count as
        /// apart; a start at 99.4 would overlap if their heights cross too.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right - 0.5f && o.Left < Right - 0.5f && Bottom < o.Top - 0.5f && o.Bottom < Top - 0.5f;
        public override string ToString() => $"{Name} [{Left:0}..{Right:0} x {Bottom:0}..{Top:0}]";
    }

    static Box Of(string name, UIElement e)
    {
        var c = e.ScreenCenter;
        var s = e.ScreenSize;
        return new Box(name, c.X - s.X / 2f, c.Y - s.Y / 2f, c.X + s.X / 2f, c.Y + s.Y / 2f);
    }

    /// <summary>
    /// Projects two opposite corners at the depth of the centre, so it suits flat pictures that lie
    /// in the world's XY plane. The minimum and maximum put the corners in order, which Overlaps
    /// relies on.
    /// </summary>
    static Box OfWorld(string name, Camera camera, Vec3 center, Vec2 size)
    {
        var a = camera.WorldToScreen(center - new Vec3(size.X / 2f, size.Y / 2f, 0f));
        var b = camera.WorldToScreen(center + new Vec3(size.X / 2f, size.Y / 2f, 0f));
        return new Box(name, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Needs at least one box, since the minimum of an empty list throws.
    /// </summary>
    static Box Around(string name, IEnumerable<Box> boxes)
    {
        var all = boxes.ToList();
        return new Box(name, all.Min(b => b.Left), all.Min(b => b.Bottom), all.Max(b => b.Right), all.Max(b => b.Top));
    }

    static void AllOnScreen(HeadlessHost host, IEnumerable<Box> boxes)
    {
        foreach (var b in boxes)
            Assert.True(b.Left >= -0.5f && b.Bottom >= -0.5f && b.Right <= host.Width + 0.5f && b.Top <= host.Height + 0.5f,
                $"{b} leaves the {host.Width} x {host.Height} screen");
    }

    static void NoneOverlap(IReadOnlyList<Box> boxes)
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
    }

    /// <summary>
    /// Single throws unless exactly one active object bears the name, so a second active one called
    /// "Back", for example, would break the tests that ask for it. Inactive namesakes do not
    /// matter.
    /// </summary>
    static T Named<T>(HeadlessHost host, string name) where T : class
        => host.Engine.Objects.Single(o => o.Name == name && o.ActiveInHierarchy).Find<T>()!;

    /// <summary>
    /// The money and energy are stored before the scene loads, so that they are in place when it
    /// starts. The caller has to dispose the host.
    /// </summary>
    static HeadlessHost Start(int width, int height, string scene)
    {
        var host = new HeadlessHost(width: width, height: height);
        GameContent.Install(host.Engine);
        host.Engine.Store.SetFloat("money", 5000f);
        host.Engine.Store.SetFloat("energy", 105f);
        host.Engine.Scenes.LoadNow(scene);
        host.Step(3);
        return host;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_hub_shows_whole_with_its_counters_vehicle_bar_board_and_buttons_apart(int width, int height)
    {
        using var host = Start(width, height, HubScene.Name);
        var camera = Camera.Main!;
        var art = HubArt.Instance;
        // The vehicle's body and each missing part's outline, apart from what lies around the vehicle.
        var vehicle = host.Engine.Objects
            .Where(o => o.ActiveInHierarchy && IsUnder(o.Transform, "Vehicle"))
            .Select(o => o.Find<SpriteRenderer>()).Where(r => r?.Sprite != null)
            .Select(r => OfWorld("vehicle " + r!.SceneObject.Name, camera, r.Transform.Position, r.Sprite!.WorldSize * r.Transform.LossyScale.X))
            .Append(OfWorld("vehicle body", camera, HubVehicle.Home, art.VehicleBody.WorldSize)).ToList();
        // The vehicle enters this list as a single box round all its parts, while the parts
        // themselves are added only for the screen check.
        var boxes = new List<Box>
        {
            Of("money pill", Named<Image>(host, "MoneyPill")),
            Of("level pill", Named<Image>(host, "LevelPill")),
            Around("vehicle", vehicle),
            Of("energy bar", Named<Image>(host, "Back")),
            OfWorld("board", camera, HubBoard.Center, art.BoardPanel.WorldSize),
            Of("buy", Named<Image>(host, "BuyButton")),
            Of("start", Named<Image>(host, "StartButton")),
        };
        // The settings button is optional: it is checked only when the scene shows one.
        if (host.Engine.Objects.Any(o => o.Name == "SettingsButton" && o.ActiveInHierarchy)) boxes.Add(Of("settings", Named<Image>(host, "SettingsButton")));
        AllOnScreen(host, boxes.Concat(vehicle));
        // The box round the vehicle also covers empty corners between its parts, so it would
        // report overlaps nobody sees. It is left out here and the parts are compared one by one
        // below; they may overlap each other.
        NoneOverlap(boxes.Where(b => b.Name != "vehicle").ToList());
        foreach (var part in vehicle)
            foreach (var other in boxes.Where(b => b.Name is "money pill" or "level pill" or "energy bar" or "board" or "settings"))
                Assert.False(part.Overlaps(other), $"{part} overlaps {other}");
        // Towards the energy bar the rule is stricter: even the empty corners of the vehicle's box
        // must stay clear of it.
        Assert.False(Around("vehicle", vehicle).Overlaps(boxes.Single(b => b.Name == "energy bar")));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_press_on_buy_buys_and_lifts_nothing_and_a_press_on_an_item_lifts_it(int width, int height)
    {
        using var host = Start(width, height, HubScene.Name);
        var manager = GameManager.Instance!;
        var buy = Named<Image>(host, "BuyButton");
        float money = manager.money;
        host.Tap(buy.ScreenCenter);
        host.Step();
        Assert.False(manager.IsCarrying);
        // The exact difference shows that one tap buys once. The price is read after the purchase,
        // so this also relies on a purchase leaving it unchanged.
        Assert.Equal(money - manager.margeCost, manager.money);

        // Looked up after the purchase, so the board is already in the state the second press will
        // meet.
        var full = manager.slots.First(s => s.LiveItem != null);
        var at = camera(full.Transform.Position);
        host.PointerDown(at);
        host.Step();
        Assert.True(manager.IsCarrying, $"a press on the item at {at} lifts it");
        Assert.Equal(money - manager.margeCost, manager.money);

        static Vec2 camera(Vec3 world) { var s = Camera.Main!.WorldToScreen(world); return new Vec2(s.X, s.Y); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_button_lying_over_an_item_reaches_the_button_alone(bool quickClick)
    {
        using var host = Start(540, 960, HubScene.Name);
        var manager = GameManager.Instance!;
        // The button is moved onto a cell that holds an item, so that a press passed on to the
        // board would have something to lift.
        var full = manager.slots.First(s => s.LiveItem != null);
        var s = Camera.Main!.WorldToScreen(full.Transform.Position);
        var at = new Vec2(s.X, s.Y);
        var buy = Named<Image>(host, "BuyButton");
        // Whatever the screen, a button that comes to lie over the board must not hand its press on.
        buy.Transform.Position = new Vec3(at, 0f);
        float money = manager.money;
        using var presented = PresentationRecorder.Start();
        if (quickClick) host.Tap(at);
        else
        {
            // Holding the press over a frame lets a wrongly lifted item be seen in the hand before
            // the release puts it down again.
            host.PointerDown(at);
            host.Step();
            Assert.False(manager.IsCarrying, "the press lifted the item under the button");
            host.PointerUp(at);
        }
        host.Step();
        Assert.Equal(money - manager.margeCost, manager.money);
        // Lifting an item plays this sound, so its absence also covers the quick click, where the
        // item could be back in its cell before anything looks at IsCarrying.
        Assert.False(presented.Has(PresentationEvent.Kind.OneShotPlayed, "margeSource"), "the item under the button was lifted");
        Assert.NotNull(full.LiveItem);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_level_shows_its_counters_apart_on_screen_and_the_whole_road_at_the_runner(int width, int height)
    {
        // Each scene gets a host of its own, disposed at the end of the pass and so before the
        // next one starts.
        foreach (var scene in new[] { "level1", "level3", "level5" })
        {
            using var host = Start(width, height, scene);
            var boxes = new List<Box>
            {
                Of("money pill", Named<Image>(host, "MoneyPill")),
                Of("level pill", Named<Image>(host, "LevelPill")),
                Of("charge bar", Named<Image>(host, "Back")),
            };
            // Not every level has to show these two pills, so they join the check only where they
            // are active.
            foreach (var name in new[] { "RANKPill", "XPPill" })
                if (host.Engine.Objects.Any(o => o.Name == name && o.ActiveInHierarchy)) boxes.Add(Of(name, Named<Image>(host, name)));
            AllOnScreen(host, boxes);
            NoneOverlap(boxes);

            var runner = Player.Instance!.Transform.Position;
            // Both edges of the road are projected at the runner's own Z, and only their
            // horizontal position is checked.
            foreach (float x in new[] { -Game.Content.Levels.LevelLayouts.HalfWidth, Game.Content.Levels.LevelLayouts.HalfWidth })
            {
                var edge = Camera.Main!.WorldToScreen(new Vec3(x, 0f, runner.Z));
                Assert.True(edge.X >= 0f && edge.X <= host.Width, $"{scene}: the road's edge at x {x} is at {edge.X:0} of {host.Width}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_result_panel_shows_whole_and_its_button_press_neither_steers_nor_starts_the_run(int width, int height)
    {
        using var host = Start(width, height, "level1");
        var joystick = UIJoystick.Instance!;
        var panel = joystick.failPanel;
        // Switched on directly, so the test does not have to play a run until it fails.
        panel.SetActive(true);
        host.Step();
        // The panel's child order matters: child 0 is the dimming picture, which must cover the
        // whole screen, and child 1 the card, which must fit inside it.
        var card = Of("card", panel.Transform.GetChild(1).SceneObject.Find<Image>()!);
        var button = panel.FindInDescendants<Button>()!;
        AllOnScreen(host, new[] { card, Of("button", button.Find<Image>()!) });
        var dim = Of("dim", panel.Transform.GetChild(0).SceneObject.Find<Image>()!);
        Assert.True(dim.Left <= 0f && dim.Bottom <= 0f && dim.Right >= host.Width && dim.Top >= host.Height, $"{dim} leaves part of the screen bright");

        int downs = 0;
        void Down() => downs++;
        // Counts presses that get through to the game's input channel; a press on the panel's
        // button must add none.
        joystick._inputChannelSO.PointerDown.Subscribe(Down);
        var at = button.Find<Image>()!.ScreenCenter;
        host.PointerDown(at);
        host.Step();
        // A drag of 120 pixels would move the joystick had it received the press, so a value of
        // zero afterwards is a real result.
        host.PointerMove(at + new Vec2(120f, 0f));
        host.Step(3);
        Assert.Equal(Vec2.Zero, joystick._joystickValue);
        host.PointerUp();
        host.Step();
        joystick._inputChannelSO.PointerDown.Unsubscribe(Down);
        Assert.Equal(0, downs);
    }

    /// <summary>
    /// Begins at the transform itself, so the named object counts as under its own name, and climbs
    /// until there is no parent.
    /// </summary>
    static bool IsUnder(Transform t, string name)
    {
        for (var p = t; p != null; p = p.Parent) if (p.SceneObject.Name == name) return true;
        return false;
    }
}
