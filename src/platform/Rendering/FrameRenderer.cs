using System.Numerics;
using Platform.Particles;
using Platform.Threading;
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
        var sight = new Sight(frustum, camPos, camForward, perspective, pixelsPerUnit);
        _placing.Place(Workers.Of(engine), world.MeshRenderers, world.StandIns, in sight);
        GatherParts(world.MeshRenderers, _placing.Parts);
        GatherFigures(world.StandIns, in sight);

        GatherParticles(engine, camRotation);

        _opaque.FlushSmallestFirst(backend);
        _shadows.Flush(backend);
        _transparent.Flush(backend);
        DrawSprites(world, cam, backend);
        backend.EndCamera();
    }

    readonly Placing _placing = new();

    // The scene's parts, as placed, in list order.
    void GatherParts(DrawParts list, Placing.Part[] slots)
    {
        var parts = list._parts;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var slot = ref slots[i];
            if (slot.Mesh == null)
            {
                if (slot.OutOfView) CulledCount++;
                continue;
            }
            Gather(ref parts[i], in slot);
        }
    }

    void Gather(ref DrawPart r, in Placing.Part slot)
    {
        var mat = r.Material;
        var shading = mat != null ? mat.Shading : Shading.Lit;
        var target = shading is Shading.Lit or Shading.Unlit ? _opaque : _transparent;
        ref var inst = ref target.Add(slot.Mesh!, mat?.MainTexture, shading, slot.Radius, ref r.Group);
        inst.Model = slot.Model;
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
        if (r.ShadowSize > 0f) AddShadow(r.ShadowSize, slot.Model.M41, r.ShadowGroundY, slot.Model.M43);
    }

    // A figure small on the screen draws as its baked look, in the pose nearest its animation's, with its shadow,
    // and its parts are passed over unread. A near one (or one switched off) draws its parts, each at its own
    // detail: few enough to place here, one after another.
    void GatherFigures(ComponentRegistry<StandIn> standIns, in Sight sight)
    {
        var slots = _placing.Figures;
        for (int i = 0; i < standIns.Count; i++)
        {
            var s = standIns[i];
            ref readonly var slot = ref slots[i];
            s._standing = slot.Drawn != Placing.Drawn.Parts;
            switch (slot.Drawn)
            {
                case Placing.Drawn.OutOfView:
                    CulledCount++;
                    break;
                case Placing.Drawn.Parts:
                    GatherNear(s.Parts, in sight);
                    break;
                default:
                    var look = s.Look!;
                    ref var inst = ref _opaque.Add(slot.Mesh!, look.Palette, Shading.Lit, slot.Radius, ref s._group);
                    inst.Model = slot.Model;
                    inst.Color = Color4.White;
                    inst.Emission = Color4.Black;
                    inst.UvRect = MeshInstance.FullUv;
                    if (look.ShadowSize > 0f)
                    {
                        var at = Vec3.Transform(look.ShadowAt, slot.Model);
                        AddShadow(look.ShadowSize, at.X, look.ShadowGroundY, at.Z);
                    }
                    break;
            }
        }
    }

    void GatherNear(DrawParts list, in Sight sight)
    {
        var parts = list._parts;
        for (int i = 0; i < list.Count; i++)
        {
            ref var r = ref parts[i];
            if (r.Mesh == null) continue;
            if (r.Bounds is { _outside: true })
            {
                CulledCount++;
                continue;
            }
            Placing.PlacePart(in r, r.Transform.LocalToWorld, in sight, out var slot);
            if (slot.Mesh == null) CulledCount++;
            else Gather(ref r, in slot);
        }
    }

    void AddShadow(float size, float x, float groundY, float z)
    {
        // A quad turned face up, as wide as the shadow, a hair above the ground.
        ref var shadow = ref _shadows.Add(Mesh.Quad, BuiltinTextures.SoftDisc, Shading.Transparent);
        shadow.Model = new Matrix4x4(
            size, 0f, 0f, 0f,
            0f, 0f, size, 0f,
            0f, -1f, 0f, 0f,
            x, groundY + 0.01f, z, 1f);
        shadow.Color = ShadowColor;
        shadow.Emission = Color4.Black;
        shadow.UvRect = MeshInstance.FullUv;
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
    internal static float LargestStretch(in Matrix4x4 m, out float sx, out float sy, out float sz)
    {
        sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    // A big crowd's transforms lie all over the heap and each one read waits for memory: loading the transforms,
    // parents and grandparents of the next few turns now lets those waits overlap (not for parts whose bounds are
    // out of view, which are passed over unread).
    internal static void PrefetchTransforms(DrawPart[] parts, int i, int count)
    {
        if (i + 3 * PrefetchStage < count && !PassedOver(in parts[i + 3 * PrefetchStage]))
            CachePrefetch.Object(parts[i + 3 * PrefetchStage].Transform, 3);
        if (i + 2 * PrefetchStage < count && !PassedOver(in parts[i + 2 * PrefetchStage]))
            CachePrefetch.Object(parts[i + 2 * PrefetchStage].Transform.Parent, 3);
        if (i + PrefetchStage < count && !PassedOver(in parts[i + PrefetchStage]))
            CachePrefetch.Object(parts[i + PrefetchStage].Transform.Parent?.Parent, 3);
    }

    static bool PassedOver(in DrawPart p) => p.Bounds is { _outside: true };

    // Turns between the loads of a part's transform, its parent and grandparent (each read from the one before).
    const int PrefetchStage = 4;
    // Fewer renderers than this stay in the processor's caches from frame to frame: loading ahead only costs there.
    internal const int PrefetchFrom = 4096;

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
        int opaque = 0, transparent = 0, shadows = 0, particles = 0, sprites = 0, figures = 0;
        StandInLook? lastLook = null;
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
                    case StandIn { Look: { } look }:
                        opaque++;
                        figures++;
                        if (look.ShadowSize > 0f) shadows++;
                        // Clones share their look: each is made ready once.
                        if (look != lastLook && !_preparedLooks.Contains(look))
                        {
                            _preparedLooks.Add(look);
                            foreach (var m in look.Meshes) _opaque.Prepare(m, look.Palette, Shading.Lit);
                        }
                        lastLook = look;
                        break;
                }
            }
        }
        _shadows.Prepare(Mesh.Quad, BuiltinTextures.SoftDisc, Shading.Transparent);
        _opaque.Reserve(WithSpare(opaque));
        _shadows.Reserve(WithSpare(shadows));
        _transparent.Reserve(WithSpare(transparent) + particles);
        _sprites.Reserve(WithSpare(sprites));
        _placing.Reserve(WithSpare(opaque + transparent), WithSpare(figures));
        if (_spriteOrder.Length < WithSpare(sprites)) _spriteOrder = new SpriteEntry[WithSpare(sprites)];
    }

    readonly HashSet<StandInLook> _preparedLooks = new(ReferenceEqualityComparer.Instance);

    // Half as much again for what a scene clones during play (shots from their pool, bought and merged items).
    static int WithSpare(int count) => count + count / 2 + 64;

    static void PrepareGroups(MeshBatches batches, Mesh mesh, Texture? texture, Shading shading)
    {
        batches.Prepare(mesh, texture, shading);
        var coarser = mesh.CoarserVersions;
        for (int i = 0; i < coarser.Length; i++)
            if (coarser[i].Mesh.TriangleCount > 0) batches.Prepare(coarser[i].Mesh, texture, shading);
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
