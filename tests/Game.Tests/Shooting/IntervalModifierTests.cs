/*
 * Drives the modifiers that act on a timer, one raising triggers on followers and one shooting
 * projectiles, over a rig of shown and hidden followers. Most cases let the rig's host run frames,
 * which moves the timers; the volley case calls the tick by hand to keep the shots where they
 * start. Results are read from trigger counters on the followers and from the projectile pools,
 * which are indexed by the follower's level.
 */
using Game.Tests.Transformation;
using Pacelane;
using Pacelane.GenericModifiers;
using Platform;

namespace Game.Tests.Shooting;

public class IntervalModifierTests
{
    static int Triggers(LevelFollowerRig rig) =>
        rig.Shown.Concat(rig.Hidden).Sum(e => e.SceneObject.Find<TriggerCount>()!.Count);

    /// <summary>
    /// In the second row the 1.25 s frame fires once and leaves 0.75. The next frame makes 0.76,
    /// fires again and leaves 0.26, and the last one only adds up to 0.27. A long frame is thus
    /// caught up over later frames, not by several triggers at once.
    /// </summary>
    [Theory]
    // interval, frame lengths, triggers per follower after each frame, timer at the end
    [InlineData(0.5f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, new[] { 0, 1, 1, 2, 2 }, 0.25f)]
    [InlineData(0.5f, new[] { 1.25f, 0.01f, 0.01f }, new[] { 1, 2, 2 }, 0.27f)]
    [InlineData(0f, new[] { 0.1f, 0.1f, 0.1f }, new[] { 1, 2, 3 }, 0.3f)] // nothing is taken off: every frame fires
    public void Ticks_fire_at_most_once_per_frame_and_carry_the_remainder(float interval, float[] frames, int[] expected, float timer)
    {
        using var rig = new LevelFollowerRig(pool: 4);
        rig.Show(3);
        var m = rig.Modifier<IntervalTriggerModifier>(t => t._triggerInterval = interval);

        var seen = new List<int>();
        foreach (var dt in frames)
        {
            rig.Host.FrameDelta = dt;
            rig.Host.Step();
            // The sum covers hidden followers too; dividing by the three shown ones gives the
            // count per follower.
            seen.Add(Triggers(rig) / 3);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(timer, m._timer, 4);
    }

    [Fact]
    public void Hidden_followers_neither_trigger_nor_shoot()
    {
        using var rig = new LevelFollowerRig(pool: 5);
        rig.Show(2);
        rig.Modifier<IntervalTriggerModifier>(t => t._triggerInterval = 0.5f);
        rig.Modifier<ProjectileShooterModifier>(t => t._shootInterval = 0.5f);

        // Slightly more than two intervals, so rounding in the summed frame times cannot lose the
        // second tick.
        rig.Seconds(1.01f);

        Assert.All(rig.Shown, e => Assert.Equal(2, e.SceneObject.Find<TriggerCount>()!.Count));
        Assert.All(rig.Hidden, e => Assert.Equal(0, e.SceneObject.Find<TriggerCount>()!.Count));
        // Two shown followers times two volleys. The first shots are still out, so the second
        // volley needs new ones.
        Assert.Equal(4, rig.Pools[0]._projectilePool!.CountAll);
    }

    [Fact]
    public void A_volley_fires_from_each_spawn_point_the_way_each_follower_faces()
    {
        using var rig = new LevelFollowerRig(pool: 2);
        rig.Show(2);
        var shooter = rig.Modifier<ProjectileShooterModifier>(t => t._shootInterval = 10f);
        // Turns one follower away from the other, so a direction shared by the whole volley would
        // fail the velocity check.
        rig.Shown[1].Transform.Rotation = Rotation.Euler(0f, -90f, 0f);

        shooter.Tick(); // no interval has passed yet
        Assert.Equal(0, rig.Pools[0]._projectilePool!.CountAll);
        // Filling the timer by hand makes the next tick fire without a host step. The shots have
        // not moved yet, so each can be matched to its muzzle by position.
        shooter._timer = 10f;
        shooter.Tick();

        var shots = rig.Host.Engine.Objects.Select(o => o.Find<Projectile>()).Where(p => p != null).ToList();
        Assert.Equal(2, shots.Count);
        for (int i = 0; i < 2; i++)
        {
            var follower = rig.Shown[i];
            var muzzle = follower.SceneObject.Find<Pacelane.Modifiables.TransformationModifiable>()!._renderersByLevel[0].Transform.Children[0];
            var shot = shots.Single(p => Vec3.Distance(p!.Transform.Position, muzzle.Position) < 1e-4f)!;
            Assert.Equal(follower.Transform.Forward * 10f, shot._rigidbody.Velocity);
        }
    }

    [Fact]
    public void A_transformed_follower_shoots_from_its_new_look_from_the_next_volley_on()
    {
        using var rig = new LevelFollowerRig(pool: 1);
        rig.Show(1);
        var looks = LevelFollowerRig.Looks(rig.Shown[0]);
        var shooter = rig.Modifier<ProjectileShooterModifier>(t => t._shootInterval = 0.5f);

        rig.Seconds(0.5f);
        // The level changes between two volleys, so the first shot comes from pool 0 and the
        // second from pool 2.
        looks.SetLevel(2);
        rig.Seconds(0.5f);

        Assert.Equal(1, rig.Pools[0]._projectilePool!.CountAll);
        Assert.Equal(1, rig.Pools[2]._projectilePool!.CountAll);
        var shot = rig.Host.Engine.Objects.Select(o => o.Find<Projectile>()).Single(p => p != null && p.Pool == rig.Pools[2])!;
        Assert.True(shot.Transform.Position.Y > 2f); // the level-2 muzzle sits higher
    }
}
