using System.Numerics;

namespace Platform.Rendering;

/// <summary>What the backend needs of the camera and the light for one frame's 3D pass.</summary>
public readonly struct CameraView
{
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }
    public Vec3 Position { get; init; }
    public Color4 Background { get; init; }
    public Color4 BackgroundBottom { get; init; }
    public float FogStart { get; init; }
    public float FogEnd { get; init; }
    public Vec3 LightDirection { get; init; }
    public Color4 LightColor { get; init; }
    public Color4 AmbientSky { get; init; }
    public Color4 AmbientGround { get; init; }
}
