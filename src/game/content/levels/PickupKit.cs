using Pacelane;
using Pacelane.CollectableEffects;
using Platform;
using Platform.Particles;
using Platform.Rendering;
using static Game.Content.Levels.LevelArt;

namespace Game.Content.Levels;

/// <summary>What the level's pickups have in common: gates in rows where the first reached counts, their frames and labels, and the pickup itself.</summary>
public static class PickupKit
{
    /// <summary>
    /// A row of gates across the road at <paramref name="z"/>, grouped so that only the first one reached acts. The
    /// group is switched on once <paramref name="gates"/> has put every gate under it.
    /// </summary>
    public static CollectableChoice ChoiceRow(string name, Transform? parent, float z, Action<Transform> gates)
    {
        var root = SceneObject.Create(name, parent, active: false);
        root.Transform.LocalPosition = new Vec3(0f, 0f, z);
        gates(root.Transform);
        var choice = root.Attach<CollectableChoice>();
        root.SetActive(true);
        return choice;
    }

    /// <summary>A gate's two posts, <paramref name="half"/> from its middle, and the bar over them.</summary>
    public static void GateFrame(Transform look, float half, float height, float post, float bar, string color)
    {
        Shape("PostL", look, Mesh.Cylinder, new Vec3(-half, height / 2f + 0.2f, 0f), new Vec3(post, height + 0.4f, post), Solid(color), shadow: 0.5f);
        Shape("PostR", look, Mesh.Cylinder, new Vec3(half, height / 2f + 0.2f, 0f), new Vec3(post, height + 0.4f, post), Solid(color), shadow: 0.5f);
        Box("Top", look, new Vec3(0f, height + 0.35f, 0f), new Vec3(2f * half + 0.2f, bar, post), color);
    }

    /// <summary>The tinted glass between a gate's posts.</summary>
    public static void GateGlass(Transform look, float half, float height, Material glass)
        => Shape("Glass", look, Mesh.Cube, new Vec3(0f, height / 2f + 0.2f, 0f), new Vec3(2f * half - 0.1f, height, 0.06f), glass);

    /// <summary>What a gate does, written on its glass facing the runner.</summary>
    public static void GateLabel(Transform look, string text, float height)
        => SceneKit.Object("Label", look, new Vec3(0f, 1.45f, -0.12f)).Attach<WorldText>(t =>
        {
            t.Text = text;
            t.Height = height;
        });

    /// <summary>The pickup on <paramref name="root"/>: taking it applies <paramref name="effect"/>, hides <paramref name="look"/> and plays <paramref name="burst"/>.</summary>
    public static Collectable Pickup(SceneObject root, CollectableEffectBase effect, SceneObject look, ParticleEffect burst)
        => root.Attach<Collectable>(c =>
        {
            c._collectableEffects = new CollectableEffectBase[] { effect };
            c._visuals = look;
            c._particleFeedbackEnabled = true;
            c._collectingParticleFeedback = burst;
        });
}
