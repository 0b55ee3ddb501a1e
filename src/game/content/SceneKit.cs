using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Game.Content;

/// <summary>Small builders the scene data is written with.</summary>
public static class SceneKit
{
    /// <summary>An object at <paramref name="localPosition"/> under <paramref name="parent"/>; under a template it is part of the template.</summary>
    public static SceneObject Object(string name, Transform? parent, Vec3 localPosition)
    {
        var obj = parent != null && parent.SceneObject.IsTemplate ? SceneObject.CreateTemplate(name, parent) : SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A flat textured quad of the world, <paramref name="size"/> units big; drawn before sprites and particles.</summary>
    public static MeshRenderer Quad(string name, Transform? parent, Vec3 localPosition, Vec2 size, Texture texture, Shading shading = Shading.Transparent)
    {
        var obj = Object(name, parent, localPosition);
        obj.Transform.LocalScale = new Vec3(size, 1f);
        return obj.Attach<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Quad;
            r.SharedMaterial = new Material(name, Color4.White, shading) { MainTexture = texture };
        });
    }

    public static SpriteRenderer Sprite(string name, Transform? parent, Vec3 localPosition, Sprite sprite, int order, Color4? color = null)
    {
        var obj = Object(name, parent, localPosition);
        return obj.Attach<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
            r.Color = color ?? Color4.White;
        });
    }

    /// <summary>A UI element placed at <paramref name="screen"/>, in reference pixels from the bottom left, under a canvas.</summary>
    public static SceneObject UiObject(string name, Transform parent, Vec2 screen, Canvas canvas)
    {
        var obj = SceneObject.Create(name, parent);
        var origin = parent == canvas.Transform ? new Vec2(canvas.ReferenceWidth, canvas.ReferenceHeight) * 0.5f : Vec2.Zero;
        obj.Transform.LocalPosition = new Vec3(screen - origin, 0f);
        return obj;
    }

    public static Image Image(string name, Transform parent, Vec2 screen, Vec2 size, Canvas canvas, Color4 color, Sprite? sprite = null, float cornerRadius = 0f)
        => UiObject(name, parent, screen, canvas).Attach<Image>(i =>
        {
            i.Size = size;
            i.Color = color;
            i.Sprite = sprite;
            i.CornerRadius = cornerRadius;
        });

    public static TextLabel Label(string name, Transform parent, Vec2 screen, Vec2 size, Canvas canvas, string text, float fontSize, TextAlignment alignment = TextAlignment.Center, Color4? color = null)
        => UiObject(name, parent, screen, canvas).Attach<TextLabel>(l =>
        {
            l.Size = size;
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
            l.Color = color ?? Color4.White;
        });
}
