using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

// Collide-and-slide of character controllers: the sideways part of a move first (sliding along walls, up walkable
// slopes and over low steps), then the part along up (blocked downwards means grounded).
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    ColliderProxy? _mover;
    readonly List<ColliderProxy> _blocking = new();
    JVector _sweepDir;

    const int SlideIterations = 4;
    // Penetrations deeper than this are refined for an exact way out.
    const float EpaThreshold = 0.05f;

    bool SweepCandidate(IDynamicTreeProxy proxy)
        => proxy is IOwnedShape { Owner: var c } && !c.IsTrigger && MayTouch(_mover!, c);

    // The nearest obstacle, kept here rather than by the tree (as for rays: of two at one distance, the lower id).
    ColliderProxy? _sweepHit;
    float _sweepLambda;
    JVector _sweepNormal, _sweepPoint;

    // Only what the capsule moves towards can block it; a surface it glides along must not stop it.
    bool SweepAccept(DynamicTree.SweepCastResult r)
    {
        var n = r.Normal;
        bool blocks = (n.X == 0f && n.Y == 0f && n.Z == 0f) || JVector.Dot(n, _sweepDir) > 1e-4f;
        if (!blocks || r.Entity is not IOwnedShape { Owner: var c }) return false;
        if (_sweepHit == null || r.Lambda < _sweepLambda || (r.Lambda == _sweepLambda && c.Id < _sweepHit.Id))
        {
            _sweepHit = c;
            _sweepLambda = r.Lambda;
            _sweepNormal = n;
            _sweepPoint = r.PointA;
        }
        return false;
    }

    struct Capsule
    {
        public float Radius, HalfLength, Skin, MinWalkableY, StepOffset;
        public Vec3 Offset;
    }

    internal MoveContacts MoveCharacter(CharacterController cc, Vec3 motion)
    {
        var proxy = cc._proxy!;
        SyncStaticColliders();
        proxy.Sync();
        var t = cc.Transform;
        var scaled = cc.ShapeAt(t.LossyScale);
        var cap = new Capsule
        {
            Radius = scaled.Dimensions.X,
            HalfLength = scaled.Dimensions.Y * 0.5f,
            Offset = scaled.Center,
            Skin = cc._skinWidth,
            MinWalkableY = MathF.Cos(cc._slopeLimit * (MathF.PI / 180f)) - 1e-4f,
            StepOffset = cc._stepOffset,
        };
        _mover = proxy;
        var start = t.Position + cap.Offset;
        var pos = start;
        var flags = MoveContacts.None;
        try
        {
            PushOut(ref pos, cap);
            float vertical = motion.Y;
            var lateral = new Vec3(motion.X, 0f, motion.Z);
            if (lateral.LengthSquared() > 0f) pos = Slide(pos, lateral, cap, true, ref flags);
            if (vertical != 0f) pos = Slide(pos, new Vec3(0f, vertical, 0f), cap, false, ref flags);
        }
        finally { _mover = null; }

        t.Position = pos - cap.Offset;
        NotePathOverlaps(proxy, start, pos, cap);
        return flags;
    }

    Vec3 Slide(Vec3 pos, Vec3 move, in Capsule cap, bool sideways, ref MoveContacts flags)
    {
        var remaining = move;
        bool stepped = false;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!Sweep(pos, dir, dist + cap.Skin, cap, out float hitDist, out var normal, out var point))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, hitDist - cap.Skin);
            pos += dir * travel;
            remaining -= dir * MathF.Min(travel, dist);
            flags |= Classify(point, pos, cap);
            bool walkable = normal.Y >= cap.MinWalkableY;

            if (sideways)
            {
                if (!walkable && !stepped && TryStep(ref pos, ref remaining, cap))
                {
                    stepped = true;
                    continue;
                }
                // A wall or a slope too steep to climb blocks like a wall: slide along it without rising.
                var n = walkable ? normal : Flat(normal);
                remaining -= n * Vec3.Dot(remaining, n);
            }
            else
            {
                // Standing on walkable ground stops the fall; a steep slope lets it slide down along it.
                if (walkable && dir.Y < 0f) break;
                remaining -= normal * Vec3.Dot(remaining, normal);
            }
            if (Vec3.Dot(remaining, move) <= 0f) break;
        }
        return pos;
    }

    static Vec3 Flat(Vec3 n)
    {
        var f = new Vec3(n.X, 0f, n.Z);
        float l = f.Length();
        return l > 1e-6f ? f / l : n;
    }

    // Which part of the capsule touched: the lower cap, the upper cap or the side.
    static MoveContacts Classify(Vec3 point, Vec3 center, in Capsule cap)
    {
        float h = point.Y - center.Y;
        if (h < -cap.HalfLength - 1e-3f) return MoveContacts.Below;
        if (h > cap.HalfLength + 1e-3f) return MoveContacts.Above;
        return MoveContacts.Sides;
    }

    // Over a low ledge: up by the step offset, on, and back down onto walkable ground; otherwise nothing happens.
    bool TryStep(ref Vec3 pos, ref Vec3 remaining, in Capsule cap)
    {
        if (cap.StepOffset <= 0f) return false;
        var up = Vec3.UnitY;
        float rise = Sweep(pos, up, cap.StepOffset + cap.Skin, cap, out float upHit, out _, out _)
            ? MathF.Max(0f, upHit - cap.Skin) : cap.StepOffset;
        if (rise <= 1e-4f) return false;
        var raised = pos + up * rise;
        float dist = remaining.Length();
        var dir = remaining / dist;
        float ahead = Sweep(raised, dir, dist + cap.Skin, cap, out float fwdHit, out _, out _)
            ? MathF.Max(0f, fwdHit - cap.Skin) : dist;
        if (ahead <= 1e-4f) return false;
        var moved = raised + dir * ahead;
        if (!Sweep(moved, -up, rise + cap.Skin * 2f, cap, out float downHit, out var ground, out _)) return false;
        if (ground.Y < cap.MinWalkableY) return false;
        pos = moved - up * MathF.Max(0f, downHit - cap.Skin);
        remaining = dir * (dist - ahead);
        return true;
    }

    /// <summary>The first solid obstacle the capsule meets, moving from <paramref name="center"/> along <paramref name="dir"/>; its surface normal faces the capsule.</summary>
    bool Sweep(Vec3 center, Vec3 dir, float maxDistance, in Capsule cap, out float distance, out Vec3 normal, out Vec3 point)
    {
        var jdir = dir.ToJ();
        _sweepDir = jdir;
        var ori = JQuaternion.Identity;
        var jpos = center.ToJ();
        _sweepHit = null;
        J.DynamicTree.SweepCastCapsule(cap.Radius, cap.HalfLength, ori, jpos, jdir, maxDistance, _sweepPre, _sweepPost,
            out _, out _, out _, out _, out _);
        bool hit = _sweepHit != null && _sweepLambda <= maxDistance;
        _sweepHit = null;
        if (!hit)
        {
            distance = 0f;
            point = default;
            normal = -dir;
            return false;
        }
        distance = _sweepLambda;
        point = _sweepPoint.ToVec3();
        var nv = _sweepNormal.ToVec3();
        // The simulation's normal points from the capsule to the obstacle, and is missing for an overlap.
        normal = nv == Vec3.Zero ? -dir : -Vec3.Normalize(nv);
        return true;
    }

    /// <summary>Moves the capsule out of solid colliders it starts in (a sweep from inside finds no surface).</summary>
    void PushOut(ref Vec3 center, in Capsule cap)
    {
        var shape = _mover!.Shape!;
        for (int pass = 0; pass < 3; pass++)
        {
            var bodyPos = (center - cap.Offset).ToJ();
            var ori = JQuaternion.Identity;
            shape.CalculateBoundingBox(ori, bodyPos, out var box);
            _hits.Clear();
            J.DynamicTree.Query(_hits, box);
            // Each way out starts where the last one left the capsule: taken in collider-id order, not the tree's.
            _blocking.Clear();
            foreach (var h in _hits)
                if (SweepCandidate(h)) _blocking.Add(((IOwnedShape)h).Owner);
            if (_blocking.Count > 1) _blocking.Sort(ById);
            bool moved = false;
            foreach (var other in _blocking)
            {
                var so = other.Shape!;
                var bo = other.Body;
                JQuaternion oo = bo.Orientation;
                JVector po = bo.Position;
                RigidBodyShape sc = shape;
                if (!NarrowPhase.MprEpa(sc, so, ori, oo, bodyPos, po, out _, out _, out var n, out float depth, EpaThreshold))
                    continue;
                if (depth <= 0f) continue;
                center -= n.ToVec3() * (depth + cap.Skin);
                bodyPos = (center - cap.Offset).ToJ();
                moved = true;
            }
            if (!moved) break;
        }
    }

    // Trigger volumes the capsule swept through during this move, sampled no farther apart than its radius.
    void NotePathOverlaps(ColliderProxy proxy, Vec3 from, Vec3 to, in Capsule cap)
    {
        float dist = Vec3.Distance(from, to);
        int samples = Math.Clamp((int)MathF.Ceiling(dist / MathF.Max(cap.Radius, 1e-3f)), 1, 64);
        for (int i = 1; i <= samples; i++)
        {
            var c = Vec3.Lerp(from, to, i / (float)samples);
            NoteMoveOverlaps(proxy, (c - cap.Offset).ToJ());
        }
    }
}
