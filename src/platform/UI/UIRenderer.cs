/*
 * Walks the canvases in sorted order and turns their hierarchy into backend quads and text. Each
 * tree is visited depth first, an object's own components before its children, so later siblings
 * and deeper elements are submitted after what they cover. Opacity travels down the recursion as
 * an argument, and DrawImage and DrawLabel multiply it into their colours. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Draws the screen canvases: each subtree in hierarchy order, opacity of canvas groups multiplied down.</summary>
internal sealed class UIRenderer
{
    public void Draw(Engine engine, IRenderBackend backend)
    {
        var canvases = UISystem.Of(engine).SortedCanvases();
        for (int i = 0; i < canvases.Count; i++) DrawSubtree(canvases[i].Transform, 1f, backend);
    }

    static void DrawSubtree(Transform t, float alpha, IRenderBackend backend)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        // Groups are gathered before anything is drawn, so a group also dims elements listed ahead
        // of it on the same object.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
        // Skipping the children too is sound: group opacities stay within 0..1, so none below
        // could raise the product again.
        if (alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is Image img) DrawImage(img, alpha, backend);
            else if (comps[i] is TextLabel label) DrawLabel(label, alpha, backend);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawSubtree(children[i], alpha, backend);
    }

    static void DrawImage(Image img, float alpha, IRenderBackend backend)
    {
        var color = img.Color;
        var button = img.SceneObject.Find<Button>();
        if (button != null && button.IsPressed && button.Graphic == img) color *= button.PressedTint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var size = img.ScreenSize;
        var center = img.ScreenCenter;
        var uv = MeshInstance.FullUv;
        var sprite = img.Sprite;
        if (sprite != null)
            uv = new Vector4(sprite.X / sprite.Texture.Width, sprite.Y / sprite.Texture.Height, sprite.Width / sprite.Texture.Width, sprite.Height / sprite.Texture.Height);
        if (fill < 1f)
        {
            if (img.FillDirection == FillDirection.LeftToRight)
            {
                // Moving the centre by half the hidden width holds the left edge: width 200 at x
                // 100 with fill 0.25 becomes width 50 at x 25, still starting at 0.
                center.X -= size.X * (1f - fill) * 0.5f;
                size.X *= fill;
                uv.Z *= fill;
            }
            else
            {
                center.Y -= size.Y * (1f - fill) * 0.5f;
                size.Y *= fill;
                // Texture rows run from the top: the bottom share starts lower in the texture.
                uv.Y += uv.W * (1f - fill);
                // Shrunk only after the offset above has used the full height.
                uv.W *= fill;
            }
        }
        var scale = img.Transform.LossyScale;
        // The corner radius is capped at half the shorter filled side: 20 at scale 2 gives 40, but
        // a 200 by 50 quad gets 25.
        backend.DrawScreenQuad(new ScreenQuad
        {
            Center = center,
            Size = size,
            Rotation = Rotation.ToEuler(img.Transform.Rotation).Z,
            Color = color,
            Texture = sprite?.Texture,
            UvRect = uv,
            CornerRadius = sprite == null ? MathF.Min(img.CornerRadius * MathF.Abs(scale.Y), MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f) : 0f,
        });
    }

    static void DrawLabel(TextLabel label, float alpha, IRenderBackend backend)
    {
        var color = label.Color.WithAlpha(label.Color.A * alpha);
        var text = label.Shown;
        if (color.A <= 0f || text.Length == 0) return;
        // The absolute value keeps the line height positive under a mirrored scale.
        float k = MathF.Abs(label.Transform.LossyScale.Y);
        TextLayout.Draw(backend, text, label.Font ?? Font.Default, label.FontSize * k, label.ScreenCenter, label.ScreenSize, label.Alignment,
            color, label.ShadowColor, label.ShadowOffset * k);
    }
}
