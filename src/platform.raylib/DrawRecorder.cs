/*
 * Forwards the calls of a frame to the backend that draws and, for a chosen run of frames, also
 * appends them to a binary stream. BeginFrame counts frames and switches recording on; EndFrame
 * switches it off and closes the file once enough frames are in it; the drawing calls between them
 * look only at that flag. Meshes, textures and fonts are written in full at their first recorded
 * use and named by index from then on. A lookup of such an index can write a record of its own, so
 * it has to come before the op byte of the call that uses it.
 */
using System.Text;
using Platform.Rendering;
using PFont = Platform.Rendering.Font;
using PMesh = Platform.Rendering.Mesh;
using PTexture = Platform.Rendering.Texture;

namespace Platform.Raylib;

/// <summary>
/// Passes every call on to the backend that draws and writes the calls of some frames to a file (see
/// <see cref="DrawRecording"/>): the frames from <c>first</c> on, <c>count</c> of them, so that they can be
/// drawn again, by our backend and by a bare program of the window library, to compare the two on the same frames.
/// </summary>
public sealed class DrawRecorder : IRenderBackend, IDisposable
{
    readonly IRenderBackend _inner;
    readonly BinaryWriter _out;
    readonly int _first, _count;
    /// <summary>
    /// The index each asset got in the file, counted from 0 for each kind in order of definition.
    /// The reader appends to its lists in that same order, so the numbers match without being
    /// stored.
    /// </summary>
    readonly Dictionary<PMesh, int> _meshes = new();
    readonly Dictionary<PTexture, int> _textures = new();
    readonly Dictionary<PFont, int> _fonts = new();
    /// <summary>
    /// The frame number is -1 until the first BeginFrame makes it 0; the written count goes up only
    /// when a recorded frame ends.
    /// </summary>
    int _frame = -1, _written;
    bool _recording, _closed;

    public DrawRecorder(IRenderBackend inner, Stream output, int first, int count)
    {
        _inner = inner;
        // With first 120 and count 60, frames 120 to 179 are recorded. A negative first becomes 0
        // and a count below 1 becomes 1.
        _first = Math.Max(0, first);
        _count = Math.Max(1, count);
        _out = new BinaryWriter(output, Encoding.UTF8, leaveOpen: false);
        _out.Write(DrawRecording.Magic);
    }

    /// <summary>The recorder that <c>PACELANE_DRAW_RECORD=FILE</c> asks for (frames from <c>PACELANE_DRAW_RECORD_FROM</c>, default 120, <c>PACELANE_DRAW_RECORD_FRAMES</c> of them, default 60), or none.</summary>
    public static DrawRecorder? FromEnvironment(IRenderBackend inner)
    {
        var path = Environment.GetEnvironmentVariable("PACELANE_DRAW_RECORD");
        if (string.IsNullOrEmpty(path)) return null;
        // A variable that is missing or not a number gives the default; a number out of range is
        // left to the constructor's clamping.
        int from = int.TryParse(Environment.GetEnvironmentVariable("PACELANE_DRAW_RECORD_FROM"), out var f) ? f : 120;
        int frames = int.TryParse(Environment.GetEnvironmentVariable("PACELANE_DRAW_RECORD_FRAMES"), out var n) ? n : 60;
        return new DrawRecorder(inner, new BufferedStream(File.Create(path), 1 << 20), from, frames);
    }

    /// <summary>Frames written so far.</summary>
    public int Recorded => _written;

    public void BeginFrame(int width, int height)
    {
        _frame++;
        // Decided once per frame, so a frame is never picked up halfway through.
        _recording = !_closed && _frame >= _first;
        if (_recording)
        {
            Op(DrawOp.BeginFrame);
            _out.Write(width);
            _out.Write(height);
        }
        _inner.BeginFrame(width, height);
    }

    public void BeginCamera(in CameraView view)
    {
        if (_recording)
        {
            Op(DrawOp.BeginCamera);
            DrawRecording.WriteView(_out, view);
        }
        _inner.BeginCamera(view);
    }

