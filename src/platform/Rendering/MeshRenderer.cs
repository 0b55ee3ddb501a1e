namespace Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with its material. Renderers of the same mesh, texture and shading
/// are drawn together in one instanced call, each with its own colour. A blob shadow (a soft dark disc on the
/// ground height below it) helps shapes sit on the floor.
/// </summary>
public sealed partial class MeshRenderer : Renderer, IPreparable
{
    // Scene data, cloned as it stands; set through the properties, so that drawing's copy follows.
    internal Mesh? _mesh;
    internal float _shadowSize;
    internal float _shadowGroundY;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; DrawnChanged(); }
    }

    /// <summary>Diameter of the blob shadow in world units; 0 draws none.</summary>
    public float ShadowSize
    {
        get => _shadowSize;
        set { _shadowSize = value; DrawnChanged(); }
    }

    /// <summary>World height of the ground the blob shadow lies on.</summary>
    public float ShadowGroundY
    {
        get => _shadowGroundY;
        set { _shadowGroundY = value; DrawnChanged(); }
    }

    // The list that keeps drawing's copy of this renderer while enabled, and where in it; none and -1 otherwise.
    [NotCloned] internal DrawParts? _drawParts;
    [NotCloned] internal int _partSlot = -1;

    // A part of a figure with a stand-in switched on is kept with the stand-in, which draws it or passes it over
    // with the rest; any other part is kept with the scene.
    protected override void OnEnabled() => Home();

    protected override void OnDisabled() => Unhome();

    internal void Home()
    {
        var standIn = StandIn.Above(Transform) is { IsActiveAndEnabled: true } s ? s : null;
        if (standIn != null) MoveTo(standIn);
        else if (_drawParts == null || _drawParts.Owner != null)
        {
            Unhome();
            RenderWorld.Current.MeshRenderers.Add(this);
        }
    }

    internal void MoveTo(StandIn standIn)
    {
        if (_drawParts?.Owner == standIn) return;
        Unhome();
        standIn.Join(this);
    }

    internal void Unhome()
    {
        if (_drawParts?.Owner is { } standIn) standIn.Leave(this);
        else _drawParts?.Remove(this);
    }

    /// <summary>A pool member made after the load finds room waiting when it is shown.</summary>
    public void Prepare() => RenderWorld.Current.MeshRenderers.ReserveOneMore();

    // The draw bounds and the stand-in that hold it are found above it again.
    internal override void AncestryChanged()
    {
        if (_drawParts == null) return;
        Home();
        DrawnChanged();
    }

    internal override void DrawnChanged() => _drawParts?.Changed(this);

    internal void Describe(ref DrawPart part)
    {
        part.Mesh = _mesh;
        part.Material = DrawnMaterial;
        part.Bounds = DrawBounds.Above(Transform);
        part.Transform = Transform;
        part.ShadowSize = _shadowSize;
        part.ShadowGroundY = _shadowGroundY;
    }
}
