namespace Platform.Rendering;

/// <summary>The built-in shapes.</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Capsule, Plane, Cone, Quad, Custom }

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates and indices. Made once and shared by every
/// renderer that shows it; the window's backend uploads it the first time it is drawn. Triangles wind
/// counter-clockwise as the camera sees their front.
/// </summary>
public sealed class Mesh
{
    static int _nextId;

    public string Name { get; }
    public MeshKind Kind { get; }
    public Vec3[] Positions { get; }
    public Vec3[] Normals { get; }
    public Vec2[] TexCoords { get; }
    public ushort[] Indices { get; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Radius of a sphere around the local origin that holds every vertex.</summary>
    public float BoundsRadius { get; }

    internal object? BackendHandle;

    public Mesh(string name, MeshKind kind, Vec3[] positions, Vec3[] normals, Vec2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
            throw new ArgumentException($"Mesh {name}: every vertex needs a position, a normal and texture coordinates.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: indices must come in threes.");
        Name = name;
        Kind = kind;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, p.Length());
        BoundsRadius = r;
    }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A cube of side 1 around its centre.</summary>
    public static Mesh Cube => Builtins.Cube;
    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => Builtins.Sphere;
    /// <summary>A cylinder of diameter 1 and height 2, along y.</summary>
    public static Mesh Cylinder => Builtins.Cylinder;
    /// <summary>A capsule of diameter 1 and height 2, along y.</summary>
    public static Mesh Capsule => Builtins.Capsule;
    /// <summary>The capsule in few triangles, for crowds of small copies.</summary>
    public static Mesh LowCapsule => Builtins.LowCapsule;
    /// <summary>The sphere in few triangles, for crowds of small copies.</summary>
    public static Mesh LowSphere => Builtins.LowSphere;
    /// <summary>A square of side 1 in the x-z plane facing up.</summary>
    public static Mesh Plane => Builtins.Plane;
    /// <summary>A cone of base diameter 1 and height 1, base at y -0.5, tip at y 0.5.</summary>
    public static Mesh Cone => Builtins.Cone;
    /// <summary>A square of side 1 in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad => Builtins.Quad;

    public static Mesh Of(MeshKind kind) => kind switch
    {
        MeshKind.Cube => Cube,
        MeshKind.Sphere => Sphere,
        MeshKind.Cylinder => Cylinder,
        MeshKind.Capsule => Capsule,
        MeshKind.Plane => Plane,
        MeshKind.Cone => Cone,
        MeshKind.Quad => Quad,
        _ => throw new ArgumentException($"{kind} is not a built-in mesh."),
    };

    public override string ToString() => $"Mesh({Name})";

    static class Builtins
    {
        public static readonly Mesh Cube = MeshShapes.Cube();
        public static readonly Mesh Sphere = MeshShapes.Sphere(18, 12);
        public static readonly Mesh Cylinder = MeshShapes.Cylinder(18);
        public static readonly Mesh Capsule = MeshShapes.Capsule(14, 5);
        public static readonly Mesh LowCapsule = MeshShapes.Capsule(8, 2);
        public static readonly Mesh LowSphere = MeshShapes.Sphere(9, 6);
        public static readonly Mesh Plane = MeshShapes.Plane();
        public static readonly Mesh Cone = MeshShapes.Cone(18);
        public static readonly Mesh Quad = MeshShapes.Quad();
    }
}
