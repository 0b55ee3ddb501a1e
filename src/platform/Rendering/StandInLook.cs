using System.Numerics;
using Platform.Animation;

namespace Platform.Rendering;

/// <summary>
/// A figure of many parts baked into single meshes, one per pose of each of its clips, coloured from one small
/// palette: what a <see cref="StandIn"/> draws in the figure's place. Each pose mesh has coarser versions for a
/// figure further off, made of the same parts at the detail they would take at that size. Game data: made once
/// when the content is built and shared by every clone.
/// </summary>
public sealed class StandInLook
{
    /// <summary>The parts' colours, one texel each (crisp, so every part keeps its colour exactly).</summary>
    public Texture Palette { get; }
    /// <summary>The figure as the template stands, for a figure that plays no clip.</summary>
    public Mesh Rest { get; }
    /// <summary>The figure's height in its object's units, top of its highest part to bottom of its lowest, at rest.</summary>
    public float Height { get; }
    /// <summary>The middle of the figure at rest, in its object's space, and a radius around it that holds every pose.</summary>
    public Vec3 Center { get; }
    public float Radius { get; }
    /// <summary>The figure's height on the screen, in pixels, below which its stand-in takes over.</summary>
    public float BelowPixels { get; }
    /// <summary>The blob shadow of the part that casts one, where it sits in the object's space, its size and ground height.</summary>
    public Vec3 ShadowAt { get; }
    public float ShadowSize { get; }
    public float ShadowGroundY { get; }
    /// <summary>How many mesh renderers were baked into it.</summary>
    public int PartCount { get; }

    readonly AnimationClip[] _clips;
    readonly Mesh[][] _poses;

    /// <summary>Every mesh it may draw, coarser versions included (to make the frame's groups ready at a load).</summary>
    public IEnumerable<Mesh> Meshes
    {
        get
        {
            foreach (var m in Versions(Rest)) yield return m;
            foreach (var poses in _poses)
                foreach (var pose in poses)
                    foreach (var m in Versions(pose)) yield return m;
        }
    }

    static IEnumerable<Mesh> Versions(Mesh m)
    {
        yield return m;
        foreach (var (coarser, _) in m.CoarserVersions) yield return coarser;
    }

    /// <summary>Seconds of play between two baked poses of a clip, at most.</summary>
    public const float PoseStep = 0.06f;
    const int MostPoses = 12;

    StandInLook(Texture palette, Mesh rest, float height, Vec3 center, float radius, float belowPixels,
        Vec3 shadowAt, float shadowSize, float shadowGroundY, int partCount, AnimationClip[] clips, Mesh[][] poses)
    {
        PartCount = partCount;
        Palette = palette;
        Rest = rest;
        Height = height;
        Center = center;
        Radius = radius;
        BelowPixels = belowPixels;
        ShadowAt = shadowAt;
        ShadowSize = shadowSize;
        ShadowGroundY = shadowGroundY;
        _clips = clips;
        _poses = poses;
    }

    /// <summary>The baked pose nearest to <paramref name="time"/> seconds of playing <paramref name="clip"/>; the rest pose for a clip it was not baked with.</summary>
    public Mesh PoseAt(AnimationClip? clip, float time)
    {
        if (clip == null) return Rest;
        for (int i = 0; i < _clips.Length; i++)
        {
            if (!ReferenceEquals(_clips[i], clip)) continue;
            var poses = _poses[i];
            float t = clip.LocalTime(time);
            // A loop's last pose is its first; a one-off's poses run to its end.
            int steps = clip.Loop ? poses.Length : poses.Length - 1;
            int k = (int)(t / clip.Length * steps + 0.5f);
            return poses[clip.Loop ? k % poses.Length : Math.Min(k, poses.Length - 1)];
        }
        return Rest;
    }

