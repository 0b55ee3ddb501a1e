using Pacelane;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Tests.Battle;

/// <summary>
/// A crowd of 4,000 against enemies of many sizes, the pairs meeting in a shuffled order as a charging front does:
/// the counts, the result and the survivors' order must come out as pair by pair on a small crowd.
/// </summary>
public class BigBattleTests : IDisposable
{
    const int Allies = 4000;
    const float Spacing = 1f;

    readonly HeadlessHost _host = new() { FrameDelta = Engine.FixedDelta };
    readonly Log.Capture _log;

    public BigBattleTests()
    {
        Log.ToConsole = false;
        _log = Log.StartCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    // Followers stand a grid apart and do not walk (a gathering speed of 0): the test makes the meetings itself.
    static void Spread(CrowdManager crowd, float z0)
    {
        var shown = crowd.ShownPopulatedEntities;
        int side = (int)MathF.Ceiling(MathF.Sqrt(shown.Count));
        for (int i = 0; i < shown.Count; i++)
            shown[i].Transform.Position = new Vec3((i % side - side / 2) * Spacing, 0f, z0 + i / side * Spacing);
    }

    static PopulatedEntity WithKiller(PopulatedEntity template)
    {
        template.SceneObject.Attach<PopulatedEntityKiller>();
        return template;
    }

    // The runner's crowd far before the trigger, the enemy on it; both spread on a grid and standing.
    (CrowdManager Ally, CrowdManager Enemy, BattleAreaTrigger Trigger) Build(int enemies)
    {
        var ally = CrowdScene.Crowd("runner", Vec3.Zero, WithKiller(CrowdScene.FollowerTemplate("ally")), max: Allies, organizeSpeed: 0f, withCollider: true);
        var enemy = CrowdScene.Crowd("enemy crowd", new Vec3(0f, 0f, 80f), CrowdScene.FollowerTemplate("enemy"), max: enemies, organizeSpeed: 0f, initialize: false);
        var areaTemplate = SceneObject.CreateTemplate("battle area");
        var visual = SceneObject.CreateTemplate("battle area look", areaTemplate.Transform);
        areaTemplate.Attach<BattleArea>(a => a._visual = visual);
        var triggerObject = SceneObject.Create("battle trigger", active: false);
        triggerObject.Transform.Position = new Vec3(0f, 0f, 80f);
        var trigger = triggerObject.Attach<BattleAreaTrigger>(t =>
        {
            t._battleAreaPrefab = areaTemplate.Find<BattleArea>()!;
            t._crowdManager = enemy;
        });
        triggerObject.SetActive(true);
        ally.AddPopulation(Allies);
        Spread(ally, -Allies / 64f);
        _host.Step(); // the trigger makes the enemy's pool
        enemy.AddPopulation(enemies);
        Spread(enemy, 80f);
        return (ally, enemy, trigger);
    }

    [Theory]
    [InlineData(1500, BattleResult.Won, Allies - 1500, 0)]
    [InlineData(Allies, BattleResult.Won, 0, 0)] // the enemy's last follower goes first
    [InlineData(4500, BattleResult.Lost, 0, 500)]
    public void A_battle_of_4000_ends_with_the_right_counts_and_the_survivors_in_their_order(int enemies, BattleResult result, int alliesLeft, int enemiesLeft)
    {
        var (ally, enemy, trigger) = Build(enemies);
        var allyReports = new List<int>();
        var enemyReports = new List<int>();
        ally.PopulationChanged.Subscribe(allyReports.Add);
        enemy.PopulationChanged.Subscribe(enemyReports.Add);

        trigger.OnTriggerEntered(ally.SceneObject.Find<Collider>()!);
        var area = trigger._battleArea!;
        var results = new List<BattleResult>();
        area.BattleFinished.Subscribe(results.Add);

        var random = new Random(enemies);
        var allyOrder = ally.ShownPopulatedEntities.ToArray();
        var enemyOrder = enemy.ShownPopulatedEntities.ToArray();
        var allyMeets = allyOrder.OrderBy(_ => random.Next()).ToArray();
        var enemyMeets = enemyOrder.OrderBy(_ => random.Next()).ToArray();
        int pairs = 0;
        while (results.Count == 0)
        {
            allyMeets[pairs].SceneObject.Find<PopulatedEntityKiller>()!.OnCollisionStarted(enemyMeets[pairs]._collider);
            pairs++;
        }

        Assert.Equal(new[] { result }, results);
        Assert.Equal(Math.Min(Allies, enemies), pairs);
        Assert.Equal(alliesLeft, ally.ShownCount);
        Assert.Equal(enemiesLeft, enemy.ShownCount);
        Assert.Equal(allyOrder.Except(allyMeets.Take(pairs)), ally.ShownPopulatedEntities);
        Assert.Equal(enemyOrder.Except(enemyMeets.Take(pairs)), enemy.ShownPopulatedEntities);
        Assert.Equal(Allies + enemies, ally.HiddenPopulatedEntities.Count + alliesLeft + enemy.HiddenPopulatedEntities.Count + enemiesLeft);
        Assert.Equal(Enumerable.Range(Allies - pairs, pairs).Reverse(), allyReports);
        Assert.Equal(Enumerable.Range(enemies - pairs, pairs).Reverse(), enemyReports);
        Assert.Equal(result == BattleResult.Won ? 1 : 0, _log.Count("battle won"));
        Assert.Equal(result == BattleResult.Lost ? 1 : 0, _log.Count("battle lost"));
        // The area has let go of both crowds; only the test's own listener is left.
        Assert.Equal(1, ally.PopulationChanged.SubscriberCount);
        Assert.Equal(1, enemy.PopulationChanged.SubscriberCount);
    }

    // A crowd of thousands is wider than the charge: its front reaches the enemy and beats it before its centre
    // gets to the trigger, so the battle starts with nobody left on the other side.
    [Fact]
    public void A_battle_whose_enemy_the_wide_front_already_beat_is_won_at_once()
    {
        var (ally, enemy, trigger) = Build(20);
        var front = ally.ShownPopulatedEntities.ToArray();
        for (int i = 0; enemy.ShownCount > 0; i++)
            front[i].SceneObject.Find<PopulatedEntityKiller>()!.OnCollisionStarted(enemy.ShownPopulatedEntities[^1]._collider);

        trigger.OnTriggerEntered(ally.SceneObject.Find<Collider>()!);

        Assert.True(_host.StepUntil(() => trigger.IsDestroyed, 60 * 5), "the battle never ended");
        Assert.Equal(1, _log.Count("battle won"));
        Assert.Equal(Allies - 20, ally.ShownCount);
        Assert.Equal(0, ally.PopulationChanged.SubscriberCount);
    }
}
