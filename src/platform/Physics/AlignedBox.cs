namespace Platform.Physics;

/// <summary>An axis-aligned box in world space, kept as centre and extents (half the size along each axis).</summary>
public struct AlignedBox : IEquatable<AlignedBox>
{
    public Vec3 Center;
    public Vec3 Extents;

    public AlignedBox(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = Vec3.Abs(size) * 0.5f;
    }

    /// <summary>A box of zero size at <paramref name="point"/>, ready to grow.</summary>
    public static AlignedBox At(Vec3 point) => new() { Center = point };

    public static AlignedBox FromMinMax(Vec3 min, Vec3 max)
    {
        var lo = Vec3.Min(min, max);
        var hi = Vec3.Max(min, max);
        return new AlignedBox { Center = (lo + hi) * 0.5f, Extents = (hi - lo) * 0.5f };
    }

    public readonly Vec3 Size => Extents * 2f;
    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    /// <summary>Grows the box just enough to contain <paramref name="point"/>.</summary>
    public void GrowToContain(Vec3 point)
    {
        var lo = Vec3.Min(Min, point);
        var hi = Vec3.Max(Max, point);
        Center = (lo + hi) * 0.5f;
        Extents = (hi - lo) * 0.5f;
    }

    public readonly bool Contains(Vec3 point)
    {
        var d = Vec3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Equals(AlignedBox other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is AlignedBox b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(AlignedBox a, AlignedBox b) => a.Equals(b);
    public static bool operator !=(AlignedBox a, AlignedBox b) => !a.Equals(b);
    public override readonly string ToString() => $"AlignedBox(center {Center}, extents {Extents})";
}
