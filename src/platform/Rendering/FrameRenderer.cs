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

    public int LastBatchCount { get; private set; }
    public int LastInstanceCount { get; private set; }
    /// <summary>Mesh renderers of the last frame left out because the camera could not see them.</summary>
    public int CulledCount { get; private set; }

    public void Render(Engine engine, IRenderBackend backend)
    {
        var world = RenderWorld.Of(engine);
        var input = engine.InputState;
        int w = Math.Max(1, input.ScreenWidth), h = Math.Max(1, input.ScreenHeight);
        if (engine.Scenes.LoadCount != _sizedForLoad) SizeForScene(engine);
        backend.BeginFrame(w, h);
        world.UploadPreloads(backend);
        foreach (var b in Batches) b.ResetCounts();

        var cam = world.MainCamera;
        using (AllocationLedger.Charged("draw: scene"))
        {
            if (cam != null) DrawScene(engine, world, cam, backend, (float)w / h);
            else backend.ClearScreen(Color4.FromHex("2B2D42"), Color4.FromHex("2B2D42"));
        }
        using (AllocationLedger.Charged("draw: world texts")) if (cam != null) DrawWorldTexts(world, cam, backend, h);
        using (AllocationLedger.Charged("draw: widgets")) _ui.Draw(engine, backend);
        using (AllocationLedger.Charged("draw: backend end", backend)) backend.EndFrame();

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
        float pixelsPerUnit = engine.InputState.ScreenHeight / (2f * MathF.Max(1e-4f, cam.HalfHeight(aspect)));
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

        CullGroups(world, frustum);
        var parts = world.MeshRenderers._parts;
        int count = world.MeshRenderers.Count;
        bool prefetch = count >= PrefetchFrom;
        for (int i = 0; i < count; i++)
        {
            if (prefetch) PrefetchTransforms(parts, i, count);
            ref var r = ref parts[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            if (r.Bounds is { _outside: true })
            {
                CulledCount++;
                continue;
            }
            var mat = r.Material;
            var shading = mat != null ? mat.Shading : Shading.Lit;
            var target = shading is Shading.Lit or Shading.Unlit ? _opaque : _transparent;
            var model = r.Transform.LocalToWorld;
            // Squared stretch of each axis, shared by the bounding sphere and the choice of detail.
            float radius = mesh.BoundsRadius * LargestStretch(model, out float sx, out float sy, out float sz);
            var position = new Vec3(model.M41, model.M42, model.M43);
            if (!frustum.Intersects(position, radius))
            {
                CulledCount++;
                continue;
            }
            if (mesh.CoarserVersions.Length > 0)
            {
                float depth = perspective ? Vec3.Dot(position - camPos, camForward) : 1f;
                if (depth > 1e-3f)
                {
                    // The detail a shape needs follows its longest side on the screen (of those its facets show on):
                    // a squat capsule's bounding sphere is half as large again as the body it holds.
                    var half = mesh.DetailHalfExtents;
                    float longest = MathF.Sqrt(MathF.Max(sx * half.X * half.X, MathF.Max(sy * half.Y * half.Y, sz * half.Z * half.Z)));
                    mesh = mesh.ForScreenSize(2f * longest * pixelsPerUnit / depth);
                }
            }
            ref var inst = ref target.Add(mesh, mat?.MainTexture, shading, radius, ref r.Group);
            inst.Model = model;
            if (mat != null)
            {
                inst.Color = mat.Color;
                inst.Emission = mat.EmissionColor;
            }
            else
            {
                inst.Color = Color4.White;
                inst.Emission = Color4.Black;
            }
            inst.UvRect = MeshInstance.FullUv;
            if (r.ShadowSize > 0f)
            {
                // A quad turned face up, as wide as the shadow, a hair above the ground.
                float size = r.ShadowSize;
                ref var shadow = ref _shadows.Add(Mesh.Quad, BuiltinTextures.SoftDisc, Shading.Transparent);
                shadow.Model = new Matrix4x4(
                    size, 0f, 0f, 0f,
                    0f, 0f, size, 0f,
                    0f, -1f, 0f, 0f,
                    position.X, r.ShadowGroundY + 0.01f, position.Z, 1f);
                shadow.Color = ShadowColor;
                shadow.Emission = Color4.Black;
                shadow.UvRect = MeshInstance.FullUv;
            }
        }

        GatherParticles(engine, camRotation);

        _opaque.FlushSmallestFirst(backend);
        _shadows.Flush(backend);
        _transparent.Flush(backend);
        DrawSprites(world, cam, backend);
        backend.EndCamera();
    }

    // Each bounds once, before the renderers under it: those outside the view are passed over unread.
    static void CullGroups(RenderWorld world, in Frustum frustum)
    {
        var groups = world.DrawBounds;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var m = g.Transform.LocalToWorld;
            float radius = g.Radius * LargestStretch(m, out _, out _, out _);
            g._outside = !frustum.Intersects(Vec3.Transform(g.Center, m), radius);
        }
    }

    /// <summary>How far the placement stretches its longest axis, with the squared stretch of each axis.</summary>
    static float LargestStretch(in Matrix4x4 m, out float sx, out float sy, out float sz)
    {
        sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    // A big crowd's transforms lie all over the heap and each one read waits for memory: loading the transforms,
    // parents and grandparents of the next few turns now lets those waits overlap (not for parts whose bounds are
    // out of view, which are passed over unread).
    static void PrefetchTransforms(DrawPart[] parts, int i, int count)
    {
        if (i + 3 * PrefetchStage < count && parts[i + 3 * PrefetchStage].Bounds is not { _outside: true })
            CachePrefetch.Object(parts[i + 3 * PrefetchStage].Transform, 3);
        if (i + 2 * PrefetchStage < count && parts[i + 2 * PrefetchStage].Bounds is not { _outside: true })
            CachePrefetch.Object(parts[i + 2 * PrefetchStage].Transform.Parent, 3);
        if (i + PrefetchStage < count && parts[i + PrefetchStage].Bounds is not { _outside: true })
            CachePrefetch.Object(parts[i + PrefetchStage].Transform.Parent?.Parent, 3);
    }

    // Turns between the loads of a part's transform, its parent and grandparent (each read from the one before).
    const int PrefetchStage = 4;
    // Fewer renderers than this stay in the processor's caches from frame to frame: loading ahead only costs there.
    const int PrefetchFrom = 4096;

    // The load count it was last sized for; none has the count -1.
    int _sizedForLoad = -1;

    /// <summary>
    /// Makes the frame's storage ready for everything the loaded scene holds, shown or hidden (a level's whole
    /// pool of followers, its effects at their particle caps), with room to spare for what it clones later, so
    /// that gathering does not grow it in the middle of play.
    /// </summary>
    void SizeForScene(Engine engine)
    {
        _sizedForLoad = engine.Scenes.LoadCount;
        int opaque = 0, transparent = 0, shadows = 0, particles = 0, sprites = 0;
        var objects = engine.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            var comps = objects[o].Components;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case MeshRenderer { Mesh: { } mesh } r:
                        var mat = r.DrawnMaterial;
                        var shading = mat?.Shading ?? Shading.Lit;
                        bool solid = shading is Shading.Lit or Shading.Unlit;
                        if (solid) opaque++; else transparent++;
                        PrepareGroups(solid ? _opaque : _transparent, mesh, mat?.MainTexture, shading);
                        if (r.ShadowSize > 0f) shadows++;
                        break;
                    case ParticleEffect fx:
                        particles += fx.MaxParticles;
                        bool flat = fx.Look == ParticleLook.Dot || fx.Picture != null;
                        _transparent.Prepare(flat ? Mesh.Quad : Mesh.Cube, fx.Picture ?? (flat ? BuiltinTextures.SoftDisc : null), fx.Glow ? Shading.Additive : Shading.Transparent);
                        break;
                    case SpriteRenderer:
                        sprites++;
                        break;
                }
            }
        }
        _shadows.Prepare(Mesh.Quad, BuiltinTextures.SoftDisc, Shading.Transparent);
        _opaque.Reserve(WithSpare(opaque));
        _shadows.Reserve(WithSpare(shadows));
        _transparent.Reserve(WithSpare(transparent) + particles);
        _sprites.Reserve(WithSpare(sprites));
        if (_spriteOrder.Length < WithSpare(sprites)) _spriteOrder = new SpriteEntry[WithSpare(sprites)];
    }

    // Half as much again for what a scene clones during play (shots from their pool, bought and merged items).
    static int WithSpare(int count) => count + count / 2 + 64;

    static void PrepareGroups(MeshBatches batches, Mesh mesh, Texture? texture, Shading shading)
    {
        batches.Prepare(mesh, texture, shading);
        var coarser = mesh.CoarserVersions;
        for (int i = 0; i < coarser.Length; i++) batches.Prepare(coarser[i].Mesh, texture, shading);
    }

    void GatherParticles(Engine engine, Quat camRotation)
    {
        // Only busy effects have particles; a crowd's thousands of idle pops and puffs are not visited. Drawing never
        // makes the particle system: made here, it would join the frame's systems at another place in the window
        // than in a run without drawing, and the same input would move particles otherwise.
        if (engine.GetService<ParticleSystem>() is not { } system) return;
        var effects = system.Busy;
        var facing = Matrix4x4.CreateFromQuaternion(camRotation);
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var ps = fx.Particles;
            if (ps.Length == 0) continue;
            bool picture = fx.Picture != null;
            bool dot = fx.Look == ParticleLook.Dot && !picture;
            var mesh = dot || picture ? Mesh.Quad : Mesh.Cube;
            var texture = fx.Picture ?? (dot ? BuiltinTextures.SoftDisc : null);
            var shading = fx.Glow ? Shading.Additive : Shading.Transparent;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                fx.Appearance(p, out var color, out float size);
                var orient = dot ? facing
                    : picture ? Matrix4x4.CreateRotationZ(p.Spin * 0.0174533f) * facing
                    : Matrix4x4.CreateFromYawPitchRoll(p.Spin * 0.0174533f, p.Spin * 0.0123f, 0f);
                ref var inst = ref _transparent.Add(mesh, texture, shading);
                inst.Model = Placement.ScaledTurnedMoved(orient, new Vec3(size), p.Position);
                inst.Color = color;
                inst.Emission = Color4.Black;
                inst.UvRect = MeshInstance.FullUv;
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
        float halfHeight = cam.HalfHeight(cam.Aspect);
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Text.Length == 0) continue;
            var p = cam.WorldToScreen(t.Transform.Position);
            if (p.Z <= cam.NearClip) continue;
            float pixels = cam.Projection == Projection.Perspective
                ? t.Height * screenHeight / (2f * p.Z * halfHeight)
                : t.Height * screenHeight / (2f * halfHeight);
            var outline = t.OutlineColor;
            TextLayout.Draw(backend, t.Text, t.Font ?? Font.Default, pixels, new Vec2(p.X, p.Y), Vec2.Zero, t.Alignment, t.Color, outline, new Vec2(pixels * 0.05f, -pixels * 0.07f));
        }
    }
}
