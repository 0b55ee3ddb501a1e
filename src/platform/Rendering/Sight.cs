namespace Platform.Rendering;

/// <summary>What the camera sees with: its view volume, where it stands and looks, and its screen pixels per unit of size at depth 1.</summary>
internal readonly record struct Sight(Frustum Frustum, Vec3 Position, Vec3 Forward, bool Perspective, float PixelsPerUnit)
{
    /// <summary>How far ahead of the camera <paramref name="at"/> lies (1 for an orthographic camera).</summary>
    public float Depth(Vec3 at) => Perspective ? Vec3.Dot(at - Position, Forward) : 1f;
}
