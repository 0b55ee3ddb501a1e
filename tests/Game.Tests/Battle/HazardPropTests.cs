/*
 * Feeds kills to the saw wall of a loaded level by hand, without running the crowd into it, and
 * checks the wall, its scrap effect and the shown followers around the last kill. The constructor
 * loads the level and steps once before a test looks up its objects by name.
 */
using Game.Content;
using Game.Content.Levels;
using Game.Tests.Runner;
using Pacelane;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Particles;

namespace Game.Tests.Battle;

/// <summary>The saw walls as built for a level: they wear out on the kill that uses up their count and break visibly.</summary>
public class HazardPropTests : GameContentTest
{
    const int Level = 3;

    public HazardPropTests()
    {
        _host.Engine.Scenes.LoadNow("level" + Level);
        _host.Step();
    }

    static SceneObject Named(string name) => SceneObject.FindAllWithTag(SceneObject.Untagged).Single(o => o.Name == name);

    [Fact]
    public void A_saw_wall_kills_its_count_of_followers_then_breaks_into_scrap()
    {
        var saw = Named("SawWall").Find<PopulatedEntityObstacle>()!;
        var scrap = Named("SawScrap").Find<ParticleEffect>()!;
        var crowd = Player.Instance!._populationManagerBase;
        int hits = CrowdMechanicsLayouts.For(Level).Saws[0].Hits;
        // Two more than the wall takes, so followers remain after it breaks.
        crowd.AddPopulation(hits + 2);
        int shown = crowd.ShownPopulatedEntities.Count;

        // Stops one short: with 3 hits it feeds two kills. A killed follower leaves the shown
        // list, so index 0 is a new one each time.
        for (int i = 0; i < hits - 1; i++) saw.FeedKill(crowd.ShownPopulatedEntities[0]);
        _host.Step();
        Assert.False(saw.IsDestroyed);
        Assert.False(scrap.IsPlaying);

        saw.FeedKill(crowd.ShownPopulatedEntities[0]);
        _host.Step();
        Assert.True(saw.IsDestroyed);
        Assert.True(scrap.IsPlaying);
        Assert.Equal(shown - hits, crowd.ShownPopulatedEntities.Count);
    }
}
