/*
 * Builds the crowd's capsule figure as a template and holds the clips that move it. Template hangs
 * Body, LegL and LegR pivots under a root with a ClipAnimation, and the clips find these parts by
 * name, so a renamed part must be renamed in the tracks too. Clips turn and move only the pivots;
 * the scaled meshes sit beneath them as children.
 */
using Platform;
using Platform.Animation;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content;

/// <summary>The little capsule runner of the showcase crowd: a template with idle and run clips.</summary>
internal static class ShowcaseFigures
{
    /// <summary>
    /// The legs swing in opposition while the body bobs twice per stride, peaking at 0.1 and 0.3 s
    /// as the legs pass each other. First and last keys match, so the loop closes without a jump.
    /// </summary>
    public static readonly AnimationClip Run = new AnimationClip("RunLegacy", 0.4f, loop: true)
        .Rotation("LegL", CurveEase.Smooth, (0f, new Vec3(40, 0, 0)), (0.2f, new Vec3(-40, 0, 0)), (0.4f, new Vec3(40, 0, 0)))
        .Rotation("LegR", CurveEase.Smooth, (0f, new Vec3(-40, 0, 0)), (0.2f, new Vec3(40, 0, 0)), (0.4f, new Vec3(-40, 0, 0)))
        .Position("Body", CurveEase.Smooth, (0f, new Vec3(0, 0.74f, 0)), (0.1f, new Vec3(0, 0.82f, 0)), (0.2f, new Vec3(0, 0.74f, 0)), (0.3f, new Vec3(0, 0.82f, 0)), (0.4f, new Vec3(0, 0.74f, 0)))
        .Rotation("Body", CurveEase.Smooth, (0f, new Vec3(12, -6, 0)), (0.2f, new Vec3(12, 6, 0)), (0.4f, new Vec3(12, -6, 0)));

    /// <summary>
    /// The single zero keys hold legs and body straight, so no lean or stride from Run remains.
    /// </summary>
    public static readonly AnimationClip Idle = new AnimationClip("IdleLegacy", 1.2f, loop: true)
        .Position("Body", CurveEase.Smooth, (0f, new Vec3(0, 0.74f, 0)), (0.6f, new Vec3(0, 0.77f, 0)), (1.2f, new Vec3(0, 0.74f, 0)))
        .Rotation("LegL", CurveEase.Linear, (0f, Vec3.Zero))
        .Rotation("LegR", CurveEase.Linear, (0f, Vec3.Zero))
        .Rotation("Body", CurveEase.Linear, (0f, Vec3.Zero));

    /// <summary>
    /// Starts and ends at 0.74, the height at which Template places Body.
    /// </summary>
    public static readonly AnimationClip Jump = new AnimationClip("JumpLegacy", 0.5f, loop: false)
        .Position("Body", CurveEase.Smooth, (0f, new Vec3(0, 0.74f, 0)), (0.25f, new Vec3(0, 1.5f, 0)), (0.5f, new Vec3(0, 0.74f, 0)))
        .Rotation("LegL", CurveEase.Smooth, (0f, Vec3.Zero), (0.25f, new Vec3(-50, 0, 0)), (0.5f, Vec3.Zero))
        .Rotation("LegR", CurveEase.Smooth, (0f, Vec3.Zero), (0.25f, new Vec3(-50, 0, 0)), (0.5f, Vec3.Zero));

    /// <summary>
    /// Shared by all templates; only the shirt material is made per template.
    /// </summary>
    static readonly Material Skin = new("Skin", Color4.FromHex("FFE0BD"));
    static readonly Material Trousers = new("Trousers", Color4.FromHex("3D405B"));

    /// <summary>A figure template in <paramref name="shirt"/>, running unless told otherwise.</summary>
    public static SceneObject Template(Color4 shirt)
    {
        var root = SceneObject.CreateTemplate("Figure");
        var anim = root.Attach<ClipAnimation>();
        anim.Clips.Add(Run);
        anim.Clips.Add(Idle);
        anim.Clips.Add(Jump);
        anim.DefaultClip = Run.Name;

        var body = Part("Body", root.Transform, new Vec3(0, 0.74f, 0));
        var bodyShape = Shape("Body Shape", body, Mesh.Capsule, Vec3.Zero, new Vec3(0.5f, 0.36f, 0.42f), new Material("Shirt", shirt));
        bodyShape.ShadowSize = 0.75f;
        // Parented to the unscaled pivot, not the squashed capsule, so the head stays round yet
        // follows the body's bob and lean.
        Shape("Head", body, Mesh.Sphere, new Vec3(0, 0.55f, 0), new Vec3(0.42f), Skin);
        foreach (var (name, x) in new[] { ("LegL", -0.12f), ("LegR", 0.12f) })
        {
            // The pivot is the hip: the shape hangs 0.2 below it, so rotating the pivot swings the
            // whole leg.
            var leg = Part(name, root.Transform, new Vec3(x, 0.42f, 0));
            Shape(name + " Shape", leg, Mesh.Capsule, new Vec3(0, -0.2f, 0), new Vec3(0.16f, 0.2f, 0.16f), Trousers);
        }
        return root;
    }

    static Transform Part(string name, Transform parent, Vec3 position) => SceneKit.Object(name, parent, position).Transform;
}
