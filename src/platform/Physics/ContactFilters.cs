using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The simulation's pair filters. The broad phase lets no trigger volume, no pair of layers kept apart and no
/// controller with its own parts reach contact; the narrow phase notes every solid contact it finds, for the
/// contact table to turn into begins and ends after the step.
/// </summary>
internal sealed class ContactFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly PhysicsWorld _world;
    readonly List<(ColliderProxy, ColliderProxy)> _touches = new();
    readonly object _gate = new();

    internal static readonly Comparison<(ColliderProxy A, ColliderProxy B)> ByPair = (x, y) =>
    {
        int c = Math.Min(x.A.Id, x.B.Id).CompareTo(Math.Min(y.A.Id, y.B.Id));
        return c != 0 ? c : Math.Max(x.A.Id, x.B.Id).CompareTo(Math.Max(y.A.Id, y.B.Id));
    };

    public ContactFilters(PhysicsWorld world)
    {
        _world = world;
        TreePairs = KeepsPair;
    }

    /// <summary>
    /// The tree's own pair filter: it keeps out of its pair table every pair this filter would turn away anyway,
    /// so that a stream of shots or a trigger under a crowd adds no pairs to walk each step.
    /// </summary>
    public readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreePairs;

    // Only what stays put while a shape is in the tree: a change of trigger flag or layer puts the shape in afresh,
    // a change of which layers meet rebuilds the table, and a body turning dynamic looks for its pairs
    // again (one turning kinematic keeps its pairs until their boxes part: they cost a look each step, no contact).
    bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody == sb.RigidBody) return false;
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        // Crowd members keep one another apart in a pass of the world's own.
        if (ca.InCrowd && cb.InCrowd) return false;
        // Only a dynamic body is ever pushed: a pair of still, kinematic or controller colliders never makes a
        // contact (a carried crowd is hundreds of those, packed close).
        if (!IsDynamic(ca) && !IsDynamic(cb)) return false;
        return !ca.IsTrigger && !cb.IsTrigger && _world.LayersMeet(ca, cb);
    }

    static bool IsDynamic(ColliderProxy c) => c.Owner is { IsKinematic: false };

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || (ca.InCrowd && cb.InCrowd)) return false;
        return _world.MayTouch(ca, cb);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IOwnedShape a && shapeB is IOwnedShape b)
        {
            // Worker threads run this when the simulation is multi-threaded.
            if (_world.MultiThreaded) lock (_gate) _touches.Add((a.Owner, b.Owner));
            else _touches.Add((a.Owner, b.Owner));
        }
        return true;
    }

    public void Reserve(int pairs) => _touches.EnsureCapacity(pairs);

    /// <summary>The step's solid touches so far, for touches found outside the simulation.</summary>
    internal List<(ColliderProxy, ColliderProxy)> Touches => _touches;

    /// <summary>
    /// Passes the step's solid touches to the table in collider-id order. The simulation reports them in an order
    /// that changes from launch to launch, and begins and ends are delivered in the order the table receives them.
    /// </summary>
    public void TakeSolidTouches(ContactTable contacts)
    {
        _touches.Sort(ByPair);
        foreach (var (a, b) in _touches)
            if (a.Attached && b.Attached) contacts.Touch(a, b, false);
        _touches.Clear();
    }
}
