using Game.Content.Art;
using Game.Content.Audio;
using Pacelane;
using Platform;
using Platform.Rendering;

namespace Game.Content.Hub;

/// <summary>The hub scene "marge": the vehicle, the board, the screen and the controllers that run them.</summary>
public static class HubScene
{
    public const string Name = "marge";
    /// <summary>Far above the board, so the dragged item keeps up with the finger everywhere on it.</summary>
    public static readonly Vec3 ControllerPosition = new(0f, 6f, 0f);
    public static readonly Vec3 CollectPoint = new(-0.9f, 2.95f, 0f);

    public static void Build()
    {
        BuildCamera();
        BuildStartup();
        BuildBackdrop();
        HubSun.Build();
        var vehicle = HubVehicle.Build();
        var slots = HubBoard.Build();
        var ui = HubUi.Build();
        var collect = SceneKit.Object("CollectPoint", null, CollectPoint);
        var money = HubEffects.MoneyBurst(null);
        var confetti = new[]
        {
            HubEffects.Confetti("ConfettiLeft", new Vec3(-2.6f, -4.2f, -1f), -22f, Color4.FromHex("FF5E7E"), Color4.FromHex("FFD84A")),
            HubEffects.Confetti("ConfettiRight", new Vec3(2.6f, -4.2f, -1f), 22f, Color4.FromHex("4FC3FF"), Color4.FromHex("8BEA4E")),
        };

        // Created before the board controller, so the level number is wrapped before the level label shows it.
        SceneObject.Create("SceneController").Attach<SceneController>(s => s.applyButton = ui.Start);

        var managerObj = SceneKit.Object("GameManager", null, ControllerPosition);
        var manager = managerObj.Attach<GameManager>(m =>
        {
            m.slots = slots;
            m.goals = vehicle.Goals;
            m.apply = ui.Start;
            m.add = ui.Buy;
            m.scoreText = ui.Score;
            m.levelText = ui.Level;
            m.duraiton = 0.45f;
            m.strenght = 0.16f;
            m.vibrato = 12;
            m.randomness = 90f;
            m.animator = vehicle.Animator;
            m.energySlider = ui.Energy;
            m.moneyEffect = money;
            m.sliderParticle = vehicle.Landing;
            m.carParticle = vehicle.VehicleEffects;
            m.lastTrasnform = collect.Transform;
            m.margeOverParticle = confetti;
        });
        ui.Buy.OnClick.Configure(manager, m => m.PlaceRandomItem());
        Menus.PauseMenuKit.Build(inLevel: false, ui.Settings);
        BuildFeel(manager);
    }

    /// <summary>The board's answers to the hand: the merge pop, the lit merge cell and the fly-back.</summary>
    static void BuildFeel(GameManager manager)
    {
        var highlight = SceneKit.Sprite("MergeHighlight", null, Vec3.Zero, HubArt.Instance.MergeGlow, BoardFeel.HighlightOrder, Color4.FromHex("FFE36B"));
        highlight.SceneObject.SetActive(false);
        var pop = HubEffects.MergePop(null);
        SceneObject.Create("BoardFeel").Attach<BoardFeel>(f =>
        {
            f.board = manager;
            f.pop = pop;
            f.highlight = highlight;
        });
        var hand = SceneKit.Sprite("HintHand", null, Vec3.Zero, HubArt.Instance.Hand, HubData.DraggedOrder + 6);
        var ghost = SceneKit.Sprite("HintItem", null, Vec3.Zero, HubArt.Instance.Items[0], HubData.DraggedOrder + 1);
        hand.SceneObject.SetActive(false);
        ghost.SceneObject.SetActive(false);
        SceneObject.Create("FirstMergeHint").Attach<FirstMergeHint>(h =>
        {
            h.board = manager;
            h.hand = hand;
            h.ghost = ghost;
        });
    }

    /// <summary>The hub's sky behind the board: the painted backdrop.</summary>
    public static void BuildBackdrop()
    {
        var art = HubArt.Instance;
        var size = art.Backdrop.WorldSize;
        SceneKit.Quad("Backdrop", null, new Vec3(0f, 0f, 2f), size, art.Backdrop.Texture);
        // A screen wider than the design sees the painting go on at each side, turned and turned back, up to 21:9.
        // Turned by a negative width: the same picture, so no second copy to upload and one draw for all five.
        var turned = new Vec2(-size.X, size.Y);
        for (int side = -1; side <= 1; side += 2)
        {
            SceneKit.Quad("BackdropWing", null, new Vec3(side * size.X, 0f, 2f), turned, art.Backdrop.Texture);
            SceneKit.Quad("BackdropWing", null, new Vec3(side * 2f * size.X, 0f, 2f), size, art.Backdrop.Texture);
        }
        // A screen taller than the design sees past the painting: more sky above it and more sand below.
        var band = new Vec2(size.X * 5f, size.Y);
        SceneKit.Quad("SkyAbove", null, new Vec3(0f, (size.Y + band.Y) / 2f, 2f), band, HubArt.Plain("skyAbove", HubArt.SkyTop));
        SceneKit.Quad("SandBelow", null, new Vec3(0f, -(size.Y + band.Y) / 2f, 2f), band, HubArt.Plain("sandBelow", HubArt.SandBottom));
    }

    /// <summary>The hub's camera: looking straight at the board, a blue sky fading to white behind it.</summary>
    public static void BuildCamera()
    {
        var obj = SceneKit.Object("Main Camera", null, new Vec3(0f, 0f, -10f));
        obj.Attach<Camera>(c =>
        {
            c.Projection = Projection.Orthographic;
            c.OrthographicSize = 5f;
            c.DesignAspect = HudKit.DesignAspect;
            c.Background = Color4.FromHex("4FAEF0");
            c.BackgroundBottom = Color4.FromHex("FFFFFF");
        });
    }

    static void BuildStartup()
    {
        SceneObject.Create("Fpsstabilizer").Attach<Fpsstabilizer>();
        SceneObject.Create("TweenSystemInitializer").Attach<TweenSystemInitializer>();
        SceneObject.Create("SDKInitializer").Attach<SDKInitializer>();
        SceneObject.Create("MenuController").Attach<MenuController>();
        GameAudio.BuildManager();
    }
}
