using System.Collections;
using Platform;

namespace Pacelane;

/// <summary>Shows a panel two seconds after it is asked to and pauses the game; restarts the level on request.</summary>
public sealed class GameOverPanel : Component
{
    const float ShowDelay = 2f;

    internal SceneObject _activatable = null!;

    readonly WaitSeconds _showWait = new(ShowDelay);

    public void Show() => StartRoutine(Co_DelayedShow());

    public void Restart()
    {
        Scenes.Load(Scenes.ActiveIndex);
        GameTime.TimeScale = 1f;
    }

    IEnumerator Co_DelayedShow()
    {
        yield return _showWait;
        Log.Info("Panel showed");
        _activatable.SetActive(true);
        GameTime.TimeScale = 0f;
    }
}