    /// <summary>Poses in a clip's bake: one every <see cref="PoseStep"/> seconds or less, at least 4, at most 12 (one more for a one-off, its end).</summary>
    public static int PosesOf(AnimationClip clip)
    {
        int n = Math.Clamp((int)MathF.Ceiling(clip.Length / PoseStep), 4, MostPoses);
        return clip.Loop ? n : n + 1;
    }

    /// <summary>
    /// Bakes the mesh renderers under <paramref name="root"/> (those active under it, opaque ones) in their rest
    /// pose and in the poses of each of <paramref name="clips"/>. The hierarchy is posed for the bake and put back
    /// as it was.
    /// </summary>
    public static StandInLook Bake(Transform root, IReadOnlyList<AnimationClip> clips, float belowPixels)
    {
        var parts = new List<MeshRenderer>();
        Collect(root, parts);
        if (parts.Count == 0) throw new ArgumentException($"{root.SceneObject.Name} has no parts to bake.");
        // Every load builds its templates anew: the same figure gets the same bake, not a fresh set of meshes that
        // the drawing's batch table would keep a row for each time.
        ulong key = Fingerprint(root, parts, clips, belowPixels);
        lock (Baked)
            if (Baked.TryGetValue(key, out var known)) return known;
        var look = BakeNew(root, parts, clips, belowPixels);
        lock (Baked) Baked[key] = look;
        return look;
    }

    static readonly Dictionary<ulong, StandInLook> Baked = new();