    public void DrawMeshes(PMesh mesh, PTexture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances)
    {
        // An empty draw is passed on but not written, because the reader takes instance counts
        // from 1 up.
        if (_recording && instances.Length > 0)
        {
            // Both lookups come before the op byte: a first use writes a whole define record,
            // which would otherwise land inside this one.
            int m = MeshIndex(mesh), t = TextureIndex(texture);
            Op(DrawOp.DrawMeshes);
            _out.Write(m);
            _out.Write(t);
            _out.Write((byte)shading);
            _out.Write(instances.Length);
            DrawRecording.WriteInstances(_out, instances);
        }
        _inner.DrawMeshes(mesh, texture, shading, instances);
    }

    public void EndCamera()
    {
        if (_recording) Op(DrawOp.EndCamera);
        _inner.EndCamera();
    }

    public void ClearScreen(Color4 top, Color4 bottom)
    {
        if (_recording)
        {
            Op(DrawOp.ClearScreen);
            DrawRecording.WriteColor(_out, top);
            DrawRecording.WriteColor(_out, bottom);
        }
        _inner.ClearScreen(top, bottom);
    }

    public void DrawScreenQuad(in ScreenQuad q)
    {
        if (_recording)
        {
            int t = TextureIndex(q.Texture);
            Op(DrawOp.ScreenQuad);
            DrawRecording.WriteVec2(_out, q.Center);
            DrawRecording.WriteVec2(_out, q.Size);
            _out.Write(q.Rotation);
            DrawRecording.WriteColor(_out, q.Color);
            _out.Write(t);
            _out.Write(q.UvRect.X); _out.Write(q.UvRect.Y); _out.Write(q.UvRect.Z); _out.Write(q.UvRect.W);
            _out.Write(q.CornerRadius);
        }
        _inner.DrawScreenQuad(q);
    }

    public void DrawScreenText(ReadOnlySpan<char> text, PFont? font, float size, Vec2 topLeft, Color4 color)
    {
        if (_recording)
        {
            int f = FontIndex(font);
            Op(DrawOp.ScreenText);
            // Length first, as the reader's ReadString expects (the span overload writes the bare characters).
            _out.Write(text.ToString());
            _out.Write(f);
            _out.Write(size);
            DrawRecording.WriteVec2(_out, topLeft);
            DrawRecording.WriteColor(_out, color);
        }
        _inner.DrawScreenText(text, font, size, topLeft, color);
    }

    /// <summary>
    /// Measuring leaves nothing on the screen, so it has no record; the answer is the inner
    /// backend's own.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, PFont? font, float size) => _inner.MeasureText(text, font, size);

    public void Preload(PTexture texture) => _inner.Preload(texture);

    public void EndFrame()
    {
        _inner.EndFrame();
        if (!_recording) return;
        Op(DrawOp.EndFrame);
        // Calls made between frames are therefore forwarded but not written, as the reader refuses
        // draws outside a frame.
        _recording = false;
        if (++_written >= _count) Close();
    }

    void Op(DrawOp op) => _out.Write((byte)op);

    int MeshIndex(PMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out int i)) return i;
        Op(DrawOp.DefineMesh);
        DrawRecording.WriteMesh(_out, mesh);
        // The count on the right is taken before the entry is added, so the first mesh gets 0 and
        // the second 1.
        return _meshes[mesh] = _meshes.Count;
    }

    int TextureIndex(PTexture? texture)
    {
        // -1 stands for no texture, which the reader accepts for textures and fonts but not for
        // meshes.
        if (texture == null) return -1;
        if (_textures.TryGetValue(texture, out int i)) return i;
        Op(DrawOp.DefineTexture);
        DrawRecording.WriteTexture(_out, texture);
        return _textures[texture] = _textures.Count;
    }

    int FontIndex(PFont? font)
    {
        if (font == null) return -1;
        if (_fonts.TryGetValue(font, out int i)) return i;
        Op(DrawOp.DefineFont);
        _out.Write(font.Name);
        _out.Write(font.ResolvedPath);
        return _fonts[font] = _fonts.Count;
    }

    /// <summary>Ends the file after the last whole frame; frames after it are drawn but not recorded.</summary>
    public void Close()
    {
        if (_closed) return;
        // Set before anything is written, so that a later Close or Dispose adds no second end
        // record.
        _closed = true;
        _recording = false;
        Op(DrawOp.End);
        // The reader compares this with the frames it counted and rejects the file when they
        // differ.
        _out.Write(_written);
        _out.Flush();
        // Also closes the output stream, which the writer owns; the inner backend is left alone.
        _out.Dispose();
    }

    public void Dispose() => Close();
}
