/*
 * Drives a battle area through its whole life on a headless host, with small crowds and no level.
 * Prepare builds an ally crowd, an enemy crowd and the trigger between them; Fight enters the
 * trigger and waits out the drop; Collide then removes one follower from each side by hand, so a
 * test decides exactly when a side runs empty. The followers carry no killer component, so contact
 * alone removes nobody. The tests then check the result, the player's stop and resume calls, the
 * log and which objects survive.
 */
using Pacelane;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Tests.Battle;

public class BattleAreaTests : IDisposable
{
    /// <summary>
    /// A frame lasts exactly one fixed step, so the seconds passed to StepSeconds map evenly onto
    /// physics steps.
    /// </summary>
    readonly HeadlessHost _host = new() { FrameDelta = Engine.FixedDelta };
    readonly Log.Capture _log;
    readonly BattleArea _areaTemplate;

    public BattleAreaTests()
    {
        Log.ToConsole = false;
        _log = Log.StartCapture();
        var area = SceneObject.CreateTemplate("battle area");
        var visual = SceneObject.CreateTemplate("battle area look", area.Transform);
        _areaTemplate = area.Attach<BattleArea>(a => a._visual = visual);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Player is null when the battle was prepared without one, so only tests that keep the default
    /// may read its calls.
    /// </summary>
    sealed record Battle(CrowdManager Ally, CrowdManager Enemy, BattleAreaTrigger Trigger, Collider AllyBody, InteractorProbe? Player);

    // An ally crowd at rest near the origin and an enemy crowd standing in a trigger further down the track.
    Battle Prepare(int allyCount, int enemyCount, bool withPlayer = true, Vec3? allyAt = null, Vec3? triggerAt = null)
    {
        var ally = CrowdScene.Crowd("runner", allyAt ?? Vec3.Zero, CrowdScene.FollowerTemplate("ally"), withCollider: true);
        var player = withPlayer ? ally.SceneObject.Attach<InteractorProbe>() : null;
        // Left uninitialised on purpose: the trigger fills this crowd itself once it is active,
        // using the count given to it below.
        var enemy = CrowdScene.Crowd("enemy crowd", triggerAt ?? new Vec3(0f, 0f, 8f), CrowdScene.FollowerTemplate("enemy"), initialize: false);
        // Built inactive so that the prefab, crowd and count are all set before the trigger first
        // runs; SetActive then starts it with complete data.
        var triggerObject = SceneObject.Create("battle trigger", active: false);
        triggerObject.Transform.Position = triggerAt ?? new Vec3(0f, 0f, 8f);
        triggerObject.Attach<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vec3(8f, 2f, 2f); });
        var trigger = triggerObject.Attach<BattleAreaTrigger>(t =>
        {
            t._battleAreaPrefab = _areaTemplate;
            t._crowdManager = enemy;
            t._populationCountToAdd = enemyCount;
        });
        triggerObject.SetActive(true);
        ally.AddPopulation(allyCount);
        _host.StepSeconds(1.1f); // both crowds have gathered and stand still
        return new Battle(ally, enemy, trigger, ally.SceneObject.Find<Collider>()!, player);
    }

    // The ally runs into the trigger and both crowds reach the dropped area; the battle's results are gathered.
    (BattleArea Area, List<BattleResult> Results) Fight(Battle b)
    {
        var results = new List<BattleResult>();
        // The handler is called directly, as the ally stands still and would not reach the trigger
        // by itself. The area exists when the call returns, so the subscription below is in place
        // before any follower is removed.
        b.Trigger.OnTriggerEntered(b.AllyBody);
        var area = b.Trigger._battleArea!;
        area.BattleFinished.Subscribe(results.Add);
        // Longer than the drop, which is over by 0.42 s, so both crowds have been sent at the area
        // when this returns.
        _host.StepSeconds(0.5f);
        return (area, results);
    }

    // What a killer on the ally side does: the other follower first, then itself.
    static void Collide(Battle b)
    {
        // Both followers are picked before either is removed. The enemy goes first, which matters
        // when both sides are down to one: the enemy crowd is then the first to report zero.
        var enemy = b.Enemy.ShownPopulatedEntities[^1];
        var ally = b.Ally.ShownPopulatedEntities[^1];
        enemy.PopulationManagerBase.Depopulate(enemy);
        ally.PopulationManagerBase.Depopulate(ally);
    }

    /// <summary>
    /// Both this state and the organising one below let followers move; _shouldRotate and the
    /// target tell a charge from a gathering.
    /// </summary>
    static bool InDirectedMoveTo(CrowdManager crowd, Transform target)
        => crowd._canMovePopulatedEntities && crowd._shouldRotate && crowd._moveTarget == target;

    static bool Organizing(CrowdManager crowd)
        => crowd._canMovePopulatedEntities && !crowd._shouldRotate && crowd._moveTarget == crowd.CrowdOrganizingPoint;

    [Fact]
    public void The_area_drops_in_halfway_and_only_then_sends_both_crowds_at_its_centre()
    {
        var b = Prepare(10, 6, allyAt: new Vec3(1f, 3f, 0f), triggerAt: new Vec3(0f, 0f, 20f));
        Assert.Equal(6, b.Enemy.ShownPopulatedEntities.Count); // filled before the trigger's first frame ended
        // The pool holds the default maximum of 20, so 6 shown leaves 14 hidden.
        Assert.Equal(20, b.Enemy.ShownPopulatedEntities.Count + b.Enemy.HiddenPopulatedEntities.Count);

        b.Trigger.OnTriggerEntered(b.AllyBody);
        var area = b.Trigger._battleArea!;
        // Halfway between the ally at (1, 3, 0) and the trigger at (0, 0, 20), on all three axes.
        Assert.Equal(new Vec3(0.5f, 1.5f, 10f), area.Transform.Position);
        Assert.Equal(Quat.Identity, area.Transform.Rotation);
        Assert.Null(area.Transform.Parent);
        // The look starts 10 above its resting place, thin and stretched; only this child moves,
        // while the area itself already stands at its final position.
        Assert.Equal(new Vec3(0f, 10f, 0f), area._visual.Transform.LocalPosition);
        Assert.Equal(new Vec3(0.1f, 1.5f, 0.1f), area._visual.Transform.LocalScale);
        Assert.Equal(new[] { "begin" }, b.Player!.Calls);

        // The two waits bracket the end of the drop: at 0.3 s nobody has been sent, at 0.42 s the
        // look has landed and both crowds are moving.
        _host.StepSeconds(0.3f);
        Assert.False(b.Ally._canMovePopulatedEntities);
        Assert.False(b.Enemy._canMovePopulatedEntities);

        _host.StepSeconds(0.12f);
        Assert.Equal(Vec3.Zero, area._visual.Transform.LocalPosition);
        Assert.Equal(Vec3.One, area._visual.Transform.LocalScale);
        foreach (var crowd in new[] { b.Ally, b.Enemy })
        {
            Assert.True(InDirectedMoveTo(crowd, area.Transform));
            Assert.Equal(1.5f, crowd._currentEntityMoveSpeed);
        }
    }

    [Fact]
    public void Pairs_vanish_until_the_enemy_is_gone_then_the_battle_is_won_and_everything_is_cleared()
    {
        var b = Prepare(10, 6);
        var (area, results) = Fight(b);

        // Five of the six enemies go, leaving one, so neither a result nor a resume may come yet.
        // The sixth pair empties the enemy and leaves 10 - 6 = 4 allies.
        for (int i = 0; i < 5; i++) Collide(b);
        Assert.Empty(results);
        Assert.Equal(new[] { "begin" }, b.Player!.Calls);
        Collide(b);

        Assert.Equal(new[] { BattleResult.Won }, results);
        Assert.Equal(4, b.Ally.ShownPopulatedEntities.Count);
        Assert.Empty(b.Enemy.ShownPopulatedEntities);
        Assert.Equal(new[] { "begin", "ended" }, b.Player.Calls);
        Assert.True(Organizing(b.Ally));
        Assert.Equal(1, _log.Count("battle won"));
        Assert.False(_log.Contains("battle lost"));
        Assert.Equal(0, b.Ally.PopulationChanged.SubscriberCount);
        Assert.Equal(0, b.Enemy.PopulationChanged.SubscriberCount);

        // Destruction shows only after the frame has run, hence one step before the checks.
        _host.Step();
        Assert.True(area.IsDestroyed);
        Assert.True(b.Trigger.IsDestroyed);
    }

    [Fact]
    public void A_lost_battle_resumes_the_runner_with_no_followers_and_leaves_the_enemy_and_trigger()
    {
        var b = Prepare(3, 5);
        int lastDied = 0;
        b.Ally.OnLastEntityDied.AddListener(() => lastDied++);
        var (area, results) = Fight(b);

        // The third pair leaves 5 - 3 = 2 enemies and no ally, which decides the battle as lost.
        for (int i = 0; i < 3; i++) Collide(b);

        Assert.Equal(new[] { BattleResult.Lost }, results);
        Assert.Empty(b.Ally.ShownPopulatedEntities);
        Assert.Equal(2, b.Enemy.ShownPopulatedEntities.Count);
        Assert.Equal(new[] { "begin", "ended" }, b.Player!.Calls);
        Assert.True(Organizing(b.Enemy));
        // The ally crowd did empty, yet its last-entity event must stay silent when that happens
        // in a battle.
        Assert.Equal(0, lastDied);
        Assert.Equal(1, _log.Count("battle lost"));

        _host.Step();
        Assert.True(area.IsDestroyed);
        Assert.False(b.Trigger.IsDestroyed);
        Assert.False(b.Enemy.IsDestroyed);
    }

    [Fact]
    public void A_later_battle_gets_an_area_that_knows_nothing_of_the_one_before()
    {
        var first = Prepare(3, 5);
        var (_, firstResults) = Fight(first);
        for (int i = 0; i < 3; i++) Collide(first);
        _host.Step(); // the lost battle's area goes at the end of the frame

        // Set 30 to the side, because the first battle's two surviving enemies and its trigger are
        // still in the scene.
        var second = Prepare(4, 2, allyAt: new Vec3(30f, 0f, 0f), triggerAt: new Vec3(30f, 0f, 8f));
        var (area, secondResults) = Fight(second);
        Assert.False(area.IsDestroyed);
        for (int i = 0; i < 2; i++) Collide(second);

        Assert.Equal(new[] { BattleResult.Lost }, firstResults);
        Assert.Equal(new[] { BattleResult.Won }, secondResults);
        Assert.Equal(new[] { "begin", "ended" }, second.Player!.Calls);
        // The log covers both battles, so a count of one shows that the first area did not also
        // announce the second's win.
        Assert.Equal(1, _log.Count("battle won"));
    }

    [Fact]
    public void When_the_last_two_remove_each_other_the_side_hit_first_decides_and_the_other_is_not_heard()
    {
        var b = Prepare(1, 1);
        var (_, results) = Fight(b);

        // The enemy's count reaches zero first and settles the win; the ally's own zero follows
        // within the same call and must not add a loss.
        Collide(b);

        Assert.Equal(new[] { BattleResult.Won }, results);
        Assert.Equal(new[] { "begin", "ended" }, b.Player!.Calls);
        Assert.False(_log.Contains("battle lost"));
        Assert.Empty(b.Ally.ShownPopulatedEntities);
    }

    [Fact]
    public void A_crowd_that_empties_during_the_drop_ends_the_battle_at_once_and_is_never_sent()
    {
        var b = Prepare(4, 6);
        b.Trigger.OnTriggerEntered(b.AllyBody);
        _host.StepSeconds(0.1f);

        // Removes all six enemies 0.1 s into the drop, before either crowd has been sent.
        b.Enemy.AddPopulation(-6);

        Assert.Equal(1, _log.Count("battle won"));
        _host.StepSeconds(0.5f);
        Assert.True(b.Trigger._battleArea!.IsDestroyed);
        Assert.False(b.Ally._shouldRotate); // organising, never sent at the destroyed area
    }

    [Fact]
    public void An_area_destroyed_before_its_drop_completes_sends_no_crowd()
    {
        var b = Prepare(4, 6);
        b.Trigger.OnTriggerEntered(b.AllyBody);
        b.Trigger._battleArea!.SceneObject.Destroy();
        // Outlasts the time the drop would have taken, so a leftover callback would have set the
        // crowds moving by now.
        _host.StepSeconds(0.6f);
        Assert.False(b.Ally._canMovePopulatedEntities);
        Assert.False(b.Enemy._canMovePopulatedEntities);
    }

    [Fact]
    public void A_body_without_a_crowd_is_ignored_and_a_crowd_without_a_player_fights_without_stopping_anything()
    {
        var b = Prepare(2, 1, withPlayer: false);
        var stranger = SceneObject.Create("stranger");
        var strangerBody = stranger.Attach<SphereCollider>();
        // The stranger can be stopped like a player but has no crowd, so it shows that the crowd
        // is what starts a battle.
        stranger.Attach<InteractorProbe>();

        b.Trigger.OnTriggerEntered(strangerBody);
        Assert.Null(b.Trigger._battleArea);
        Assert.Empty(stranger.Find<InteractorProbe>()!.Calls);

        b.Trigger.OnTriggerEntered(b.AllyBody);
        Assert.NotNull(b.Trigger._battleArea);
        var interactors = b.Trigger._battleArea!._interactors;
        // Without a player the list is empty rather than null, and the battle still runs to its
        // end: 2 against 1 leaves one ally.
        Assert.NotNull(interactors);
        Assert.Empty(interactors);
        _host.StepSeconds(0.5f);
        Collide(b);
        Assert.Equal(1, _log.Count("battle won"));
        Assert.Single(b.Ally.ShownPopulatedEntities);
    }
}
