using Jitter2;
using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// The 3D physics of one engine: installed the first time a collider or body becomes live (or on request through
/// <see cref="Of"/>) and stepped once per fixed step, after the fixed-step calls. Each step: moved transforms and
/// changed colliders are passed to the simulation, the simulation runs (single-threaded and in its deterministic
/// mode unless told otherwise), dynamic bodies are written back to their transforms, trigger overlaps are found,
/// and the contact moments of the step are delivered: solid pairs by collider id, then trigger overlaps as found.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>The physics of <paramref name="engine"/>, installed now if it has none yet.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.Service(static e =>
    {
        var world = new PhysicsWorld(e);
        e.FixedStepSystems.Add(world);
        return world;
    });

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld Current => Of(Engine.Current);

    internal readonly World J;
    internal readonly ContactTable Contacts = new();
    internal readonly SpareBodies Spares;
    internal readonly CrowdSeparation Crowd;
    readonly Engine _engine;
    readonly ContactFilters _filters;

    PhysicsWorld(Engine engine)
    {
        _engine = engine;
        J = new World
        {
            SolveMode = SolveMode.Deterministic,
            // One substep leaves a squeezing crowd badly overlapped; two keep it apart.
            SubstepCount = 2,
        };
        Spares = new SpareBodies(J);
        Crowd = new CrowdSeparation(this);
        _filters = new ContactFilters(this);
        J.BroadPhaseFilter = _filters;
        J.NarrowPhaseFilter = _filters;
        J.DynamicTree.Filter = _filters.TreePairs;
        Array.Fill(_layerMasks, PhysicsLayers.AllMask);
        _rayPre = RayCandidate;
        _rayPost = RayAccept;
        _sweepPre = SweepCandidate;
        _sweepPost = SweepAccept;
        engine.SceneLoaded += OnSceneLoaded;
        engine.SceneUnloaded += OnSceneUnloaded;
        WarmStepLists(StepListContacts, 0);
        WarmSpares(SpareStock);
    }

    /// <summary>Whether ray probes hit trigger volumes when the call does not say; off by default.</summary>
    public bool ProbesHitTriggers { get; set; }

    public Vec3 Gravity
    {
        get => J.Gravity.ToVec3();
        set => J.Gravity = value.ToJ();
    }

    /// <summary>
    /// Runs the simulation on worker threads. Off by default: on, steps are faster for large crowds but contact
    /// order and results may differ between runs, which breaks replays.
    /// </summary>
    public bool MultiThreaded
    {
        get => _multiThreaded;
        set
        {
            _multiThreaded = value;
            J.SolveMode = value ? SolveMode.Regular : SolveMode.Deterministic;
        }
    }
    bool _multiThreaded;

    // ---- Layers ----

    readonly int[] _layerMasks = new int[PhysicsLayers.Count];

    /// <summary>Whether colliders on the two layers touch (solid contacts and trigger overlaps); all pairs do by default.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        layerA = Math.Clamp(layerA, 0, PhysicsLayers.Count - 1);
        layerB = Math.Clamp(layerB, 0, PhysicsLayers.Count - 1);
        if (LayersCollide(layerA, layerB) == collide) return;
        if (collide)
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        // The tree keeps only pairs of layers that meet: let it look at every pair again.
        J.DynamicTree.Filter = _filters.TreePairs;
        FollowLayerMasks();
    }

    // ---- Layer indexes ----

    readonly LayerIndex?[] _indexOfLayer = new LayerIndex?[PhysicsLayers.Count];
    readonly List<LayerIndex> _layerIndexes = new();

    /// <summary>Whether triggers on bodies on the layer keep their shapes out of the simulation's tree.</summary>
    internal bool KeepsOutOfTree(int layer) => _indexOfLayer[layer] != null;

    /// <summary>Makes, reshapes or drops each trigger layer's index after a change of which layers meet.</summary>
    void FollowLayerMasks()
    {
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            int mask = _layerMasks[layer];
            var index = _indexOfLayer[layer];
            if (LayerIndex.Serves(layer, mask))
            {
                if (index != null) index.Remask(mask, _colliders);
                else
                {
                    _indexOfLayer[layer] = index = new LayerIndex(layer, mask, _colliders);
                    _layerIndexes.Add(index);
                }
            }
            else if (index != null)
            {
                index.Clear();
                _layerIndexes.Remove(index);
                _indexOfLayer[layer] = null;
            }
        }
        // Triggers on bodies go into the tree or out of it with their layer.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger && c.Owner != null && c.Loose != KeepsOutOfTree(c.Layer))
            {
                var owner = c.Owner;
                c.Detach();
                c.Attach(owner);
            }
        }
    }

    internal int LayerMask(int layer) => _layerMasks[layer];

    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1 << layerB)) != 0;

    internal bool LayersMeet(ColliderProxy a, ColliderProxy b) => (_layerMasks[a.Layer] & (1 << b.Layer)) != 0;

    /// <summary>Whether the pair may touch at all: not parts of one body, layers that meet, not a controller and its own parts.</summary>
    internal bool MayTouch(ColliderProxy a, ColliderProxy b)
    {
        if (a.Body == b.Body || !LayersMeet(a, b)) return false;
        if (a.IsController && b.Collider.Transform.IsChildOf(a.Collider.Transform)) return false;
        if (b.IsController && a.Collider.Transform.IsChildOf(b.Collider.Transform)) return false;
        return true;
    }

    // ---- The step ----

    bool _turnedKinematic;

    internal void BodyTurnedKinematic() => _turnedKinematic = true;

    // A crowd frozen in place keeps the pairs it made while moving, as the tree drops a pair only once its boxes
    // part; a packed crowd of thousands makes hundreds of thousands, walked every step. Setting the filter again
    // makes the table afresh (a new one, so only once the table outgrew its first size, which allocated already).
    void DropStillPairs()
    {
        _turnedKinematic = false;
        var tree = J.DynamicTree;
        if (tree.HashSetInfo.Item1 > FirstPairSlots) tree.Filter = _filters.TreePairs;
    }

    const int FirstPairSlots = 16384;

    public void FixedStep(float dt)
    {
        if (_colliders.Count == 0 && _bodies.Count == 0) return;
        var bodies = _bodies;
        bool prefetch = bodies.Count + _colliders.Count >= PrefetchFrom;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (prefetch) PrefetchBodies(bodies, i);
            bodies[i].SyncIn(dt);
        }
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (prefetch) PrefetchColliders(colliders, i);
            var c = colliders[i];
            c.Sync();
            if (c.IsController) FollowController(c, dt);
        }
        if (_turnedKinematic) DropStillPairs();

        Contacts.BeginStep();
        Crowd.BeforeStep();
        J.Step(dt, _multiThreaded);
        Spares.AfterStep();
        Crowd.Step(_filters.Touches);
        foreach (var b in _bodies) b.SyncOut();
        foreach (var c in _loose) c.FollowLooseBox();

        _filters.TakeSolidTouches(Contacts);
        FindTriggerOverlaps();
        // Found in the tree's order, which is no order to begin them in.
        if (_moveTouches.Count > 1) _moveTouches.Sort(ContactFilters.ByPair);
        foreach (var (a, b) in _moveTouches)
            if (a.Attached && b.Attached) Contacts.Touch(a, b, true);
        _moveTouches.Clear();
        Contacts.EndStep();
        DeliverContacts();
    }

    // A crowd's bodies, colliders and transforms lie all over the heap, and bringing each in line waits for memory
    // at every one: loading those of the next few turns now lets the waits overlap (as the drawing does).
    const int PrefetchStage = 4;
    // Fewer than this stay in the processor's caches from step to step: loading ahead only costs there.
    const int PrefetchFrom = 512;

    static void PrefetchBodies(List<BodyProxy> bodies, int i)
    {
        int n = bodies.Count;
        if (i + 3 * PrefetchStage < n) CachePrefetch.Object(bodies[i + 3 * PrefetchStage], 2);
        if (i + 2 * PrefetchStage < n)
        {
            var soon = bodies[i + 2 * PrefetchStage];
            CachePrefetch.Object(soon.Component, 2);
            CachePrefetch.Object(soon.J, 4);
        }
        if (i + PrefetchStage < n) CachePrefetch.Object(bodies[i + PrefetchStage].Component.Transform, 3);
    }

    static void PrefetchColliders(List<ColliderProxy> colliders, int i)
    {
        int n = colliders.Count;
        if (i + 3 * PrefetchStage < n) CachePrefetch.Object(colliders[i + 3 * PrefetchStage], 2);
        if (i + 2 * PrefetchStage < n) CachePrefetch.Object(colliders[i + 2 * PrefetchStage].Collider, 2);
        if (i + PrefetchStage < n) CachePrefetch.Object(colliders[i + PrefetchStage].Collider.Transform, 3);
    }

    public void Dispose()
    {
        foreach (var c in _colliders) { c.Attached = false; c.Collider._proxy = null; }
        foreach (var b in _bodies) { b.Attached = false; b.Component._proxy = null; }
        foreach (var index in _layerIndexes) index.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _loose.Clear();
        Crowd.Clear();
        _bodies.Clear();
        Contacts.Clear();
        J.Dispose();
    }
}
