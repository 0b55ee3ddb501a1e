using Pacelane;
using Platform;

namespace App.Autoplay;

/// <summary>
/// Plays the game by itself through the pointer only, as a player would: the board in the hub, the runner in a
/// level, and the result panel's button back. A scene that is neither (the practice board, the showcase) is
/// watched without touching it. Keys pass through, so the debug keys still work in the window.
/// </summary>
public sealed class Autoplay : IInputFeed
{
    readonly Engine _engine;
    readonly Finger _finger = new();
    HubPlay? _hub;
    LevelPlay? _level;
    int _loadCount = -1;

    public Autoplay(Engine engine) => _engine = engine;

    public bool Next(InputState input, ref float delta)
    {
        if (_engine.Scenes.LoadCount != _loadCount)
        {
            _loadCount = _engine.Scenes.LoadCount;
            _finger.Lift();
            _hub = null;
            _level = null;
        }
        // The game stands still under the pause menu, which is the player's: let go, and start afresh after it.
        if (PauseMenu.Live is { IsOpen: true })
        {
            _finger.Lift();
            _hub = null;
            _level = null;
        }
        else if (GameManager.Instance is { } board && board.Exists() && board.IsActiveAndEnabled)
            (_hub ??= new HubPlay(_finger)).Step(board);
        else if (Player.Instance is { } player && player.Exists() && UIJoystick.Instance is { } hud && hud.Exists())
            (_level ??= new LevelPlay(_finger)).Step(_engine, player, hud, input);
        _finger.Apply(input);
        return true;
    }
}
