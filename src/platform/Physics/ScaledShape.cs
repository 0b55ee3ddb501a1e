namespace Platform.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>A collider's shape in its own frame after scaling: what the simulation needs to build or resize it.</summary>
internal readonly struct ScaledShape : IEquatable<ScaledShape>
{
    public readonly ShapeKind Kind;
    /// <summary>Box: the full size. Sphere: x is the radius. Capsule: x the radius, y the length of the straight part.</summary>
    public readonly Vec3 Dimensions;
    public readonly Vec3 Center;
    /// <summary>Rotation of the shape's own axis against the collider's frame (capsules along x or z).</summary>
    public readonly Quat Orientation;

    public ScaledShape(ShapeKind kind, Vec3 dimensions, Vec3 center, Quat orientation)
    {
        Kind = kind;
        Dimensions = dimensions;
        Center = center;
        Orientation = orientation;
    }

    public bool Equals(ScaledShape o) => Kind == o.Kind && Dimensions == o.Dimensions && Center == o.Center && Orientation == o.Orientation;
    public override bool Equals(object? obj) => obj is ScaledShape s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Kind, Dimensions, Center, Orientation);

    // The simulation refuses shapes of no size; a collider scaled to nothing keeps a speck.
    internal const float MinSize = 1e-4f;
    internal static float Positive(float v) => MathF.Max(MinSize, MathF.Abs(v));
}
