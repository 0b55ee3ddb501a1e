namespace Platform.UI;

/// <summary>
/// A rectangle of the screen UI: its transform's world position is on the screen in pixels (y up), its size
/// in reference pixels is scaled by the transform's scale (and so by the canvas).
/// </summary>
public abstract partial class UIElement : Component
{
    /// <summary>Width and height before scaling.</summary>
    public Vec2 Size = new(100f, 100f);
    /// <summary>The point of the rectangle on the transform's position, 0..1 from the bottom left.</summary>
    public Vec2 Pivot = new(0.5f, 0.5f);
    /// <summary>Whether presses land on it (and stop at it); buttons need their image to be one.</summary>
    public bool RaycastTarget = true;

    /// <summary>Size in screen pixels.</summary>
    public Vec2 ScreenSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vec2(Size.X * s.X, Size.Y * s.Y);
        }
    }

    /// <summary>Centre in screen pixels.</summary>
    public Vec2 ScreenCenter
    {
        get
        {
            var p = Transform.Position;
            var size = ScreenSize;
            return new Vec2(p.X + (0.5f - Pivot.X) * size.X, p.Y + (0.5f - Pivot.Y) * size.Y);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) lies inside the rectangle; edges count as inside.</summary>
    public bool Contains(Vec2 screenPoint)
    {
        var c = ScreenCenter;
        var size = ScreenSize;
        return MathF.Abs(screenPoint.X - c.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(screenPoint.Y - c.Y) <= MathF.Abs(size.Y) * 0.5f;
    }
}
