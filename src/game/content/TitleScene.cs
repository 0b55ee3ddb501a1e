/*
 * Sets up a static title card: a camera, a slowly turning ground disc, five bobbing shapes and a
 * canvas with the title texts. Create runs once and keeps no references; the Spinner components it
 * attaches do all the later movement.
 */
using Platform;
using Platform.Content;
using Platform.Rendering;

namespace Game.Content;

/// <summary>The title card that stands at build index 0 until the hub exists: the game's name over a lit, turning still life.</summary>
internal static class TitleScene
{
    public static void Create()
    {
        Build.Camera("Main Camera", new Vec3(0f, 3.2f, -7.5f), new Vec3(0f, 0.8f, 0f), Color4.FromHex("7CC6FE"), Color4.FromHex("FFD6A5"), 50f);

        var ground = Build.Shape("Ground", Mesh.Cylinder, Color4.FromHex("8BD17C"), new Vec3(0f, -0.05f, 0f), new Vec3(9f, 0.05f, 9f));
        // One turn a minute. The props are not children of the disc, so they do not ride round
        // with it.
        ground.SceneObject.Attach<Spinner>().DegreesPerSecond = new Vec3(0f, 6f, 0f);
        var props = new (Mesh mesh, string color, Vec3 pos, float scale)[]
        {
            (Mesh.Capsule, "FF6B6B", new Vec3(-1.6f, 1.0f, 0.6f), 0.9f),
            (Mesh.Sphere, "FFD93D", new Vec3(0f, 0.9f, -0.4f), 1.2f),
            (Mesh.Cube, "4D96FF", new Vec3(1.7f, 0.8f, 0.5f), 1.0f),
            (Mesh.Cone, "C77DFF", new Vec3(-0.6f, 0.6f, 2.0f), 1.1f),
            (Mesh.Cylinder, "6BCB77", new Vec3(0.9f, 0.6f, 2.2f), 0.5f),
        };
        foreach (var (mesh, color, pos, scale) in props)
        {
            var r = Build.Shape(mesh.Name, mesh, Color4.FromHex(color), pos, new Vec3(scale), shadow: scale * 1.3f);
            var spin = r.SceneObject.Attach<Spinner>();
            // Speed grows with x, so neighbours turn at different rates: the capsule at -1.6 gets
            // 24 degrees per second, the cube at 1.7 gets 57.
            spin.DegreesPerSecond = new Vec3(0f, 40f + pos.X * 10f, 0f);
            // The sphere's spin about y cannot be seen, so the bob is what shows it moving.
            spin.BobHeight = 0.15f;
        }

        var canvas = Build.Canvas("Title Canvas").Transform;
        Build.Image("Title Plate", canvas, new Vec2(0f, 300f), new Vec2(440f, 150f), new Color4(1f, 1f, 1f, 0.88f), cornerRadius: 40f);
        var title = Build.Label("Title", canvas, new Vec2(0f, 310f), new Vec2(440f, 120f), GameContent.PlaceholderTitle, 84f, Color4.FromHex("2B2D42"), font: GameFonts.Bold);
        title.ShadowColor = new Color4(1f, 0.55f, 0.3f, 0.6f);
        title.ShadowOffset = new Vec2(3f, -5f);
        // The shadow is cleared here, so only the title keeps its tinted, offset one.
        Build.Label("Tagline", canvas, new Vec2(0f, 245f), new Vec2(440f, 40f), "merge  ·  run  ·  repeat", 26f, Color4.FromHex("5C677D"), font: GameFonts.Regular).ShadowColor = Color4.Clear;
        Build.Label("Hint", canvas, new Vec2(0f, -380f), new Vec2(480f, 40f), "the hub is on its way", 24f, Color4.White, font: GameFonts.Regular);
    }
}
