/*
 * Records which one-shot sounds are played when a gate is entered or a saw wall is fed kills, both
 * triggered by direct calls instead of a run. The constructor loads the level, steps once and then
 * clears the recording, so the tests see their own sounds only.
 */
using Game.Content;
using Game.Tests.Runner;
using Pacelane;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Physics;

namespace Game.Tests.Battle;

/// <summary>The sounds of level 3's gates and saw wall as built for the game.</summary>
public class MechanicSoundTests : GameContentTest
{
    const int Level = 3;
    /// <summary>
    /// A field initializer runs before the base constructor, so recording is already on while the
    /// host is set up.
    /// </summary>
    readonly PresentationRecorder.Recording _presented = PresentationRecorder.Start();

    public MechanicSoundTests()
    {
        _host.Engine.Scenes.LoadNow("level" + Level);
        _host.Step();
        _presented.Clear();
    }

    public override void Dispose()
    {
        _presented.Dispose();
        base.Dispose();
    }

    static SceneObject Named(string name) => SceneObject.FindAllWithTag(SceneObject.Untagged).First(o => o.Name == name);

    IEnumerable<string> OneShots => _presented.Names(PresentationEvent.Kind.OneShotPlayed);

    [Theory]
    [InlineData("Gate +5", "pop")]
    [InlineData("Gate -3", "gate loss")]
    public void A_gate_sounds_its_gain_or_its_loss_once(string gate, string sound)
    {
        var runner = Player.Instance!.SceneObject.Find<Collider>()!;
        var collectable = Named(gate).Find<Collectable>()!;

        // The same collider enters twice; the single expected name proves that the second entry is
        // silent.
        collectable.OnTriggerEntered(runner);
        collectable.OnTriggerEntered(runner);

        Assert.Equal(new[] { sound }, OneShots);
    }

    [Fact]
    public void A_saw_wall_crunches_on_the_kill_that_wears_it_out()
    {
        var saw = Named("SawWall").Find<PopulatedEntityObstacle>()!;
        var crowd = Player.Instance!._populationManagerBase;
        crowd.AddPopulation(saw._hitCountBeforeDestroyed + 1);
        // The start value is read once, so the loop is right even if the field changes during the
        // kills. From 3 it feeds two and leaves the last for below.
        for (int kills = saw._hitCountBeforeDestroyed; kills > 1; kills--) saw.FeedKill(crowd.ShownPopulatedEntities[0]);
        _host.Step();
        Assert.Empty(OneShots);

        saw.FeedKill(crowd.ShownPopulatedEntities[0]);
        _host.Step();

        Assert.Equal(new[] { "crunch" }, OneShots);
    }
}
