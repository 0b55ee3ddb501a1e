using System.Numerics;
using Platform.Threading;

namespace Platform.Rendering;

/// <summary>
/// Works out, for every enabled part and every stand-in, where it goes this frame and what it draws, spread over
/// the workers. Each index writes only its own slot and reads transforms without keeping what it works out
/// (nothing moves while a frame is drawn), so the slots come out the same, to the bit, on any number of threads;
/// the frame renderer then gathers them in index order on its own thread.
/// </summary>
internal sealed class Placing
{
    /// <summary>A part's placement: the mesh at the detail it needs, or none when it draws nothing.</summary>
    public struct Part
    {
        public Matrix4x4 Model;
        public Mesh? Mesh;
        public float Radius;
        public bool OutOfView;
    }

    public enum Drawn : byte { Parts, StandIn, OutOfView }

    /// <summary>A stand-in's choice: its parts one by one (near), its baked look (far), or nothing (out of view).</summary>
    public struct Figure
    {
        public Matrix4x4 Model;
        public Mesh? Mesh;
        public float Radius;
        public Drawn Drawn;
    }

    public Part[] Parts = new Part[256];
    public Figure[] Figures = new Figure[64];

    // Fewer indices than this a chunk are not worth waking a thread for.
    const int SmallestChunk = 2048;

    readonly PartsJob _partsJob;
    readonly FiguresJob _figuresJob;

    public Placing()
    {
        _partsJob = new PartsJob(this);
        _figuresJob = new FiguresJob(this);
    }

    /// <summary>Room for this many of each, so that placing grows nothing in play.</summary>
    public void Reserve(int parts, int figures)
    {
        if (Parts.Length < parts) Parts = new Part[parts];
        if (Figures.Length < figures) Figures = new Figure[figures];
    }

    public void Place(Workers workers, DrawParts parts, ComponentRegistry<StandIn> standIns, in Sight sight)
    {
        if (Parts.Length < parts.Count) Parts = new Part[parts.Count * 2];
        if (Figures.Length < standIns.Count) Figures = new Figure[standIns.Count * 2];
        _partsJob.List = parts;
        _partsJob.Sight = sight;
        workers.For(parts.Count, _partsJob, SmallestChunk);
        _figuresJob.List = standIns;
        _figuresJob.Sight = sight;
        workers.For(standIns.Count, _figuresJob, SmallestChunk);
        _partsJob.List = null;
        _figuresJob.List = null;
    }

    /// <summary>Where a part with mesh and bounds in view goes, and the detail it needs (what the frame renderer does for near figures' parts too).</summary>
    public static void PlacePart(in DrawPart r, in Matrix4x4 model, in Sight sight, out Part slot)
    {
        var mesh = r.Mesh!;
        slot.Model = model;
        // Squared stretch of each axis, shared by the bounding sphere and the choice of detail.
        float radius = mesh.BoundsRadius * FrameRenderer.LargestStretch(model, out float sx, out float sy, out float sz);
        slot.Radius = radius;
        var position = new Vec3(model.M41, model.M42, model.M43);
        if (!sight.Frustum.Intersects(position, radius))
        {
            slot.Mesh = null;
            slot.OutOfView = true;
            return;
        }
        slot.OutOfView = false;
        if (mesh.CoarserVersions.Length > 0)
        {
            float depth = sight.Depth(position);
            if (depth > 1e-3f)
            {
                // The detail a shape needs follows its longest side on the screen (of those its facets show on):
                // a squat capsule's bounding sphere is half as large again as the body it holds.
                var half = mesh.DetailHalfExtents;
                float longest = MathF.Sqrt(MathF.Max(sx * half.X * half.X, MathF.Max(sy * half.Y * half.Y, sz * half.Z * half.Z)));
                mesh = mesh.ForScreenSize(2f * longest * sight.PixelsPerUnit / depth);
            }
        }
        // A version without triangles: the shape is too small on the screen to be worth drawing at all.
        slot.Mesh = mesh.TriangleCount > 0 ? mesh : null;
    }

    sealed class PartsJob(Placing owner) : IRangeJob
    {
        public DrawParts? List;
        public Sight Sight;

        public void Run(int chunk, int start, int end)
        {
            var parts = List!._parts;
            var slots = owner.Parts;
            int count = List.Count;
            bool prefetch = count >= FrameRenderer.PrefetchFrom;
            for (int i = start; i < end; i++)
            {
                if (prefetch) FrameRenderer.PrefetchTransforms(parts, i, end);
                ref readonly var r = ref parts[i];
                ref var slot = ref slots[i];
                if (r.Mesh == null)
                {
                    slot.Mesh = null;
                    slot.OutOfView = false;
                    continue;
                }
                if (r.Bounds is { _outside: true })
                {
                    slot.Mesh = null;
                    slot.OutOfView = true;
                    continue;
                }
                PlacePart(in r, r.Transform.PeekLocalToWorld(), in Sight, out slot);
            }
        }
    }

    sealed class FiguresJob(Placing owner) : IRangeJob
    {
        public ComponentRegistry<StandIn>? List;
        public Sight Sight;

        public void Run(int chunk, int start, int end)
        {
            var list = List!;
            var slots = owner.Figures;
            for (int i = start; i < end; i++)
            {
                var s = list[i];
                ref var slot = ref slots[i];
                slot.Drawn = Drawn.Parts;
                slot.Mesh = null;
                // One switched off draws its parts, as if it were not there.
                if (s.Look is not { } look || !s.IsActiveAndEnabled) continue;
                var model = s.Transform.PeekLocalToWorld();
                float stretch = FrameRenderer.LargestStretch(model, out _, out float sy, out _);
                var center = Vec3.Transform(look.Center, model);
                float depth = Sight.Depth(center);
                if (depth <= 1e-3f) continue;
                float pixels = look.Height * MathF.Sqrt(sy) * Sight.PixelsPerUnit / depth;
                if (pixels >= look.BelowPixels) continue;
                slot.Model = model;
                slot.Radius = look.Radius * stretch;
                if (!Sight.Frustum.Intersects(center, slot.Radius))
                {
                    slot.Drawn = Drawn.OutOfView;
                    continue;
                }
                slot.Drawn = Drawn.StandIn;
                slot.Mesh = s.Pose(look).ForScreenSize(pixels);
            }
        }
    }
}
