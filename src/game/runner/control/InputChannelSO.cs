using Platform;

namespace Pacelane.DataAssets;

/// <summary>Relays pointer and joystick input from the component that reads it to those that react to it.</summary>
public sealed class InputChannelSO : DataAsset
{
    public GameEvent<Vec2> JoystickUpdated { get; } = new();
    public GameEvent PointerDown { get; } = new();
    public GameEvent PointerUp { get; } = new();
    public GameEvent Tapped { get; } = new();
    public GameEvent<bool> SetActiveInput { get; } = new();

    public void OnJoystickUpdated(Vec2 value) => JoystickUpdated.Raise(value);
    public void OnPointerDown() => PointerDown.Raise();
    public void OnPointerUp() => PointerUp.Raise();
    public void OnTapped() => Tapped.Raise();
    public void OnSetActiveInput(bool activeness) => SetActiveInput.Raise(activeness);
}
