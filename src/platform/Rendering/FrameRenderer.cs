using System.Numerics;
using Platform.Particles;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// Draws one frame of an engine's render world through a backend: the main camera's 3D pass (opaque batches,
/// blob shadows, transparent shapes and particles, sprites), world text, then the screen canvases. Instances
/// of one mesh, texture and shading go out in one call. Nothing is allocated per frame once warm.
/// </summary>
public sealed class FrameRenderer
{
    readonly MeshBatches _opaque = new();
    readonly MeshBatches _shadows = new();
    readonly MeshBatches _transparent = new();
    readonly MeshBatches _sprites = new();
    SpriteEntry[] _spriteOrder = new SpriteEntry[64];
    readonly UIRenderer _ui = new();

    static readonly Color4 ShadowColor = new(0f, 0f, 0f, 0.32f);
    static readonly Matrix4x4 FlatOnGround = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    public int LastBatchCount { get; private set; }
    public int LastInstanceCount { get; private set; }
    /// <summary>Mesh renderers of the last frame left out because the camera could not see them.</summary>
    public int CulledCount { get; private set; }

    public void Render(Engine engine, IRenderBackend backend)
    {
        var world = RenderWorld.Of(engine);
        var input = engine.InputState;
        int w = Math.Max(1, input.ScreenWidth), h = Math.Max(1, input.ScreenHeight);
        backend.BeginFrame(w, h);
        foreach (var b in Batches) b.ResetCounts();

        var cam = world.MainCamera;
        long mark = AllocationLedger.Mark();
        if (cam != null) DrawScene(engine, world, cam, backend, (float)w / h);
        else backend.ClearScreen(Color4.FromHex("2B2D42"), Color4.FromHex("2B2D42"));
        if (mark != 0) AllocationLedger.Charge(mark, "draw: scene", null);

        mark = AllocationLedger.Mark();
        if (cam != null) DrawWorldTexts(world, cam, backend, h);
        if (mark != 0) AllocationLedger.Charge(mark, "draw: world texts", null);
        mark = AllocationLedger.Mark();
        _ui.Draw(engine, backend);
        if (mark != 0) AllocationLedger.Charge(mark, "draw: widgets", null);
        mark = AllocationLedger.Mark();
        backend.EndFrame();
        if (mark != 0) AllocationLedger.Charge(mark, "draw: backend end", backend.GetType());

        LastBatchCount = LastInstanceCount = 0;
        foreach (var b in Batches) { LastBatchCount += b.BatchCount; LastInstanceCount += b.InstanceCount; }
    }

    MeshBatches[] Batches => _all ??= new[] { _opaque, _shadows, _transparent, _sprites };
    MeshBatches[]? _all;

