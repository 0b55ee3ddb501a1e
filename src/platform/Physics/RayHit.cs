namespace Platform.Physics;

/// <summary>What a ray probe hit.</summary>
public readonly struct RayHit
{
    public readonly Collider Collider;
    /// <summary>The world point where the ray met the surface.</summary>
    public readonly Vec3 Point;
    /// <summary>The surface normal there, of unit length, facing the ray's origin side.</summary>
    public readonly Vec3 Normal;
    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in world units.</summary>
    public readonly float Distance;

    internal RayHit(Collider collider, Vec3 point, Vec3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }
}
