using Game.Content.Audio;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Content.Levels;

/// <summary>Stand-in level scenes until the runner levels exist: the level's number and a button back to the hub.</summary>
public static class LevelScenes
{
    public static void Build(int level)
    {
        SceneKit.Object("Main Camera", null, new Vec3(0f, 0f, -10f)).Attach<Camera>(c => c.Projection = Projection.Orthographic);
        GameAudio.BuildManager();
        var canvasObj = SceneObject.Create("Canvas");
        var canvas = canvasObj.Attach<Canvas>();
        SceneKit.Label("Title", canvasObj.Transform, new Vec2(270f, 600f), new Vec2(500f, 120f), canvas, $"LEVEL {level}", 72f);
        var back = SceneKit.UiObject("BackButton", canvasObj.Transform, new Vec2(270f, 300f), canvas);
        back.Attach<Image>(i => { i.Size = new Vec2(260f, 96f); i.Color = Color4.FromHex("2FB24C"); i.CornerRadius = 30f; });
        back.Attach<Button>().OnClick.Configure(back, _ => Scenes.Load("marge"));
        SceneKit.Label("Caption", back.Transform, Vec2.Zero, new Vec2(240f, 60f), canvas, "HUB", 40f);
    }
}
