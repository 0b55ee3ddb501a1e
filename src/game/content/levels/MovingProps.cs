using Pacelane.PopulatedEntity;
using Pacelane.Tweening;
using Platform;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>
/// Hazards that move for ever: a roller (a bar sweeping round a post), a smasher (a hammer swinging down from the
/// road's edge and back) and a slider (a block gliding across the road). The moving part carries the kill volume.
/// A slider sweeps every lane, so no careful line avoids it: it wears out after a few kills.
/// </summary>
public static class MovingProps
{
    const float RollerHalfLength = 2.1f;
    const float SmasherArm = 3f;
    /// <summary>How far from its post the roller's bar kills.</summary>
    public const float RollerReach = RollerHalfLength + 0.1f;
    /// <summary>How far in from the road's edge the smasher's arm and head kill when they come down.</summary>
    public const float SmasherReach = SmasherArm + 0.45f;
    public const int SliderHits = 4;

    public static void Build(Transform? parent, MovingProp prop)
    {
        var at = new Vec3(prop.X, 0f, prop.Z);
        switch (prop.Kind)
        {
            case PropKind.Roller: Roller(parent, at); break;
            case PropKind.Smasher: Smasher(parent, at); break;
            case PropKind.Slider: Slider(parent, at); break;
        }
    }

    static void Roller(Transform? parent, Vec3 at)
    {
        var root = SceneKit.Object("Roller", parent, at);
        Shape("Post", root.Transform, Mesh.Cylinder, new Vec3(0f, 0.55f, 0f), new Vec3(0.45f, 1.1f, 0.45f), Solid("3D405B"), shadow: 0.9f);
        Shape("Cap", root.Transform, Mesh.Sphere, new Vec3(0f, 1.12f, 0f), new Vec3(0.5f), Solid("F9C74F"));
        var spinner = SceneKit.Object("Sweep", root.Transform, new Vec3(0f, 0.55f, 0f));
        spinner.Attach<TweenRotator>(r =>
        {
            r.SetupRoller();
            r._targetPointArriveDuration = 1.3f;
        });
        var bar = Shape("Bar", spinner.Transform, Mesh.Cylinder, Vec3.Zero, new Vec3(0.38f, 2f * RollerHalfLength, 0.38f), Solid("E63946"));
        bar.Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        for (int i = -2; i <= 2; i++)
            if (i != 0) Shape("Band", spinner.Transform, Mesh.Cylinder, new Vec3(i * RollerHalfLength / 2.5f, 0f, 0f), new Vec3(0.42f, 0.12f, 0.42f), Solid("FFFFFF"))
                .Transform.LocalEulerAngles = new Vec3(0f, 0f, 90f);
        Killing(spinner, new Vec3(2f * RollerHalfLength, 0.6f, 0.5f), Vec3.Zero);
    }

    // The hammer stands up at the road's edge and slams inwards, a quarter turn, speeding into the blow.
    static void Smasher(Transform? parent, Vec3 at)
    {
        var root = SceneKit.Object("Smasher", parent, at);
        Box("Base", root.Transform, new Vec3(0f, 0.3f, 0f), new Vec3(0.9f, 0.6f, 0.9f), "3D405B", shadow: 1.1f);
        var pivot = SceneKit.Object("Swing", root.Transform, new Vec3(0f, 0.45f, 0f));
        pivot.Attach<TweenRotator>(r =>
        {
            r.SetupSmasher();
            // A quarter turn about forward swings up towards -x: mirrored on the left edge.
            if (at.X < 0f) r._relativeTargetRotation = -r._relativeTargetRotation;
            r._targetPointArriveDuration = 0.85f;
            r._useDelayedStart = true;
        });
        Shape("Arm", pivot.Transform, Mesh.Cylinder, new Vec3(0f, SmasherArm / 2f, 0f), new Vec3(0.22f, SmasherArm, 0.22f), Solid("8D99AE"));
        var head = SceneKit.Object("Head", pivot.Transform, new Vec3(0f, SmasherArm, 0f));
        Box("Block", head.Transform, Vec3.Zero, new Vec3(1.1f, 0.7f, 0.9f), "E63946");
        Box("Face", head.Transform, new Vec3(0f, 0f, -0.46f), new Vec3(0.8f, 0.4f, 0.04f), "F9C74F");
        Killing(head, new Vec3(1.1f, 0.9f, 0.9f), Vec3.Zero);
        Killing(SceneKit.Object("ArmReach", pivot.Transform, new Vec3(0f, SmasherArm / 2f, 0f)), new Vec3(0.5f, SmasherArm, 0.5f), Vec3.Zero);
    }

    static void Slider(Transform? parent, Vec3 at)
    {
        var root = SceneKit.Object("Slider", parent, at);
        root.Attach<TweenMover>(m => m._relativeTargetPoint = new Vec3(-2f * at.X, 0f, 0f));
        Box("Block", root.Transform, new Vec3(0f, 0.55f, 0f), new Vec3(1.5f, 1.1f, 1f), "E63946", shadow: 1.8f);
        Box("Stripe", root.Transform, new Vec3(0f, 0.75f, 0f), new Vec3(1.54f, 0.2f, 1.04f), "FFFFFF");
        Box("Top", root.Transform, new Vec3(0f, 1.14f, 0f), new Vec3(1.6f, 0.1f, 1.1f), "2B2D42");
        Killing(root, new Vec3(1.5f, 1.1f, 1f), new Vec3(0f, 0.55f, 0f), SliderHits);
    }

    static void Killing(SceneObject obj, Vec3 size, Vec3 center, int hits = 0)
    {
        Volume(obj, size, center);
        obj.Attach<PopulatedEntityObstacle>(o =>
        {
            o._hasLimitedLife = hits > 0;
            o._hitCountBeforeDestroyed = hits;
        });
    }
}
