namespace Platform.Rendering;

/// <summary>
/// Draws a sprite in the world, facing -z (the 2D view), tinted by its colour and its material's colour.
/// Sprites are drawn after the 3D shapes, lower sorting orders first; equal orders go far to near.
/// </summary>
public sealed partial class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color4 Color = Color4.White;
    public int SortingOrder;
    public bool FlipX;
    public bool FlipY;

    protected override void OnEnabled() => RenderWorld.Current.SpriteRenderers.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.SpriteRenderers.Remove(this);
}
