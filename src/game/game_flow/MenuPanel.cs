using Platform;
using Platform.Audio;
using Platform.UI;

/// <summary>One panel of the pause menu: a dimmed screen over the game with a card on it, faded and popped as a whole.</summary>
public sealed partial class MenuPanel : Component
{
    internal CanvasGroup Group = null!;
    internal Transform Card = null!;
    internal AudioClip? OpenSound;
    internal AudioClip? CloseSound;

    [NotCloned] internal Action<float> SetAlpha = null!;
    [NotCloned] internal Action Deactivate = null!;

    protected override void OnCreated()
    {
        SetAlpha = a => Group.Alpha = a;
        Deactivate = () => SceneObject.SetActive(false);
    }

    protected override void OnEnabled() => Group.BlocksRaycasts = true;
}
