/*
 * Replays recorded draw commands through raylib and its rlgl layer. The constructor needs an open
 * window, since it compiles the shaders and uploads the meshes and textures there; Draw then walks
 * one frame's commands in order and hands each to its own method. BeginFrame makes the mesh copies
 * free for reuse, BeginCamera loads the per-camera uniforms, DrawMeshes issues the instanced
 * calls, and EndCamera gives raylib back the state its 2D calls expect. Between those two camera
 * calls a few fields mirror the GL state, so a change made past them must update or reset them
 * too.
 */
using System.Numerics;
using Platform;
using Platform.Raylib;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace DrawReplay;

/// <summary>
/// Draws recorded frames with the window library alone, written the plain fast way: every mesh and texture
/// uploaded before the first frame, one copy of a mesh (its own vertex array with its own instance buffer, the
/// instance layout set once) for each time a frame draws it, state changed only when it differs, the same
/// shader source and the same choices of blending, culling and depth writes as the game makes, the sky last
/// at the far plane, screen rectangles and text through the library's 2D calls.
/// </summary>
sealed unsafe class BareReplay : IDisposable
{
    /// <summary>
    /// One instance is 112 bytes: a 4x4 matrix (16 floats), then colour, emission and UV rectangle
    /// (4 each). It must equal the size of MeshInstance, whose memory is uploaded as it stands.
    /// </summary>
    const int InstanceBytes = 28 * sizeof(float);
    const int GlFloat = 0x1406;
    /// <summary>
    /// The seven vec4s of an instance take attribute locations 8 to 14, which the vertex shader has
    /// to declare in the same order.
    /// </summary>
    const int FirstSlot = 8;

    sealed class Program
    {
        public Shader Shader;
        public int ViewProjection, LightDir, LightColor, AmbientSky, AmbientGround, CameraPos, FogRange, FogColor, Texture;
    }

    /// <summary>
    /// Vbo is the instance buffer and stays 0 until Grow makes one; Capacity counts instances, not
    /// bytes.
    /// </summary>
    sealed class Copy { public Raylib_cs.Mesh Mesh; public uint Vbo; public int Capacity; }

    readonly DrawRecording _rec;
    /// <summary>
    /// Indexed by two bits: 1 for textured, 2 for lit. So 0 is unlit plain, 1 unlit textured, 2 lit
    /// plain and 3 lit textured.
    /// </summary>
    readonly Program[] _programs = new Program[4];
    readonly List<Copy>[] _copies;
    /// <summary>
    /// Per mesh, how many of its copies the current frame has taken so far, which is also the index
    /// of the next one to take.
    /// </summary>
    readonly int[] _used;
    readonly Texture2D[] _textures;
    readonly Raylib_cs.Font[] _small, _large;
    readonly Raylib_cs.Font _fallback;
    readonly Platform.Rendering.Mesh _quad = Platform.Rendering.Mesh.Quad;
    /// <summary>
    /// The sky's quad is not one of the recording's meshes, so it has a pool and a counter of its
    /// own.
    /// </summary>
    readonly List<Copy> _quadCopies = new();
    int _quadUsed;
    Texture2D _sky;
    Color4 _skyTop, _skyBottom;
    bool _skyMade, _skyDrawn;
    Matrix4x4 _viewProjection;
    Vector2 _fog;
    int _height;
    // What the GL state is now, to change only what differs.
    uint _shader, _texture;
    /// <summary>
    /// These starting values are the state raylib sets up with the window: depth writes, alpha
    /// blending and back-face culling on.
    /// </summary>
    bool _depthMask = true, _blend = true, _cull = true, _additive;

