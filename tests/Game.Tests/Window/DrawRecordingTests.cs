/*
 * Checks that drawing sent through a DrawRecorder can be read back by DrawRecording, and that
 * damaged recordings are refused with a message. DrawFrame makes one fixed sequence of calls,
 * varied by a frame number, so a test can tell which frame it got back. The recorder passes those
 * calls on to an inner backend and writes the chosen frames to a stream, whose bytes are taken
 * once the recorder is disposed. Good and Crafted make whole and hand-written files for the
 * loading tests.
 */
using System.Numerics;
using Platform;
using Platform.Raylib;
using Platform.Rendering;
using PFont = Platform.Rendering.Font;

namespace Game.Tests.Window;

public class DrawRecordingTests
{
    /// <summary>
    /// Two pixels of four bytes each; the pixels and the Smooth flag are both compared after
    /// reading.
    /// </summary>
    static readonly Texture Picture = new("Picture", 2, 1, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }) { Smooth = false };
    static readonly PFont Face = new("Face", "/nowhere/face.ttf");

    /// <summary>
    /// Only x and alpha vary, so equality with a freshly made instance also checks that the fixed
    /// colour, emission and UV values came through.
    /// </summary>
    static MeshInstance Instance(float x, float alpha) => new()
    {
        Model = Matrix4x4.CreateTranslation(x, 2f, 3f),
        Color = new Color4(0.1f, 0.2f, 0.3f, alpha),
        Emission = new Color4(0.5f, 0f, 0f),
        UvRect = new Vector4(0f, 0.5f, 1f, 0.5f),
    };

    // Frame n: a camera, two mesh draws (one textured), a screen quad and two texts.
    static void DrawFrame(IRenderBackend b, int n)
    {
        b.BeginFrame(540, 960);
        // The frame number goes into the view, the camera position, the instances' x and the score
        // text; frame 2 reads back with position (2, 1, 2) and "score 2".
        b.BeginCamera(new CameraView { View = Matrix4x4.CreateTranslation(0, 0, -n), Projection = Matrix4x4.Identity, Position = new Vec3(n, 1, 2), FogStart = 5, FogEnd = 50, LightColor = Color4.White });
        b.DrawMeshes(Mesh.Cube, null, Shading.Lit, new[] { Instance(n, 1f), Instance(n + 1, 1f) });
        b.DrawMeshes(Mesh.Quad, Picture, Shading.Additive, new[] { Instance(-n, 0.4f) });
        b.EndCamera();
        // The negative width must come back with its sign, not as 30.
        b.DrawScreenQuad(new ScreenQuad { Center = new Vec2(10, 20), Size = new Vec2(-30, 40), Rotation = 5, Color = Color4.Red, Texture = Picture, UvRect = MeshInstance.FullUv, CornerRadius = 3 });
        b.DrawScreenText($"score {n}", Face, 36f, new Vec2(4, 900), Color4.Blue);
        b.DrawScreenText("plain", null, 20f, new Vec2(4, 800), Color4.White);
        b.EndFrame();
    }

    [Fact]
    public void Recorded_frames_read_back_as_they_were_drawn_and_the_drawing_goes_on()
    {
        var inner = new RecordingRenderBackend();
        var file = new MemoryStream();
        // Of the frames 0 to 3 drawn below, only 1 and 2 are recorded.
        var recorder = new DrawRecorder(inner, file, first: 1, count: 2);
        for (int n = 0; n < 4; n++) DrawFrame(recorder, n);
        Assert.Equal(2, recorder.Recorded);
        Assert.Equal("score 3", inner.Texts[0].Text); // frames after the recorded ones are still drawn
        recorder.Dispose();

        // ToArray still works on a MemoryStream that has been closed, so the bytes can be taken
        // after the recorder is disposed.
        var rec = DrawRecording.Read(new MemoryStream(file.ToArray()));
        Assert.Equal(2, rec.FrameCount);
        Assert.Equal(2, rec.Meshes.Count); // each mesh defined once
        Assert.Single(rec.Textures);
        Assert.Equal(Picture.Pixels, rec.Textures[0].Pixels);
        Assert.False(rec.Textures[0].Smooth);
        // Meshes are numbered in order of first use: the cube is 0 and the quad 1.
        Assert.Equal(Mesh.Quad.Indices, rec.Meshes[1].Indices);
        Assert.Equal(MeshKind.Quad, rec.Meshes[1].Kind);
        Assert.Equal("/nowhere/face.ttf", rec.Fonts.Single().FilePath);

        // The index counts recorded frames from zero, so Frame(1) is the one drawn with n = 2.
        var frame = rec.Frame(1).ToArray();
        Assert.Equal(new[] { DrawOp.BeginFrame, DrawOp.BeginCamera, DrawOp.DrawMeshes, DrawOp.DrawMeshes, DrawOp.EndCamera, DrawOp.ScreenQuad, DrawOp.ScreenText, DrawOp.ScreenText, DrawOp.EndFrame },
            frame.Select(c => c.Op));
        Assert.Equal((540, 960), (frame[0].Width, frame[0].Height));
        Assert.Equal(new Vec3(2, 1, 2), frame[1].View.Position);
        Assert.Equal(Matrix4x4.CreateTranslation(0, 0, -2), frame[1].View.View);
        Assert.Equal(new[] { Instance(2, 1f), Instance(3, 1f) }, rec.InstancesOf(frame[2]).ToArray());
        // Mesh and texture are indices into the recording's tables, and -1 stands for the null
        // texture passed to the draw; the null font below reads back the same way.
        Assert.Equal((0, -1, Shading.Lit), (frame[2].Mesh, frame[2].Texture, frame[2].Shading));
        Assert.Equal((1, 0, Shading.Additive), (frame[3].Mesh, frame[3].Texture, frame[3].Shading));
        Assert.Equal(Instance(-2, 0.4f), rec.InstancesOf(frame[3])[0]);
        Assert.Equal(new Vec2(-30, 40), frame[5].Quad.Size);
        // The quad gets the very object in the texture table, not an equal copy.
        Assert.Same(rec.Textures[0], frame[5].Quad.Texture);
        Assert.Equal(3f, frame[5].Quad.CornerRadius);
        Assert.Equal(("score 2", 0, 36f, Color4.Blue), (frame[6].Text, frame[6].Font, frame[6].Size, frame[6].Color));
        Assert.Equal(("plain", -1), (frame[7].Text, frame[7].Font));
    }

    static byte[] Good()
    {
        var file = new MemoryStream();
        // The using ends before ToArray, so the recorder is disposed by the time the bytes are
        // taken.
        using (var recorder = new DrawRecorder(new RecordingRenderBackend(), file, 0, 1)) DrawFrame(recorder, 0);
        return file.ToArray();
    }

    static byte[] Crafted(Action<BinaryWriter> body)
    {
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            // A u8 literal is written as bare bytes, whereas Write(string) would put a length in
            // front.
            w.Write("PLDRAWS1"u8);
            body(w);
        }
        return file.ToArray();
    }

    /// <summary>
    /// Each row pairs words the error must contain with the bytes that cause it. Two rows damage a
    /// good file, by cutting its last seven bytes or adding one; the crafted ones start with the
    /// proper header, so reading gets past it to the fault.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "not a draw recording", "PNG\r\nnot a recording at all"u8.ToArray() },
        { "ends in the middle", Good()[..^7] },
        { "goes on after", [.. Good(), 0] },
        { "never defined", Crafted(w => { w.Write((byte)10); w.Write(540); w.Write(960); w.Write((byte)11); w.Write(new byte[60 * 4]); w.Write((byte)12); w.Write(7); w.Write(-1); w.Write((byte)0); w.Write(1); }) },
        { "unknown record", Crafted(w => w.Write((byte)99)) },
        { "outside a frame", Crafted(w => { w.Write((byte)13); w.Write((byte)0); w.Write(0); }) },
        { "ends inside a frame", Crafted(w => { w.Write((byte)10); w.Write(540); w.Write(960); w.Write((byte)0); w.Write(1); }) },
        { "out of range", Crafted(w => { w.Write((byte)1); w.Write("m"); w.Write((byte)0); w.Write(int.MaxValue); }) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_refused_with_one_line(string says, byte[] bytes)
    {
        using var temp = new TempFolder("draws");
        // TempFolder only picks a path, so the directory must be made before writing; disposal
        // deletes it with its contents.
        Directory.CreateDirectory(temp.Path);
        var path = Path.Combine(temp.Path, "bad.draws");
        File.WriteAllBytes(path, bytes);
        // Bad content must come back as null with an error, not as an exception.
        Assert.Null(DrawRecording.TryLoad(path, out var error));
        Assert.Contains(says, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_good_file_loads()
    {
        using var temp = new TempFolder("draws");
        Directory.CreateDirectory(temp.Path);
        var path = Path.Combine(temp.Path, "good.draws");
        // The same bytes underlie the cut and extended rows above, so this shows that those fail
        // because of their damage alone.
        File.WriteAllBytes(path, Good());
        var rec = DrawRecording.TryLoad(path, out var error);
        Assert.Null(error);
        Assert.Equal(1, rec!.FrameCount);
    }
}
