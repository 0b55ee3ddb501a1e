using Platform;
using Platform.Rendering;

namespace Bench.Presentation;

/// <summary>A backend that draws nothing and counts the instances it is given, so that a frame measures only the game's own code.</summary>
sealed class InstanceCountingBackend : IRenderBackend
{
    public int Instances;
    public void BeginFrame(int width, int height) => Instances = 0;
    public void BeginCamera(in CameraView view) { }
    public void DrawMeshes(Mesh mesh, Texture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances) => Instances += instances.Length;
    public void EndCamera() { }
    public void ClearScreen(Color4 top, Color4 bottom) { }
    public void DrawScreenQuad(in ScreenQuad quad) { }
    public void DrawScreenText(ReadOnlySpan<char> text, Font? font, float size, Vec2 topLeft, Color4 color) { }
    public float MeasureText(ReadOnlySpan<char> text, Font? font, float size) => 0f;
    public void EndFrame() { }
}
