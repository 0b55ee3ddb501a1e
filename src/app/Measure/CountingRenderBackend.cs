using Platform;
using Platform.Rendering;

namespace App.Measure;

/// <summary>
/// A backend that draws nothing and only counts, so a headless run pays the frame renderer's own work (culling,
/// batching, layout) without a window. Text is measured with a fixed advance, like the test backend.
/// </summary>
public sealed class CountingRenderBackend : IRenderBackend
{
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    int _calls, _instances;

    public void BeginFrame(int width, int height) { _calls = 0; _instances = 0; }
    public void BeginCamera(in CameraView view) { }
    public void DrawMeshes(Mesh mesh, Texture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances)
    {
        _calls++;
        _instances += instances.Length;
    }
    public void EndCamera() { }
    public void ClearScreen(Color4 top, Color4 bottom) { }
    public void DrawScreenQuad(in ScreenQuad quad) => _calls++;
    public void DrawScreenText(ReadOnlySpan<char> text, Font? font, float size, Vec2 topLeft, Color4 color) => _calls++;
    public float MeasureText(ReadOnlySpan<char> text, Font? font, float size) => text.Length * size * RecordingRenderBackend.AdvancePerSize;
    public void EndFrame()
    {
        DrawCalls = _calls;
        Instances = _instances;
    }
}
