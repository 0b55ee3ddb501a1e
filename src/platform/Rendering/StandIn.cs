using Platform.Animation;

namespace Platform.Rendering;

/// <summary>
/// Draws its object's figure as one baked mesh in place of every mesh renderer under it while the figure is
/// small on the screen: a crowd follower of a dozen and more parts costs one instance and a few dozen triangles in
/// the distance. The pose follows the clip animation on its object, to the nearest baked pose. Drawing only: the
/// parts stay in the scene, posed and placed as ever.
/// </summary>
public sealed partial class StandIn : Component, IPreparable
{
    /// <summary>The baked figure, shared by every clone.</summary>
    public StandInLook? Look;

    // The enabled mesh renderers under it, while it is switched on: drawn by the frame renderer with it, one by one
    // or as the baked look. It is among the scene's stand-ins while it holds any; switched off, it hands them back.
    // A clone made over keeps its own list, emptied when it was switched off.
    [KeptOnReuse] internal readonly DrawParts Parts;
    [NotCloned] internal ClipAnimation? _animation;
    // Set by the frame renderer for the frame last drawn: it drew the baked look and passed over the parts.
    [NotCloned] internal bool _standing;
    [NotCloned] internal int _group = -1;

    public StandIn() => Parts = new DrawParts(this);

    /// <summary>Whether the last frame drew the baked look in place of the parts.</summary>
    public bool Standing => _standing;

    protected override void OnEnabled()
    {
        _animation = SceneObject.Find<ClipAnimation>();
        // Parts enabled before it (it was switched on or put there later) come over now.
        Gather(Transform);
    }

    protected override void OnDisabled()
    {
        _standing = false;
        while (Parts.Count > 0)
        {
            var part = Parts.Last;
            Leave(part);
            RenderWorld.Current.MeshRenderers.Add(part);
        }
    }

    void Gather(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { IsActiveAndEnabled: true } r && Above(r.Transform) == this) r.MoveTo(this);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }

    internal void Join(MeshRenderer part)
    {
        if (Parts.Count == 0) RenderWorld.Current.StandIns.Add(this);
        Parts.Add(part);
    }

    internal void Leave(MeshRenderer part)
    {
        Parts.Remove(part);
        if (Parts.Count == 0)
        {
            RenderWorld.Current.StandIns.Remove(this);
            _standing = false;
        }
    }

    /// <summary>Room for its parts and among the scene's stand-ins, for a pool member made after the load.</summary>
    public void Prepare()
    {
        RenderWorld.Current.StandIns.ReserveOneMore();
        Parts.Reserve(Look?.PartCount ?? 0);
    }

    /// <summary>The mesh for the pose its animation shows now.</summary>
    internal Mesh Pose(StandInLook look) => _animation is { } a ? look.PoseAt(a.CurrentClip, a.Time) : look.Rest;

    /// <summary>The nearest stand-in on <paramref name="t"/> or above it, or none.</summary>
    internal static StandIn? Above(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.SceneObject.Find<StandIn>() is { } s) return s;
        return null;
    }

    /// <summary>
    /// Bakes the figure under <paramref name="figure"/> with the clips of its clip animation (if it has one) and
    /// puts a stand-in for it there.
    /// </summary>
    public static StandIn AttachBaked(SceneObject figure, float belowPixels)
    {
        var clips = figure.Find<ClipAnimation>()?.Clips ?? new List<AnimationClip>();
        var look = StandInLook.Bake(figure.Transform, clips, belowPixels);
        return figure.Attach<StandIn>(s => s.Look = look);
    }
}
