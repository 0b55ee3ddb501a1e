namespace Platform.Rendering;

/// <summary>
/// A text label placed in the world that always faces the camera: its size is a height in world units, so it
/// shrinks with distance like the shapes around it. Drawn over the 3D scene, under the screen canvas.
/// </summary>
public sealed partial class WorldText : Component
{
    public string Text = "";
    /// <summary>Height of a line in world units.</summary>
    public float Height = 0.5f;
    public Color4 Color = Color4.White;
    /// <summary>A dark edge around the letters so they read on any background; clear draws none.</summary>
    public Color4 OutlineColor = new(0f, 0f, 0f, 0.6f);
    public TextAlignment Alignment = TextAlignment.Center;
    public Font? Font;

    protected override void OnEnabled() => RenderWorld.Current.WorldTexts.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.WorldTexts.Remove(this);
}
