using System.Collections;
using Platform;

namespace Pacelane;

/// <summary>
/// Shows a panel two seconds after it is asked to and pauses the game; restarts the level on request. The panel
/// is the run's outcome only if the run has none yet when it would show, and a disarmed request shows nothing.
/// </summary>
public sealed partial class GameOverPanel : Component
{
    const float ShowDelay = 2f;

    internal SceneObject _activatable = null!;

    readonly WaitSeconds _showWait = new(ShowDelay);
    RoutineHandle _pending;

    /// <summary>Waiting to show.</summary>
    public bool Armed => _pending.IsRunning;

    public void Show()
    {
        if (Armed || _activatable.ActiveSelf) return;
        _pending = StartRoutine(Co_DelayedShow());
    }

    /// <summary>Calls off a panel that is waiting to show.</summary>
    public void Disarm()
    {
        if (!Armed) return;
        StopRoutine(_pending);
        _pending = RoutineHandle.None;
    }

    public void Restart()
    {
        Scenes.Load(Scenes.ActiveIndex);
        GameTime.TimeScale = 1f;
    }

    IEnumerator Co_DelayedShow()
    {
        yield return _showWait;
        _pending = RoutineHandle.None;
        if (UIJoystick.Instance is { } hud && hud.Exists() && !hud.TryEndRun()) yield break;
        Log.Info("Panel showed");
        _activatable.SetActive(true);
        GameTime.TimeScale = 0f;
    }
}
