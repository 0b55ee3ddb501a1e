using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// Everything that can be drawn in one engine: cameras, renderers, world text and canvases,
/// each registered while enabled. Hosts draw it through <see cref="FrameRenderer"/> after each frame.
/// </summary>
public sealed class RenderWorld
{
    public ComponentRegistry<Camera> Cameras { get; } = new();
    public DrawParts MeshRenderers { get; } = new();
    public ComponentRegistry<DrawBounds> DrawBounds { get; } = new();
    public ComponentRegistry<StandIn> StandIns { get; } = new();
    public ComponentRegistry<SpriteRenderer> SpriteRenderers { get; } = new();
    public ComponentRegistry<WorldText> WorldTexts { get; } = new();
    public ComponentRegistry<Canvas> Canvases { get; } = new();

    /// <summary>Light of the 3D scene: where it shines to, its colour and the ambient light from above and below.</summary>
    public Vec3 LightDirection { get; set; } = Vec3.Normalize(new Vec3(-0.4f, -1f, 0.55f));
    public Color4 LightColor { get; set; } = new(0.72f, 0.7f, 0.64f);
    public Color4 AmbientSky { get; set; } = new(0.46f, 0.49f, 0.56f);
    public Color4 AmbientGround { get; set; } = new(0.28f, 0.25f, 0.25f);

    readonly List<Texture> _preloads = new();

    /// <summary>
    /// Asks for <paramref name="texture"/> to be uploaded at the start of the next drawn frame: a scene that will
    /// show it only later (an object made by a drag, an item id reached by merging) pays the upload while it loads,
    /// not in the middle of play, where a software renderer can spend tens of milliseconds on one.
    /// </summary>
    public void Preload(Texture? texture)
    {
        if (texture != null && !_preloads.Contains(texture)) _preloads.Add(texture);
    }

    internal void UploadPreloads(IRenderBackend backend)
    {
        for (int i = 0; i < _preloads.Count; i++) backend.Preload(_preloads[i]);
        _preloads.Clear();
    }

    /// <summary>The render world of <paramref name="engine"/>, made on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.Service(static e =>
    {
        var world = new RenderWorld();
        // Hidden pools (crowds, looks) show their meshes in play; the list has room for them from the load on.
        world.Reserve(e.Objects);
        e.SceneLoaded += _ => world.Reserve(e.Objects);
        return world;
    });

    public static RenderWorld Current => Of(Engine.Current);

    void Reserve(IReadOnlyList<SceneObject> objects)
    {
        MeshRenderers.ReserveFor(objects);
        DrawBounds.ReserveFor(objects);
        StandIns.ReserveFor(objects);
    }

    /// <summary>The main camera: the first enabled camera marked main, else any enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best == null || (c.IsMain && !best.IsMain) || (c.IsMain == best.IsMain && c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }
}
