using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Simulation bodies of objects that left the world are handed to the next ones that come in.</summary>
public class BodyReuseTests
{
    // A tumbling ball glances off a bouncy block and settles on the ground; in the second run both the ball and the
    // block get bodies kept from objects that came and went (one of them with rotation locks, drag and a heavy mass).
    [Fact]
    public void Bodies_handed_out_again_move_bit_for_bit_as_new_ones()
    {
        var fresh = Drop(reuse: false);
        var reused = Drop(reuse: true);
        Assert.Equal(fresh, reused);
    }

    // A pooled shot going in and out of the world, through a trigger and against a wall, once warm.
    [Fact]
    public void Objects_going_in_and_out_of_the_world_allocate_nothing_once_warm()
    {
        using var f = new PhysicsFixture();
        var gate = PhysicsFixture.Box("gate", new Vec3(0, 0, 3), new Vec3(4, 4, 1), trigger: true).Attach<HitCount>();
        var wall = PhysicsFixture.Box("wall", new Vec3(0, 0, 6), new Vec3(4, 4, 1)).Attach<HitCount>();
        var shots = new List<SceneObject>();
        for (int i = 0; i < 6; i++) shots.Add(PhysicsFixture.Ball("shot" + i, new Vec3(i - 3f, 0, 0), radius: 0.2f));
        void Step(int i)
        {
            var shot = shots[i % shots.Count];
            if (i % 40 == 0)
            {
                shot.SetActive(false);
                shot.Transform.Position = new Vec3(shot.Transform.Position.X, 0, 0);
                shot.SetActive(true);
                shot.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 8);
            }
            f.Steps(1);
        }
        for (int i = 0; i < 480; i++) Step(i);
        int hitsBefore = gate.Hits + wall.Hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 480; i < 960; i++) Step(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(gate.Hits + wall.Hits - hitsBefore >= 12, $"{gate.Hits + wall.Hits - hitsBefore} hits");
    }

    // Dozens of balls squeezed into one heap: new contacts, islands merging, deep overlaps, all for the first time.
    [Fact]
    public void A_crowd_pressed_together_for_the_first_time_allocates_nothing_once_room_was_made()
    {
        // Twice in worlds of their own first, so that the code the heap runs is compiled before the measured world:
        // the simulation reports its contacts in an order that changes from launch to launch, so the heap may settle
        // differently each time, and a single warm-up world may leave a path to be taken first in the measured one.
        PressCrowd(measure: false);
        PressCrowd(measure: false);
        PressCrowd(measure: true);
    }

    static void PressCrowd(bool measure)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // Room well past what the heap makes in any launch: the test is about pressing within room made.
        f.World.Reserve(bodies: 120, contacts: 1000);
        var crowd = new List<PhysicsBody>();
        for (int i = 0; i < 48; i++)
        {
            float a = i * MathF.Tau / 48f;
            crowd.Add(PhysicsFixture.Ball("m" + i, new Vec3(MathF.Cos(a) * 5f, 0.5f, MathF.Sin(a) * 5f), gravity: true).Find<PhysicsBody>()!);
        }
        f.Steps(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 0; step < 120; step++)
        {
            foreach (var b in crowd) b.Velocity = -Vec3.Normalize(b.Position with { Y = 0 }) * 3f;
            f.Steps(1);
        }
        if (measure) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(f.World.J.RawData.Contacts.Length > crowd.Count, $"{f.World.J.RawData.Contacts.Length} contacts");
    }

    // Followers made hidden at load and shown one by one later: their first entry takes the shapes the load made
    // (none is built on entry), and the colliders are numbered after those that entered since, as colliders
    // built on entry would be (contacts, triggers and queries reach the game in that order).
    [Fact]
    public void Colliders_entering_for_the_first_time_after_the_scene_loaded_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        _ = f.World; // the world is made on first use: it must hear the load
        // Made under a hidden parent, so that they never entered the world before.
        var crowd = SceneObject.Create("crowd");
        crowd.SetActive(false);
        var hidden = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            var o = PhysicsFixture.Ball("follower" + i, new Vec3(i - 4f, 0, 0), radius: 0.2f, parent: crowd.Transform);
            o.SetActive(false);
            hidden.Add(o);
        }
        crowd.SetActive(true);
        f.Host.Engine.RaiseSceneLoaded(0);
        var gate = PhysicsFixture.Box("gate", new Vec3(0, 0, 2), new Vec3(10, 4, 1), trigger: true).Attach<HitCount>();
        f.Steps(1);
        const int warm = 3;
        for (int i = 0; i < warm; i++)
        {
            hidden[i].SetActive(true);
            hidden[i].Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 8);
        }
        f.Steps(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = warm; i < hidden.Count; i++)
        {
            hidden[i].SetActive(true);
            hidden[i].Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 8);
            f.Steps(5);
        }
        f.Steps(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(hidden.Count, gate.Hits);
        var gateCollider = gate.SceneObject.Find<BoxCollider>()!._proxy!;
        Assert.All(hidden, o => Assert.True(o.Find<SphereCollider>()!._proxy!.Id > gateCollider.Id));
        Assert.All(hidden, o => Assert.True(o.Find<SphereCollider>()!._proxy!.Shape!.ShapeId < gateCollider.Shape!.ShapeId));
    }

    // Pickups from a pool made ahead at load, thrown through a gate again and again: the first life of each kept
    // object and every later one take the collider's place in the simulation it already has (the shape made at
    // load, never a new one), and each life is numbered after what entered before it, as a new clone would be.
    [Fact]
    public void Pooled_objects_coming_back_to_the_world_allocate_nothing_and_are_numbered_as_new_clones()
    {
        using var f = new PhysicsFixture();
        var template = SceneObject.CreateTemplate("pickup");
        template.Attach<SphereCollider>().Radius = 0.2f;
        template.Attach<PhysicsBody>().UseGravity = false;
        var pool = TemplatePool.Of(template, capacity: 4);
        pool.Reserve(4);
        var gate = PhysicsFixture.Box("gate", new Vec3(0, 0, 2), new Vec3(10, 4, 1), trigger: true).Attach<HitCount>();
        f.Host.Engine.RaiseSceneLoaded(0);
        // Bodies given back rest a step before they serve again: room for two rounds, as a level's load makes.
        f.World.Reserve(bodies: 16, contacts: 16);
        f.Steps(1);
        int lastId = gate.SceneObject.Find<BoxCollider>()!._proxy!.Id;
        var live = new List<SceneObject>();
        var shapeAtLoad = new Dictionary<SceneObject, ulong>(4);
        var allocated = new long[6];
        for (int round = 0; round < 6; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++)
            {
                var o = pool.Get(new Vec3(i - 2f, 0, 0), Quat.Identity);
                o.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 8);
                live.Add(o);
            }
            f.Steps(40);
            int roundId = lastId;
            foreach (var o in live)
            {
                var proxy = o.Find<SphereCollider>()!._proxy!;
                ulong shape = proxy.Shape!.ShapeId;
                if (round == 0) shapeAtLoad[o] = shape;
                if (proxy.Id <= lastId || shape != shapeAtLoad[o]) Assert.Fail($"round {round}: id {proxy.Id}, shape {shape}");
                roundId = Math.Max(roundId, proxy.Id);
                TemplatePool.Release(o);
            }
            lastId = roundId;
            live.Clear();
            f.Steps(1);
            allocated[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first round grows the scene's own lists to their size, as a level's load would have; the second is
        // the first to make over objects that lived, whose code is compiled then.
        Assert.Equal(new long[4], allocated[2..]);
        Assert.Equal(24, gate.Hits);
    }

    // A follower whose box sits above its body's origin pops in from nothing and shrinks away again, over and over:
    // scaled to nothing its centre lies on the origin, so the shape goes from placed to plain and back each time.
    [Fact]
    public void A_shape_shown_from_nothing_and_grown_again_and_again_allocates_nothing_once_warm()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var follower = SceneObject.Create("follower");
        follower.Transform.Position = new Vec3(0, 0.5f, 0);
        var box = follower.Attach<BoxCollider>();
        box.Size = new Vec3(0.5f, 0.7f, 0.5f);
        box.Center = new Vec3(0, 0.35f, 0);
        follower.Attach<PhysicsBody>().IsKinematic = true;
        void Cycle()
        {
            follower.SetActive(false);
            follower.Transform.LocalScale = new Vec3(float.Epsilon);
            follower.SetActive(true);
            for (int i = 1; i <= 10; i++)
            {
                follower.Transform.LocalScale = new Vec3(i / 10f);
                f.Steps(1);
            }
        }
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(box.WorldBounds.Max.Y, 1.19f, 1.21f);
    }

    // A battle as a level's load leaves it: a crowd of 96 on the road, pressed into one heap (every follower on the
    // road at once, one island), then sent apart in two halves and left to fall asleep, all for the first time in
    // this world. The room the load made is all the battle needs.
    [Fact]
    public void A_battle_after_a_load_allocates_nothing_the_first_time()
    {
        // In worlds of their own first, so that the code the battle runs is compiled before the measured world.
        Battle(measure: false);
        Battle(measure: false);
        Battle(measure: true);
    }

    static void Battle(bool measure)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crowd = new List<PhysicsBody>();
        for (int i = 0; i < 96; i++)
        {
            float a = i * MathF.Tau / 96f;
            crowd.Add(PhysicsFixture.Ball("m" + i, new Vec3(MathF.Cos(a) * 8f, 0.5f, MathF.Sin(a) * 8f), gravity: true).Find<PhysicsBody>()!);
        }
        f.Host.Engine.RaiseSceneLoaded(0);
        f.Steps(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int mostOnRoad = 0;
        for (int step = 0; step < 360; step++)
        {
            foreach (var b in crowd)
            {
                var side = b.Position with { Y = 0 };
                if (step < 150) b.Velocity = -Vec3.Normalize(side) * 3f;
                else if (step < 200) b.Velocity = new Vec3(MathF.Sign(b.Position.X) * 6f, 0, 0);
                else b.Velocity = Vec3.Zero;
            }
            f.Steps(1);
            mostOnRoad = Math.Max(mostOnRoad, f.World.J.RawData.Contacts.Length);
        }
        if (measure) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mostOnRoad > 2 * crowd.Count, $"{mostOnRoad} contacts at most");
    }

    static List<uint> Drop(bool reuse)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        if (reuse)
        {
            var gone = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                var o = PhysicsFixture.Ball("gone" + i, new Vec3(i * 2f, 3f, 5f), gravity: true);
                var b = o.Find<PhysicsBody>()!;
                b.Mass = 40f;
                b.Drag = 2f;
                b.Velocity = new Vec3(1, 0, 0);
                gone.Add(o);
                var wall = PhysicsFixture.Box("gone wall" + i, new Vec3(i * 2f, 0.5f, 8f), Vec3.One);
                wall.Find<BoxCollider>()!.Friction = 3f;
                gone.Add(wall);
            }
            f.Steps(20);
            foreach (var o in gone) o.SetActive(false);
            f.Steps(2);
            Assert.True(f.World.Spares.Count >= 6, $"{f.World.Spares.Count} bodies kept");
        }
        var block = PhysicsFixture.Box("block", new Vec3(0.4f, 0.5f, 0), Vec3.One);
        block.Find<BoxCollider>()!.Bounciness = 0.8f;
        var ball = SceneObject.Create("ball");
        ball.Transform.Position = new Vec3(0, 3f, 0);
        ball.Attach<SphereCollider>().Radius = 0.5f;
        var body = ball.Attach<PhysicsBody>();
        body.AngularVelocity = new Vec3(0, 3, 7);
        body.Velocity = new Vec3(-0.5f, 0, 0.3f);
        var bits = new List<uint>();
        for (int step = 0; step < 150; step++)
        {
            f.Steps(1);
            var p = ball.Transform.Position;
            var r = ball.Transform.Rotation;
            foreach (var v in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) bits.Add(BitConverter.SingleToUInt32Bits(v));
        }
        Assert.True(ball.Transform.Position.Y < 0.6f, $"the ball stopped at {ball.Transform.Position}");
        return bits;
    }
}

/// <summary>Counts the contact moments its object hears, without allocating.</summary>
internal sealed partial class HitCount : Component, ITriggerEntered, ICollisionStarted
{
    public int Hits;
    public void OnTriggerEntered(Collider other) => Hits++;
    public void OnCollisionStarted(Collider other) => Hits++;
}
