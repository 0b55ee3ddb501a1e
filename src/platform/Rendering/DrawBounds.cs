namespace Platform.Rendering;

/// <summary>
/// A sphere, in its object's space, that holds everything the object and its descendants draw. The frame renderer
/// tests it once per camera and skips every mesh renderer under it while it lies outside the view, without working
/// out where each part is: a crowd running partly off screen costs only its visible followers. Renderers find
/// the nearest one above them when they are enabled or moved under another parent.
/// </summary>
public sealed partial class DrawBounds : Component, IPreparable
{
    /// <summary>The sphere's centre, in the object's own space.</summary>
    public Vec3 Center;
    /// <summary>The sphere's radius, in the object's own units (its largest world scale applies).</summary>
    public float Radius = 1f;

    // Set by the renderer for the camera being drawn; false while disabled, so its renderers are tested one by one.
    [NotCloned] internal bool _outside;

    protected override void OnEnabled() => RenderWorld.Current.DrawBounds.Add(this);

    /// <summary>A pool member made after the load finds room waiting when it is shown.</summary>
    public void Prepare() => RenderWorld.Current.DrawBounds.ReserveOneMore();

    protected override void OnDisabled()
    {
        RenderWorld.Current.DrawBounds.Remove(this);
        _outside = false;
    }

    /// <summary>The nearest bounds on <paramref name="t"/> or above it, or none.</summary>
    internal static DrawBounds? Above(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.Find<DrawBounds>() is { } b) return b;
        return null;
    }
}
