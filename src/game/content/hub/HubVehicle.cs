using Game.Content.Art;
using Platform;
using Platform.Animation;
using Platform.Particles;

namespace Game.Content.Hub;

/// <summary>The vehicle at the top of the hub: its body, the outlines of the missing parts, the four goal parts and the drive-off.</summary>
public sealed class HubVehicle
{
    public const int GoalOrder = 40;
    public static readonly Vec3 Home = new(0f, 2.85f, 0.3f);

    /// <summary>Where each goal part sits on the vehicle: wheels (both), engine on the hood, battery at the back, lamp on the roof.</summary>
    static readonly Vec3[] GoalPlaces = { new(0f, -0.58f, 0f), new(1.22f, 0.2f, 0f), new(-1.22f, 0.2f, 0f), new(0f, 0.98f, 0f) };
    static readonly float WheelSpacing = 0.89f;

    public required SceneObject Root;
    public required SceneObject[] Goals;
    public required Animator Animator;
    public required ParticleEffect[] Landing;
    public required ParticleEffect[] VehicleEffects;

    public static HubVehicle Build()
    {
        var art = HubArt.Instance;
        var root = SceneKit.Object("Vehicle", null, Home);
        // The chassis rocks while the engine revs; the goal parts stay put until the whole vehicle drives.
        var chassis = SceneKit.Object("Chassis", root.Transform, Vec3.Zero);
        var body = art.VehicleBody;
        SceneKit.Quad("Body", chassis.Transform, Vec3.Zero, body.WorldSize, body.Texture);
        var goals = new SceneObject[4];
        var landing = new ParticleEffect[4];
        for (int g = 0; g < 4; g++)
        {
            var place = GoalPlaces[g];
            var ghost = SceneKit.Object($"Ghost{g}", chassis.Transform, place);
            var goal = SceneKit.Object($"Goal{g}", root.Transform, place + new Vec3(0f, 0f, -0.05f));
            foreach (var offset in g == 0 ? new[] { -WheelSpacing, WheelSpacing } : new[] { 0f })
            {
                SceneKit.Sprite("Silhouette", ghost.Transform, new Vec3(offset, 0f, 0f), art.GoalOutlines[g], GoalOrder - 1);
                SceneKit.Sprite("Part", goal.Transform, new Vec3(offset, 0f, 0f), art.GoalParts[g], GoalOrder);
            }
            goal.SetActive(false);
            goals[g] = goal;
            landing[g] = HubEffects.LandingSparkle($"Landing{g}", root.Transform, place + new Vec3(0f, 0f, -1f));
        }
        var effects = new[]
        {
            HubEffects.Exhaust(chassis.Transform, new Vec3(-1.75f, -0.35f, -1f)),
            HubEffects.StarShower(root.Transform, new Vec3(0f, 0.6f, -1f)),
        };
        var animator = root.Attach<Animator>(a => a.Controller = DriveOffController());
        return new HubVehicle { Root = root, Goals = goals, Animator = animator, Landing = landing, VehicleEffects = effects };
    }

    /// <summary>Idle until "donwCar": a second of stillness while the last part lands, the engine revs, then a lap off the right edge and back in from the left.</summary>
    static AnimatorController DriveOffController()
    {
        var rev = new List<(float, Vec3)> { (0f, Vec3.Zero), (1.05f, Vec3.Zero) };
        for (int i = 0; i < 9; i++) rev.Add((1.1f + i * 0.1f, new Vec3(0f, i % 2 == 0 ? 0.05f : -0.02f, 0f)));
        rev.Add((2.0f, Vec3.Zero));
        var drive = new AnimationClip("DriveOff", 3.7f, false)
            .Position("Chassis", CurveEase.Linear, rev.ToArray())
            .Position("", CurveEase.Linear,
                (0f, Home), (2.0f, Home), (2.2f, Home + new Vec3(-0.3f, 0f, 0f)), (2.85f, Home + new Vec3(6.5f, 0f, 0f)),
                (2.86f, Home + new Vec3(-6.5f, 0f, 0f)), (3.7f, Home));
        return new AnimatorController("Vehicle")
            .Trigger("donwCar")
            .State("Idle", null)
            .State("DriveOff", drive)
            .Transition(new AnimatorTransition("Idle", "DriveOff", new AnimatorCondition("donwCar", ConditionMode.If)) { Duration = 0f })
            .Transition(new AnimatorTransition("DriveOff", "Idle") { ExitTime = 1f, Duration = 0f });
    }
}
