using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A pressable image. A click is a release inside the button after a press that began inside it; the
/// listeners of <see cref="OnClick"/> run then. While held its image is tinted with <see cref="PressedTint"/>.
/// The press area is the image on the same object (or <see cref="TargetImage"/>).
/// </summary>
public sealed partial class Button : Component
{
    public SceneEvent OnClick = new();
    public bool Interactable = true;
    public Color4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>The image pressed and tinted; the image on the button's own object when not set.</summary>
    public Image? TargetImage;

    /// <summary>Whether a press that began on this button is still held.</summary>
    public bool IsPressed { get; internal set; }

    public Image? Graphic => TargetImage.Exists() ? TargetImage : Find<Image>();

    protected override void OnDisabled() => IsPressed = false;

    /// <summary>Clicks the button as a finished press would, if it is interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Raise();
    }
}
