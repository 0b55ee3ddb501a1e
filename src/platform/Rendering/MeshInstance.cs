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