    public BareReplay(DrawRecording rec)
    {
        _rec = rec;
        for (int i = 0; i < 4; i++)
        {
            bool lit = i >= 2, textured = (i & 1) == 1;
            var s = RL.LoadShaderFromMemory(LitShader.Vertex(lit, textured), LitShader.Fragment(lit, textured));
            _programs[i] = new Program
            {
                Shader = s,
                ViewProjection = RL.GetShaderLocation(s, "viewProjection"),
                LightDir = RL.GetShaderLocation(s, "lightDir"),
                LightColor = RL.GetShaderLocation(s, "lightColor"),
                AmbientSky = RL.GetShaderLocation(s, "ambientSky"),
                AmbientGround = RL.GetShaderLocation(s, "ambientGround"),
                CameraPos = RL.GetShaderLocation(s, "cameraPos"),
                FogRange = RL.GetShaderLocation(s, "fogRange"),
                FogColor = RL.GetShaderLocation(s, "fogColor"),
                Texture = RL.GetShaderLocation(s, "texture0"),
            };
        }
        _copies = new List<Copy>[rec.Meshes.Count];
        _used = new int[rec.Meshes.Count];
        for (int i = 0; i < _copies.Length; i++) _copies[i] = new List<Copy>();
        // As many copies of each mesh as the busiest frame draws it, all made now.
        for (int f = 0; f < rec.FrameCount; f++)
        {
            // Counting afresh for each frame makes a list as long as the most draws of that mesh
            // in any one frame: 2 draws in one frame and 3 in another leave 3 copies, not 5. Each
            // copy also grows to the largest instance count met at its place.
            Array.Clear(_used);
            foreach (ref readonly var c in rec.Frame(f))
                if (c.Op == DrawOp.DrawMeshes) CopyFor(c.Mesh, c.Count);
        }
        _textures = new Texture2D[rec.Textures.Count];
        for (int i = 0; i < _textures.Length; i++) _textures[i] = Upload(rec.Textures[i]);
        _fallback = RL.GetFontDefault();
        _small = new Raylib_cs.Font[rec.Fonts.Count];
        _large = new Raylib_cs.Font[rec.Fonts.Count];
        for (int i = 0; i < rec.Fonts.Count; i++)
        {
            // Two atlases per font, so that large text is not magnified from a small one; DrawText
            // picks between them by size.
            _small[i] = LoadFont(rec.Fonts[i].FilePath, 36);
            _large[i] = LoadFont(rec.Fonts[i].FilePath, 112);
        }
    }

