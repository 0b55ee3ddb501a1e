using App.Autoplay;
using Game.Content;
using Pacelane;
using Game.Tests.Runner;
using Platform;

namespace Game.Tests.Reliability;

/// <summary>The autoplay's survey keeps what it found between walks: it must read exactly what a fresh walk reads.</summary>
public class LevelSurveyTests : GameTest
{
    static void AssertSame(LevelSurvey fresh, LevelSurvey kept)
    {
        Assert.Equal(fresh.Coins, kept.Coins);
        Assert.Equal(fresh.Blockers.Select(b => (b.Collider, b.Reach, b.Fatal)), kept.Blockers.Select(b => (b.Collider, b.Reach, b.Fatal)));
        Assert.Equal(fresh.Gates.Select(g => (g.Collectable, g.Collider)), kept.Gates.Select(g => (g.Collectable, g.Collider)));
    }

    static LevelSurvey Fresh(Engine engine, Player player)
    {
        var survey = new LevelSurvey();
        survey.Read(engine, player);
        return survey;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_kept_survey_reads_what_a_fresh_walk_reads_as_the_level_is_played(int level)
    {
        using var host = new HeadlessHost(seed: 1);
        host.Engine.Store.SetFloat("energy", 100f);
        GameContent.Install(host.Engine);
        SceneController.sceneNumber = level;
        host.Engine.Scenes.LoadNow(level);
        host.Feed = new App.Autoplay.Autoplay(host.Engine);
        var kept = new LevelSurvey();
        host.StepSeconds(1f);
        var runner = Player.Instance!;
        kept.Read(host.Engine, runner);

        // A feature made after a walk is found by the next read; when an object leaves, the list's last one takes its
        // place, and a kept read follows it there as a walk would.
        var copy = SceneObject.Clone(kept.Coins[0].SceneObject);
        kept.Read(host.Engine, runner);
        Assert.Contains(copy.Find<CollectableObject>()!, kept.Coins);
        int place = copy.ObjectListIndex;
        for (int i = 0; i < kept.Blockers.Count && copy.ObjectListIndex == place; i++) kept.Blockers[i].Collider.SceneObject.DestroyNow();
        Assert.True(copy.ObjectListIndex < place, "the copy kept its place");
        kept.Read(host.Engine, runner);
        AssertSame(Fresh(host.Engine, runner), kept);

        int reads = 0;
        for (int second = 0; second < 40; second++)
        {
            host.StepSeconds(1f);
            if (Player.Instance is not { } now || !now.Exists()) break;
            kept.Read(host.Engine, now);
            AssertSame(Fresh(host.Engine, now), kept);
            reads++;
        }
        Assert.True(reads > 20, $"only {reads} reads");
    }
}
