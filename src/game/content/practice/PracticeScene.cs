/*
 * Sets up a practice scene from the hub's own camera, backdrop, vehicle and board, then lays a
 * small canvas over it. The vehicle and board come first because the controller is given their
 * goals and slots, and the controller precedes the canvas because the buy button calls it.
 */
using Game.Content.Art;
using Game.Content.Hub;
using Platform;
using Platform.UI;

namespace Game.Content.Practice;

/// <summary>A practice board on the plain controller: free items of the first chain, merges light the vehicle's parts at once.</summary>
public static class PracticeScene
{
    public const string Name = "practice";

    public static void Build()
    {
        var art = HubArt.Instance;
        HubScene.BuildCamera();
        HubScene.BuildBackdrop();
        var vehicle = HubVehicle.Build();
        var slots = HubBoard.Build();
        var controller = SceneKit.Object("GameController", null, HubScene.ControllerPosition).Attach<GameController>(g =>
        {
            g.slots = slots;
            g.goals = vehicle.Goals;
        });

        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.Attach<Canvas>();
        var top = HudKit.Band("TopBand", canvasObj.Transform, canvas, ScreenEdge.Top);
        var bottom = HudKit.Band("BottomBand", canvasObj.Transform, canvas, ScreenEdge.Bottom);
        SceneKit.Label("Title", top, new Vec2(270f, 912f), new Vec2(400f, 60f), canvas, "PRACTICE", 40f);
        var buy = HudKit.PictureButton("BuyButton", bottom, new Vec2(150f, 64f), canvas, art.BuyButton);
        // A press goes straight to the controller, with no price check in between.
        buy.OnClick.Configure(controller, g => g.PlaceRandomItem());
        HudKit.Caption(buy, canvas, "FREE");
        var back = HudKit.PictureButton("HubButton", bottom, new Vec2(390f, 64f), canvas, art.StartButton);
        // Loading a scene needs no target, so the button's own object is passed and ignored.
        back.OnClick.Configure(back.SceneObject, _ => Scenes.Load(HubScene.Name));
        HudKit.Caption(back, canvas, "HUB");
    }
}
