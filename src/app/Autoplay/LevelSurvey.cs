using Pacelane;
using Pacelane.CollectableEffects;
using Pacelane.Locomotion;
using Pacelane.PopulatedEntity;
using Platform;
using Platform.Physics;

namespace App.Autoplay;

/// <summary>
/// What a level's track holds, read from its objects by tag and component: coins, the blocks that cost the runner
/// money and charge, hazards that take followers, and pickups or gates with the number of followers they are worth.
/// </summary>
public sealed class LevelSurvey
{
    public readonly struct Blocker
    {
        public readonly Collider Collider;
        /// <summary>How far from the runner's centre it still hits: the runner's own width for blocks, the crowd's for hazards.</summary>
        public readonly float Reach;
        /// <summary>A block costs more charge than a full bar holds; a hazard only takes followers.</summary>
        public readonly bool Fatal;
        public Blocker(Collider collider, float reach, bool fatal) { Collider = collider; Reach = reach; Fatal = fatal; }
    }

    public readonly struct Gate
    {
        public readonly Collectable Collectable;
        public readonly Collider Collider;
        public Gate(Collectable collectable, Collider collider) { Collectable = collectable; Collider = collider; }
    }

    const float RunnerReach = 0.8f;
    const float CrowdReach = 1.3f;

    public readonly List<CollectableObject> Coins = new();
    public readonly List<Blocker> Blockers = new();
    public readonly List<Gate> Gates = new();
    readonly List<Collider> _colliders = new();
    readonly List<SceneObject> _features = new();
    Engine? _walked;
    long _walkedJoins;

    /// <summary>The half-width the runner's centre may move in.</summary>
    public float LaneLimit { get; private set; } = 2.9f;
    /// <summary>Half the width of the runner and its crowd: followers reach gates and hazards too.</summary>
    public float CrowdHalfWidth { get; private set; } = RunnerHalfWidth;
    const float RunnerHalfWidth = 0.45f;

    public void Read(Engine engine, Player player)
    {
        Coins.Clear();
        Blockers.Clear();
        Gates.Clear();
        // A crowd of thousands brings hundreds of thousands of objects (its parts, its shots), and the track only
        // a few hundred features: the whole list is walked again only when objects joined it since the last walk.
        // Until then objects only left it, so the features kept from that walk that are still listed, in their
        // places there, are exactly what a walk would find in the order it would find them.
        if (!ReferenceEquals(engine, _walked) || engine.ObjectListJoins != _walkedJoins) FindFeatures(engine);
        else DropGoneFeatures();
        var features = _features;
        for (int i = 0; i < features.Count; i++)
        {
            var obj = features[i];
            if (obj.IsDestroyed || obj.IsTemplate) continue;
            Kinds(obj, out var coin, out bool hazard, out var pickup);
            if (coin != null && obj.CompareTag("Coin")) Coins.Add(coin);
            else if (obj.CompareTag("Obstacle") && ColliderOf(obj) is { } block) Blockers.Add(new Blocker(block, RunnerReach, fatal: true));
            else if (hazard && ColliderOf(obj) is { } hazardArea) Blockers.Add(new Blocker(hazardArea, CrowdReach, fatal: false));
            else if (pickup != null && ColliderOf(obj) is { } area) Gates.Add(new Gate(pickup, area));
        }
        ReadLimit(player);
    }

    // Every object that is, or with its colliders could be, one of the kinds above, in the list's order.
    void FindFeatures(Engine engine)
    {
        _features.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || obj.IsTemplate) continue;
            Kinds(obj, out var coin, out bool hazard, out var pickup);
            if (coin != null || hazard || pickup != null || obj.CompareTag("Obstacle")) _features.Add(obj);
        }
        _walked = engine;
        _walkedJoins = engine.ObjectListJoins;
    }

    void DropGoneFeatures()
    {
        var features = _features;
        int kept = 0;
        for (int i = 0; i < features.Count; i++)
            if (features[i].ObjectListIndex >= 0) features[kept++] = features[i];
        features.RemoveRange(kept, features.Count - kept);
        // A leaving object's place is taken by the list's last one.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(features).Sort(ByListIndex);
    }

    static readonly Comparison<SceneObject> ByListIndex = static (a, b) => a.ObjectListIndex.CompareTo(b.ObjectListIndex);

    // The first live component of each kind, as a lookup by type would find it.
    static void Kinds(SceneObject obj, out CollectableObject? coin, out bool hazard, out Collectable? pickup)
    {
        coin = null;
        hazard = false;
        pickup = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is CollectableObject found) coin ??= found;
            else if (c is PopulatedEntityObstacle) hazard = true;
            else if (c is Collectable collectable) pickup ??= collectable;
        }
    }

    /// <summary>The crowd's width changes with every gate, so this is read each frame.</summary>
    public void ReadLimit(Player player)
    {
        LaneLimit = player._runnerMover._movementConstrainer switch
        {
            PlainMovementConstrainer p => p._xLimit,
            CrowdMovementConstrainer c => Math.Max(0.5f, c._xLimit - c._movableBounds.Extents.X),
            _ => LaneLimit,
        };
        CrowdHalfWidth = player._runnerMover._movementConstrainer is CrowdMovementConstrainer crowd
            ? Math.Max(RunnerHalfWidth, crowd._movableBounds.Extents.X + 0.25f)
            : RunnerHalfWidth;
    }

    Collider? ColliderOf(SceneObject obj)
    {
        _colliders.Clear();
        obj.FindAll(_colliders);
        if (_colliders.Count == 0) obj.FindAllInDescendants(_colliders);
        return _colliders.Count > 0 ? _colliders[0] : null;
    }

    /// <summary>In followers: what collecting <paramref name="pickup"/> would add to a crowd of <paramref name="shown"/> (negative: take away).</summary>
    public static float Worth(Collectable pickup, int shown)
    {
        shown = Math.Max(1, shown);
        float worth = 0f;
        foreach (var effect in pickup._collectableEffects)
        {
            worth += effect switch
            {
                PopulationEffect p => p._useMultiply ? (p._multiplyRatio - 1f) * shown : p._increaseAmount,
                CollectablePopulationEffect c => c._useMultiply ? (c._multiplyRatio == 0f ? 0f : (c._multiplyRatio - 1f) * shown) : c._increaseAmount,
                TransformationEffect t => t._useDirectTransformation ? t._levelAddAmount * 4f : Math.Sign(t._experienceToAdd) * 2f,
                _ => 0f,
            };
        }
        return worth;
    }
}
