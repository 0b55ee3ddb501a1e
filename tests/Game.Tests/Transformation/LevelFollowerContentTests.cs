/*
 * Tests the follower templates that the game content builds with one look per level. One test puts
 * such followers in a crowd with transformation, animation and shooter modifiers, raises the level
 * and checks that running and shooting moved to the new look. The other inspects a template
 * directly, without a crowd. Every look gets its own projectile pool, so the pool that grew tells
 * which look fired.
 */
using Game.Content.Followers;
using Game.Tests.Battle;
using Pacelane;
using Pacelane.DataAssets;
using Pacelane.GenericModifiers;
using Pacelane.PopulationManagers;
using Platform;
using Platform.Animation;
using Platform.Physics;

namespace Game.Tests.Transformation;

public class LevelFollowerContentTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Registers a pool under the path and returns what the resource loader hands back for it, so
    /// the test asserts on the loaded asset.
    /// </summary>
    ProjectilePool Pool(string path)
    {
        var bolt = SceneObject.CreateTemplate("bolt");
        var body = bolt.Attach<PhysicsBody>(b => b.UseGravity = false);
        var projectile = bolt.Attach<Projectile>(p => { p._rigidbody = body; p._speed = 5f; });
        _host.Engine.Resources.Register(path, new ProjectilePool { _projectilePrefab = projectile });
        return _host.Engine.Resources.Load<ProjectilePool>(path)!;
    }

    [Fact]
    public void A_follower_keeps_running_and_shoots_from_its_new_look_after_a_level_up()
    {
        var pools = new[] { Pool("a"), Pool("b"), Pool("c") };
        var template = LevelFollowerTemplates.Crowd(LevelFollowerTemplates.Gunners, 0, pools);
        var crowd = CrowdScene.Crowd("Runner", Vec3.Zero, template, max: 3);
        var runner = crowd.SceneObject;
        var transformation = runner.Attach<TransformationModifier>(t => t._useDirectTransformation = true);
        var animation = runner.Attach<AnimationModifier>();
        // The interval is far longer than the 1.2 s stepped below, so no volley falls due before
        // the test forces one.
        var shooter = runner.Attach<ProjectileShooterModifier>(s => s._shootInterval = 100f);
        transformation.Initialize(crowd);
        animation.Initialize(crowd);
        shooter.Initialize(crowd);
        crowd.AddPopulation(2);
        _host.StepSeconds(0.6f);
        // Started before the level change, so the run clip found on Level2 later must have been
        // carried over to the new look.
        animation.PlayLocomotion(1f);

        transformation.TransformDirectly(2);
        _host.StepSeconds(0.6f);
        // Filling the timer up to the interval makes the next Tick fire exactly one volley.
        shooter._timer = 100f;
        shooter.Tick();

        foreach (var follower in crowd.ShownPopulatedEntities)
        {
            var look = follower.Transform.FindDescendant("Level2")!;
            Assert.True(look.SceneObject.ActiveInHierarchy);
            Assert.False(follower.Transform.FindDescendant("Level0")!.SceneObject.ActiveSelf);
            Assert.True(look.SceneObject.Find<ClipAnimation>()!.IsPlayingClip(FollowerMotions.RunClip));
        }
        // Two followers firing one bolt each make two in the pool of level 2, while the pool of
        // level 0 stays empty.
        Assert.Equal(0, pools[0]._projectilePool!.CountAll);
        Assert.Equal(2, pools[2]._projectilePool!.CountAll);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_template_shows_only_the_look_of_its_level(int level)
    {
        var template = LevelFollowerTemplates.Crowd(LevelFollowerTemplates.Ranks, level, hopOnBeat: true);
        var visuals = template.Transform.FindDescendant("Visuals")!;
        Assert.Equal(3, visuals.ChildCount);
        // Relies on the looks being children of Visuals in level order, so the child index is the
        // level.
        for (int i = 0; i < 3; i++) Assert.Equal(i == level, visuals.GetChild(i).SceneObject.ActiveSelf);
        Assert.Null(template.SceneObject.Find<Pacelane.Modifiables.ProjectileShooterModifiable>());
        Assert.NotNull(template.SceneObject.Find<Pacelane.Modifiables.IntervalTriggerModifiable>());
    }
}
