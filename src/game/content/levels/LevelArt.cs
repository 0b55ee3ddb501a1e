using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Content.Levels;

/// <summary>Shared materials of the level scenes and the small mesh builders the tracks are made of.</summary>
public static class LevelArt
{
    static readonly Dictionary<(string, Shading), Material> Materials = new();

    public static readonly Color4 CoinGold = Color4.FromHex("FFC93C");
    public static readonly Color4 CoinGlow = new(0.35f, 0.22f, 0.02f, 1f);

    /// <summary>One material per colour and shading, shared by every renderer that uses it.</summary>
    public static Material Solid(string hex, Shading shading = Shading.Lit)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((hex, shading), out var m))
            {
                m = new Material("Level " + hex, Color4.FromHex(hex), shading);
                Materials[(hex, shading)] = m;
            }
            return m;
        }
    }

    /// <summary>A mesh of <paramref name="kind"/>, scaled to <paramref name="size"/> and placed under <paramref name="parent"/>.</summary>
    public static MeshRenderer Shape(string name, Transform? parent, Mesh mesh, Vec3 localPosition, Vec3 size, Material material,
        float shadow = 0f)
    {
        var obj = SceneKit.Object(name, parent, localPosition);
        obj.Transform.LocalScale = size;
        return obj.Attach<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.ShadowSize = shadow;
        });
    }

    /// <summary>A box on <paramref name="obj"/> that tells what enters it and stops nothing.</summary>
    public static BoxCollider Volume(SceneObject obj, Vec3 size, Vec3 center) => obj.Attach<BoxCollider>(b =>
    {
        b.IsTrigger = true;
        b.Size = size;
        b.Center = center;
    });

    public static MeshRenderer Box(string name, Transform? parent, Vec3 localPosition, Vec3 size, string hex, float shadow = 0f)
        => Shape(name, parent, Mesh.Cube, localPosition, size, Solid(hex), shadow);
}
