/*
 * Checks what takes followers out of a crowd or redirects them: kill and abyss hazards, killers
 * carried by followers, and the organise and jump triggers. Most contacts are made by calling the
 * handler with a chosen collider, so a test decides who touches what and in which order; the
 * charge between two crowds leaves it to the physics. A hazard finds the follower through the
 * collider, and the follower goes back to its crowd's hidden list.
 */
using Game.Content.Followers;
using Game.Tests.Battle;
using Pacelane;
using Pacelane.PopulatedEntity;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Physics;

namespace Game.Tests.Population;

public class HazardTests
{
    static PopulatedEntityObstacle Hazard(PopulatedEntityObstacle.ObstacleType type, bool limited = false, int count = 5)
        => SceneObject.Create("Hazard").Attach<PopulatedEntityObstacle>(o =>
        {
            o._obstacleType = type;
            o._hasLimitedLife = limited;
            o._hitCountBeforeDestroyed = count;
        });

    /// <summary>
    /// The hazard goes on the kill that brings its count to zero or below, so counts of 0 and -2
    /// last for one kill, just like 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void A_wearing_kill_hazard_removes_itself_on_the_kill_that_uses_up_its_count(int count, int killsToWearOut)
    {
        using var rig = new CrowdRig();
        rig.Settle(8);
        var hazard = Hazard(PopulatedEntityObstacle.ObstacleType.Kill, limited: true, count: count);

        for (int kill = 1; kill <= killsToWearOut; kill++)
        {
            Assert.False(hazard.IsDestroyed);
            hazard.OnTriggerEntered(rig.Shown[^1]._collider);
            // The step lets the hazard's destruction take effect before it is checked again.
            rig.Host.Step();
        }

        Assert.True(hazard.IsDestroyed);
        Assert.Equal(8 - killsToWearOut, rig.Shown.Count);
    }

    [Fact]
    public void A_kill_hazard_without_a_limited_life_and_an_abyss_never_wear_out()
    {
        using var rig = new CrowdRig();
        rig.Settle(6);
        var kill = Hazard(PopulatedEntityObstacle.ObstacleType.Kill, count: 1);
        // Its limited life and count of 1 are set on purpose: an abyss pays no attention to them
        // and stays after three victims.
        var abyss = Hazard(PopulatedEntityObstacle.ObstacleType.Abyss, limited: true, count: 1);

        // Three rounds with one victim for each hazard use up the six followers.
        for (int i = 0; i < 3; i++)
        {
            kill.OnTriggerEntered(rig.Shown[^1]._collider);
            abyss.OnTriggerEntered(rig.Shown[^1]._collider);
        }
        // A body that is no follower is passed over without an error.
        kill.OnTriggerEntered(SceneObject.Create("Stone").Attach<SphereCollider>());
        rig.Host.Step();

        Assert.Empty(rig.Shown);
        Assert.False(kill.IsDestroyed || abyss.IsDestroyed);
    }

    [Fact]
    public void An_abyss_drops_a_falling_copy_of_the_look_for_three_seconds_while_the_follower_is_back_in_the_pool()
    {
        using var rig = new CrowdRig(pool: 3);
        rig.Settle(3);
        var victim = rig.Shown[1];
        var abyss = Hazard(PopulatedEntityObstacle.ObstacleType.Abyss);
        var start = victim.Transform.Position;
        // Counted before the fall, so the equal count at the end shows that the copy has gone and
        // left nothing behind.
        int before = rig.Engine.ObjectCount;

        abyss.OnTriggerEntered(victim._collider);
        // The copy is told from the followers' own looks by having no parent. It has to be
        // separate, since the victim returns to the pool at once and may be shown again.
        var copy = rig.Engine.Objects.Last(o => o.Name == "Visuals" && o.Transform.Parent == null);
        Assert.Same(victim, rig.Hidden[^1]);
        Assert.True(Vec3.Distance(start, copy.Transform.Position) < 1e-4f);
        rig.Host.StepSeconds(1f);
        rig.Crowd.AddPopulation(1);
        // The follower is back in the crowd while its copy is still falling, so the two must not
        // share a look.
        Assert.Same(victim, rig.Shown[^1]);
        Assert.True(copy.Transform.Position.Y < start.Y - 2f, "the copy falls under gravity");
        // 2.9 seconds after the fall began the copy is still there, and 0.2 later it is past its
        // three seconds.
        rig.Host.StepSeconds(1.9f);
        Assert.False(copy.IsDestroyed);
        rig.Host.StepSeconds(0.2f);

        Assert.True(copy.IsDestroyed);
        Assert.Equal(before, rig.Engine.ObjectCount);
    }

    [Fact]
    public void The_falling_copy_goes_on_its_own_time_even_when_its_abyss_is_gone()
    {
        using var rig = new CrowdRig();
        rig.Settle(2);
        var abyss = Hazard(PopulatedEntityObstacle.ObstacleType.Abyss);
        abyss.OnTriggerEntered(rig.Shown[0]._collider);
        var copy = rig.Engine.Objects.Last(o => o.Name == "Visuals" && o.Transform.Parent == null);

        // The copy's removal must not depend on the abyss, or destroying the abyss early would
        // leave the copy in the scene for good.
        abyss.SceneObject.Destroy();
        rig.Host.StepSeconds(3.1f);

        Assert.True(copy.IsDestroyed);
    }

