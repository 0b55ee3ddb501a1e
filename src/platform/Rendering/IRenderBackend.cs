using System.Numerics;

namespace Platform.Rendering;

/// <summary>One drawn copy of a mesh: its model matrix (row vectors, local to world), colours and texture window.</summary>
public struct MeshInstance
{
    public Matrix4x4 Model;
    public Color4 Color;
    public Color4 Emission;
    /// <summary>The part of the texture shown: x, y offset and width, height, in 0..1 of the texture (rows from the top).</summary>
    public Vector4 UvRect;

    public static readonly Vector4 FullUv = new(0f, 0f, 1f, 1f);
}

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

/// <summary>A rectangle on the screen: centre and size in pixels (y up), rotation, colour, optional texture.</summary>
public struct ScreenQuad
{
    public Vec2 Center;
    public Vec2 Size;
    /// <summary>Counter-clockwise turn in degrees about the centre.</summary>
    public float Rotation;
    public Color4 Color;
    public Texture? Texture;
    public Vector4 UvRect;
    /// <summary>Radius of rounded corners in pixels (untextured rectangles only).</summary>
    public float CornerRadius;
}

/// <summary>
/// Draws what the frame renderer hands it, in the order given. One frame: <see cref="BeginFrame"/>, a 3D pass
/// (<see cref="BeginCamera"/>, mesh batches, <see cref="EndCamera"/>) when there is a camera, screen quads and
/// text, <see cref="EndFrame"/>. Meshes, textures and fonts are game data that a backend uploads once and keeps.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(int width, int height);
    void BeginCamera(in CameraView view);
    /// <summary>Many copies of one mesh with one texture and shading, in one call.</summary>
    void DrawMeshes(Mesh mesh, Texture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances);
    void EndCamera();
    /// <summary>A background for frames without a camera.</summary>
    void ClearScreen(Color4 top, Color4 bottom);
    void DrawScreenQuad(in ScreenQuad quad);
    /// <summary>One line of text with its top left at <paramref name="topLeft"/> (pixels, y up); <paramref name="size"/> is the line height in pixels.</summary>
    void DrawScreenText(ReadOnlySpan<char> text, Font? font, float size, Vec2 topLeft, Color4 color);
    /// <summary>Width of one line of text at line height <paramref name="size"/>, in pixels.</summary>
    float MeasureText(ReadOnlySpan<char> text, Font? font, float size);
    void EndFrame();
    /// <summary>Uploads <paramref name="texture"/> now, before anything of this frame is drawn, rather than at its first draw.</summary>
    void Preload(Texture texture) { }
}
