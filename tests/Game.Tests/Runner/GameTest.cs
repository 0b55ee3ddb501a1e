using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>Tests that run the game: its log off the console, and the level number the scenes share put back afterwards.</summary>
public abstract class GameTest : IDisposable
{
    readonly int _levelNumber = SceneController.sceneNumber;

    protected GameTest() => Log.ToConsole = false;

    public virtual void Dispose() => SceneController.sceneNumber = _levelNumber;
}
