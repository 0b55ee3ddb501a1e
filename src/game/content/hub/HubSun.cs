using Platform;
using Platform.Content;
using Platform.Rendering;
using static Platform.Content.Shapes;

namespace Game.Content.Hub;

/// <summary>The sun in the hub's sky: a quad whose texture a TextureChanger cycles, so its rays turn.</summary>
public static class HubSun
{
    public const int Frames = 4;
    const int Size = 96;

    public static TextureChanger Build()
    {
        var frames = Art.HubArt.Instance.SunFrames;
        var sun = SceneKit.Quad("Sun", null, new Vec3(-2.25f, 3.62f, 1.5f), new Vec2(1.05f, 1.05f), frames[0]);
        return SceneObject.Create("SunAnimator").Attach<TextureChanger>(t =>
        {
            t.ramp = sun.SceneObject;
            t.textures = frames;
            t.timeBetweenChange = 0.12f;
        });
    }

    /// <summary>One frame of the sun (painted with the rest of the hub's pictures): eight rays repeat every 45 degrees, the frames step a quarter of that.</summary>
    public static PixelCanvas PaintFrame(int frame)
    {
        var c = new PixelCanvas(Size, Size);
        float turn = MathF.PI / 4f * frame / Frames;
        c.Fill(Star(48f, 48f, 46f, 30f, 8, turn), Color4.FromHex("FFD84A").WithAlpha(0.75f));
        c.Fill(Circle(48f, 48f, 27f), Color4.FromHex("FFC93C"));
        c.Fill(Circle(48f, 48f, 23f), Vertical(Color4.FromHex("FFF3A6"), Color4.FromHex("FFCB3C"), 25f, 71f));
        return c;
    }
}
