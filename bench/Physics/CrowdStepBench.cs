/*
 * Times one physics step of the same crowd on two sides, so the ratio shows what the physics layer
 * adds over the bare simulation. Setup builds both scenes from the shared Start, TriggerAt and
 * Target formulas, then steps them together until the crowd has gathered. After that Raw or Ours
 * steps its own side and advances _step, which moves the target along. The scenes are written out
 * twice, so a change to a size, speed or shape in one half must be matched in the other.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Physics;

namespace Bench.Physics;

/// <summary>
/// One fixed step of a crowd of dynamic capsules driven by velocity towards a point circling over a ground, through
/// trigger volumes on the circle: through our physics layer, and the same scene built on the simulation directly
/// (its triggers refused in its narrow phase). Same solver settings on both sides: deterministic, two substeps,
/// single-threaded.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class CrowdStepBench
{
    [Params(20, 200, 1000, 2000)]
    public int Count;

    const float Dt = Engine.FixedDelta;
    const int Triggers = 8;
    const float Circle = 10f;

    HeadlessHost _host = null!;
    PhysicsWorld _ours = null!;
    PhysicsBody[] _bodies = null!;

    World _raw = null!;
    RigidBody[] _rawBodies = null!;

    int _step;

    /// <summary>
    /// The point moves at 0.3 radians a second on a radius of 10, that is 3 units a second, slower
    /// than the crowd's 4, so the bodies can catch up. Its height of 0.6 is a standing capsule's
    /// centre, which keeps the pull level.
    /// </summary>
    static Vec3 Target(int step)
    {
        float a = step * Dt * 0.3f;
        return new Vec3(MathF.Cos(a) * Circle, 0.6f, MathF.Sin(a) * Circle);
    }

    /// <summary>
    /// Fills a square grid centred near x = 10, z = 0, where Target starts. For 20 bodies side is
    /// 5, so columns run from -2 to 2 (x from 8.4 to 11.6) and rows from -2 to 1. The 0.8 spacing
    /// exceeds the 0.6 capsule diameter, so none overlap at the start.
    /// </summary>
    static Vec3 Start(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        return new Vec3(Circle + (i % side - side / 2) * 0.8f, 0.6f, (i / side - side / 2) * 0.8f);
    }

    static Vec3 TriggerAt(int k)
    {
        float a = k * MathF.Tau / Triggers;
        return new Vec3(MathF.Cos(a) * Circle, 0.5f, MathF.Sin(a) * Circle);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        SetupOurs();
        SetupRaw();
        // Let the crowd gather and both sides reach their steady state.
        for (int i = 0; i < 200; i++) { OurStep(); RawStep(); _step++; }
    }

    void SetupOurs()
    {
        _host = new HeadlessHost(rethrow: false);
        _ours = PhysicsWorld.Of(_host.Engine);
        var ground = SceneObject.Create("ground");
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.Attach<BoxCollider>().Size = new Vec3(200, 1, 200);
        for (int k = 0; k < Triggers; k++)
        {
            var t = SceneObject.Create("trigger" + k);
            t.Transform.Position = TriggerAt(k);
            var c = t.Attach<BoxCollider>();
            c.Size = new Vec3(3, 1, 3);
            c.IsTrigger = true;
        }
        _bodies = new PhysicsBody[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = SceneObject.Create("m" + i);
            o.Transform.Position = Start(i, Count);
            var c = o.Attach<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.2f;
            var b = o.Attach<PhysicsBody>();
            b.RotationLocks = RotationLock.All;
            _bodies[i] = b;
        }
    }

    void SetupRaw()
    {
        _raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        _raw.NarrowPhaseFilter = new RefuseTriggers();
        var ground = _raw.CreateRigidBody();
        ground.AddShape(new BoxShape(new JVector(200, 1, 200)));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0f;
        ground.Restitution = 0f;
        for (int k = 0; k < Triggers; k++)
        {
            var t = _raw.CreateRigidBody();
            t.AddShape(new TriggerBox(new JVector(3, 1, 3)));
            t.Position = TriggerAt(k);
            t.MotionType = MotionType.Static;
        }
        _rawBodies = new RigidBody[Count];
        for (int i = 0; i < Count; i++)
        {
            var b = _raw.CreateRigidBody();
            // The second argument is the straight part alone: a total height of 1.2 less two caps
            // of 0.3 leaves 0.6.
            b.AddShape(new CapsuleShape(0.3f, 0.6f));
            b.Position = Start(i, Count);
            b.AllowedMotion = MotionAxes.Linear;
            b.Friction = 0f;
            b.Damping = (0f, 0.05f * Dt);
            b.Restitution = 0f;
            // Must follow AddShape, which derives the mass from the shape and would replace this
            // value.
            b.SetMassInertia(1f);
            _rawBodies[i] = b;
        }
    }

    /// <summary>
    /// Same geometry as a BoxShape; the type alone lets the filter recognise a trigger.
    /// </summary>
    sealed class TriggerBox(JVector size) : BoxShape(size);

    sealed class RefuseTriggers : INarrowPhaseFilter
    {
        public int Overlaps;

        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float d)
        {
            if (a is not TriggerBox && b is not TriggerBox) return true;
            Overlaps++;
            return false;
        }
    }

    void OurStep()
    {
        var target = Target(_step);
        foreach (var b in _bodies)
        {
            var d = target - b.Position;
            // Within 0.2 units (0.04 squared) the body stops, so a zero-length vector is not
            // normalised and the body does not shuttle across the point.
            b.Velocity = d.LengthSquared() < 0.04f ? Vec3.Zero : Vec3.Normalize(d) * 4f;
        }
        // Steps the physics directly rather than through the host, so the rest of a frame stays
        // out of the timing.
        _ours.FixedStep(Dt);
    }

    void RawStep()
    {
        var target = Target(_step);
        foreach (var b in _rawBodies)
        {
            Vec3 d = target - (Vec3)b.Position;
            b.Velocity = d.LengthSquared() < 0.04f ? Vec3.Zero : Vec3.Normalize(d) * 4f;
        }
        _raw.Step(Dt, false);
    }

    [Benchmark(Baseline = true)]
    public void Raw()
    {
        RawStep();
        _step++;
    }

    [Benchmark]
    public void Ours()
    {
        OurStep();
        _step++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }
}
