/*
 * Drops crowd members into a physics scene, lets it step and checks where they come to rest.
 * Member builds one body without gravity and with rotation locked, so that only contacts and set
 * velocities move it. Settle runs a whole crowd and returns its final positions, while the
 * ordering test builds the same crowd twice and compares the results. Random places come from
 * fixed seeds, which keeps each run repeatable.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class CrowdSeparationTests
{
    // Upright capsules like followers', or balls, flagged as crowd members.
    static SceneObject Member(string name, Vec3 position, bool capsule, bool kinematic = false)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = position;
        // The centre sits at half the height, so the capsule stands on its object's position and y
        // = 0 means feet on the plane.
        if (capsule) o.Attach<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 1.2f; c.Center = new Vec3(0, 0.6f, 0); });
        else o.Attach<SphereCollider>().Radius = 0.25f;
        o.Attach<PhysicsBody>(b =>
        {
            b.IsKinematic = kinematic;
            b.UseGravity = false;
            b.RotationLocks = RotationLock.All;
            b.CrowdMember = true;
        });
        return o;
    }

    // Members scattered in a square of the given half size around the origin, after some steps.
    static List<Vec3> Settle(int count, float half, bool capsule, int steps = 150)
    {
        using var f = new PhysicsFixture();
        var random = new Random(7);
        var spots = Enumerable.Range(0, count)
            .Select(_ => new Vec3((float)(random.NextDouble() * 2 - 1) * half, 0f, (float)(random.NextDouble() * 2 - 1) * half)).ToList();
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++) objects[i] = Member("m" + i, spots[i], capsule);
        f.Steps(steps);
        // ToList reads the positions before the fixture is disposed on return; a lazy sequence
        // would read them afterwards.
        return objects.Select(o => o.Transform.Position).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crowd_spawned_in_one_spot_ends_spread_out_without_overlaps(bool capsule)
    {
        var at = Settle(300, 0.3f, capsule);
        float closest = float.MaxValue, farthest = 0f;
        for (int i = 0; i < at.Count; i++)
        {
            farthest = MathF.Max(farthest, new Vec2(at[i].X, at[i].Z).Length());
            for (int j = i + 1; j < at.Count; j++) closest = MathF.Min(closest, Vec3.Distance(at[i], at[j]));
        }
        // Two radii of 0.25 touch at 0.5, so this lets a settled pair overlap by at most 0.05.
        Assert.InRange(closest, 0.45f, float.MaxValue);
        // Packed about as tight as 300 circles of radius 0.25 go (radius ~4.6), not flung off.
        Assert.InRange(farthest, 4f, 7f);
        Assert.All(at, p => Assert.Equal(0f, p.Y, 3));
    }

    [Fact]
    public void The_same_crowd_entered_in_another_order_ends_in_the_same_places()
    {
        using var a = new PhysicsFixture();
        var first = Build(a, reversed: false);
        a.Steps(20);
        using var b = new PhysicsFixture();
        var second = Build(b, reversed: true);
        b.Steps(20);
        // Both arrays keep the order of creation, so index i is the same member in each run, and
        // the match is exact, with no tolerance.
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i].Transform.Position, second[i].Transform.Position);

        static SceneObject[] Build(PhysicsFixture f, bool reversed)
        {
            var random = new Random(3);
            var spots = Enumerable.Range(0, 120).Select(_ => new Vec3((float)random.NextDouble(), 0f, (float)random.NextDouble())).ToArray();
            var objects = spots.Select((p, i) => Member("m" + i, p, capsule: true)).ToArray();
            // Every member enters its world once, in one order, then leaves and comes back in the other: ids
            // are the same, the world's lists are not.
            f.Steps(1);
            // Both runs leave and come back, so they take the same number of steps and differ only
            // in the order.
            var order = reversed ? objects.Reverse().ToArray() : objects;
            foreach (var o in order) o.SetActive(false);
            f.Steps(1);
            foreach (var o in order) o.SetActive(true);
            // The earlier steps may have pushed members apart, so each goes back to its starting
            // spot before the compared steps begin.
            foreach (var (o, i) in objects.Select((o, i) => (o, i))) o.Transform.Position = spots[i];
            return objects;
        }
    }

    [Fact]
    public void Members_collide_with_moments_and_a_kinematic_member_is_not_pushed()
    {
        using var f = new PhysicsFixture();
        var wall = Member("wall", new Vec3(0, 0, 0), capsule: true, kinematic: true);
        var mover = Member("mover", new Vec3(-2, 0, 0), capsule: true);
        var log = mover.Attach<ContactLog>();
        var body = mover.Find<PhysicsBody>()!;
        // The velocity is set again before each step so that the mover keeps pressing after the
        // wall has stopped it.
        for (int i = 0; i < 60; i++) { body.Velocity = new Vec3(2, 0, 0); f.Steps(1); }
        Assert.Equal(Vec3.Zero, wall.Transform.Position);
        // The surfaces meet at x = -(0.25 + 0.25) = -0.5; the range allows a gap of 0.02 or an
        // overlap of 0.05.
        Assert.InRange(mover.Transform.Position.X, -0.52f, -0.45f);
        // Pressing on for many steps must still count as one start, not one per step.
        Assert.Equal(1, log.Count("start:wall"));
        for (int i = 0; i < 30; i++) { body.Velocity = new Vec3(-2, 0, 0); f.Steps(1); }
        Assert.Equal(1, log.Count("end:wall"));
    }
}
