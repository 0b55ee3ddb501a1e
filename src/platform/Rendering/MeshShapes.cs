namespace Platform.Rendering;

/// <summary>Builds the built-in meshes. Triangles are given in any order and turned to face along their normals.</summary>
public static class MeshShapes
{
    sealed class Builder
    {
        public readonly List<Vec3> P = new();
        public readonly List<Vec3> N = new();
        public readonly List<Vec2> T = new();
        public readonly List<ushort> I = new();

        public int Vertex(Vec3 p, Vec3 n, Vec2 uv)
        {
            P.Add(p); N.Add(Vec3.Normalize(n)); T.Add(uv);
            return P.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            // The camera looks along +z with y up and x right, so a front face winds counter-clockwise on screen
            // exactly when the cross product of its edges points away from the viewer, into the surface.
            var cross = Vec3.Cross(P[b] - P[a], P[c] - P[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            var n = N[a] + N[b] + N[c];
            if (Vec3.Dot(cross, n) > 0f) (b, c) = (c, b);
            I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c);
        }

        public void QuadFace(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name, MeshKind kind) => new(name, kind, P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    // Each face of a unit cube: its outward normal and the two directions its square spans.
    static readonly (Vec3 N, Vec3 U, Vec3 V)[] CubeFaces =
    {
        (Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ), (-Vec3.UnitX, Vec3.UnitZ, Vec3.UnitY),
        (Vec3.UnitY, Vec3.UnitZ, Vec3.UnitX), (-Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ),
        (Vec3.UnitZ, Vec3.UnitX, Vec3.UnitY), (-Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX),
    };

    public static Mesh Cube() => Box("Cube", MeshKind.Cube, Array.ConvertAll(CubeFaces, f => f.N));

    /// <summary>
    /// A cube of side 1 with only the faces whose outward normals are given (axis directions), for boxes whose
    /// other faces can never be seen where they stand: a software renderer shades every vertex sent to it.
    /// </summary>
    public static Mesh OpenBox(string name, params Vec3[] faces) => Box(name, MeshKind.Custom, faces);

    static Mesh Box(string name, MeshKind kind, Vec3[] faces)
    {
        var b = new Builder();
        foreach (var (n, u, v) in CubeFaces)
        {
            if (Array.IndexOf(faces, n) < 0) continue;
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vec2(0, 0));
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vec2(1, 0));
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vec2(1, 1));
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vec2(0, 1));
            b.QuadFace(i0, i1, i2, i3);
        }
        return b.Build(name, kind);
    }

    public static Mesh Sphere(int segments, int rings) => RoundShape("Sphere", MeshKind.Sphere, segments, rings, 0f);

    /// <summary>A sphere split at its equator and stretched by a straight band: diameter 1, height 2.</summary>
    public static Mesh Capsule(int segments, int ringsPerCap) => RoundShape("Capsule", MeshKind.Capsule, segments, ringsPerCap * 2, 0.5f);

    static Mesh RoundShape(string name, MeshKind kind, int segments, int rings, float halfBand)
    {
        var b = new Builder();
        const float r = 0.5f;
        int half = rings / 2;
        var rows = new List<int>();
        // With a band the equator ring appears twice: once for each cap, joined by the band's quads.
        for (int ring = 0; ring <= rings; ring++)
        {
            int copies = halfBand > 0f && ring == half ? 2 : 1;
            // A pole is one vertex: every vertex is shaded on its own in software, and the copies a ring of
            // texture columns would need there are the largest share of a small sphere's vertices.
            bool pole = ring == 0 || ring == rings;
            for (int copy = 0; copy < copies; copy++)
            {
                float lat = -MathF.PI / 2 + MathF.PI * ring / rings;
                float offset = halfBand <= 0f ? 0f : ring < half || (ring == half && copy == 0) ? -halfBand : halfBand;
                rows.Add(b.P.Count);
                for (int s = 0; s <= (pole ? 0 : segments); s++)
                {
                    float lon = MathF.Tau * s / segments;
                    var dir = pole ? new Vec3(0f, ring == 0 ? -1f : 1f, 0f) : new Vec3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    var v = (offset + r * dir.Y + r + halfBand) / (2 * (r + halfBand));
                    b.Vertex(dir * r + new Vec3(0, offset, 0), dir, new Vec2(pole ? 0.5f : (float)s / segments, v));
                }
            }
        }
        int last = rows.Count - 1;
        int At(int row, int s) => row == 0 || row == last ? rows[row] : rows[row] + s;
        for (int row = 0; row < last; row++)
            for (int s = 0; s < segments; s++)
                b.QuadFace(At(row, s), At(row, s + 1), At(row + 1, s + 1), At(row + 1, s));
        return b.Build(name, kind);
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        int bottom = b.P.Count;
        for (int s = 0; s <= segments; s++)
        {
            float lon = MathF.Tau * s / segments;
            var d = new Vec3(MathF.Cos(lon), 0, MathF.Sin(lon));
            b.Vertex(d * r - Vec3.UnitY * h, d, new Vec2((float)s / segments, 0));
            b.Vertex(d * r + Vec3.UnitY * h, d, new Vec2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = bottom + s * 2;
            b.QuadFace(a, a + 2, a + 3, a + 1);
        }
        Cap(b, segments, r, -h, -Vec3.UnitY);
        Cap(b, segments, r, h, Vec3.UnitY);
        return b.Build("Cylinder", MeshKind.Cylinder);
    }

    public static Mesh Cone(int segments)
    {
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        for (int s = 0; s < segments; s++)
        {
            float lon0 = MathF.Tau * s / segments, lon1 = MathF.Tau * (s + 1) / segments, mid = (lon0 + lon1) / 2;
            int a = b.Vertex(new Vec3(MathF.Cos(lon0) * r, -h / 2, MathF.Sin(lon0) * r), SlantNormal(lon0, r, h), new Vec2((float)s / segments, 0));
            int c = b.Vertex(new Vec3(MathF.Cos(lon1) * r, -h / 2, MathF.Sin(lon1) * r), SlantNormal(lon1, r, h), new Vec2((float)(s + 1) / segments, 0));
            int tip = b.Vertex(new Vec3(0, h / 2, 0), SlantNormal(mid, r, h), new Vec2((s + 0.5f) / segments, 1));
            b.Triangle(a, c, tip);
        }
        Cap(b, segments, r, -h / 2, -Vec3.UnitY);
        return b.Build("Cone", MeshKind.Cone);
    }

    static Vec3 SlantNormal(float lon, float r, float h) => new(MathF.Cos(lon) * h, r, MathF.Sin(lon) * h);

    static void Cap(Builder b, int segments, float r, float y, Vec3 n)
    {
        int centre = b.Vertex(new Vec3(0, y, 0), n, new Vec2(0.5f, 0.5f));
        int first = b.P.Count;
        for (int s = 0; s <= segments; s++)
        {
            float lon = MathF.Tau * s / segments;
            b.Vertex(new Vec3(MathF.Cos(lon) * r, y, MathF.Sin(lon) * r), n, new Vec2(0.5f + MathF.Cos(lon) / 2, 0.5f + MathF.Sin(lon) / 2));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>A grid of <paramref name="cells"/> × <paramref name="cells"/> squares: floors are large, and light and fog worked out per vertex need vertices across them.</summary>
    public static Mesh Plane(int cells = 6)
    {
        var b = new Builder();
        var n = Vec3.UnitY;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vec3((float)x / cells - 0.5f, 0, (float)z / cells - 0.5f), n, new Vec2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                b.QuadFace(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return b.Build("Plane", MeshKind.Plane);
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vec3.UnitZ;
        // Texture rows run from the top, so the top edge takes v 0.
        int a = b.Vertex(new Vec3(-0.5f, -0.5f, 0), n, new Vec2(0, 1));
        int c = b.Vertex(new Vec3(0.5f, -0.5f, 0), n, new Vec2(1, 1));
        int d = b.Vertex(new Vec3(0.5f, 0.5f, 0), n, new Vec2(1, 0));
        int e = b.Vertex(new Vec3(-0.5f, 0.5f, 0), n, new Vec2(0, 0));
        b.QuadFace(a, c, d, e);
        return b.Build("Quad", MeshKind.Quad);
    }
}
