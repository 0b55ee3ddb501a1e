namespace Platform.UI;

/// <summary>
/// Keeps a UI element (and its children) at its designed distance from the top or the bottom of the screen:
/// on a screen taller than the design it moves out into the band above or below, away from the middle, so it
/// never comes closer to anything it was clear of. Its canvas moves it whenever the screen changes shape.
/// </summary>
public sealed partial class ScreenAnchor : Component
{
    public ScreenEdge Edge = ScreenEdge.Top;

    Canvas? _canvas;
    Vec3 _home;
    bool _homeKept;

    protected override void OnEnabled()
    {
        if (!_homeKept)
        {
            _home = Transform.LocalPosition;
            _homeKept = true;
        }
        _canvas = SceneObject.FindInAncestors<Canvas>();
        _canvas?.AddAnchor(this);
        Place();
    }

    protected override void OnDisabled() => _canvas?.RemoveAnchor(this);

    /// <summary>Moves the element by the band on its side of the design, in reference pixels.</summary>
    internal void Place()
    {
        if (_canvas == null) return;
        float band = _canvas.Fit.ExtraHeight;
        Transform.LocalPosition = _home + new Vec3(0f, Edge == ScreenEdge.Top ? band : -band, 0f);
    }
}
