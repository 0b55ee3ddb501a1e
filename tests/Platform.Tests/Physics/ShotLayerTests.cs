using Platform.Physics;

namespace Platform.Tests.Physics;

// Shots: triggers on bodies, on a layer that meets neither itself nor the crowd they fly through.
public class ShotLayerTests
{
    const int CrowdLayer = 8, ShotLayer = 9;

    static SceneObject Shot(string name, Vec3 position)
    {
        var shot = PhysicsFixture.Ball(name, position, radius: 0.2f);
        var c = shot.Find<SphereCollider>()!;
        c.IsTrigger = true;
        c.Layer = ShotLayer;
        return shot;
    }

    static void KeepShotsApart(PhysicsWorld world)
    {
        world.SetLayersCollide(ShotLayer, CrowdLayer, false);
        world.SetLayersCollide(ShotLayer, ShotLayer, false);
    }

    // Through a packed crowd, a still trigger and into a solid target; the layers kept apart before the shots enter
    // (as a level sets them at load) or while they fly.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShotMeetsWhatItsLayerMeetsAndNothingElse(bool apartBeforeShots)
    {
        using var f = new PhysicsFixture();
        if (apartBeforeShots) KeepShotsApart(f.World);
        var crowd = new List<ContactLog>();
        for (int x = -2; x <= 2; x++)
            for (int z = 2; z <= 4; z++)
            {
                var member = PhysicsFixture.Ball("member", new Vec3(x * 0.7f, 0, z), radius: 0.3f);
                member.Find<SphereCollider>()!.Layer = CrowdLayer;
                crowd.Add(member.Attach<ContactLog>());
            }
        var zone = PhysicsFixture.Box("zone", new Vec3(0, 0, 6), new Vec3(4, 2, 0.5f), trigger: true).Attach<ContactLog>();
        var target = PhysicsFixture.Box("target", new Vec3(0, 0, 9), new Vec3(4, 2, 1)).Attach<ContactLog>();
        var left = Shot("left", new Vec3(-0.3f, 0, 0));
        var right = Shot("right", new Vec3(0.2f, 0, 0));
        var leftLog = left.Attach<ContactLog>();
        var rightLog = right.Attach<ContactLog>();
        f.Steps(1);
        if (!apartBeforeShots) KeepShotsApart(f.World);
        left.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 10);
        right.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 10);
        f.Steps(45);

        Assert.All(crowd, log => Assert.Empty(log.Entries));
        Assert.Equal(new[] { "enter:left", "enter:right", "exit:left", "exit:right" }, zone.Entries.OrderBy(e => e[0]).ThenBy(e => e));
        Assert.Equal(new[] { "enter:left", "enter:right" }, target.Entries.OrderBy(e => e));
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:target" }, leftLog.Entries);
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:target" }, rightLog.Entries);
        Assert.True(left.Transform.Position.Z > 8.5f, "a solid is flown into, not bounced off");
    }

    // Two targets entered in the same step begin in the order the colliders first entered the world.
    [Theory]
    [InlineData("a", "b")]
    [InlineData("b", "a")]
    public void TwoTargetsEnteredAtOnceBeginInTheOrderTheyCame(string first, string second)
    {
        using var f = new PhysicsFixture();
        KeepShotsApart(f.World);
        PhysicsFixture.Box(first, new Vec3(-0.5f, 0, 3), new Vec3(1, 2, 1));
        f.Steps(1);
        PhysicsFixture.Box(second, new Vec3(0.5f, 0, 3), new Vec3(1, 2, 1));
        var shot = Shot("shot", Vec3.Zero);
        var log = shot.Attach<ContactLog>();
        f.Steps(1);
        shot.Find<PhysicsBody>()!.Velocity = new Vec3(0, 0, 10);
        f.Steps(30);

        Assert.Equal(new[] { "enter:" + first, "enter:" + second, "exit:" + first, "exit:" + second }, log.Entries);
    }

    // A character controller (the runner) walking into a shot resting in its way hears it, and the shot hears it.
    [Fact]
    public void AControllerAndAShotHearEachOther()
    {
        using var f = new PhysicsFixture();
        KeepShotsApart(f.World);
        var runner = SceneObject.Create("runner");
        var cc = runner.Attach<CharacterController>();
        var runnerLog = runner.Attach<ContactLog>();
        var shot = Shot("shot", new Vec3(0, 1, 3));
        var shotLog = shot.Attach<ContactLog>();
        f.Steps(1);
        for (int i = 0; i < 30; i++) { cc.Move(new Vec3(0, 0, 0.1f)); f.Steps(1); }

        Assert.Equal(new[] { "enter:shot" }, runnerLog.Entries);
        Assert.Equal(new[] { "enter:runner" }, shotLog.Entries);
    }
}
