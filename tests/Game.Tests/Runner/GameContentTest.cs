using Game.Content;
using Platform;

namespace Game.Tests.Runner;

/// <summary>A headless game with its content installed, for tests of the scenes as built.</summary>
public abstract class GameContentTest : GameTest
{
    protected readonly HeadlessHost _host = new();

    protected GameContentTest() => GameContent.Install(_host.Engine);

    /// <summary>Loads <paramref name="scene"/> on a full charge and runs its first <paramref name="frames"/> frames.</summary>
    protected void LoadCharged(string scene, int frames)
    {
        _host.Engine.Store.SetFloat("energy", 105f);
        _host.Engine.Scenes.LoadNow(scene);
        _host.Step(frames);
    }

    public override void Dispose()
    {
        base.Dispose();
        _host.Dispose();
    }
}
