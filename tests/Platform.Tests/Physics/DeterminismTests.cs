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
