using Platform.Rendering;
using Platform.UI;

namespace Platform.Content;

/// <summary>
/// Short-hands for writing scenes as code: shapes, cameras and the usual UI widgets, each a scene object with
/// its components set up. Positions of UI objects are reference pixels relative to their parent (the canvas
/// centre for direct children).
/// </summary>
public static class Build
{
    public static Camera Camera(string name, Vec3 position, Vec3 lookAt, Color4 top, Color4 bottom, float fieldOfView = 60f)
    {
        var obj = SceneObject.Create(name);
        obj.Tag = "MainCamera";
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.Attach<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.Background = top;
        cam.BackgroundBottom = bottom;
        return cam;
    }

    /// <summary>A mesh with a material of its own colour (shared by nothing else).</summary>
    public static MeshRenderer Shape(string name, Mesh mesh, Color4 color, Vec3 position, Vec3? scale = null, Transform? parent = null,
        float shadow = 0f, Shading shading = Shading.Lit)
        => Shape(name, mesh, new Material(name, color, shading), position, scale, parent, shadow);

    /// <summary>A mesh sharing <paramref name="material"/> with others.</summary>
    public static MeshRenderer Shape(string name, Mesh mesh, Material material, Vec3 position, Vec3? scale = null, Transform? parent = null, float shadow = 0f)
    {
        var obj = Placed(name, parent, position);
        obj.Transform.LocalScale = scale ?? Vec3.One;
        var r = obj.Attach<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.ShadowSize = shadow;
        return r;
    }

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = SceneObject.Create(name).Attach<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static Image Image(string name, Transform parent, Vec2 position, Vec2 size, Color4 color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var obj = Placed(name, parent, new Vec3(position, 0f));
        var img = obj.Attach<Image>();
        img.Size = size;
        img.Color = color;
        img.Sprite = sprite;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = false;
        return img;
    }

    public static TextLabel Label(string name, Transform parent, Vec2 position, Vec2 size, string text, float fontSize, Color4 color,
        TextAlignment alignment = TextAlignment.Center, Font? font = null)
    {
        var obj = Placed(name, parent, new Vec3(position, 0f));
        var label = obj.Attach<TextLabel>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Font = font;
        return label;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(string name, Transform parent, Vec2 position, Vec2 size, Color4 color, string caption, float fontSize = 28f,
        Color4? captionColor = null, Font? font = null)
    {
        var img = Image(name, parent, position, size, color, cornerRadius: MathF.Min(size.X, size.Y) * 0.3f);
        img.RaycastTarget = true;
        var button = img.SceneObject.Attach<Button>();
        if (caption.Length > 0)
            Label(name + " Caption", img.Transform, Vec2.Zero, size, caption, fontSize, captionColor ?? Color4.White, TextAlignment.Center, font);
        return button;
    }

    /// <summary>A bar: a rounded background and a fill image that grows left to right with the value.</summary>
    public static Slider Slider(string name, Transform parent, Vec2 position, Vec2 size, float min, float max, float value, Color4 background, Color4 fill)
    {
        var bg = Image(name, parent, position, size, background, cornerRadius: size.Y / 2);
        var inset = new Vec2(size.X - 8f, size.Y - 8f);
        var fillImage = Image(name + " Fill", bg.Transform, Vec2.Zero, inset, fill, cornerRadius: inset.Y / 2);
        var slider = bg.SceneObject.Attach<Slider>();
        slider.Fill = fillImage;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        return slider;
    }

    static SceneObject Placed(string name, Transform? parent, Vec3 localPosition)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
