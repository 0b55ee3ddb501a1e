using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The root of a screen-space UI. Everything under it is laid out in reference pixels around the screen's
/// centre; the canvas scales itself to fit the reference size into the screen, so the world position of any
/// element under it is its place on the screen in pixels (origin bottom left, y up). Canvases draw over the 3D
/// scene, lower sort orders first; within a canvas later children draw over earlier ones.
/// </summary>
public sealed partial class Canvas : Component, IFrameUpdate
{
    public float ReferenceWidth = 540f;
    public float ReferenceHeight = 960f;
    public int SortOrder;

    int _fittedWidth = -1, _fittedHeight = -1;
    float _fittedReferenceWidth, _fittedReferenceHeight;

    readonly List<ScreenAnchor> _anchors = new(8);

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>How the reference size sits on the screen now, and the bands left over around it.</summary>
    public ScreenFit Fit { get; private set; } = new(1f, 0f, 0f);

    protected override void OnEnabled()
    {
        RenderWorld.Current.Canvases.Add(this);
        FitToScreen();
    }

    protected override void OnDisabled() => RenderWorld.Current.Canvases.Remove(this);

    public void OnFrame()
    {
        FitToScreen();
        UISystem.Of(Engine.Current).ProcessPointerOnce();
    }

    /// <summary>Scales and centres the canvas for the current screen size; cheap when the size is unchanged.</summary>
    public void FitToScreen()
    {
        var input = Engine.Current.InputState;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        if (w == _fittedWidth && h == _fittedHeight && ReferenceWidth == _fittedReferenceWidth && ReferenceHeight == _fittedReferenceHeight) return;
        _fittedWidth = w;
        _fittedHeight = h;
        _fittedReferenceWidth = ReferenceWidth;
        _fittedReferenceHeight = ReferenceHeight;
        Fit = ScreenFit.Of(w, h, ReferenceWidth, ReferenceHeight);
        ScaleFactor = Fit.Scale;
        Transform.Position = new Vec3(w * 0.5f, h * 0.5f, 0f);
        Transform.LocalScale = new Vec3(ScaleFactor, ScaleFactor, 1f);
        for (int i = 0; i < _anchors.Count; i++) _anchors[i].Place();
    }

    internal void AddAnchor(ScreenAnchor anchor)
    {
        if (!_anchors.Contains(anchor)) _anchors.Add(anchor);
    }

    internal void RemoveAnchor(ScreenAnchor anchor) => _anchors.Remove(anchor);
}
