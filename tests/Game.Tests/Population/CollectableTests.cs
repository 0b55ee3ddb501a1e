/*
 * Checks collectables, from the trigger contact to the change in the crowd. A Collectable finds
 * the population behind the collider that entered, applies its effects once and hides its look,
 * while a CollectableChoice lets one gate of a group be taken and disarms the others. The effects
 * are also applied directly to a crowd, to check their sums against the pool limits. Some tests
 * call OnTriggerEntered themselves and others let the physics raise it.
 */
using Pacelane;
using Pacelane.CollectableEffects;
using Platform;
using Platform.Physics;

namespace Game.Tests.Population;

public class CollectableTests
{
    /// <summary>A gate on the track: a trigger box with an effect, built inactive so it can be dropped onto the crowd.</summary>
    static Collectable Gate(Transform? parent, Vec3 position, Action<PopulationEffect> effect, bool active = false)
    {
        // With active false, the gate raises no contacts until a test switches it on, which lets
        // the test choose the moment of entry.
        var obj = SceneObject.Create("Gate", parent, active);
        obj.Transform.LocalPosition = position;
        obj.Attach<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vec3(3f, 2f, 3f); });
        var visuals = SceneObject.Create("Look", obj.Transform);
        var e = obj.Attach<PopulationEffect>(effect);
        return obj.Attach<Collectable>(c => { c._collectableEffects = new CollectableEffectBase[] { e }; c._visuals = visuals; });
    }

    [Fact]
    public void Several_followers_entering_in_one_step_collect_once_and_the_gate_goes_away_five_seconds_later()
    {
        using var rig = new CrowdRig();
        rig.Settle(4);
        // The gate lies at the origin, where the settled crowd stands, so switching it on makes
        // several followers enter together. Collecting once gives 4 + 3 = 7, while collecting
        // twice would give 10.
        var gate = Gate(null, Vec3.Zero, e => e._increaseAmount = 3);
        int collected = 0;
        gate.Collected.Subscribe(c => { Assert.Same(gate, c); collected++; });

        gate.SceneObject.SetActive(true);
        rig.Host.Step(3);

        Assert.Equal(7, rig.Shown.Count);
        Assert.Equal(1, collected);
        Assert.True(gate.IsCollected);
        // The look goes at once, while the object itself lives on until its delayed destruction.
        Assert.False(gate._visuals!.ActiveSelf);
        // 4.8 seconds after the first few steps is still short of five, and the next 0.4 seconds
        // goes past it.
        rig.Host.StepSeconds(4.8f);
        Assert.False(gate.IsDestroyed);
        rig.Host.StepSeconds(0.4f);
        Assert.True(gate.IsDestroyed);
    }

    [Fact]
    public void The_runner_itself_collects_and_a_body_of_no_population_is_ignored()
    {
        using var rig = new CrowdRig();
        var gate = Gate(null, Vec3.Zero, e => e._increaseAmount = 2, active: true);
        // This body has a collider but no crowd or follower on it, so the gate finds no population
        // to apply its effects to and stays available.
        var stranger = SceneObject.Create("Stranger").Attach<SphereCollider>();

        gate.OnTriggerEntered(stranger);
        Assert.False(gate.IsCollected);
        gate.OnTriggerEntered(rig.Runner.Attach<SphereCollider>());

        Assert.True(gate.IsCollected);
        Assert.Equal(2, rig.Shown.Count);
    }

    [Fact]
    public void In_a_choice_of_three_gates_the_one_reached_vanishes_and_the_others_stay_visible_but_inert()
    {
        using var rig = new CrowdRig();
        rig.Settle(2);
        var group = SceneObject.Create("Gates", active: false);
        // The gates add 1, 2 and 3, so the final count tells which one was applied: 2 + 2 = 4 for
        // the middle gate alone. They are active themselves but wait under an inactive group.
        var gates = new[] { -3f, 0f, 3f }.Select((x, i) => Gate(group.Transform, new Vec3(x, 0, 0), e => e._increaseAmount = i + 1, active: true)).ToArray();
        // The choice is attached before the group is switched on, so it starts with its gates
        // already in place.
        group.Attach<CollectableChoice>();
        group.SetActive(true);

        gates[1].OnTriggerEntered(rig.Shown[0]._collider);
        // This second contact comes after the choice is made. Without the choice, the left gate
        // would add one more and give 5.
        gates[0].OnTriggerEntered(rig.Shown[1]._collider);

        Assert.Equal(4, rig.Shown.Count);
        Assert.False(gates[1].SceneObject.ActiveSelf);
        Assert.True(gates[0].SceneObject.ActiveSelf && gates[2].SceneObject.ActiveSelf);
        Assert.True(gates[0]._visuals!.ActiveSelf && gates[2]._visuals!.ActiveSelf);
        // The gates left over are marked as collected without applying anything, which is what
        // makes them inert while still visible.
        Assert.All(gates, g => Assert.True(g.IsCollected));
    }

    [Fact]
    public void A_choice_counts_only_the_gates_active_when_it_is_created()
    {
        using var rig = new CrowdRig();
        var group = SceneObject.Create("Gates", active: false);
        var live = Gate(group.Transform, Vec3.Zero, e => e._increaseAmount = 1, active: true);
        var spare = Gate(group.Transform, Vec3.Zero, e => e._increaseAmount = 1, active: false);
        group.Attach<CollectableChoice>();
        group.SetActive(true);
        // Switched on after the choice has gathered its gates, the spare is not one of them, so
        // taking the live gate leaves it uncollected.
        spare.SceneObject.SetActive(true);

        live.OnTriggerEntered(rig.Runner.Attach<SphereCollider>());

        Assert.False(spare.IsCollected);
    }

    /// <summary>
    /// The report counts fit one report per follower removed plus one for the batch: taking 2 gives
    /// 3 reports and taking 5 gives 6. An addition gives a single report whatever its size, and 15
    /// + 10 stops at the pool's 20.
    /// </summary>
    [Theory]
    // gate, use multiply, amount, ratio, shown before, shown after, reports
    [InlineData(false, false, 10, 0f, 15, 20, 1)]  // capped by the pool
    [InlineData(false, true, 0, 0f, 5, 0, 6)]      // a gate multiplying by zero removes everyone
    [InlineData(true, true, 0, 0f, 5, 5, 0)]       // a pickup multiplying by zero does nothing at all
    [InlineData(true, true, 0, 1e-45f, 5, 5, 0)]   // a denormal counts as zero
    [InlineData(true, true, 0, 1e-30f, 5, 0, 6)]   // a tiny ratio does not
    [InlineData(true, true, 0, 2f, 5, 10, 1)]
    [InlineData(true, false, -2, 0f, 5, 3, 3)]
    public void Effects_add_and_multiply_through_the_pool_rules(bool pickup, bool multiply, int amount, float ratio, int before, int after, int reports)
    {
        using var rig = new CrowdRig();
        rig.Settle(before);
        var holder = SceneObject.Create("Effect");
        CollectableEffectBase effect = pickup
            ? holder.Attach<CollectablePopulationEffect>(e => { e._useMultiply = multiply; e._increaseAmount = amount; e._multiplyRatio = ratio; })
            : holder.Attach<PopulationEffect>(e => { e._useMultiply = multiply; e._increaseAmount = amount; e._multiplyRatio = ratio; });

        effect.ApplyEffect(rig.Crowd);

        Assert.Equal(after, rig.Shown.Count);
        Assert.Equal(reports, rig.Reports.Count);
    }

    /// <summary>
    /// Only the multiply switch is set, so the amounts come from the defaults: 4 + 0 and 4 x 2 for
    /// the gate, 4 + 1 and 4 x 1.5 for the pickup.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4, 4)]
    [InlineData(false, true, 4, 8)]
    [InlineData(true, false, 4, 5)]
    [InlineData(true, true, 4, 6)]
    public void Default_effects_add_none_or_one_and_multiply_by_two_or_one_and_a_half(bool pickup, bool multiply, int before, int after)
    {
        using var rig = new CrowdRig();
        rig.Settle(before);
        var holder = SceneObject.Create("Effect");
        CollectableEffectBase effect = pickup
            ? holder.Attach<CollectablePopulationEffect>(e => e._useMultiply = multiply)
            : holder.Attach<PopulationEffect>(e => e._useMultiply = multiply);

        effect.ApplyEffect(rig.Crowd);

        Assert.Equal(after, rig.Shown.Count);
    }

    [Fact]
    public void Resetting_a_collectable_takes_the_effects_of_its_object_and_asks_for_a_trigger()
    {
        using var host = new HeadlessHost();
        // The capture has to start before Reset, as the warning is looked up in it afterwards.
        using var log = Log.StartCapture();
        var obj = SceneObject.Create("Pickup");
        // The collider is left as a solid one, which is what brings up the warning about a missing
        // trigger.
        obj.Attach<BoxCollider>();
        var add = obj.Attach<PopulationEffect>();
        var grow = obj.Attach<CollectablePopulationEffect>();
        var collectable = obj.Attach<Collectable>();

        collectable.Reset();

        // The effects are expected in the order they were attached to the object.
        Assert.Equal(new CollectableEffectBase[] { add, grow }, collectable._collectableEffects);
        Assert.True(log.Contains("You need to have at least one collider with isTrigger enabled!"));
    }
}