    static CrowdManager SecondCrowd(CrowdRig rig, bool killers)
    {
        var crowd = CrowdScene.Crowd("Enemy", Vec3.Zero, FollowerTemplates.Crowd(FollowerLook.Enemy, killer: killers), max: 4);
        crowd.AddPopulation(2);
        return crowd;
    }

    [Fact]
    public void A_killer_that_bumps_into_a_follower_without_one_removes_both_the_other_first_and_killers_ignore_each_other()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        var killers = SecondCrowd(rig, killers: true);
        // One list takes the reports of both crowds, so it also shows which crowd lost its
        // follower first.
        var order = new List<string>();
        rig.Crowd.PopulationChanged.Subscribe(n => order.Add($"ally {n}"));
        killers.PopulationChanged.Subscribe(n => order.Add($"killers {n}"));
        var killer = killers.ShownPopulatedEntities[0].SceneObject.Find<PopulatedEntityKiller>()!;

        // Neither another killer nor a wall counts as a victim, so the list is still empty after
        // both contacts.
        killer.OnCollisionStarted(killers.ShownPopulatedEntities[1]._collider);
        killer.OnCollisionStarted(SceneObject.Create("Wall").Attach<BoxCollider>());
        Assert.Empty(order);
        killer.OnCollisionStarted(rig.Shown[2]._collider);

        Assert.Equal(new[] { "ally 2", "killers 1" }, order);
    }

    [Fact]
    public void A_killer_also_removes_a_follower_of_its_own_crowd_that_has_none()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        // No check is made on whose crowd the victim belongs to. The victim and the killer both
        // go, which leaves one of three.
        var killer = rig.Shown[0].SceneObject.Attach<PopulatedEntityKiller>();

        killer.OnCollisionStarted(rig.Shown[1]._collider);

        Assert.Single(rig.Shown);
    }

    [Fact]
    public void Crowds_charging_at_each_other_lose_followers_in_pairs_on_contact()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        var enemy = SecondCrowd(rig, killers: true);
        enemy.SceneObject.Transform.Position = new Vec3(4, 0, 0);
        // Gives the second crowd time to finish organising at its new place before the charge.
        rig.Host.StepSeconds(1.2f);
        var middle = SceneObject.Create("Middle").Transform;
        middle.Position = new Vec3(2, 0, 0);

        // Both crowds head for the same point halfway between them, so they meet there.
        rig.Crowd.MoveRotated(middle, 1.5f);
        enemy.MoveRotated(middle, 1.5f);
        rig.Host.StepSeconds(4f);

        // Followers are lost in pairs: three against two leaves one and none.
        Assert.Single(rig.Shown);
        Assert.Empty(enemy.ShownPopulatedEntities);
    }

    [Fact]
    public void An_organise_trigger_gathers_a_crowd_at_once_even_during_a_directed_move()
    {
        using var rig = new CrowdRig();
        rig.Settle(3);
        var away = SceneObject.Create("Away").Transform;
        rig.Crowd.MoveRotated(away, 1.5f);
        var trigger = SceneObject.Create("Gather").Attach<OrganizeTrigger>();

        // A follower's collider does not set the trigger off, so the directed move goes on. It
        // takes the collider on the runner, which carries the crowd itself.
        trigger.OnTriggerEntered(rig.Shown[0]._collider);
        Assert.Same(away, rig.Crowd._moveTarget);
        trigger.OnTriggerEntered(rig.Runner.Attach<SphereCollider>());

        Assert.Same(rig.Point, rig.Crowd._moveTarget);
        Assert.False(rig.Crowd._shouldRotate);
        Assert.True(rig.Crowd._organizeCoroutine.IsRunning);
    }

    [Fact]
    public void A_jump_trigger_entered_mid_jump_finishes_that_jump_and_starts_a_new_one()
    {
        using var rig = new CrowdRig();
        rig.Settle(1);
        var follower = rig.Shown[0];
        var ground = follower.Transform.LocalPosition;
        var trigger = SceneObject.Create("Jump").Attach<JumpTrigger>();

        trigger.OnTriggerEntered(follower._collider);
        // 0.6 seconds is partway through the jump, so the first tween is still running when the
        // trigger is entered again.
        rig.Host.StepSeconds(0.6f);
        var first = follower._jumpTween;
        trigger.OnTriggerEntered(follower._collider);

        Assert.False(first.IsActive);
        Assert.True(follower._jumpTween.IsActive);
        // Finishing the first jump puts the follower back on the ground before the next one
        // starts. Otherwise the new jump would begin in mid-air and land too high.
        Assert.Equal(ground.Y, follower.Transform.LocalPosition.Y, 4);
        rig.Host.StepSeconds(0.75f);
        Assert.True(follower.Transform.LocalPosition.Y > ground.Y + 3f, "a default jump rises 4 units");
    }
}
