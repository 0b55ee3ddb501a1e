/*
 * Walks a character controller over flat ground, walls, ramps and ledges and checks where it ends
 * up and which contacts it reports. Each Move takes a displacement for one frame, not a velocity,
 * and updates the position and the grounded state at once, so these tests hardly ever step the
 * simulation. The loops mimic a game's frames by adding a small downward push to the walking
 * motion, which keeps the controller in touch with the ground. Shared helpers place the runner,
 * whose position is at its feet, and the ramps.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The frame time used to turn speeds into displacements; it is the tests' own and is not
    /// passed to the controller.
    /// </summary>
    const float Dt = 1f / 60f;
    // The runner's push while grounded: gravity -8 times dt, times dt.
    static readonly Vec3 GroundPush = new(0, -8f * Dt * Dt, 0);

    static CharacterController Runner(Vec3 position)
    {
        var o = SceneObject.Create("runner");
        o.Transform.Position = position;
        return o.Attach<CharacterController>();
    }

    static SceneObject Ramp(string name, float degrees, float x)
    {
        // A long plank tilted about z, rising towards +x, its lower end buried at the origin of the ramp.
        var o = PhysicsFixture.Box(name, Vec3.Zero, new Vec3(10, 0.2f, 4));
        float a = degrees * MathF.PI / 180f;
        o.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, a);
        // The box is placed by its centre, so it moves half its length (5) along the slope from
        // the foot at x, then down by half its thickness. At 20 degrees and x = 2 the centre is
        // near (6.7, 1.61).
        o.Transform.Position = new Vec3(x + 5 * MathF.Cos(a), 5 * MathF.Sin(a) - 0.1f, 0);
        return o;
    }

    [Fact]
    public void StandsGroundedWithoutJitterUnderTheTinyGravityPush()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var cc = Runner(new Vec3(0, 0.5f, 0));
        // Falls to the ground first.
        for (int i = 0; i < 60 && !cc.IsGrounded; i++) cc.Move(new Vec3(0, -0.1f, 0));
        Assert.True(cc.IsGrounded);
        float y = cc.Transform.Position.Y;
        Assert.InRange(y, 0f, 0.05f);
        for (int i = 0; i < 300; i++)
        {
            cc.Move(GroundPush + new Vec3(0, 0, 0.1f));
            Assert.True(cc.IsGrounded, $"grounded in frame {i}");
            // Compared without a tolerance: the push of about 0.002 per frame must not shift the
            // height at all, not even by rounding, over 300 frames.
            Assert.Equal(y, cc.Transform.Position.Y);
        }
        Assert.Equal(0f, cc.Transform.Position.X);
        Assert.Equal(30f, cc.Transform.Position.Z, 1);
    }

    [Fact]
    public void SlidesAlongAWallItRunsIntoAtAnAngle()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("wall", new Vec3(2, 1, 0), new Vec3(1, 2, 40));
        var cc = Runner(new Vec3(0, 0.02f, 0));
        for (int i = 0; i < 60; i++)
        {
            var flags = cc.Move(new Vec3(0.2f, 0, 0.2f) + GroundPush);
            // The wall is reached after about 5 moves of 0.2, so by frame 20 both contacts must be
            // reported in each frame.
            if (i > 20) Assert.Equal(MoveContacts.Sides | MoveContacts.Below, flags);
        }
        var p = cc.Transform.Position;
        // Stopped by the wall (its face at x = 1.5, the capsule's radius 0.5), still going along z.
        Assert.InRange(p.X, 0.95f, 1f);
        // 60 moves of 0.2 make 12: the wall takes away only the x part of the motion, and z loses
        // next to nothing.
        Assert.InRange(p.Z, 11.9f, 12.01f);
    }

    /// <summary>
    /// Uses the default slope limit, which therefore has to lie between 20 and 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void WalksUpAGentleRampAndIsStoppedByASteepOne(float degrees, bool climbs)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Ramp("ramp", degrees, 2f);
        var cc = Runner(new Vec3(0, 0.02f, 0));
        float gravity = 0;
        for (int i = 0; i < 180; i++)
        {
            // While grounded the fall speed is reset to one frame's worth; in the air it builds
            // up. Without the reset it would keep growing during the walk and press the runner
            // down ever harder.
            gravity = cc.IsGrounded ? -8f * Dt : gravity - 8f * Dt;
            cc.Move((new Vec3(4f, 0, 0) + new Vec3(0, gravity, 0)) * Dt);
        }
        var p = cc.Transform.Position;
        if (climbs)
        {
            // 180 frames at speed 4 would cover 12 units on flat ground. At x = 8 the runner is 6
            // past the foot of the ramp, where a 20 degree slope is about 2.2 high.
            Assert.True(p.X > 8f, $"went up the ramp, at {p}");
            Assert.True(p.Y > 2f, $"and rose, at {p}");
        }
        else
        {
            Assert.True(p.X < 2.5f, $"held at the foot of the ramp, at {p}");
            Assert.True(p.Y < 0.6f, $"without rising, at {p}");
        }
    }

    [Fact]
    public void StepsOntoALowLedgeButNotOntoAHighOne()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("kerb", new Vec3(0, 0.1f, 3), new Vec3(4, 0.2f, 2));
        PhysicsFixture.Box("wall", new Vec3(6, 0.5f, 3), new Vec3(4, 1f, 2));
        var low = Runner(new Vec3(0, 0.02f, 0));
        var high = Runner(new Vec3(6, 0.02f, 0));
        for (int i = 0; i < 60; i++)
        {
            // The push is 20 times the usual one, about 0.044 down per frame, so stepping up has
            // to work against a clear downward motion.
            low.Move(new Vec3(0, 0, 0.05f) + GroundPush * 20);
            high.Move(new Vec3(0, 0, 0.05f) + GroundPush * 20);
        }
        Assert.True(low.Transform.Position.Z > 2.5f && low.Transform.Position.Y > 0.15f, $"on the kerb, at {low.Transform.Position}");
        // The front face is at z = 2 and the capsule's radius is 0.5, so a blocked runner stops
        // near 1.5, while free walking would reach 3.
        Assert.True(high.Transform.Position.Z < 1.6f, $"stopped by the wall, at {high.Transform.Position}");
    }

    [Fact]
    public void StartsOutOfAnObstacleItWasPlacedIn()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var cc = Runner(new Vec3(0, -0.3f, 0));
        // The move itself points down, so the rise from -0.3 can only come from resolving the
        // overlap, and a single call must be enough.
        cc.Move(GroundPush);
        Assert.True(cc.Transform.Position.Y >= 0f, $"pushed out of the ground, at {cc.Transform.Position}");
    }

    [Fact]
    public void ItsOwnChildrenNeverBlockIt()
    {
        using var f = new PhysicsFixture();
        var cc = Runner(Vec3.Zero);
        // The ball stands 0.8 ahead, inside the path of the one-unit move below, so it would stop
        // the runner if children counted as obstacles.
        PhysicsFixture.Ball("follower", new Vec3(0, 1, 0.8f), kinematic: true, parent: cc.Transform);
        f.Steps(1);
        cc.Move(new Vec3(0, 0, 1));
        Assert.Equal(1f, cc.Transform.Position.Z, 4);
        // There is no ground in this world, so not even a contact below is expected.
        Assert.Equal(MoveContacts.None, cc.LastContacts);
    }

    /// <summary>
    /// The outcomes are the reverse of those under the default limit for the same two angles, so
    /// the property must be what decides.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, false)] // a gentle ramp is too steep under a low limit
    [InlineData(60f, 75f, true)]  // a steep one is walkable under a high one
    public void TheSlopeLimitDecidesWhichRampsItWalksUp(float degrees, float limit, bool climbs)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        Ramp("ramp", degrees, 2f);
        var cc = Runner(new Vec3(0, 0.02f, 0));
        cc.SlopeLimit = limit;
        float gravity = 0;
        for (int i = 0; i < 180; i++)
        {
            gravity = cc.IsGrounded ? -8f * Dt : gravity - 8f * Dt;
            cc.Move((new Vec3(4f, 0, 0) + new Vec3(0, gravity, 0)) * Dt);
        }
        var p = cc.Transform.Position;
        Assert.True(climbs ? p.Y > 2f : p.Y < 0.6f, $"{(climbs ? "rose" : "held at the foot")}, at {p}");
    }

    [Theory]
    [InlineData(0f, 0.2f, false)]   // no step at all: even a kerb blocks
    [InlineData(0.25f, 0.2f, true)] // a step above the kerb's height: it steps on
    public void TheStepOffsetDecidesWhichLedgesItStepsOnto(float stepOffset, float ledge, bool steps)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // Centred at half its height, the ledge rests on the ground with its top at exactly the
        // given height, 0.2 here.
        PhysicsFixture.Box("ledge", new Vec3(0, ledge / 2, 3), new Vec3(4, ledge, 2));
        var cc = Runner(new Vec3(0, 0.02f, 0));
        cc.StepOffset = stepOffset;
        for (int i = 0; i < 60; i++) cc.Move(new Vec3(0, 0, 0.05f) + GroundPush * 20);
        var p = cc.Transform.Position;
        // On the ledge the feet may be up to 0.05 below its top, which is still well clear of the
        // ground. Blocked runners stop at its front face, as at the high wall.
        Assert.True(steps ? p.Z > 2.5f && p.Y > ledge - 0.05f : p.Z < 1.6f, $"{(steps ? "on" : "stopped by")} the ledge, at {p}");
    }
}
