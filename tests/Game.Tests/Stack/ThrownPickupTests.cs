/*
 * Checks the flight, the lifetime and the collection of a pickup thrown off a stack. Each test
 * builds a bare pickup, throws it by an offset and steps the host to moments just before and after
 * the expected change.
 */
using Pacelane;
using Pacelane.CollectableEffects;
using Platform;
using Platform.Physics;

namespace Game.Tests.Stack;

public class ThrownPickupTests : IDisposable
{
    readonly HeadlessHost _host = new() { FrameDelta = 1f / 64f };

    public void Dispose() => _host.Dispose();

    static CollectablePopulationEffect Pickup(Vec3 at)
    {
        var o = SceneObject.Create("crate");
        o.Transform.Position = at;
        o.Attach<SphereCollider>(c => c.IsTrigger = true);
        var effect = o.Attach<CollectablePopulationEffect>();
        o.Attach<Collectable>(c => c._collectableEffects = new CollectableEffectBase[] { effect });
        return effect;
    }

    [Fact]
    public void A_thrown_pickup_hops_to_its_landing_point_lies_there_and_goes_ten_seconds_after_the_throw()
    {
        var pickup = Pickup(new Vec3(1f, 0.5f, 3f));

        // The argument is an offset from the start, not a target: (1, 0.5, 3) plus (-2, 0, 8)
        // gives the landing point (-1, 0.5, 11).
        pickup.Throw(new Vec3(-2f, 0f, 8f));
        _host.StepSeconds(1.2f);
        Assert.True(pickup.Transform.Position.Y > 0.5f);
        _host.StepSeconds(1.3f);
        Assert.Equal(new Vec3(-1f, 0.5f, 11f), pickup.Transform.Position);

        // Brackets the ten seconds: 2.5 s have passed, so this reaches 9.95 s and the next step
        // 10.05 s.
        _host.StepSeconds(7.45f);
        Assert.False(pickup.SceneObject.IsDestroyed);
        _host.StepSeconds(0.1f);
        Assert.True(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Collecting_a_thrown_pickup_stops_its_flight_and_its_timer()
    {
        var pickup = Pickup(Vec3.Zero);
        var runner = SceneObject.Create("runner").Attach<Pacelane.PopulationManagers.CrowdManager>();
        pickup.Throw(new Vec3(0f, 0f, 8f));
        _host.StepSeconds(1f);
        var caught = pickup.Transform.Position;

        pickup.SceneObject.Find<Collectable>()!.ApplyCollectEffects(runner);
        _host.StepSeconds(1f);

        Assert.Equal(caught, pickup.Transform.Position);
        Assert.False(pickup._jumpTween.IsActive);
        Assert.False(pickup._destroyTween.IsActive);
        // Now 5.1 s after collection but only 6.1 s after the throw, so the throw's ten-second
        // timer cannot be what removed the pickup.
        _host.StepSeconds(4.1f);
        Assert.True(pickup.SceneObject.IsDestroyed); // the collectable's own removal, 5 s after collection
    }
}