    // What a bake depends on: the figure's name, each part's mesh, colour and place, the clips and the size bands.
    static ulong Fingerprint(Transform root, List<MeshRenderer> parts, IReadOnlyList<AnimationClip> clips, float belowPixels)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        void Text(string t) { foreach (char ch in t) Mix(ch); Mix(0xFFFF); }
        void Number(float f) => Mix((ulong)BitConverter.SingleToUInt32Bits(f));
        Text(root.SceneObject.Name);
        Number(belowPixels);
        foreach (var p in parts)
        {
            Text(p.Mesh?.Name ?? "");
            Mix((ulong)(p.Mesh?.Positions.Length ?? 0));
            var c = p.DrawnMaterial?.Color ?? Color4.White;
            Number(c.R); Number(c.G); Number(c.B); Number(c.A);
            var m = Relative(p.Transform, root);
            Number(m.M11); Number(m.M12); Number(m.M13); Number(m.M21); Number(m.M22); Number(m.M23);
            Number(m.M31); Number(m.M32); Number(m.M33); Number(m.M41); Number(m.M42); Number(m.M43);
        }
        foreach (var clip in clips) { Text(clip.Name); Number(clip.Length); Mix(clip.Loop ? 1UL : 0UL); }
        return h;
    }

    static StandInLook BakeNew(Transform root, List<MeshRenderer> parts, IReadOnlyList<AnimationClip> clips, float belowPixels)
    {

        var colors = new List<Color4>();
        foreach (var p in parts)
        {
            var c = p.DrawnMaterial?.Color ?? Color4.White;
            if (!colors.Contains(c)) colors.Add(c);
        }
        var palette = PaletteOf(root.SceneObject.Name, colors);

        var saved = SavePose(root);
        var rest = Compose(root, parts, colors, palette, belowPixels, out var box);
        var height = box.Max.Y - box.Min.Y;
        var center = (box.Min + box.Max) / 2f;
        float radius = (box.Max - box.Min).Length() / 2f;

        var shadowPart = parts.FirstOrDefault(p => p.ShadowSize > 0f);
        var shadowAt = shadowPart != null ? Vec3.Transform(Vec3.Zero, Relative(shadowPart.Transform, root)) : Vec3.Zero;

        var clipArray = clips.ToArray();
        var poses = new Mesh[clipArray.Length][];
        for (int c = 0; c < clipArray.Length; c++)
        {
            var clip = clipArray[c];
            var binding = new ClipBinding(clip, root);
            int n = PosesOf(clip);
            int steps = clip.Loop ? n : n - 1;
            poses[c] = new Mesh[n];
            for (int k = 0; k < n; k++)
            {
                RestorePose(saved);
                binding.Apply(clip.Length * k / steps, 1f);
                poses[c][k] = Compose(root, parts, colors, palette, belowPixels, out _);
                radius = MathF.Max(radius, Farthest(poses[c][k], center));
            }
        }
        RestorePose(saved);
        return new StandInLook(palette, rest, height, center, radius, belowPixels,
            shadowAt, shadowPart?.ShadowSize ?? 0f, shadowPart?.ShadowGroundY ?? 0f, parts.Count, clipArray, poses);
    }

    static void Collect(Transform t, List<MeshRenderer> parts)
    {
        foreach (var c in t.SceneObject.Components)
            if (c is MeshRenderer { Mesh: not null } r && (r.DrawnMaterial?.Shading ?? Shading.Lit) is Shading.Lit or Shading.Unlit)
                parts.Add(r);
        foreach (var child in t.Children)
            if (child.SceneObject.ActiveSelf) Collect(child, parts);
    }

    static Texture PaletteOf(string name, List<Color4> colors)
    {
        var px = new byte[colors.Count * 4];
        for (int i = 0; i < colors.Count; i++)
        {
            px[i * 4] = Color4.ToByte(colors[i].R);
            px[i * 4 + 1] = Color4.ToByte(colors[i].G);
            px[i * 4 + 2] = Color4.ToByte(colors[i].B);
            px[i * 4 + 3] = 255;
        }
        return new Texture(name + " palette", colors.Count, 1, px) { Smooth = false };
    }

    static Matrix4x4 Relative(Transform part, Transform root)
    {
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        return part.LocalToWorld * toRoot;
    }

    // A version per band of figure heights on the screen, each part at the detail it takes at the band's bottom:
    // a stand-in never costs more triangles than its parts would, and shows no fewer facets than a part would a
    // step of its own detail below.
    static Mesh Compose(Transform root, List<MeshRenderer> parts, List<Color4> colors, Texture palette, float belowPixels, out (Vec3 Min, Vec3 Max) box)
    {
        box = (new Vec3(float.MaxValue), new Vec3(float.MinValue));
        foreach (var p in parts)
        {
            var m = Relative(p.Transform, root);
            foreach (var v in p.Mesh!.Positions)
            {
                var w = Vec3.Transform(v, m);
                box = (Vec3.Min(box.Min, w), Vec3.Max(box.Max, w));
            }
        }
        float height = MathF.Max(1e-4f, box.Max.Y - box.Min.Y);
        var near = Merge(root, parts, colors, palette, belowPixels * DetailAt, height, 0f);
        var coarser = new (Mesh, float)[Bands - 1];
        for (int b = 1; b < Bands; b++)
        {
            float top = belowPixels / (1 << b);
            coarser[b - 1] = (Merge(root, parts, colors, palette, top * DetailAt, height, ThinnestKept[b]), top);
        }
        return new Mesh(near.Name, MeshKind.Custom, near.Positions, near.Normals, near.TexCoords, near.Indices) { CoarserVersions = coarser };
    }

    // Each version serves figures from its top down to half of it, its parts at the detail of its bottom. Further
    // off, parts thinner on the screen than
    // this many pixels are left out (eyes, fingers of gear), and the round ones that remain take the fewest facets
    // that still read as round: a software renderer pays for every vertex of every follower of a crowd.
    const int Bands = 5;
    const float DetailAt = 0.5f;
    static readonly float[] ThinnestKept = { 0f, 0f, 2.5f, 3f, 3.5f };
    const float FewestFacetsBelow = 12f;
    // However small, a figure keeps the parts at least this share as thick as its thickest: its body and head.
    const float ThickestShareKept = 0.5f;
    static readonly Mesh FewestSphere = MeshShapes.Sphere(4, 2);
    static readonly Mesh FewestCapsule = MeshShapes.Capsule(4, 1);
    static readonly Mesh FewestCylinder = MeshShapes.Cylinder(4);
    static readonly Mesh FewestCone = MeshShapes.Cone(4);

    static Mesh Fewest(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Sphere => FewestSphere,
        MeshKind.Capsule => FewestCapsule,
        MeshKind.Cylinder => FewestCylinder,
        MeshKind.Cone => FewestCone,
        _ => mesh,
    };

    static Mesh Merge(Transform root, List<MeshRenderer> parts, List<Color4> colors, Texture palette, float figurePixels, float figureHeight, float thinnestKept)
    {
        var positions = new List<Vec3>();
        var normals = new List<Vec3>();
        var uvs = new List<Vec2>();
        var indices = new List<ushort>();
        float toPixels = figurePixels / figureHeight;
        float thickest = 0f;
        foreach (var p in parts) thickest = MathF.Max(thickest, Thickness(p, root));
        thinnestKept = MathF.Min(thinnestKept, thickest * toPixels * ThickestShareKept);
        foreach (var p in parts)
        {
            var m = Relative(p.Transform, root);
            var mesh = p.Mesh!;
            float sx = new Vec3(m.M11, m.M12, m.M13).Length();
            float sy = new Vec3(m.M21, m.M22, m.M23).Length();
            float sz = new Vec3(m.M31, m.M32, m.M33).Length();
            if (Thickness(p, root) * toPixels < thinnestKept) continue;
            if (mesh.CoarserVersions.Length > 0)
            {
                var half = mesh.DetailHalfExtents * new Vec3(sx, sy, sz);
                float pixels = 2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z)) * toPixels;
                mesh = pixels < FewestFacetsBelow && thinnestKept > 0f ? Fewest(mesh) : mesh.ForScreenSize(pixels);
            }
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int color = colors.IndexOf(p.DrawnMaterial?.Color ?? Color4.White);
            var uv = new Vec2((color + 0.5f) / palette.Width, 0.5f);
            int first = positions.Count;
            if (first + mesh.Positions.Length > ushort.MaxValue) throw new InvalidOperationException($"{root.SceneObject.Name} has too many vertices to bake into one mesh.");
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                positions.Add(Vec3.Transform(mesh.Positions[i], m));
                normals.Add(Vec3.Normalize(Vec3.TransformNormal(mesh.Normals[i], normalMatrix)));
                uvs.Add(uv);
            }
            foreach (var i in mesh.Indices) indices.Add((ushort)(first + i));
        }
        return new Mesh($"{root.SceneObject.Name} baked", MeshKind.Custom, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    // The middle of a part's three sides: a limb is as thin as its width, however long.
    static float Thickness(MeshRenderer p, Transform root)
    {
        var m = Relative(p.Transform, root);
        var size = 2f * p.Mesh!.HalfExtents * new Vec3(new Vec3(m.M11, m.M12, m.M13).Length(), new Vec3(m.M21, m.M22, m.M23).Length(), new Vec3(m.M31, m.M32, m.M33).Length());
        return MathF.Max(MathF.Min(size.X, size.Y), MathF.Min(MathF.Max(size.X, size.Y), size.Z));
    }

    static float Farthest(Mesh mesh, Vec3 from)
    {
        float most = 0f;
        foreach (var p in mesh.Positions) most = MathF.Max(most, Vec3.Distance(p, from));
        return most;
    }

    static List<(Transform T, Vec3 P, Quat R, Vec3 S)> SavePose(Transform root)
    {
        var saved = new List<(Transform, Vec3, Quat, Vec3)>();
        void Walk(Transform t)
        {
            saved.Add((t, t.LocalPosition, t.LocalRotation, t.LocalScale));
            foreach (var c in t.Children) Walk(c);
        }
        Walk(root);
        return saved;
    }

    static void RestorePose(List<(Transform T, Vec3 P, Quat R, Vec3 S)> saved)
    {
        foreach (var (t, p, r, s) in saved)
        {
            t.LocalPosition = p;
            t.LocalRotation = r;
            t.LocalScale = s;
        }
    }
}