    Raylib_cs.Font LoadFont(string path, int size)
    {
        if (!File.Exists(path)) return _fallback;
        var f = RL.LoadFontEx(path, size, null, 0);
        // Mipmapped like the game's atlases, so that text costs the same to shade.
        RL.GenTextureMipmaps(ref f.Texture);
        RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    static Texture2D Upload(Platform.Rendering.Texture t)
    {
        // The pixels need pinning only during the upload, as the texture then lives in GL's
        // memory.
        fixed (byte* px = t.Pixels)
        {
            var image = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            if (t.Smooth) RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, t.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    /// <summary>
    /// Takes the mesh's next unused copy in this frame and makes sure it holds the given number of
    /// instances. A second draw of the same mesh gets a second copy, so its instance data does not
    /// overwrite what the first draw may still be reading.
    /// </summary>
    Copy CopyFor(int mesh, int count)
    {
        var list = _copies[mesh];
        int k = _used[mesh]++;
        if (k == list.Count) list.Add(NewCopy(_rec.Meshes[mesh]));
        var copy = list[k];
        if (copy.Capacity < count) Grow(copy, count);
        return copy;
    }

    /// <summary>
    /// Flattens the vectors into the float arrays raylib uploads (3 for a position, 3 for a normal,
    /// 2 for a texture coordinate) with 16-bit indices. The instance buffer is left for Grow, so a
    /// new copy can't be drawn until Grow has run.
    /// </summary>
    static Copy NewCopy(Platform.Rendering.Mesh mesh)
    {
        var m = new Raylib_cs.Mesh(mesh.Positions.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var v = m.VerticesAs<float>();
        var t = m.TexCoordsAs<float>();
        var n = m.NormalsAs<float>();
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            v[i * 3] = mesh.Positions[i].X; v[i * 3 + 1] = mesh.Positions[i].Y; v[i * 3 + 2] = mesh.Positions[i].Z;
            n[i * 3] = mesh.Normals[i].X; n[i * 3 + 1] = mesh.Normals[i].Y; n[i * 3 + 2] = mesh.Normals[i].Z;
            t[i * 2] = mesh.TexCoords[i].X; t[i * 2 + 1] = mesh.TexCoords[i].Y;
        }
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        return new Copy { Mesh = m };
    }

    static void Grow(Copy copy, int count)
    {
        if (copy.Vbo != 0) Rlgl.UnloadVertexBuffer(copy.Vbo);
        // At least 64, at least double, and never less than asked: a new copy asked for 10 gets
        // 64, then 65 makes it 128, and 500 makes it 500. The old contents are dropped, which is
        // harmless as each draw writes its instances anew.
        copy.Capacity = Math.Max(count, Math.Max(64, copy.Capacity * 2));
        copy.Vbo = Rlgl.LoadVertexBuffer(null, copy.Capacity * InstanceBytes, true);
        Rlgl.EnableVertexArray(copy.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(copy.Vbo);
        // A vertex array remembers which buffer each attribute reads, so a new buffer means
        // setting all seven again. Attribute i starts 16 * i bytes into the instance, and the
        // divisor of 1 advances it once per instance rather than per vertex.
        for (int i = 0; i < 7; i++)
        {
            uint loc = (uint)(FirstSlot + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceBytes, i * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Draw(int frame)
    {
        foreach (ref readonly var c in _rec.Frame(frame))
        {
            switch (c.Op)
            {
                case DrawOp.BeginFrame:
                    _height = c.Height;
                    Array.Clear(_used);
                    _quadUsed = 0;
                    RL.ClearBackground(new RColor(0, 0, 0, 255));
                    break;
                case DrawOp.ClearScreen:
                    RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), ToColor(c.Color), ToColor(c.Color2));
                    break;
                case DrawOp.BeginCamera: BeginCamera(c.View); break;
                case DrawOp.DrawMeshes:
                    // The sky must be there before the first see-through mesh, which blends over
                    // it and writes no depth to keep a later sky off. Drawing it after the solid
                    // meshes lets the depth test drop the pixels they hide.
                    if (c.Shading is Shading.Transparent or Shading.Additive && !_skyDrawn) DrawSky();
                    DrawMeshes(CopyFor(c.Mesh, c.Count), _rec.Meshes[c.Mesh], c.Texture >= 0 ? _textures[c.Texture].Id : Rlgl.GetTextureIdDefault(),
                        c.Texture >= 0, c.Shading, _rec.InstancesOf(c));
                    break;
                case DrawOp.EndCamera: EndCamera(); break;
                case DrawOp.ScreenQuad: DrawQuad(c.Quad, c.Texture); break;
                case DrawOp.ScreenText: DrawText(c); break;
                // The 2D calls only queue their vertices; this sends what is still queued.
                case DrawOp.EndFrame: Rlgl.DrawRenderBatchActive(); break;
            }
        }
    }

    void BeginCamera(in CameraView view)
    {
        _viewProjection = view.View * view.Projection;
        _fog = new Vector2(view.FogStart, view.FogEnd);
        SkyTexture(view.Background, view.BackgroundBottom);
        _skyDrawn = false;
        var light = Vector3.Normalize(view.LightDirection);
        // System.Numerics multiplies row vectors, hence view before projection; the transpose
        // gives the column-vector form that raylib's matrix uploads expect.
        var vp = Matrix4x4.Transpose(_viewProjection);
        // Uniforms belong to a program and stay with it, so all four are filled here and
        // DrawMeshes only has to bind one.
        foreach (var p in _programs)
        {
            Rlgl.EnableShader(p.Shader.Id);
            Rlgl.SetUniformMatrix(p.ViewProjection, vp);
            SetVec3(p.LightDir, light);
            SetVec3(p.LightColor, Rgb(view.LightColor));
            SetVec3(p.AmbientSky, Rgb(view.AmbientSky));
            SetVec3(p.AmbientGround, Rgb(view.AmbientGround));
            SetVec3(p.CameraPos, view.Position);
            var fog = _fog;
            Rlgl.SetUniform(p.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
            SetVec3(p.FogColor, Rgb(view.BackgroundBottom));
            int unit = 0;
            Rlgl.SetUniform(p.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        // The loop left its last program bound and 2D drawing may have changed the texture, so
        // both are marked unknown and the next draw binds them for certain.
        _shader = 0;
        _texture = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _depthMask = true;
    }

    /// <summary>
    /// Keeps a texture 1 pixel wide and 2 high, top colour in the first row and bottom colour in
    /// the second. It is created once and rewritten only when a colour changes.
    /// </summary>
    void SkyTexture(Color4 top, Color4 bottom)
    {
        if (_skyMade && top == _skyTop && bottom == _skyBottom) return;
        _skyTop = top;
        _skyBottom = bottom;
        byte* px = stackalloc byte[8];
        px[0] = Color4.ToByte(top.R); px[1] = Color4.ToByte(top.G); px[2] = Color4.ToByte(top.B); px[3] = 255;
        px[4] = Color4.ToByte(bottom.R); px[5] = Color4.ToByte(bottom.G); px[6] = Color4.ToByte(bottom.B); px[7] = 255;
        if (_skyMade) { RL.UpdateTexture(_sky, px); return; }
        var image = new Image { Data = px, Width = 1, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _sky = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(_sky, TextureFilter.Bilinear);
        RL.SetTextureWrap(_sky, TextureWrap.Clamp);
        _skyMade = true;
    }

    /// <summary>
    /// With an identity view-projection the model matrix places the quad straight in clip space,
    /// filling the screen just in front of the far plane. The UV rectangle runs v from 0.25 to
    /// 0.75, the centres of the two texels, so bilinear filtering blends from one pure colour to
    /// the other over the full height.
    /// </summary>
    void DrawSky()
    {
        _skyDrawn = true;
        var p = _programs[1];
        Use(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.ViewProjection, Matrix4x4.Identity);
        var noFog = Vector2.Zero;
        Rlgl.SetUniform(p.FogRange, &noFog, (int)ShaderUniformDataType.Vec2, 1);
        Span<MeshInstance> quad = stackalloc MeshInstance[1];
        quad[0] = new MeshInstance
        {
            Model = Matrix4x4.CreateScale(2f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0.99999f),
            Color = Color4.White,
            Emission = Color4.Black,
            UvRect = new Vector4(0f, 0.25f, 1f, 0.5f),
        };
        if (_quadUsed == _quadCopies.Count) _quadCopies.Add(NewCopy(_quad));
        var copy = _quadCopies[_quadUsed++];
        if (copy.Capacity < 1) Grow(copy, 1);
        DrawMeshes(copy, _quad, _sky.Id, true, Shading.Unlit, quad);
        // Program 1 also draws the textured unlit meshes that may follow, so the camera's matrix
        // and fog go back. These calls act on the bound program, which DrawMeshes has left as
        // program 1.
        Rlgl.SetUniformMatrix(p.ViewProjection, Matrix4x4.Transpose(_viewProjection));
        var fog = _fog;
        Rlgl.SetUniform(p.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
    }

    void DrawMeshes(Copy copy, Platform.Rendering.Mesh mesh, uint texture, bool textured, Shading shading, ReadOnlySpan<MeshInstance> instances)
    {
        bool additive = shading == Shading.Additive;
        // The library flushes its 2D batch on a change of blend mode, and leaves no program bound after it.
        if (additive != _additive)
        {
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            _additive = additive;
            _shader = _texture = 0;
        }
        Use(_programs[(shading == Shading.Lit ? 2 : 0) + (textured ? 1 : 0)].Shader.Id);
        if (texture != _texture) { Rlgl.EnableTexture(texture); _texture = texture; }
        bool solid = shading is Shading.Lit or Shading.Unlit;
        // Blending goes off only for solid, untextured draws whose instances are all opaque. One
        // instance with alpha 0.5 keeps it on for the whole draw, and so does a texture, whose
        // pixels may hold alpha.
        bool blend = !(solid && !textured && AllOpaque(instances));
        // Flat shapes are drawn from both sides.
        bool cull = mesh.Kind is not (MeshKind.Quad or MeshKind.Plane);
        if (solid != _depthMask) { if (solid) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); _depthMask = solid; }
        if (blend != _blend) { if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); _blend = blend; }
        if (cull != _cull) { if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); _cull = cull; }
        Rlgl.EnableVertexArray(copy.Mesh.VaoId);
        // Writes from the start of the buffer without checking its size: the caller must have
        // grown the copy to at least this many instances.
        fixed (MeshInstance* data = instances) Rlgl.UpdateVertexBuffer(copy.Vbo, data, instances.Length * InstanceBytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
    }

    static bool AllOpaque(ReadOnlySpan<MeshInstance> instances)
    {
        for (int i = 0; i < instances.Length; i++)
            if (instances[i].Color.A < 1f) return false;
        return true;
    }

    void Use(uint shader)
    {
        if (shader == _shader) return;
        Rlgl.EnableShader(shader);
        _shader = shader;
    }

    void EndCamera()
    {
        // Covers a camera that drew nothing transparent or additive. It has to come before the
        // state is undone, as it draws through the same program and mirrored state.
        if (!_skyDrawn) DrawSky();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (!_depthMask) Rlgl.EnableDepthMask();
        if (!_blend) Rlgl.EnableColorBlend();
        if (_additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (!_cull) Rlgl.EnableBackfaceCulling();
        // The mirrors now match the state just restored. The shader and texture mirrors are left
        // stale, which is fine because BeginCamera zeroes them.
        _depthMask = _blend = _cull = true;
        _additive = false;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    void DrawQuad(in ScreenQuad q, int texture)
    {
        var color = ToColor(q.Color);
        // Recorded positions count y upwards and raylib counts it downwards: on a screen 960 high,
        // y 100 becomes 860. Rotation is negated below for the same reason.
        float cx = q.Center.X, cy = _height - q.Center.Y, w = q.Size.X, h = q.Size.Y;
        if (texture >= 0)
        {
            var tex = _textures[texture];
            var src = new Rectangle(q.UvRect.X * tex.Width, q.UvRect.Y * tex.Height, q.UvRect.Z * tex.Width, q.UvRect.W * tex.Height);
            // A negative size means mirrored: the source rectangle is flipped and the size made
            // positive, so -50 wide draws 50 wide with the image reversed.
            if (w < 0) { src.Width = -src.Width; w = -w; }
            if (h < 0) { src.Height = -src.Height; h = -h; }
            RL.DrawTexturePro(tex, src, new Rectangle(cx, cy, w, h), new Vector2(w / 2, h / 2), -q.Rotation, color);
            return;
        }
        w = MathF.Abs(w); h = MathF.Abs(h);
        // raylib's rounded rectangle can't be rotated, so a turned quad falls through to square
        // corners.
        if (q.CornerRadius > 0.5f && MathF.Abs(q.Rotation) < 0.01f)
        {
            // raylib takes roundness as a share of half the shorter side: radius 12 on 100 by 40
            // gives 24 / 40 = 0.6, and radius 30 is clamped to 1. The inner maximum keeps a zero
            // size from dividing by zero.
            float roundness = Math.Clamp(q.CornerRadius * 2f / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
            RL.DrawRectangleRounded(new Rectangle(cx - w / 2, cy - h / 2, w, h), roundness, 10, color);
            return;
        }
        RL.DrawRectanglePro(new Rectangle(cx, cy, w, h), new Vector2(w / 2, h / 2), -q.Rotation, color);
    }

    void DrawText(in DrawCommand c)
    {
        var f = c.Font < 0 ? _fallback : c.Size > 40f ? _large[c.Font] : _small[c.Font];
        RL.DrawTextEx(f, c.Text!, new Vector2(c.TopLeft.X, _height - c.TopLeft.Y), c.Size, 0f, ToColor(c.Color));
    }

    static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);
    /// <summary>
    /// Sets the uniform on whichever program is bound, so bind the right one first.
    /// </summary>
    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    static RColor ToColor(Color4 c) => new(Color4.ToByte(c.R), Color4.ToByte(c.G), Color4.ToByte(c.B), Color4.ToByte(c.A));

    /// <summary>
    /// Must run while the window is still open, since it makes GL calls. The instance buffers are
    /// freed by hand because UnloadMesh knows only the buffers that UploadMesh made.
    /// </summary>
    public void Dispose()
    {
        foreach (var list in _copies) foreach (var c in list) { if (c.Vbo != 0) Rlgl.UnloadVertexBuffer(c.Vbo); RL.UnloadMesh(c.Mesh); }
        foreach (var c in _quadCopies) { if (c.Vbo != 0) Rlgl.UnloadVertexBuffer(c.Vbo); RL.UnloadMesh(c.Mesh); }
        foreach (var t in _textures) RL.UnloadTexture(t);
        foreach (var p in _programs) RL.UnloadShader(p.Shader);
    }
}
