namespace Platform.Rendering;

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
