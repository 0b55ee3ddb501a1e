namespace Platform.UI;

/// <summary>
/// Opacity for everything under its object (itself included): each element's alpha is multiplied by the
/// opacities of all groups above it. A group can also stop presses for its subtree.
/// </summary>
public sealed partial class CanvasGroup : Component
{
    internal float _alpha = 1f;

    /// <summary>Opacity 0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? _alpha : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons under it react.</summary>
    public bool Interactable = true;
    /// <summary>Whether elements under it can be pressed at all (false lets presses through).</summary>
    public bool BlocksRaycasts = true;
}
