/*
 * Checks when trigger volumes report contacts and which objects hear of them, by stepping a
 * PhysicsFixture and reading the text that ContactLog components collect. Each test creates its
 * fixture first, then the objects, then attaches logs to the sides it wants to hear from. An entry
 * reads "enter:" or "exit:" followed by the name of the other object, in order of arrival, so
 * whole-list comparisons check order and repeats as well. Movement takes effect as steps run, so
 * moves and steps alternate or a velocity is set and several steps follow.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// MakeMover and Drive both branch on this. A value added here without a case there would get a
    /// ball from MakeMover but the controller branch in Drive, which then finds no
    /// CharacterController.
    /// </summary>
    public enum Mover { DynamicByVelocity, KinematicByTransform, CharacterController }

    // A mover crossing a trigger volume and coming back: one entry per entry, on both sides.
    [Theory]
    [InlineData(Mover.DynamicByVelocity)]
    [InlineData(Mover.KinematicByTransform)]
    [InlineData(Mover.CharacterController)]
    public void EntersOncePerEntryOnBothSidesAndAgainAfterLeaving(Mover kind)
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("zone", new Vec3(0, 0, 5), new Vec3(4, 4, 2), trigger: true);
        var zoneLog = zone.Attach<ContactLog>();
        var mover = MakeMover(kind);
        var moverLog = mover.Attach<ContactLog>();
        f.Steps(1);

        // Into the volume (z from 0 to 5) and rest there for a while.
        Drive(f, mover, kind, new Vec3(0, 0, 5), 40);
        // The whole list is compared, so resting inside for many steps must add neither a second
        // enter nor an exit.
        Assert.Equal(new[] { "enter:mover" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter:zone" }, moverLog.Entries);

        // Out and back in.
        Drive(f, mover, kind, new Vec3(0, 0, 0), 40);
        Drive(f, mover, kind, new Vec3(0, 0, 5), 40);
        Assert.Equal(new[] { "enter:mover", "exit:mover", "enter:mover" }, zoneLog.Entries);
        Assert.Equal(2, moverLog.Count("enter:zone"));
    }

    /// <summary>
    /// The controller's object gets no ball or body of its own. The two other kinds share the ball
    /// and differ only in the kinematic flag.
    /// </summary>
    static SceneObject MakeMover(Mover kind)
    {
        if (kind == Mover.CharacterController)
        {
            var o = SceneObject.Create("mover");
            o.Attach<CharacterController>();
            return o;
        }
        return PhysicsFixture.Ball("mover", Vec3.Zero, kinematic: kind == Mover.KinematicByTransform);
    }

    // Moves the mover towards target at 5 units per second for the given number of steps.
    static void Drive(PhysicsFixture f, SceneObject mover, Mover kind, Vec3 target, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            var to = target - mover.Transform.Position;
            // Within 0.05 of the target the velocity is zero, which stops the mover and avoids
            // normalizing a zero vector. Farther out the speed is a full 5 whatever the distance:
            // from z 0 to a target at z 5, v is (0, 0, 5).
            var v = to.Length() < 0.05f ? Vec3.Zero : Vec3.Normalize(to) * 5f;
            switch (kind)
            {
                // A dynamic body is only given a velocity and the step below moves it; it is set
                // again on each turn, so whatever the last step did to it is overridden. The other
                // kinds are displaced by v times the step length before the step runs.
                case Mover.DynamicByVelocity: mover.Find<PhysicsBody>()!.Velocity = v; break;
                case Mover.KinematicByTransform: mover.Transform.Position += v * Engine.FixedDelta; break;
                default: mover.Find<CharacterController>()!.Move(v * Engine.FixedDelta); break;
            }
            f.Steps(1);
        }
    }

    [Fact]
    public void TriggerNeverPushesAndAThinOneIsNotMissedByAFastController()
    {
        using var f = new PhysicsFixture();
        var gate = PhysicsFixture.Box("gate", new Vec3(0, 1, 3), new Vec3(4, 4, 0.05f), trigger: true);
        var gateLog = gate.Attach<ContactLog>();
        var ball = PhysicsFixture.Ball("ball", new Vec3(-1, 1, 0));
        ball.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 10);
        var runner = SceneObject.Create("runner");
        runner.Transform.Position = new Vec3(1, 0, 0);
        var cc = runner.Attach<CharacterController>();
        f.Steps(1);
        // The controller jumps 0.8 units per move, farther than the gate is thick.
        for (int i = 0; i < 8; i++) { cc.Move(new Vec3(0, 0, 0.8f)); f.Steps(1); }
        // The eight moves take the runner's origin to z 6.4, and the fourth jumps from 2.4 to 3.2,
        // right over the gate at 3. These further steps give the ball time to cross as well.
        f.Steps(20);

        // Compared exactly, so the slightest push or slowdown by the gate would show.
        Assert.Equal(new Vec3(0, 0, 10), ball.Find<PhysicsBody>()!.Velocity);
        Assert.Equal(1, gateLog.Count("enter:ball"));
        Assert.Equal(1, gateLog.Count("enter:runner"));
    }

    // Contacts of a collider on a child of a body reach the child's components and the body's.
    [Fact]
    public void ChildColliderReportsToItsOwnObjectAndToTheBodysObject()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("coin", new Vec3(0, 0, 2), Vec3.One, trigger: true);
        var runner = SceneObject.Create("runner");
        var body = runner.Attach<PhysicsBody>();
        // Without gravity the runner keeps a straight path along z to the coin.
        body.UseGravity = false;
        var runnerLog = runner.Attach<ContactLog>();
        var feet = SceneObject.Create("feet", runner.Transform);
        feet.Attach<SphereCollider>();
        var feetLog = feet.Attach<ContactLog>();
        f.Steps(1);
        body.Velocity = new Vec3(0, 0, 5);
        f.Steps(25);

        // Only the first entry is compared, because the runner keeps moving and may log an exit
        // later.
        Assert.Equal(new[] { "enter:coin" }, feetLog.Entries.Take(1));
        Assert.Equal(new[] { "enter:coin" }, runnerLog.Entries.Take(1));
        // The collider sits on the child, yet its Body is the one found on the parent.
        Assert.Same(body, feet.Find<SphereCollider>()!.Body);
    }

    [Fact]
    public void TriggerOnAControllersChildMovesWithItAndReportsToBoth()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("coin", new Vec3(0, 1, 3), Vec3.One, trigger: true);
        var runner = SceneObject.Create("runner");
        var cc = runner.Attach<CharacterController>();
        var runnerLog = runner.Attach<ContactLog>();
        var sensor = PhysicsFixture.Box("sensor", new Vec3(0, 1, 0), new Vec3(1, 1, 1), trigger: true, parent: runner.Transform);
        var sensorLog = sensor.Attach<ContactLog>();
        f.Steps(1);
        // Ten moves of 0.2 take the runner from z 0 to z 2, one unit short of the coin's centre. A
        // step after each move lets contacts be found along the way.
        for (int i = 0; i < 10; i++) { cc.Move(new Vec3(0, 0, 0.2f)); f.Steps(1); }
        Assert.Equal(new[] { "enter:coin" }, sensorLog.Entries);
        // The runner hears its sensor's entry and its own capsule's.
        Assert.Equal(2, runnerLog.Count("enter:coin"));
    }

    [Fact]
    public void DisabledColliderAndDisabledListenerGetNothingUntilEnabledAgain()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        var zoneLog = zone.Attach<ContactLog>();
        var ball = PhysicsFixture.Ball("ball", Vec3.Zero, kinematic: true);
        var ballCollider = ball.Find<SphereCollider>()!;
        var ballLog = ball.Attach<ContactLog>();
        // Both are switched off before the first step, so no contact can have started when the
        // counting begins.
        ballCollider.Enabled = false;
        ballLog.Enabled = false;
        f.Steps(5);
        Assert.Empty(zoneLog.Entries);

        ballCollider.Enabled = true;
        f.Steps(5);
        Assert.Equal(new[] { "enter:ball" }, zoneLog.Entries);
        // The collider is on again but the ball's log is still disabled: the zone hears of the
        // contact and the ball's own listener does not.
        Assert.Empty(ballLog.Entries);

        // Leaving by being switched off ends the pair quietly; coming back enters again.
        ballCollider.Enabled = false;
        f.Steps(2);
        ballCollider.Enabled = true;
        f.Steps(2);
        Assert.Equal(new[] { "enter:ball", "enter:ball" }, zoneLog.Entries);
    }

    [Fact]
    public void StaticCollidersInAStaticTriggerAreNotAContact()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("zone", Vec3.Zero, new Vec3(4, 4, 4), trigger: true);
        var zoneLog = zone.Attach<ContactLog>();
        // The wall overlaps the zone from the start, so the empty log shows that overlap alone is
        // not enough when neither side can move.
        PhysicsFixture.Box("wall", Vec3.Zero, Vec3.One);
        f.Steps(5);
        Assert.Empty(zoneLog.Entries);
    }
}
