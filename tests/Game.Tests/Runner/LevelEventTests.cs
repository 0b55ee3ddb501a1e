/*
 * Checks when a level's HUD reacts to the static level events: not without a HUD, not after its
 * scene is unloaded, and not while its joystick is inactive. The tests raise events with a
 * PresentationRecorder running and look at what it caught.
 */
using Pacelane;
using Platform;

namespace Game.Tests.Runner;

public class LevelEventTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public LevelEventTests() => Log.ToConsole = false;

    public void Dispose() => _host.Dispose();

    static void RaiseAll()
    {
        EventManager.levelFailEvent.Raise();
        EventManager.levelSuccessEvent.Raise();
        EventManager.FirstFlag.Raise();
        EventManager.AfterFlag.Raise();
        EventManager.Flag2.Raise();
        EventManager.Flag3.Raise();
    }

    [Fact]
    public void Without_a_level_hud_raising_does_nothing()
    {
        using var shown = PresentationRecorder.Start();
        RaiseAll();
        Assert.Empty(shown.Events);
    }

    [Fact]
    public void An_unloaded_levels_hud_no_longer_hears_the_events()
    {
        int levelNumber = SceneController.sceneNumber;
        LevelRig? level = null;
        _host.Engine.Scenes.Add("level", () => level = new LevelRig(_host));
        _host.Engine.Scenes.Add("elsewhere", () => SceneObject.Create("nothing"));
        _host.Engine.Scenes.LoadNow("level");
        _host.Step();
        _host.Engine.Scenes.LoadNow("elsewhere");
        _host.Step();
        Assert.True(level!.Hud.IsDestroyed);

        // Recording starts only after both scene loads, so nothing shown while the level was built
        // or unloaded is counted.
        using var shown = PresentationRecorder.Start();
        RaiseAll();
        Assert.Empty(shown.Events);
        // The level number is static and outlives the scene, so a leftover listener could change
        // it without showing anything.
        Assert.Equal(levelNumber, SceneController.sceneNumber);
    }

    [Fact]
    public void A_joystick_deactivated_through_the_relay_takes_its_hud_listeners_with_it()
    {
        var level = new LevelRig(_host);
        level.Channel.OnSetActiveInput(false);
        using var shown = PresentationRecorder.Start();
        EventManager.Flag2.Raise();
        Assert.Empty(shown.Events);
        // Reactivating must subscribe the HUD again; the trigger then comes from the gate that
        // HudRig gives the name Flag2.
        level.Channel.OnSetActiveInput(true);
        EventManager.Flag2.Raise();
        Assert.True(shown.Has(PresentationEvent.Kind.TriggerSet, "Flag2"));
    }
}
