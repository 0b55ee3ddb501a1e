using Game.Content;
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

/// <summary>
/// A headless game with its content installed and its log off the console, for tests of the scenes as built. The
/// level number the scenes share is put back afterwards.
/// </summary>
public abstract class GameContentTest : IDisposable
{
    protected readonly HeadlessHost _host = new();
    readonly int _levelNumber = SceneController.sceneNumber;

    protected GameContentTest()
    {
        Log.ToConsole = false;
        GameContent.Install(_host.Engine);
    }

    public virtual void Dispose()
    {
        SceneController.sceneNumber = _levelNumber;
        _host.Dispose();
    }
}
