using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Keeps crowd members (bodies flagged <see cref="PhysicsBody.CrowdMember"/>) apart without the simulation: a
/// packed crowd touches every neighbour, and the simulation makes and solves a contact for each pair, which for
/// a crowd spawned in one spot is every pair. After the step, members that overlap are pushed apart along the
/// line between their capsules' axes, positions only: a dynamic member against a dynamic one each takes half,
/// against a kinematic one all of it, and kinematic members are never moved. What the step itself pressed
/// together is undone at once, an older overlap a share a step.
///
/// The pass runs a few rounds over the pairs, each pair put right at once (which settles a packed crowd in far
/// fewer rounds than averaging what every neighbour asks), members taken by collider id, pairs in the grid's
/// order: the result depends on which bodies there are and where, not on the order they came in. Neighbours are
/// found in a grid of columns as wide as the widest member, hashed into buckets filled by a counting sort: linear
/// in the crowd, and nothing allocated once the arrays have the crowd's size.
/// </summary>
internal sealed class CrowdSeparation
{
    // Rounds per step at most: a crowd of hundreds pressed to its middle needs many to stand apart, a loose one few.
    internal const int Rounds = 16;
    // What a step pressed together is undone at once; an overlap older than the step (newcomers growing inside a
    // crowd) only by this share of it, and at least this far, a step: a crowd makes room over some steps, as bodies
    // whose contacts give a little would, instead of flinging its edge out at once.
    internal const float Recovery = 0.1f;
    internal const float RecoverStep = 0.02f;
    // A round that leaves no pair deeper than this is the last.
    internal const float Tolerance = 0.01f;
    // Pairs this close count as touching: a crowd pushed to exactly touching stays one contact, not flickering.
    internal const float TouchSlop = 0.01f;

    [StructLayout(LayoutKind.Auto)]
    struct Member
    {
        public ColliderProxy Proxy;
        public int Id;
        public bool Dynamic;
        public int Layer, Mask;
        public BodyProxy? Owner;
        // The capsule: its middle against the body's position, half its straight part as a vector, its radius.
        public Vec3 Offset;
        public Vec3 Half;
        public float Radius;
        // How far the capsule reaches across from its middle's column; whether it stands straight up.
        public float Across;
        public bool Upright;
    }

    readonly PhysicsWorld _world;
    readonly List<ColliderProxy> _members = new();
    bool _unsorted;
    Member[] _m = new Member[64];
    Vec3[] _pos = new Vec3[64], _before = new Vec3[64];
    int[] _cellX = new int[64], _cellZ = new int[64];
    int[] _bucketOf = new int[64];
    int[] _start = new int[129];
    int[] _inBucket = new int[64];
    int _count, _bucketMask;
    float _cell = 1f, _inverseCell = 1f;
    readonly Comparison<ColliderProxy> _byId = static (a, b) => a.Id.CompareTo(b.Id);

    public CrowdSeparation(PhysicsWorld world) => _world = world;

    public int Count => _members.Count;

    public void Add(ColliderProxy p)
    {
        p.CrowdIndex = _members.Count;
        _members.Add(p);
        _unsorted = true;
    }

    public void Remove(ColliderProxy p)
    {
        int i = p.CrowdIndex, last = _members.Count - 1;
        if (i < 0) return;
        if (i != last)
        {
            _members[i] = _members[last];
            _members[i].CrowdIndex = i;
            _unsorted = true;
        }
        _members.RemoveAt(last);
        p.CrowdIndex = -1;
    }

    /// <summary>Notes where every member stands before the simulation moves it.</summary>
    public void BeforeStep()
    {
        foreach (var p in _members) p.CrowdBefore = p.Body.Position.ToVec3();
    }

    public void Clear()
    {
        foreach (var p in _members) p.CrowdIndex = -1;
        _members.Clear();
        Array.Clear(_m);
    }

    public void Reserve(int members)
    {
        _members.EnsureCapacity(members);
        if (_m.Length < members) Grow(members);
        int buckets = BucketsFor(members);
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
    }

    void Grow(int n)
    {
        int size = Math.Max(n, _m.Length * 2);
        Array.Resize(ref _m, size);
        _pos = new Vec3[size];
        _before = new Vec3[size];
        _cellX = new int[size];
        _cellZ = new int[size];
        _bucketOf = new int[size];
        _inBucket = new int[size];
    }

    static int BucketsFor(int n)
    {
        int b = 64;
        while (b < 2 * n) b <<= 1;
        return b;
    }

