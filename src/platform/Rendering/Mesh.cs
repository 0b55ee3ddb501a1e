namespace Platform.Rendering;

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
    /// <summary>Half the size of the box around the local origin that holds every vertex, along each axis.</summary>
    public Vec3 HalfExtents { get; }
    /// <summary>
    /// The half extents that say how much detail the shape needs on the screen: a cylinder's facets only show
    /// across its axis, as its sides run straight along it however finely it is cut.
    /// </summary>
    public Vec3 DetailHalfExtents { get => _detailHalfExtents ?? HalfExtents; init => _detailHalfExtents = value; }
    readonly Vec3? _detailHalfExtents;

    internal object? BackendHandle;

    /// <summary>Coarser versions of this mesh with the screen height in pixels below which each takes over, largest first.</summary>
    public (Mesh Mesh, float BelowPixels)[] CoarserVersions { get; init; } = Array.Empty<(Mesh, float)>();

    /// <summary>The version to draw for a shape <paramref name="pixels"/> high on the screen: fewer triangles where they would not show.</summary>
    public Mesh ForScreenSize(float pixels)
    {
        var versions = CoarserVersions;
        var chosen = this;
        for (int i = 0; i < versions.Length; i++)
            if (pixels < versions[i].BelowPixels) chosen = versions[i].Mesh;
        return chosen;
    }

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
        var half = Vec3.Zero;
        foreach (var p in positions)
        {
            r = MathF.Max(r, p.Length());
            half = Vec3.Max(half, Vec3.Abs(p));
        }
        BoundsRadius = r;
        HalfExtents = half;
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

    /// <summary>
    /// A copy of <paramref name="full"/> that draws as each of <paramref name="coarser"/> below its screen height
    /// (largest first); <see cref="Nothing"/> as the last leaves out a shape too small to show.
    /// </summary>
    public static Mesh WithVersions(Mesh full, params (Mesh Mesh, float BelowPixels)[] coarser) =>
        new(full.Name, full.Kind, full.Positions, full.Normals, full.TexCoords, full.Indices) { CoarserVersions = coarser, DetailHalfExtents = full.DetailHalfExtents };

    /// <summary>No triangles: as a coarser version, the shape is not drawn below its size.</summary>
    public static readonly Mesh Nothing = new("Nothing", MeshKind.Custom, Array.Empty<Vec3>(), Array.Empty<Vec3>(), Array.Empty<Vec2>(), Array.Empty<ushort>());

    public override string ToString() => $"Mesh({Name})";

    // Round shapes come in three levels of detail: a software renderer pays for every triangle, and a shape a few
    // dozen pixels high looks the same with a quarter of them. Spheres go on down to specks, as crowds are full of
    // small ones (hands, feet, eyes).
    const float LowBelow = 110f, CoarseBelow = 36f, TinyBelow = 14f, SpeckBelow = 7f;

    static class Builtins
    {
        public static readonly Mesh Cube = MeshShapes.Cube();
        public static readonly Mesh LowSphere = MeshShapes.Sphere(10, 7);
        public static readonly Mesh LowCapsule = MeshShapes.Capsule(9, 2);
        public static readonly Mesh Sphere = Detailed(MeshShapes.Sphere(18, 12), (LowSphere, LowBelow), (MeshShapes.Sphere(7, 4), CoarseBelow),
            (MeshShapes.Sphere(6, 3), TinyBelow), (MeshShapes.Sphere(5, 2), SpeckBelow));
        public static readonly Mesh Capsule = Detailed(MeshShapes.Capsule(14, 5), (LowCapsule, LowBelow), (MeshShapes.Capsule(6, 1), CoarseBelow));
        // Round across y, straight along it: a tall post needs no more facets than a short one as wide. (A cone's
        // slope shades face by face, so it keeps the detail of its height.)
        static readonly Vec3 AcrossY = new(0.5f, 0f, 0.5f);
        public static readonly Mesh Cylinder = Detailed(MeshShapes.Cylinder(18), AcrossY, (MeshShapes.Cylinder(10), LowBelow), (MeshShapes.Cylinder(6), CoarseBelow));
        public static readonly Mesh Cone = Detailed(MeshShapes.Cone(18), (MeshShapes.Cone(10), LowBelow), (MeshShapes.Cone(6), CoarseBelow));
        // A floor's grid is there for the rim light, worked out at the corners, across a large floor (light and fog
        // are per pixel): a small or distant square (a finish line's checks, far road tiles) shows the same with far
        // fewer cells.
        public static readonly Mesh Plane = Detailed(MeshShapes.Plane(), (MeshShapes.Plane(3), 400f), (MeshShapes.Plane(1), 100f));
        public static readonly Mesh Quad = MeshShapes.Quad();

        static Mesh Detailed(Mesh full, params (Mesh Mesh, float BelowPixels)[] coarser) => Detailed(full, full.HalfExtents, coarser);

        static Mesh Detailed(Mesh full, Vec3 detailHalfExtents, params (Mesh Mesh, float BelowPixels)[] coarser) =>
            new(full.Name, full.Kind, full.Positions, full.Normals, full.TexCoords, full.Indices) { CoarserVersions = coarser, DetailHalfExtents = detailHalfExtents };
    }
}
