using Platform.Physics;

namespace Platform.Tests.Physics;

public class DeterminismTests
{
    // A squeezing crowd with a kinematic toggle and a trigger: every position, bit for bit, on a second run.
    [Fact]
    public void SameInputsGiveBitIdenticalPositions()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    // The simulation finds solid pairs in an order that changes from launch to launch (two runs in one process
    // agree), so the moments must come in an order of their own: by the colliders' ids, lowest pair first.
    [Fact]
    public void CollisionMomentsComeInColliderOrder()
    {
        using var f = new PhysicsFixture();
        var heard = new List<(int, int)>();
        PhysicsFixture.Ground().Attach<PairLog>().Init(-1, heard);
        // A row of touching balls on the ground: dozens of pairs begin in the same step.
        for (int i = 0; i < 24; i++)
            PhysicsFixture.Ball("b" + i, new Vec3(i * 0.55f - 6.6f, 0.3f, 0), radius: 0.3f, gravity: true).Attach<PairLog>().Init(i, heard);
        f.Steps(1);
        Assert.True(heard.Count > 40, $"only {heard.Count} moments");
        Assert.Equal(heard.OrderBy(p => p.Item1).ThenBy(p => p.Item2), heard);
    }

    // The world's tree gives what a trigger overlaps in an order of its own shape, which follows the library's
    // bookkeeping and so differs from launch to launch: entries found in one step must come in collider order.
    // The leftovers given back in other orders before the scene shuffle that bookkeeping within this process.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(11)]
    public void TriggerEntriesFoundTogetherComeInColliderOrder(int giveBackStride)
    {
        using var f = new PhysicsFixture();
        ShuffleLibraryOrder(f, giveBackStride);
        var zone = PhysicsFixture.Box("zone", new Vec3(0, 0, 50), new Vec3(12, 4, 12), trigger: true);
        var log = zone.Attach<ContactLog>();
        var names = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            var ball = PhysicsFixture.Ball("m" + i, new Vec3(GameRandom.Range(-5f, 5f), 0, GameRandom.Range(-5f, 5f)), radius: 0.3f);
            ball.Find<PhysicsBody>()!.Velocity = new Vec3(GameRandom.Range(-1f, 1f), 0, GameRandom.Range(-1f, 1f));
            names.Add("enter:m" + i);
        }
        f.Steps(20);
        zone.Transform.Position = Vec3.Zero;
        f.Steps(1);
        Assert.Equal(names, log.Entries);
    }

    // Floor pieces overlapping at one height under a probe: the one made first is hit, whichever the tree comes to
    // first (it is shaped by the library's bookkeeping, which the leftovers shuffle).
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void ARayMeetingSurfacesAtOneDistanceHitsTheColliderMadeFirst(int giveBackStride)
    {
        using var f = new PhysicsFixture();
        ShuffleLibraryOrder(f, giveBackStride);
        var pieces = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 2.4f;
            pieces.Add(PhysicsFixture.Box("piece" + i, new Vec3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 1.5f, new Vec3(4, 1, 4)));
        }
        f.Steps(1);
        Assert.True(RayProbe.Cast(new Vec3(0, 5, 0), -Vec3.UnitY, out var hit));
        Assert.Equal("piece0", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    static void ShuffleLibraryOrder(PhysicsFixture f, int giveBackStride)
    {
        const int count = 16;
        var leftovers = new List<SceneObject>();
        for (int i = 0; i < count; i++) leftovers.Add(PhysicsFixture.Box("leftover", new Vec3(0, -50 - i, 0), Vec3.One));
        f.Steps(1);
        for (int i = 0; i < count; i++) leftovers[i * giveBackStride % count].Destroy();
        f.Steps(1);
    }

    static List<uint> Run()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("zone", new Vec3(0, 0.5f, 0), new Vec3(2, 1, 2), trigger: true).Attach<ContactLog>();
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < 40; i++)
        {
            var o = PhysicsFixture.Ball("m" + i, new Vec3(GameRandom.Range(-6f, 6f), 0.5f, GameRandom.Range(-6f, 6f)), radius: 0.3f, gravity: true);
            bodies.Add(o.Find<PhysicsBody>()!);
        }
        for (int step = 0; step < 150; step++)
        {
            foreach (var b in bodies)
            {
                var d = -b.Position with { Y = 0 };
                b.Velocity = d.LengthSquared() < 0.04f ? Vec3.Zero : Vec3.Normalize(d) * 2f;
            }
            if (step == 100) foreach (var b in bodies) b.IsKinematic = true;
            f.Steps(1);
        }
        var bits = new List<uint>();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            bits.Add(BitConverter.SingleToUInt32Bits(p.X));
            bits.Add(BitConverter.SingleToUInt32Bits(p.Y));
            bits.Add(BitConverter.SingleToUInt32Bits(p.Z));
        }
        return bits;
    }
}

/// <summary>Writes each collision start of its object into a list shared by the scene, as the pair's indexes, lowest first.</summary>
internal sealed partial class PairLog : Component, ICollisionStarted
{
    int _index;
    List<(int, int)> _heard = null!;

    public void Init(int index, List<(int, int)> heard)
    {
        _index = index;
        _heard = heard;
    }

    public void OnCollisionStarted(Collider other)
    {
        int o = other.SceneObject.Find<PairLog>()!._index;
        _heard.Add((Math.Min(_index, o), Math.Max(_index, o)));
    }
}
