namespace Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with its material. Renderers of the same mesh, texture and shading
/// are drawn together in one instanced call, each with its own colour. A blob shadow (a soft dark disc on the
/// ground height below it) helps shapes sit on the floor.
/// </summary>
public sealed class MeshRenderer : Renderer, IPreparable
{
    public Mesh? Mesh;
    /// <summary>Diameter of the blob shadow in world units; 0 draws none.</summary>
    public float ShadowSize;
    /// <summary>World height of the ground the blob shadow lies on.</summary>
    public float ShadowGroundY;

    // The draw bounds that hold this renderer, found when it is enabled or moved.
    [NotCloned] internal DrawBounds? _bounds;

    protected override void OnEnabled()
    {
        _bounds = DrawBounds.Above(Transform);
        RenderWorld.Current.MeshRenderers.Add(this);
    }

    protected override void OnDisabled() => RenderWorld.Current.MeshRenderers.Remove(this);

    /// <summary>A pool member made after the load finds room waiting when it is shown.</summary>
    public void Prepare() => RenderWorld.Current.MeshRenderers.ReserveOneMore();

    internal override void AncestryChanged() => _bounds = DrawBounds.Above(Transform);
}