    /// <summary>Pushes overlapping members apart and notes the pairs that touch (at least one side dynamic) in <paramref name="touches"/>.</summary>
    public void Step(List<(ColliderProxy, ColliderProxy)> touches)
    {
        int n = _members.Count;
        _count = n;
        if (n < 2) return;
        if (_unsorted)
        {
            // By id, which the world gives once per collider: the same crowd gives the same pass whatever order its
            // members came in.
            _members.Sort(_byId);
            for (int i = 0; i < n; i++) _members[i].CrowdIndex = i;
            _unsorted = false;
        }
        if (_m.Length < n) Grow(n);
        int buckets = BucketsFor(n);
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        _bucketMask = buckets - 1;

        bool anyDynamic = false;
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = _members[i];
            ref var m = ref _m[i];
            m.Proxy = p;
            m.Id = p.Id;
            m.Owner = p.Owner;
            m.Dynamic = p.Owner is { IsKinematic: false };
            m.Layer = p.Layer;
            m.Mask = _world.LayerMask(p.Layer);
            anyDynamic |= m.Dynamic;
            var turn = p.Body.Orientation.ToQuat();
            p.CrowdShape(out var offset, out var axis, out float half, out m.Radius);
            m.Offset = Vec3.Transform(offset, turn);
            m.Half = Vec3.Transform(axis, turn) * half;
            _pos[i] = p.Body.Position.ToVec3();
            _before[i] = p.CrowdBefore;
            float lean = MathF.Sqrt(m.Half.X * m.Half.X + m.Half.Z * m.Half.Z);
            m.Upright = lean == 0f;
            m.Across = m.Radius + lean;
            widest = MathF.Max(widest, 2f * m.Across);
        }
        // Members that are all still make no contacts and move nothing.
        if (!anyDynamic) return;
        _cell = MathF.Max(widest, 1e-3f);
        _inverseCell = 1f / _cell;

        for (int round = 0; round < Rounds; round++)
        {
            Sort();
            if (Solve() < Tolerance) break;
        }

