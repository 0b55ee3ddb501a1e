using Platform;

namespace Pacelane;

/// <summary>
/// The six level events that connect the runner's contacts and controls to the level HUD. They are static and
/// live for the whole run of the game, so every listener removes itself when its owner is disabled.
/// </summary>
public sealed partial class EventManager : Component
{
    public static readonly SceneEvent levelFailEvent = new();
    public static readonly SceneEvent levelSuccessEvent = new();
    public static readonly SceneEvent FirstFlag = new();
    public static readonly SceneEvent AfterFlag = new();
    public static readonly SceneEvent Flag2 = new();
    public static readonly SceneEvent Flag3 = new();
}
