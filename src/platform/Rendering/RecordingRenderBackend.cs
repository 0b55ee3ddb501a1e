namespace Platform.Rendering;

/// <summary>
/// The headless render backend: draws nothing and keeps what one frame asked for, so tests can see which
/// meshes were drawn how often and in what colours, which rectangles and which texts.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    public readonly record struct MeshDraw(Mesh Mesh, Texture? Texture, Shading Shading, MeshInstance[] Instances);
    public readonly record struct TextDraw(string Text, Font? Font, float Size, Vec2 TopLeft, Color4 Color);

    public int Width { get; private set; }
    public int Height { get; private set; }
    public CameraView? Camera { get; private set; }
    public List<MeshDraw> MeshDraws { get; } = new();
    public List<ScreenQuad> Quads { get; } = new();
    public List<TextDraw> Texts { get; } = new();

    /// <summary>Glyph advance as a share of the line height: a fixed stand-in for a font's measurements.</summary>
    public const float AdvancePerSize = 0.55f;

    public void BeginFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Camera = null;
        MeshDraws.Clear();
        Quads.Clear();
        Texts.Clear();
    }

    public void BeginCamera(in CameraView view) => Camera = view;
    public void DrawMeshes(Mesh mesh, Texture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances) =>
        MeshDraws.Add(new MeshDraw(mesh, texture, shading, instances.ToArray()));
    public void EndCamera() { }
    public void ClearScreen(Color4 top, Color4 bottom) { }
    public void DrawScreenQuad(in ScreenQuad quad) => Quads.Add(quad);
    public void DrawScreenText(ReadOnlySpan<char> text, Font? font, float size, Vec2 topLeft, Color4 color) =>
        Texts.Add(new TextDraw(text.ToString(), font, size, topLeft, color));
    public float MeasureText(ReadOnlySpan<char> text, Font? font, float size) => text.Length * size * AdvancePerSize;
    public void EndFrame() { }

    /// <summary>How many copies of <paramref name="mesh"/> were drawn, over all calls and in any of its levels of detail.</summary>
    public int InstancesOf(Mesh mesh) =>
        MeshDraws.Where(d => d.Mesh == mesh || mesh.CoarserVersions.Any(v => v.Mesh == d.Mesh)).Sum(d => d.Instances.Length);

    /// <summary>The last drawn text equal to <paramref name="text"/> (shadows come before their text), or none.</summary>
    public TextDraw? FindText(string text)
    {
        for (int i = Texts.Count - 1; i >= 0; i--) if (Texts[i].Text == text) return Texts[i];
        return null;
    }
}
