using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PFont = Platform.Rendering.Font;
using PMesh = Platform.Rendering.Mesh;
using PTexture = Platform.Rendering.Texture;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Draws frames in the raylib window. Every mesh, texture and font is uploaded the first time it is drawn and
/// kept; mesh batches go out as one instanced draw each, their per-instance data through one reused buffer.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    const int InstanceFloats = 28; // model (16), colour (4), emission (4), texture window (4)
    const int InstanceBytes = InstanceFloats * sizeof(float);
    const int GlFloat = 0x1406;

    /// <summary>
    /// A mesh as uploaded, once for each time one frame draws it: every copy has its own vertex array with its own
    /// instance buffer, the instance layout set once, so that a draw only binds, fills and draws. Refilling a
    /// buffer that an earlier draw of the same frame still reads would make the driver wait for that draw.
    /// </summary>
    sealed class MeshHandle
    {
        public readonly List<MeshCopy> Copies = new();
        public int Used, Frame = -1;
    }

    sealed class MeshCopy { public Raylib_cs.Mesh Mesh; public uint Vbo; public int Capacity; }
    sealed class TextureHandle { public Texture2D Texture; }
    sealed class FontHandle { public Raylib_cs.Font Small, Large; public bool HasSmall, HasLarge, Missing; }

    /// <summary>One build of the lit shader and where its settings live.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int ViewProjection, LightDir, LightColor, AmbientSky, AmbientGround, CameraPos, FogRange, FogColor, Texture;

        public Program(bool lit, bool textured)
        {
            Shader = RL.LoadShaderFromMemory(LitShader.Vertex(lit, textured), LitShader.Fragment(lit, textured));
            if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException($"The lit shader (lit {lit}, textured {textured}) did not build.");
            ViewProjection = RL.GetShaderLocation(Shader, "viewProjection");
            LightDir = RL.GetShaderLocation(Shader, "lightDir");
            LightColor = RL.GetShaderLocation(Shader, "lightColor");
            AmbientSky = RL.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = RL.GetShaderLocation(Shader, "ambientGround");
            CameraPos = RL.GetShaderLocation(Shader, "cameraPos");
            FogRange = RL.GetShaderLocation(Shader, "fogRange");
            FogColor = RL.GetShaderLocation(Shader, "fogColor");
            Texture = RL.GetShaderLocation(Shader, "texture0");
            // Raylib's own instanced drawing reads instance transforms from the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = LitShader.FirstInstanceSlot;
        }
    }

    // Unlit untextured, unlit textured, lit untextured, lit textured.
    readonly Program[] _programs = new Program[4];
    Program ProgramFor(Shading shading, bool textured) => _programs[(shading == Shading.Lit ? 2 : 0) + (textured ? 1 : 0)];

    const int InstanceAttributes = 7;
    readonly List<PMesh> _uploaded = new();
    int _frame;
    // The GL state of the 3D pass as last set, so that a draw changes only what differs from the draw before.
    uint _shader, _texture;
    bool _depthMask, _blend, _cull, _additive;
    readonly uint _whiteTexture;
    Matrix4x4 _viewProjection;
    Vector2 _fogRange;
    PTexture? _background;
    Color4 _backgroundTop, _backgroundBottom;
    bool _backgroundDrawn;
    int _height;
    readonly Raylib_cs.Font _fallbackFont;

    public RaylibRenderBackend()
    {
        if (sizeof(MeshInstance) != InstanceBytes) throw new InvalidOperationException("Instance data no longer matches the shader's layout.");
        for (int i = 0; i < _programs.Length; i++) _programs[i] = new Program(lit: i >= 2, textured: (i & 1) == 1);
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _fallbackFont = RL.GetFontDefault();
    }

    public int DrawCalls { get; private set; }
    /// <summary>Screen rectangles and text lines of the current frame (drawn through the 2D batch).</summary>
    public int ScreenDraws { get; private set; }
    /// <summary>Triangles handed over by the instanced mesh draws of the frame so far.</summary>
    public int FrameTriangles => _frameTriangles;

    // A software renderer starts filling pixels when it is flushed: a flush now and then lets its pixel threads
    // work while this thread is still handing over the rest of the frame. But each flush is a round that all of
    // its threads must finish together, and on a busy machine one of them is often waiting for a core: two or
    // three flushes a frame keep the overlap without that wait piling up: a frame flushes each time it has
    // handed over a third of the triangles of the frame before (a big crowd's frame is many times the least).
    // A frame of a level at its own crowd size (some 30,000 triangles) is quicker with no flush before its end.
    const int FlushTriangles = 40000;
    int _trianglesSinceFlush, _frameTriangles, _flushEvery = FlushTriangles;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlushNative();

    static bool _flushMissing;

    static void GlFlush()
    {
        if (_flushMissing) return;
        try { GlFlushNative(); }
        catch (DllNotFoundException) { _flushMissing = true; }
        catch (EntryPointNotFoundException) { _flushMissing = true; }
    }

    public void BeginFrame(int width, int height)
    {
        _height = height;
        DrawCalls = 0;
        ScreenDraws = 0;
        _frame++;
        _flushEvery = Math.Max(FlushTriangles, _frameTriangles / 3);
        _frameTriangles = 0;
        RL.ClearBackground(new RColor(0, 0, 0, 255));
    }

    public void ClearScreen(Color4 top, Color4 bottom)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.DrawRectangleGradientV(0, 0, w, h, ToColor(top), ToColor(bottom));
    }

    public void BeginCamera(in CameraView view)
    {
        _viewProjection = view.View * view.Projection;
        _background = BackgroundTexture(view.Background, view.BackgroundBottom);
        _backgroundDrawn = false;
        _fogRange = new Vector2(view.FogStart, view.FogEnd);
        var lightDir = Vector3.Normalize(view.LightDirection);
        foreach (var p in _programs)
        {
            Rlgl.EnableShader(p.Shader.Id);
            Rlgl.SetUniformMatrix(p.ViewProjection, Matrix4x4.Transpose(_viewProjection));
            SetVec3(p.LightDir, lightDir);
            SetVec3(p.LightColor, Rgb(view.LightColor));
            SetVec3(p.AmbientSky, Rgb(view.AmbientSky));
            SetVec3(p.AmbientGround, Rgb(view.AmbientGround));
            SetVec3(p.CameraPos, view.Position);
            fixed (Vector2* fog = &_fogRange) Rlgl.SetUniform(p.FogRange, fog, (int)ShaderUniformDataType.Vec2, 1);
            SetVec3(p.FogColor, Rgb(view.BackgroundBottom));
            int unit = 0;
            Rlgl.SetUniform(p.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        _depthMask = _blend = _cull = true;
        _additive = false;
        _shader = _texture = 0;
    }

    static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);
    void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void DrawMeshes(PMesh mesh, PTexture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.Length == 0) return;
        bool opaque = shading is Shading.Lit or Shading.Unlit;
        if (!opaque && !_backgroundDrawn) DrawBackground();
        DrawInstances(mesh, texture, shading, instances);
    }

    // The sky goes in after the opaque shapes, at the far plane, so only the pixels they left uncovered pay for it.
    void DrawBackground()
    {
        _backgroundDrawn = true;
        var sky = ProgramFor(Shading.Unlit, textured: true);
        // Blending as the sky draws it, first: a change of blend mode leaves no program bound.
        SetAdditive(false);
        Use(sky.Shader.Id);
        Rlgl.SetUniformMatrix(sky.ViewProjection, Matrix4x4.Identity);
        var noFog = Vector2.Zero;
        Rlgl.SetUniform(sky.FogRange, &noFog, (int)ShaderUniformDataType.Vec2, 1);
        // The gradient texture's two pixels sit at a quarter and three quarters of its height.
        Span<MeshInstance> quad = stackalloc MeshInstance[1];
        quad[0] = new MeshInstance
        {
            Model = Matrix4x4.CreateScale(2f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0.99999f),
            Color = Color4.White,
            Emission = Color4.Black,
            UvRect = new Vector4(0f, 0.25f, 1f, 0.5f),
        };
        DrawInstances(PMesh.Quad, _background, Shading.Unlit, quad);
        Rlgl.SetUniformMatrix(sky.ViewProjection, Matrix4x4.Transpose(_viewProjection));
        fixed (Vector2* fog = &_fogRange) Rlgl.SetUniform(sky.FogRange, fog, (int)ShaderUniformDataType.Vec2, 1);
    }

    PTexture BackgroundTexture(Color4 top, Color4 bottom)
    {
        if (_background != null && top == _backgroundTop && bottom == _backgroundBottom) return _background;
        _backgroundTop = top;
        _backgroundBottom = bottom;
        var px = _background?.Pixels ?? new byte[8];
        px[0] = Color4.ToByte(top.R); px[1] = Color4.ToByte(top.G); px[2] = Color4.ToByte(top.B); px[3] = 255;
        px[4] = Color4.ToByte(bottom.R); px[5] = Color4.ToByte(bottom.G); px[6] = Color4.ToByte(bottom.B); px[7] = 255;
        // A sky that changes colour (a fade between scenes) refills the one texture instead of making new ones.
        if (_background?.BackendHandle is TextureHandle old)
        {
            fixed (byte* data = px) RL.UpdateTexture(old.Texture, data);
            return _background;
        }
        var tex = new PTexture("Background", 1, 2, px);
        var handle = TextureHandleOf(tex, mipmaps: false);
        RL.SetTextureFilter(handle, TextureFilter.Bilinear);
        return tex;
    }

    void DrawInstances(PMesh mesh, PTexture? texture, Shading shading, ReadOnlySpan<MeshInstance> instances)
    {
        var copy = CopyOf(mesh, instances.Length);
        // The window library draws its 2D batch on a change of blend mode and leaves no program bound after it:
        // the mode is set before the program.
        SetAdditive(shading == Shading.Additive);
        Use(ProgramFor(shading, texture != null).Shader.Id);
        uint tex = texture != null ? TextureOf(texture) : _whiteTexture;
        if (tex != _texture) { Rlgl.EnableTexture(tex); _texture = tex; }

        bool solid = shading is Shading.Lit or Shading.Unlit;
        if (solid != _depthMask) { if (solid) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); _depthMask = solid; }
        // Blending a solid colour over what is behind gives the colour itself, at the cost of reading every pixel
        // back: solid shapes of full colours (all but a rare faded one) are written straight.
        bool blend = !(solid && texture == null && AllOpaque(instances));
        if (blend != _blend) { if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend(); _blend = blend; }
        // Flat shapes are seen from both sides (flipped sprites, shadows); closed ones only from outside.
        bool cull = mesh.Kind is not (MeshKind.Quad or MeshKind.Plane);
        if (cull != _cull) { if (cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling(); _cull = cull; }

        Rlgl.EnableVertexArray(copy.Mesh.VaoId);
        fixed (MeshInstance* data = instances)
            Rlgl.UpdateVertexBuffer(copy.Vbo, data, instances.Length * InstanceBytes, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, copy.Mesh.TriangleCount * 3, null, instances.Length);
        DrawCalls++;
        int triangles = copy.Mesh.TriangleCount * instances.Length;
        _frameTriangles += triangles;
        _trianglesSinceFlush += triangles;
        if (_trianglesSinceFlush >= _flushEvery) { GlFlush(); _trianglesSinceFlush = 0; }
    }

    void Use(uint shader)
    {
        if (shader == _shader) return;
        Rlgl.EnableShader(shader);
        _shader = shader;
    }

    void SetAdditive(bool additive)
    {
        if (additive == _additive) return;
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        _additive = additive;
        _shader = _texture = 0;
    }

    static bool AllOpaque(ReadOnlySpan<MeshInstance> instances)
    {
        for (int i = 0; i < instances.Length; i++)
            if (instances[i].Color.A < 1f) return false;
        return true;
    }

    public void EndCamera()
    {
        if (!_backgroundDrawn) DrawBackground();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (!_depthMask) Rlgl.EnableDepthMask();
        if (!_blend) Rlgl.EnableColorBlend();
        if (!_cull) Rlgl.EnableBackfaceCulling();
        SetAdditive(false);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        // The window's first frame compiles the screen layer's shaders: its pixel threads fill the scene meanwhile.
        if (_frame == 1) GlFlush();
    }

    public void DrawScreenQuad(in ScreenQuad q)
    {
        ScreenDraws++;
        var color = ToColor(q.Color);
        float cx = q.Center.X, cy = _height - q.Center.Y;
        float w = q.Size.X, h = q.Size.Y;
        if (q.Texture != null)
        {
            var tex = TextureHandleOf(q.Texture);
            var src = new Rectangle(q.UvRect.X * tex.Width, q.UvRect.Y * tex.Height, q.UvRect.Z * tex.Width, q.UvRect.W * tex.Height);
            if (w < 0) { src.Width = -src.Width; w = -w; }
            if (h < 0) { src.Height = -src.Height; h = -h; }
            RL.DrawTexturePro(tex, src, new Rectangle(cx, cy, w, h), new Vector2(w / 2, h / 2), -q.Rotation, color);
            return;
        }
        w = MathF.Abs(w); h = MathF.Abs(h);
        if (q.CornerRadius > 0.5f && MathF.Abs(q.Rotation) < 0.01f)
        {
            float roundness = Math.Clamp(q.CornerRadius * 2f / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
            RL.DrawRectangleRounded(new Rectangle(cx - w / 2, cy - h / 2, w, h), roundness, 10, color);
            return;
        }
        RL.DrawRectanglePro(new Rectangle(cx, cy, w, h), new Vector2(w / 2, h / 2), -q.Rotation, color);
    }

    public void DrawScreenText(ReadOnlySpan<char> text, PFont? font, float size, Vec2 topLeft, Color4 color)
    {
        ScreenDraws++;
        var f = FontOf(font, size);
        float scale = size / f.BaseSize;
        var tint = ToColor(color);
        float x = topLeft.X, y = _height - topLeft.Y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            int index = RL.GetGlyphIndex(f, cp);
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(f, cp, new Vector2(x, y), size, tint);
            x += Advance(f, index) * scale;
        }
    }

    public float MeasureText(ReadOnlySpan<char> text, PFont? font, float size)
    {
        var f = FontOf(font, size);
        float scale = size / f.BaseSize, width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(f, RL.GetGlyphIndex(f, text[i])) * scale;
        return width;
    }

    static float Advance(Raylib_cs.Font f, int index)
    {
        int adv = f.Glyphs[index].AdvanceX;
        return adv != 0 ? adv : f.Recs[index].Width;
    }

    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    /// <summary>Hands everything drawn so far to the driver without waiting for it.</summary>
    public void Flush() => GlFlush();

    // ---- Uploads, once per asset ----

    MeshCopy CopyOf(PMesh mesh, int instances)
    {
        if (mesh.BackendHandle is not MeshHandle h)
        {
            mesh.BackendHandle = h = new MeshHandle();
            _uploaded.Add(mesh);
        }
        if (h.Frame != _frame) { h.Frame = _frame; h.Used = 0; }
        if (h.Used == h.Copies.Count)
        {
            h.Copies.Add(new MeshCopy { Mesh = Upload(mesh) });
        }
        var copy = h.Copies[h.Used++];
        if (copy.Capacity < instances) GrowInstances(copy, instances);
        return copy;
    }

    static Raylib_cs.Mesh Upload(PMesh mesh)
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
            var p = mesh.Positions[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            var nn = mesh.Normals[i];
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            t[i * 2] = mesh.TexCoords[i].X; t[i * 2 + 1] = mesh.TexCoords[i].Y;
        }
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        RL.UploadMesh(ref m, false);
        return m;
    }

    // A bigger instance buffer, and the copy's vertex array pointed at it.
    static void GrowInstances(MeshCopy copy, int count)
    {
        if (copy.Vbo != 0) Rlgl.UnloadVertexBuffer(copy.Vbo);
        copy.Capacity = Math.Max(count, Math.Max(64, copy.Capacity * 2));
        copy.Vbo = Rlgl.LoadVertexBuffer(null, copy.Capacity * InstanceBytes, true);
        Rlgl.EnableVertexArray(copy.Mesh.VaoId);
        Rlgl.EnableVertexBuffer(copy.Vbo);
        for (int i = 0; i < InstanceAttributes; i++)
        {
            uint loc = (uint)(LitShader.FirstInstanceSlot + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceBytes, i * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    uint TextureOf(PTexture texture) => TextureHandleOf(texture).Id;

    public void Preload(PTexture texture) => TextureHandleOf(texture);

    /// <summary>From now on a texture made ready for upload gets its mipmaps where that is done (see <see cref="PTexture.PrepareUpload"/>).</summary>
    public static void PrepareUploadsAhead() => PTexture.UploadPreparer = t => MipChain.Build(t.Pixels, t.Width, t.Height, out _);

    static Texture2D TextureHandleOf(PTexture texture, bool mipmaps = true)
    {
        if (texture.BackendHandle is TextureHandle h) return h.Texture;
        bool smooth = texture.Smooth && mipmaps;
        int levels = 1;
        byte[] pixels = texture.Pixels;
        if (smooth && texture.PreparedUpload is byte[] chain)
        {
            pixels = chain;
            levels = MipChain.Levels(texture.Width, texture.Height);
        }
        else if (smooth) pixels = MipChain.Build(texture.Pixels, texture.Width, texture.Height, out levels);
        texture.PreparedUpload = null;
        var tex = Upload(pixels, texture.Width, texture.Height, levels);
        RL.SetTextureFilter(tex, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        texture.BackendHandle = new TextureHandle { Texture = tex };
        return tex;
    }

    /// <summary>RGBA pixels with <paramref name="levels"/> mipmap levels one after another (see <see cref="MipChain"/>).</summary>
    internal static Texture2D Upload(byte[] pixels, int width, int height, int levels)
    {
        fixed (byte* px = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = px,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    // Two atlases per font, each uploaded when first drawn with: small text and large titles each stay sharp.
    Raylib_cs.Font FontOf(PFont? font, float size)
    {
        if (font == null) return _fallbackFont;
        if (font.BackendHandle is not FontHandle h)
        {
            h = new FontHandle();
            if (!File.Exists(font.ResolvedPath))
            {
                Log.Warning($"Font file {font.ResolvedPath} is missing; text uses the built-in pixel font.");
                h.Missing = true;
            }
            font.BackendHandle = h;
        }
        if (h.Missing) return _fallbackFont;
        if (size > 40f)
        {
            if (!h.HasLarge) { h.Large = FontAtlases.Load(font, FontAtlases.LargeSize, _fallbackFont); h.HasLarge = true; }
            return h.Large;
        }
        if (!h.HasSmall) { h.Small = FontAtlases.Load(font, FontAtlases.SmallSize, _fallbackFont); h.HasSmall = true; }
        return h.Small;
    }

    static RColor ToColor(Color4 c) => new(Color4.ToByte(c.R), Color4.ToByte(c.G), Color4.ToByte(c.B), Color4.ToByte(c.A));

    public void Dispose()
    {
        // Meshes are shared game data: a backend made after this one uploads them again.
        foreach (var mesh in _uploaded)
        {
            if (mesh.BackendHandle is not MeshHandle h) continue;
            foreach (var c in h.Copies)
            {
                if (c.Vbo != 0) Rlgl.UnloadVertexBuffer(c.Vbo);
                RL.UnloadMesh(c.Mesh);
            }
            mesh.BackendHandle = null;
        }
        foreach (var p in _programs) RL.UnloadShader(p.Shader);
    }
}