        Sort();
        NoteTouches(touches);
        for (int i = 0; i < n; i++)
        {
            ref var m = ref _m[i];
            if (!m.Dynamic) continue;
            var body = m.Proxy.Body;
            var p = _pos[i].ToJ();
            ref var data = ref body.Data;
            if (data.Position == p) continue;
            // Written to the body's data, not through its setter, which would move it in the tree at once: the
            // next step's tree update moves every awake body anyway. Its box follows now, for this step's queries.
            data.Position = p;
            m.Proxy.Shape!.UpdateWorldBoundingBox(0f);
            if (!body.IsActive) body.SetActivationState(true);
        }
        Array.Clear(_m, 0, n);
    }

    // Members into buckets by their column, in member order within a bucket: bucket b holds
    // _inBucket[_start[b] .. _start[b + 1]).
    void Sort()
    {
        int n = _count;
        var start = _start;
        Array.Clear(start, 0, _bucketMask + 2);
        for (int i = 0; i < n; i++)
        {
            var p = _pos[i];
            int cx = (int)MathF.Floor(p.X * _inverseCell), cz = (int)MathF.Floor(p.Z * _inverseCell);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            int b = BucketOf(cx, cz);
            _bucketOf[i] = b;
            start[b + 1]++;
        }
        for (int b = 0; b <= _bucketMask; b++) start[b + 1] += start[b];
        // Each bucket's end, counted down from the back: it ends at the bucket's start, members in order.
        for (int i = n - 1; i >= 0; i--) _inBucket[--start[_bucketOf[i] + 1]] = i;
        for (int b = 0; b <= _bucketMask; b++) start[b] = start[b + 1];
        start[_bucketMask + 1] = n;
    }

    int BucketOf(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & _bucketMask;

    /// <summary>One round over every pair, in member order, each pushed apart at once; the deepest overlap it found.</summary>
    float Solve()
    {
        var push = new PushApart();
        ForEachPair(ref push);
        return push.Deepest;
    }

    // What a walk over the pairs does with each pair that may meet (members i < j, at least one dynamic).
    interface IPairVisit
    {
        void Visit(CrowdSeparation pass, int i, int j);
    }

    // Every pair of neighbouring members that may meet, once, from its lower member, in member order.
    void ForEachPair<T>(ref T visit) where T : struct, IPairVisit
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var a = ref _m[i];
            int cx = _cellX[i], cz = _cellZ[i];
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    int x = cx + dx, z = cz + dz;
                    int b = BucketOf(x, z);
                    for (int k = _start[b], end = _start[b + 1]; k < end; k++)
                    {
                        int j = _inBucket[k];
                        if (j <= i || _cellX[j] != x || _cellZ[j] != z) continue;
                        ref readonly var o = ref _m[j];
                        if ((!a.Dynamic && !o.Dynamic) || !Meet(a, o)) continue;
                        visit.Visit(this, i, j);
                    }
                }
        }
    }

    struct PushApart : IPairVisit
    {
        public float Deepest;

        public void Visit(CrowdSeparation pass, int i, int j)
        {
            ref readonly var a = ref pass._m[i];
            ref readonly var o = ref pass._m[j];
            var pos = pass._pos;
            float depth = Gap(a, pos[i], o, pos[j], out var normal);
            if (depth <= 0f) return;
            float old = Gap(a, pass._before[i], o, pass._before[j], out _);
            float kept = MathF.Min(old * (1f - Recovery), old - RecoverStep);
            if (kept > 0f) depth -= MathF.Min(kept, depth);
            if (depth <= 0f) return;
            if (normal == Vec3.Zero) normal = Apart(a.Id, o.Id);
            Deepest = MathF.Max(Deepest, depth);
            float sa = !a.Dynamic ? 0f : o.Dynamic ? 0.5f : 1f;
            float sb = !o.Dynamic ? 0f : a.Dynamic ? 0.5f : 1f;
            pos[i] += normal * (sa * depth);
            pos[j] -= normal * (sb * depth);
        }
    }

    static bool Meet(in Member a, in Member b) => (a.Mask & (1 << b.Layer)) != 0 && a.Owner != b.Owner;

    // How far the two capsules overlap (negative: apart), and the way that pushes a off b (zero when their axes meet).
    static float Gap(in Member a, Vec3 pa, in Member b, Vec3 pb, out Vec3 normal)
    {
        normal = Vec3.Zero;
        var ca = pa + a.Offset;
        var cb = pb + b.Offset;
        float dx = ca.X - cb.X, dz = ca.Z - cb.Z;
        // Far apart across: not worth the exact distance (pairs just touching are measured).
        float across = a.Across + b.Across + TouchSlop;
        float flat = dx * dx + dz * dz;
        if (flat >= across * across) return -1f;
        float reach = a.Radius + b.Radius;
        Vec3 d;
        if (a.Upright && b.Upright)
        {
            // Straight up, both: side by side where their heights overlap, else end to end.
            float aLo = ca.Y - a.Half.Y, aHi = ca.Y + a.Half.Y, bLo = cb.Y - b.Half.Y, bHi = cb.Y + b.Half.Y;
            float dy = aLo > bHi ? aLo - bHi : bLo > aHi ? aHi - bLo : 0f;
            d = new Vec3(dx, dy, dz);
        }
        else
        {
            ClosestPoints(ca - a.Half, ca + a.Half, cb - b.Half, cb + b.Half, out var qa, out var qb);
            d = qa - qb;
        }
        float sq = d.LengthSquared();
        if (sq >= reach * reach) return reach - MathF.Sqrt(sq);
        float len = MathF.Sqrt(sq);
        if (len > 1e-6f) normal = d / len;
        return reach - len;
    }

    // Two members on one spot: a level way apart that both sides of the pair agree on.
    static Vec3 Apart(int idA, int idB)
    {
        int lo = Math.Min(idA, idB), hi = Math.Max(idA, idB);
        uint h = (uint)lo * 2654435761u ^ (uint)hi * 2246822519u;
        float angle = (h & 0xFFFF) * (MathF.Tau / 65536f);
        var way = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return idA < idB ? way : -way;
    }

    /// <summary>The closest points of segments p0-p1 and q0-q1.</summary>
    static void ClosestPoints(Vec3 p0, Vec3 p1, Vec3 q0, Vec3 q1, out Vec3 onP, out Vec3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vec3.Dot(d1, d1), e = Vec3.Dot(d2, d2), f = Vec3.Dot(d2, r);
        float s, t;
        const float eps = 1e-9f;
        if (a <= eps && e <= eps) { s = t = 0f; }
        else if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vec3.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vec3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }

    // Every touching pair once, from its lower member, where at least one side is dynamic.
    void NoteTouches(List<(ColliderProxy, ColliderProxy)> touches)
    {
        var note = new NoteTouching { Touches = touches };
        ForEachPair(ref note);
    }

    struct NoteTouching : IPairVisit
    {
        public List<(ColliderProxy, ColliderProxy)> Touches;

        public void Visit(CrowdSeparation pass, int i, int j)
        {
            ref readonly var a = ref pass._m[i];
            ref readonly var o = ref pass._m[j];
            if (Gap(a, pass._pos[i], o, pass._pos[j], out _) > -TouchSlop) Touches.Add((a.Proxy, o.Proxy));
        }
    }
}
