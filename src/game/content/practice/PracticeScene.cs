using Game.Content.Art;
using Game.Content.Hub;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Content.Practice;

/// <summary>A practice board on the plain controller: free items of the first chain, merges light the vehicle's parts at once.</summary>
public static class PracticeScene
{
    public const string Name = "practice";

    public static void Build()
    {
        var art = HubArt.Instance;
        SceneKit.Object("Main Camera", null, new Vec3(0f, 0f, -10f)).Attach<Camera>(c =>
        {
            c.Projection = Projection.Orthographic;
            c.OrthographicSize = 5f;
            c.Background = Color4.FromHex("4FAEF0");
            c.BackgroundBottom = Color4.FromHex("FFFFFF");
        });
        SceneKit.Quad("Backdrop", null, new Vec3(0f, 0f, 2f), art.Backdrop.WorldSize, art.Backdrop.Texture);
        var vehicle = HubVehicle.Build();
        var slots = HubBoard.Build();
        var controller = SceneKit.Object("GameController", null, HubScene.ControllerPosition).Attach<GameController>(g =>
        {
            g.slots = slots;
            g.goals = vehicle.Goals;
        });

        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.Attach<Canvas>();
        SceneKit.Label("Title", canvasObj.Transform, new Vec2(270f, 912f), new Vec2(400f, 60f), canvas, "PRACTICE", 40f);
        var buy = SceneKit.UiObject("BuyButton", canvasObj.Transform, new Vec2(150f, 64f), canvas);
        buy.Attach<Image>(i => { i.Size = new Vec2(220f, 96f); i.Sprite = art.BuyButton; });
        buy.Attach<Button>().OnClick.Configure(controller, g => g.PlaceRandomItem());
        SceneKit.Label("Caption", buy.Transform, new Vec2(0f, 4f), new Vec2(200f, 60f), canvas, "FREE", 40f);
        var back = SceneKit.UiObject("HubButton", canvasObj.Transform, new Vec2(390f, 64f), canvas);
        back.Attach<Image>(i => { i.Size = new Vec2(220f, 96f); i.Sprite = art.StartButton; });
        back.Attach<Button>().OnClick.Configure(back, _ => Scenes.Load(HubScene.Name));
        SceneKit.Label("Caption", back.Transform, new Vec2(0f, 4f), new Vec2(200f, 60f), canvas, "HUB", 40f);
    }
}
