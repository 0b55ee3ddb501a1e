/*
 * Assembles the practice scene from the hub's camera, backdrop, vehicle and board, then lays a
 * title and two buttons over it. The vehicle and board come before the controller, which takes the
 * slots and goals from them; the controller in turn comes before the button that calls it.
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
        SceneKit.Label("Title", canvasObj.Transform, new Vec2(270f, 912f), new Vec2(400f, 60f), canvas, "PRACTICE", 40f);
        var buy = HudKit.PictureButton("BuyButton", canvasObj.Transform, new Vec2(150f, 64f), canvas, art.BuyButton);
        // A press goes straight to placing an item, with no price looked up or charged in this
        // handler.
        buy.OnClick.Configure(controller, g => g.PlaceRandomItem());
        HudKit.Caption(buy, canvas, "FREE");
        var back = HudKit.PictureButton("HubButton", canvasObj.Transform, new Vec2(390f, 64f), canvas, art.StartButton);
        // Loading a scene needs no target object, so the button's own object is passed and the
        // argument ignored.
        back.OnClick.Configure(back.SceneObject, _ => Scenes.Load(HubScene.Name));
        HudKit.Caption(back, canvas, "HUB");
    }
}
