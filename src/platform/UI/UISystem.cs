using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Presses on the screen UI, once a frame: a press lands on the topmost element that takes presses under the
/// pointer and goes to the nearest button on it or above it; the release clicks that button when the pointer is
/// still on it. Also answers whether the pointer is over the UI.
/// </summary>
public sealed class UISystem
{
    readonly Engine _engine;
    int _processedFrame = -1;
    Button? _pressed;
    readonly List<Canvas> _sorted = new(32);

    UISystem(Engine engine) => _engine = engine;

    public static UISystem Of(Engine engine) => engine.Service(static e => new UISystem(e));

    /// <summary>Whether the pointer is over an element that takes presses.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Canvases in drawing order (lowest sort order first); the list is reused.</summary>
    public List<Canvas> SortedCanvases()
    {
        var reg = RenderWorld.Of(_engine).Canvases;
        _sorted.Clear();
        for (int i = 0; i < reg.Count; i++) _sorted.Add(reg[i]);
        // Insertion sort: few canvases, and no comparer allocation.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    internal void ProcessPointerOnce()
    {
        int frame = _engine.Clock.FrameCount;
        if (frame == _processedFrame) return;
        _processedFrame = frame;
        var input = _engine.InputState;
        var point = input.PointerPosition;
        var hit = HitTest(point, out var hitButton);
        PointerOverUI = hit != null;

        if (input.PointerWentDown)
        {
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = hitButton;
            if (_pressed != null) _pressed.IsPressed = true;
        }
        if (input.PointerWentUp && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            HitTest(point, out var releasedOn);
            if (releasedOn == pressed && pressed.IsActiveAndEnabled) pressed.Click();
        }
        if (_pressed != null && !_pressed.IsActiveAndEnabled) { _pressed.IsPressed = false; _pressed = null; }
    }

    /// <summary>Whether a press at <paramref name="point"/> lands on the screen UI, which then has it alone.</summary>
    public bool TakesPressAt(Vec2 point) => HitTest(point, out _) != null;

    /// <summary>The topmost element under <paramref name="point"/> that takes presses, and the button it belongs to (if any, and interactable).</summary>
    public UIElement? HitTest(Vec2 point, out Button? button)
    {
        button = null;
        var canvases = SortedCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var found = HitInSubtree(canvases[i].Transform, point);
            if (found == null) continue;
            button = ButtonOf(found, canvases[i].Transform);
            return found;
        }
        return null;
    }

    // Later children draw on top, so they are tried first.
    static UIElement? HitInSubtree(Transform t, Vec2 point)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return null;
        var group = obj.Find<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var found = HitInSubtree(children[i], point);
            if (found != null) return found;
        }
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.IsActiveAndEnabled && e.RaycastTarget && e.Contains(point)) return e;
        return null;
    }

    static Button? ButtonOf(UIElement hit, Transform canvasRoot)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.Find<Button>();
            if (b != null && b.IsActiveAndEnabled)
                return b.Interactable && GroupsAllowInteraction(t) ? b : null;
            if (t == canvasRoot) break;
        }
        return null;
    }

    static bool GroupsAllowInteraction(Transform t)
    {
        for (; t != null; t = t.Parent!)
        {
            var g = t.SceneObject.Find<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            if (t.Parent == null) break;
        }
        return true;
    }
}
