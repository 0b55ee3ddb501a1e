/*
 * Reads a recorded draw list into memory and holds the helpers that write its parts, so both
 * directions of the format stand side by side. Read checks the magic and then loops over records:
 * define records fill the asset lists, while the others become commands, with the instances of the
 * mesh draws gathered in one shared array. It tracks whether a frame and a camera are open and
 * throws InvalidDataException for a record out of place, a number out of range or an index not yet
 * defined. TryLoad turns such failures into a message. Each read helper must take its fields in
 * exactly the order its write counterpart puts them, since records carry no field names or
 * lengths.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Platform.Rendering;
using PFont = Platform.Rendering.Font;
using PMesh = Platform.Rendering.Mesh;
using PTexture = Platform.Rendering.Texture;

namespace Platform.Raylib;

/// <summary>What one recorded call of a frame was.</summary>
public enum DrawOp : byte
{
    /// <summary>
    /// The numbers are the bytes stored in the file, so changing one makes existing recordings
    /// unreadable or misread.
    /// </summary>
    End = 0,
    DefineMesh = 1,
    DefineTexture = 2,
    DefineFont = 3,
    BeginFrame = 10,
    BeginCamera = 11,
    DrawMeshes = 12,
    EndCamera = 13,
    ClearScreen = 14,
    ScreenQuad = 15,
    ScreenText = 16,
    EndFrame = 17,
}

/// <summary>
/// One recorded call. Meshes, textures and fonts are indices into the recording's tables (-1: none); a mesh
/// draw's instances are <see cref="Count"/> of <see cref="DrawRecording.Instances"/> from <see cref="Start"/>.
/// </summary>
public struct DrawCommand
{
    /// <summary>
    /// Read fills only the fields that the op's record carries; the others keep their defaults,
    /// apart from the three asset indices, which start at -1.
    /// </summary>
    public DrawOp Op;
    public int Mesh, Texture, Font;
    public Shading Shading;
    public int Start, Count;
    public int Width, Height;
    public CameraView View;
    /// <summary>
    /// Holds the texture object itself, already looked up, while the Texture field above keeps its
    /// index.
    /// </summary>
    public ScreenQuad Quad;
    public string? Text;
    public float Size;
    public Vec2 TopLeft;
    /// <summary>
    /// A screen clear uses Color for the top and Color2 for the bottom; a text uses Color alone.
    /// </summary>
    public Color4 Color, Color2;
}

/// <summary>
/// The draw lists of recorded window frames: every call the frame renderer made of its backend, with the meshes,
/// textures and fonts they used, so that the same frames can be drawn again by another program. The file is a
/// magic line and then one record per call, each asset defined before its first use, ended by an end record with
/// the frame count.
/// </summary>
public sealed class DrawRecording
{
    /// <summary>
    /// Eight ASCII bytes, written raw with no length before them.
    /// </summary>
    internal static readonly byte[] Magic = "PLDRAWS1"u8.ToArray();
    const int InstanceBytes = 28 * sizeof(float);
    // Sizes no real frame comes near: a count past them is a damaged file, not a big frame.
    const int MostVertices = 1 << 20, MostInstances = 1 << 22, MostTexturePixels = 1 << 26, MostText = 1 << 16;

    public List<PMesh> Meshes { get; } = new();
    public List<PTexture> Textures { get; } = new();
    public List<PFont> Fonts { get; } = new();
    public List<DrawCommand> Commands { get; } = new();
    /// <summary>Where each frame's commands start in <see cref="Commands"/> (its BeginFrame).</summary>
    public List<int> FrameStarts { get; } = new();
    /// <summary>
    /// Grows by doubling, so it is usually longer than what was read; only the first InstanceCount
    /// entries are filled.
    /// </summary>
    public MeshInstance[] Instances { get; private set; } = Array.Empty<MeshInstance>();
    int _instanceCount;

    public int FrameCount => FrameStarts.Count;
    public int InstanceCount => _instanceCount;

    /// <summary>Commands of frame <paramref name="frame"/>, BeginFrame to EndFrame.</summary>
    public ReadOnlySpan<DrawCommand> Frame(int frame)
    {
        int start = FrameStarts[frame];
        // A frame runs up to the next frame's start, and the last one to the end of the list. This
        // works because asset definitions are kept out of Commands and every other record must lie
        // inside a frame.
        int end = frame + 1 < FrameStarts.Count ? FrameStarts[frame + 1] : Commands.Count;
        // The span looks straight into the list's storage, so commands must not be added while it
        // is in use.
        return CollectionsMarshal.AsSpan(Commands).Slice(start, end - start);
    }

    /// <summary>
    /// Commands other than mesh draws have Start and Count 0 and so give an empty span.
    /// </summary>
    public ReadOnlySpan<MeshInstance> InstancesOf(in DrawCommand c) => Instances.AsSpan(c.Start, c.Count);

    /// <summary>Reads <paramref name="path"/>; a file that is not a whole recording gives null and one line saying why.</summary>
    public static DrawRecording? TryLoad(string path, out string? error)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var recording = Read(stream);
            error = null;
            return recording;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // EndOfStreamException is itself an IOException; it is told apart here so that a
            // cut-off file gets a clearer line than the stream's own message.
            error = e is EndOfStreamException ? "it ends in the middle of a record" : FirstLine(e.Message);
            return null;
        }
    }

    static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }

    /// <summary>
    /// Needs a stream that can tell its Position and Length, because the end record is checked
    /// against them. The stream is left open for the caller.
    /// </summary>
    public static DrawRecording Read(Stream stream)
    {
        // The helpers read partly through this reader and partly from its BaseStream. That works
        // because BinaryReader takes only the bytes each value needs and none ahead.
        var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        var magic = r.ReadBytes(Magic.Length);
        // ReadBytes returns fewer bytes when the file is shorter than the magic, and the
        // comparison then fails as for any other wrong start.
        if (!magic.AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("it is not a draw recording (no PLDRAWS1 at its start)");
        var rec = new DrawRecording();
        bool inFrame = false, inCamera = false;
        while (true)
        {
            byte opByte = r.ReadByte();
            var op = (DrawOp)opByte;
            // -1 rather than the default 0, since 0 is the index of the first asset in a table.
            var c = new DrawCommand { Op = op, Mesh = -1, Texture = -1, Font = -1 };
            switch (op)
            {
                case DrawOp.End:
                    int frames = r.ReadInt32();
                    if (inFrame) throw new InvalidDataException("it ends inside a frame");
                    if (frames != rec.FrameCount) throw new InvalidDataException($"it says {frames} frames but holds {rec.FrameCount}");
                    // Bytes left after the end record mean that the file was not written in one
                    // piece by the recorder.
                    if (stream.Position != stream.Length) throw new InvalidDataException("it goes on after its end record");
                    return rec;
                // Define records skip the Add below the switch, so they may stand anywhere, even
                // inside a frame, without becoming commands.
                case DrawOp.DefineMesh: rec.Meshes.Add(ReadMesh(r)); continue;
                case DrawOp.DefineTexture: rec.Textures.Add(ReadTexture(r)); continue;
                case DrawOp.DefineFont: rec.Fonts.Add(new PFont(r.ReadString(), r.ReadString())); continue;
                case DrawOp.BeginFrame:
                    if (inFrame) throw new InvalidDataException($"frame {rec.FrameCount} begins inside another");
                    inFrame = true;
                    c.Width = Bounded(r.ReadInt32(), 1, 1 << 15, "frame width");
                    c.Height = Bounded(r.ReadInt32(), 1, 1 << 15, "frame height");
                    // Taken before the command is added, so it is the index of the BeginFrame
                    // command itself.
                    rec.FrameStarts.Add(rec.Commands.Count);
                    break;
                case DrawOp.BeginCamera:
                    NeedFrame(inFrame, op);
                    if (inCamera) throw new InvalidDataException("a camera begins inside another");
                    inCamera = true;
                    c.View = ReadView(r);
                    break;
                case DrawOp.DrawMeshes:
                    NeedFrame(inFrame, op);
                    if (!inCamera) throw new InvalidDataException("a mesh draw comes outside a camera");
                    // The table holds only what has been defined up to this point, so a use ahead
                    // of its definition is rejected too.
                    c.Mesh = Index(r.ReadInt32(), rec.Meshes.Count, "mesh", allowNone: false);
                    c.Texture = Index(r.ReadInt32(), rec.Textures.Count, "texture", allowNone: true);
                    // Additive is the upper limit here; a shading numbered above it would be
                    // refused until this bound is raised.
                    c.Shading = (Shading)Bounded(r.ReadByte(), 0, (int)Shading.Additive, "shading");
                    c.Count = Bounded(r.ReadInt32(), 1, MostInstances, "instance count");
                    // Must be taken before ReadInstances moves the count on. After draws of 3 and
                    // 5 instances, the next one starts at 8.
                    c.Start = rec._instanceCount;
                    rec.ReadInstances(r, c.Count);
                    break;
                case DrawOp.EndCamera:
                    NeedFrame(inFrame, op);
                    if (!inCamera) throw new InvalidDataException("a camera ends that did not begin");
                    inCamera = false;
                    break;
                case DrawOp.ClearScreen:
                    NeedFrame(inFrame, op);
                    c.Color = ReadColor(r);
                    c.Color2 = ReadColor(r);
                    break;
                case DrawOp.ScreenQuad:
                    NeedFrame(inFrame, op);
                    // Initialisers run in the order written, which is the order of the fields in
                    // the file. The texture index comes between the colour and the UV rectangle,
                    // so the rest is set afterwards.
                    c.Quad = new ScreenQuad
                    {
                        Center = ReadVec2(r), Size = ReadVec2(r), Rotation = r.ReadSingle(), Color = ReadColor(r),
                    };
                    c.Texture = Index(r.ReadInt32(), rec.Textures.Count, "texture", allowNone: true);
                    c.Quad.Texture = c.Texture >= 0 ? rec.Textures[c.Texture] : null;
                    c.Quad.UvRect = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    c.Quad.CornerRadius = r.ReadSingle();
                    break;
                case DrawOp.ScreenText:
                    NeedFrame(inFrame, op);
                    c.Text = r.ReadString();
                    // Counted in characters, after the string has been read; 65536 still passes.
                    if (c.Text.Length > MostText) throw new InvalidDataException("a text is longer than any line");
                    c.Font = Index(r.ReadInt32(), rec.Fonts.Count, "font", allowNone: true);
                    c.Size = r.ReadSingle();
                    c.TopLeft = ReadVec2(r);
                    c.Color = ReadColor(r);
                    break;
                case DrawOp.EndFrame:
                    NeedFrame(inFrame, op);
                    // A camera may not stay open across frames, so inCamera is known to be false
                    // whenever a frame begins.
                    if (inCamera) throw new InvalidDataException("a frame ends inside its camera");
                    inFrame = false;
                    break;
                default:
                    // The op byte has already been read, so the record began one byte back.
                    throw new InvalidDataException($"it holds an unknown record ({opByte}) at byte {stream.Position - 1}");
            }
            rec.Commands.Add(c);
        }
    }

    static void NeedFrame(bool inFrame, DrawOp op)
    {
        if (!inFrame) throw new InvalidDataException($"a {op} record comes outside a frame");
    }

    /// <summary>
    /// Both ends are included. The value comes back unchanged, so a check can wrap the read it
    /// guards.
    /// </summary>
    static int Bounded(int v, int min, int max, string what) =>
        v >= min && v <= max ? v : throw new InvalidDataException($"its {what} {v} is out of range");

    /// <summary>
    /// With 3 textures defined, 0 to 2 pass, 3 fails, and -1 passes only where having none is
    /// allowed.
    /// </summary>
    static int Index(int v, int count, string what, bool allowNone) =>
        (allowNone && v == -1) || (v >= 0 && v < count) ? v : throw new InvalidDataException($"it draws {what} {v}, which it never defined");

    void ReadInstances(BinaryReader r, int count)
    {
        if (_instanceCount + count > Instances.Length)
        {
            // The new size is the largest of what is needed, 1024 and twice the old length. A
            // first draw of 1000 instances makes room for 1024, and 500 more then make it 2048.
            var grown = new MeshInstance[Math.Max(_instanceCount + count, Math.Max(1024, Instances.Length * 2))];
            Instances.AsSpan(0, _instanceCount).CopyTo(grown);
            Instances = grown;
        }
        var bytes = MemoryMarshal.AsBytes(Instances.AsSpan(_instanceCount, count));
        // Fills the array's memory directly with the bytes WriteInstances copied out; a short file
        // throws EndOfStreamException before the count moves.
        r.BaseStream.ReadExactly(bytes);
        _instanceCount += count;
    }

    static PMesh ReadMesh(BinaryReader r)
    {
        string name = r.ReadString();
        var kind = (MeshKind)Bounded(r.ReadByte(), 0, (int)MeshKind.Custom, "mesh kind");
        // One count serves positions, normals and texture coordinates, which follow as three
        // separate blocks.
        int n = Bounded(r.ReadInt32(), 0, MostVertices, "vertex count");
        var pos = new Vec3[n];
        var nrm = new Vec3[n];
        var uv = new Vec2[n];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pos.AsSpan()));
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(nrm.AsSpan()));
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(uv.AsSpan()));
        int ni = Bounded(r.ReadInt32(), 0, MostVertices * 6, "index count");
        var idx = new ushort[ni];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(idx.AsSpan()));
        foreach (var i in idx)
            if (i >= n) throw new InvalidDataException($"mesh {name} has an index past its vertices");
        // What the mesh's own constructor rejects is reported as bad data, like the other damage
        // found in a file.
        try { return new PMesh(name, kind, pos, nrm, uv, idx); }
        catch (ArgumentException e) { throw new InvalidDataException(e.Message); }
    }

    static PTexture ReadTexture(BinaryReader r)
    {
        string name = r.ReadString();
        int w = Bounded(r.ReadInt32(), 1, 1 << 14, "texture width"), h = Bounded(r.ReadInt32(), 1, 1 << 14, "texture height");
        // Each side may reach 16384, but the area is limited as well: 16384 by 4096 just passes,
        // 16384 by 8192 does not. The four-byte pixels below thus take 256 MiB at most.
        if ((long)w * h > MostTexturePixels) throw new InvalidDataException($"texture {name} is larger than any picture");
        bool smooth = r.ReadBoolean();
        var px = new byte[w * h * 4];
        r.BaseStream.ReadExactly(px);
        return new PTexture(name, w, h, px) { Smooth = smooth };
    }

    /// <summary>
    /// The initialiser reads in the order written, so these lines must stay in step with WriteView;
    /// moving one shifts every value after it.
    /// </summary>
    static CameraView ReadView(BinaryReader r) => new()
    {
        View = ReadMatrix(r),
        Projection = ReadMatrix(r),
        Position = ReadVec3(r),
        Background = ReadColor(r),
        BackgroundBottom = ReadColor(r),
        FogStart = r.ReadSingle(),
        FogEnd = r.ReadSingle(),
        LightDirection = ReadVec3(r),
        LightColor = ReadColor(r),
        AmbientSky = ReadColor(r),
        AmbientGround = ReadColor(r),
    };

    static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        Matrix4x4 m = default;
        // Reads the 64 bytes of the 16 floats straight over the local, in the memory layout
        // WriteMatrix copied.
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(new Span<Matrix4x4>(ref m)));
        return m;
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the components come off the stream in the
    /// order they were written.
    /// </summary>
    static Vec2 ReadVec2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    static Vec3 ReadVec3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    static Color4 ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    internal static void WriteView(BinaryWriter w, in CameraView v)
    {
        WriteMatrix(w, v.View);
        WriteMatrix(w, v.Projection);
        WriteVec3(w, v.Position);
        WriteColor(w, v.Background);
        WriteColor(w, v.BackgroundBottom);
        w.Write(v.FogStart);
        w.Write(v.FogEnd);
        WriteVec3(w, v.LightDirection);
        WriteColor(w, v.LightColor);
        WriteColor(w, v.AmbientSky);
        WriteColor(w, v.AmbientGround);
    }

    static void WriteMatrix(BinaryWriter w, Matrix4x4 m) => w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));
    internal static void WriteVec2(BinaryWriter w, Vec2 v) { w.Write(v.X); w.Write(v.Y); }
    static void WriteVec3(BinaryWriter w, Vec3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    internal static void WriteColor(BinaryWriter w, Color4 c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }

    internal static void WriteMesh(BinaryWriter w, PMesh m)
    {
        w.Write(m.Name);
        w.Write((byte)m.Kind);
        // Only the length of Positions is stored, and the reader expects as many normals and
        // texture coordinates, so the three arrays must be equally long.
        w.Write(m.Positions.Length);
        w.Write(MemoryMarshal.AsBytes(m.Positions.AsSpan()));
        w.Write(MemoryMarshal.AsBytes(m.Normals.AsSpan()));
        w.Write(MemoryMarshal.AsBytes(m.TexCoords.AsSpan()));
        w.Write(m.Indices.Length);
        w.Write(MemoryMarshal.AsBytes(m.Indices.AsSpan()));
    }

    internal static void WriteTexture(BinaryWriter w, PTexture t)
    {
        w.Write(t.Name);
        w.Write(t.Width);
        w.Write(t.Height);
        w.Write(t.Smooth);
        // Raw bytes with no length: the reader works it out as width times height times 4, so
        // Pixels must hold exactly that many.
        w.Write(t.Pixels);
    }

    internal static void WriteInstances(BinaryWriter w, ReadOnlySpan<MeshInstance> instances)
    {
        if (sizeof(float) * 28 != InstanceBytes) throw new InvalidOperationException();
        // Copies the structs as they lie in memory, which makes the field order and size of
        // MeshInstance part of the file format. The caller writes the count first.
        w.Write(MemoryMarshal.AsBytes(instances));
    }
}
