using Game.Content;
using Platform;

namespace Game.Tests.Runner;

/// <summary>A headless game with its content installed, for tests of the scenes as built.</summary>
public abstract class GameContentTest : GameTest
{
    protected readonly HeadlessHost _host = new();

    protected GameContentTest() => GameContent.Install(_host.Engine);

    public override void Dispose()
    {
        base.Dispose();
        _host.Dispose();
    }
}