    void DrawScene(Engine engine, RenderWorld world, Camera cam, IRenderBackend backend, float aspect)
    {
        var camRotation = cam.Transform.Rotation;
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        CulledCount = 0;
        var camPos = cam.Transform.Position;
        var camForward = cam.Transform.Forward;
        // Screen pixels per world unit of size at depth 1 (perspective) or at any depth (orthographic).
        bool perspective = cam.Projection == Projection.Perspective;
        float pixelsPerUnit = perspective
            ? engine.InputState.ScreenHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f))
            : engine.InputState.ScreenHeight / (2f * MathF.Max(1e-4f, cam.OrthographicSize));
        backend.BeginCamera(new CameraView
        {
            View = view,
            Projection = projection,
            Position = cam.Transform.Position,
            Background = cam.Background,
            BackgroundBottom = cam.BackgroundBottom,
            FogStart = cam.FogStart,
            FogEnd = cam.FogEnd,
            LightDirection = world.LightDirection,
            LightColor = world.LightColor,
            AmbientSky = world.AmbientSky,
            AmbientGround = world.AmbientGround,
        });

        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var mat = r.DrawnMaterial;
            var shading = mat?.Shading ?? Shading.Lit;
            var target = shading is Shading.Lit or Shading.Unlit ? _opaque : _transparent;
            var model = r.Transform.LocalToWorld;
            float radius = mesh.BoundsRadius * Frustum.MaxScale(model);
            if (!frustum.Intersects(model.Translation, radius))
            {
                CulledCount++;
                continue;
            }
            if (mesh.CoarserVersions.Length > 0)
            {
                float depth = perspective ? Vec3.Dot(model.Translation - camPos, camForward) : 1f;
                if (depth > 1e-3f) mesh = mesh.ForScreenSize(2f * LongestHalfAxis(model, mesh.HalfExtents) * pixelsPerUnit / depth);
            }
            target.Add(mesh, mat?.MainTexture, shading, model, mat?.Color ?? Color4.White, mat?.EmissionColor ?? Color4.Black, MeshInstance.FullUv, radius);
            if (r.ShadowSize > 0f)
            {
                var p = model.Translation;
                var shadow = Matrix4x4.CreateScale(r.ShadowSize, r.ShadowSize, 1f) * FlatOnGround * Matrix4x4.CreateTranslation(p.X, r.ShadowGroundY + 0.01f, p.Z);
                _shadows.Add(Mesh.Quad, BuiltinTextures.SoftDisc, Shading.Transparent, shadow, ShadowColor, Color4.Black, MeshInstance.FullUv);
            }
        }

        GatherParticles(engine, camRotation);

        _opaque.FlushSmallestFirst(backend);
        _shadows.Flush(backend);
        _transparent.Flush(backend);
        DrawSprites(world, cam, backend);
        backend.EndCamera();
    }

    // The detail a shape needs follows its longest side on the screen: a squat capsule's bounding sphere is half as
    // large again as the body it holds.
    static float LongestHalfAxis(in Matrix4x4 m, Vec3 half)
    {
        float x = (m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13) * half.X * half.X;
        float y = (m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23) * half.Y * half.Y;
        float z = (m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33) * half.Z * half.Z;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    void GatherParticles(Engine engine, Quat camRotation)
    {
        var effects = ParticleSystem.Of(engine).Effects;
        var facing = Matrix4x4.CreateFromQuaternion(camRotation);
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var ps = fx.Particles;
            if (ps.Length == 0) continue;
            bool dot = fx.Look == ParticleLook.Dot;
            var mesh = dot ? Mesh.Quad : Mesh.Cube;
            var texture = dot ? BuiltinTextures.SoftDisc : null;
            var shading = fx.Glow ? Shading.Additive : Shading.Transparent;
            for (int i = 0; i < ps.Length; i++)
            {
                fx.Appearance(ps[i], out var color, out float size);
                var orient = dot ? facing : Matrix4x4.CreateFromYawPitchRoll(ps[i].Spin * 0.0174533f, ps[i].Spin * 0.0123f, 0f);
                var model = Matrix4x4.CreateScale(size) * orient * Matrix4x4.CreateTranslation(ps[i].Position);
                _transparent.Add(mesh, texture, shading, model, color, Color4.Black, MeshInstance.FullUv);
            }
        }
    }

    struct SpriteEntry
    {
        public SpriteRenderer Renderer;
        public int Order;
        public float Depth;
    }

    // A cached delegate: sorting with a comparer object wraps it in a new delegate on every call.
    static readonly Comparison<SpriteEntry> SpriteOrder =
        (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Depth.CompareTo(a.Depth);

    void DrawSprites(RenderWorld world, Camera cam, IRenderBackend backend)
    {
        var list = world.SpriteRenderers;
        if (list.Count == 0) return;
        if (_spriteOrder.Length < list.Count) Array.Resize(ref _spriteOrder, list.Count * 2);
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Sprite == null) continue;
            _spriteOrder[n++] = new SpriteEntry { Renderer = r, Order = r.SortingOrder, Depth = Vec3.Dot(r.Transform.Position - camPos, camFwd) };
        }
        _spriteOrder.AsSpan(0, n).Sort(SpriteOrder);
        Texture? current = null;
        for (int i = 0; i < n; i++)
        {
            var r = _spriteOrder[i].Renderer;
            _spriteOrder[i].Renderer = null!;
            var s = r.Sprite!;
            // Keep the sorted order: a change of texture ends the current group.
            if (current != null && s.Texture != current) _sprites.Flush(backend);
            current = s.Texture;
            var size = s.WorldSize;
            var pivotShift = new Vec3((0.5f - s.Pivot.X) * size.X, (0.5f - s.Pivot.Y) * size.Y, 0f);
            var local = Matrix4x4.CreateScale(size.X * (r.FlipX ? -1f : 1f), size.Y * (r.FlipY ? -1f : 1f), 1f) * Matrix4x4.CreateTranslation(pivotShift);
            var model = local * r.Transform.LocalToWorld;
            var tint = r.Color * (r.DrawnMaterial?.Color ?? Color4.White);
            var uv = new Vector4(s.X / s.Texture.Width, s.Y / s.Texture.Height, s.Width / s.Texture.Width, s.Height / s.Texture.Height);
            _sprites.Add(Mesh.Quad, s.Texture, Shading.Transparent, model, tint, Color4.Black, uv);
        }
        _sprites.Flush(backend);
    }

    static void DrawWorldTexts(RenderWorld world, Camera cam, IRenderBackend backend, int screenHeight)
    {
        var texts = world.WorldTexts;
        float tanHalf = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0) continue;
            var p = cam.WorldToScreen(t.Transform.Position);
            if (p.Z <= cam.NearClip) continue;
            float pixels = cam.Projection == Projection.Perspective
                ? t.Height * screenHeight / (2f * p.Z * tanHalf)
                : t.Height * screenHeight / (2f * cam.OrthographicSize);
            var outline = t.OutlineColor;
            TextLayout.Draw(backend, t.Text, t.Font ?? Font.Default, pixels, new Vec2(p.X, p.Y), Vec2.Zero, t.Alignment, t.Color, outline, new Vec2(pixels * 0.05f, -pixels * 0.07f));
        }
    }
}
