using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<(ColliderProxy, ColliderProxy)> _moveTouches = new();
    readonly List<ColliderProxy> _beginning = new();

    // The simulation never tests triggers: every trigger volume looks for what overlaps it, after each step.
    void FindTriggerOverlaps()
    {
        bool anyMoving = MovingBounds(out var moving);
        foreach (var index in _layerIndexes) index.Refresh();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var box = trigger.Bounds;
            // A still trigger meets only what moves, and nothing that moves is near it: most of a level's pickups
            // and gates, most of the time.
            if (!trigger.Moves && (!anyMoving || JBoundingBox.Disjoint(box, moving))) continue;
            var index = _indexOfLayer[trigger.Layer];
            if (index != null) SearchIndex(index, trigger, box);
            else SearchTree(trigger, box);
        }
    }

    // The tree's shape, and so the order it gives its hits in, follows the simulation's own bookkeeping, which
    // differs from launch to launch: pairs that begin are touched after those already touching, in collider-id
    // order (begins are delivered, and their pairs later end, in the order touched).
    void SearchTree(ColliderProxy trigger, in JBoundingBox box)
    {
        _hits.Clear();
        J.DynamicTree.Query(_hits, box);
        _beginning.Clear();
        foreach (var hit in _hits)
        {
            if (hit is not IOwnedShape { Owner: var other } || !Meets(trigger, other)) continue;
            if (!Contacts.TouchIfTouching(trigger, other)) _beginning.Add(other);
        }
        Begin(trigger);
    }

    void Begin(ColliderProxy trigger)
    {
        if (_beginning.Count > 1) _beginning.Sort(ById);
        foreach (var other in _beginning) Contacts.Touch(trigger, other, true);
    }

    bool Meets(ColliderProxy trigger, ColliderProxy other)
    {
        if (other == trigger || (!trigger.Moves && !other.Moves)) return false;
        // A pair of triggers is looked at once: from the one with the lower id, or from the loose one, which
        // nothing else finds.
        if (other.IsTrigger && (trigger.Loose == other.Loose ? other.Id < trigger.Id : other.Loose)) return false;
        return MayTouch(trigger, other) && Overlap(trigger, other);
    }

    /// <summary>Finds in the trigger layer's index what the world's tree would have given the trigger, and touches it as from the tree.</summary>
    void SearchIndex(LayerIndex index, ColliderProxy trigger, in JBoundingBox box)
    {
        _hits.Clear();
        index.Query(_hits, box);
        _beginning.Clear();
        foreach (var hit in _hits)
        {
            var other = ((LayerIndexEntry)hit).Collider;
            if (!ReachedInTree(other, box) || !Meets(trigger, other)) continue;
            if (!Contacts.TouchIfTouching(trigger, other)) _beginning.Add(other);
        }
        Begin(trigger);
    }

    // Made with the world at the load: a static field would be made at its first read in play.
    readonly Comparison<ColliderProxy> ById = static (a, b) => a.Id.CompareTo(b.Id);

    /// <summary>Whether a search of the world's tree with <paramref name="box"/> comes to the collider's shape.</summary>
    bool ReachedInTree(ColliderProxy c, in JBoundingBox box)
    {
        if (c.Loose) return !JBoundingBox.Disjoint(c.Bounds, box);
        var shape = c.Shape!;
        // As the tree's own search: the shape's box itself, then the padded box of its node and of every node
        // above but the root.
        if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) return false;
        var tree = J.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        for (int n = ((IDynamicTreeProxy)shape).NodePtr; n != root; n = nodes[n].Parent)
            if (nodes[n].ExpandedBox.Disjoint(box)) return false;
        return true;
    }

    /// <summary>The box around every collider that moves (on a body or a controller), as last simulated.</summary>
    bool MovingBounds(out JBoundingBox bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Moves) continue;
            var b = c.Bounds;
            if (!any)
            {
                bounds = b;
                any = true;
            }
            else
            {
                bounds.Min = JVector.Min(bounds.Min, b.Min);
                bounds.Max = JVector.Max(bounds.Max, b.Max);
            }
        }
        return any;
    }

    static bool Overlap(ColliderProxy a, ColliderProxy b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var ba = a.Body;
        var bb = b.Body;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }

    /// <summary>Notes trigger volumes that a character controller passed through between steps.</summary>
    internal void NoteMoveOverlaps(ColliderProxy controller, JVector position)
    {
        var shape = controller.Shape!;
        var ori = controller.Body.Orientation;
        shape.CalculateBoundingBox(ori, position, out var box);
        _hits.Clear();
        J.DynamicTree.Query(_hits, box);
        foreach (var hit in _hits)
        {
            if (hit is not IOwnedShape { Owner: var other } || !other.IsTrigger) continue;
            if (!MayTouch(controller, other)) continue;
            var so = other.Shape!;
            var bo = other.Body;
            JQuaternion oo = bo.Orientation;
            JVector po = bo.Position;
            RigidBodyShape sc = shape;
            if (NarrowPhase.Overlap(sc, so, ori, oo, position, po))
                _moveTouches.Add((controller, other));
        }
    }

    // A controller's simulation body goes where its transform went, by velocity, so that it pushes what is in the way.
    void FollowController(ColliderProxy c, float dt)
    {
        var body = c.OwnBody!;
        var t = c.Collider.Transform;
        var target = t.Position.ToJ();
        var move = target - body.Position;
        if (move.LengthSquared() > 4f)
        {
            body.Position = target;
            body.Velocity = JVector.Zero;
        }
        else body.Velocity = move * (1f / dt);
    }

    void DeliverContacts()
    {
        var events = Contacts.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!IsCurrent(e)) continue;
            Deliver(e.Kind, e.A, e.B);
            if (!IsCurrent(e)) continue;
            Deliver(e.Kind, e.B, e.A);
        }
        events.Clear();
    }

    // A collider that left the world during delivery causes no further contacts.
    static bool IsCurrent(in ContactTable.Event e) => e.A.Generation == e.GenA && e.B.Generation == e.GenB;

    void Deliver(ContactTable.EventKind kind, ColliderProxy self, ColliderProxy other)
    {
        var obj = self.Collider.SceneObject;
        DeliverTo(obj, kind, other.Collider);
        var carrier = self.CarrierObject;
        if (carrier != null && carrier != obj) DeliverTo(carrier, kind, other.Collider);
    }

    void DeliverTo(SceneObject obj, ContactTable.EventKind kind, Collider other)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c._live || !c._started) continue;
            using var charged = AllocationLedger.Charged(MomentName(kind), c);
            try
            {
                switch (kind)
                {
                    case ContactTable.EventKind.TriggerEntered when c is ITriggerEntered h: h.OnTriggerEntered(other); break;
                    case ContactTable.EventKind.TriggerExited when c is ITriggerExited h: h.OnTriggerExited(other); break;
                    case ContactTable.EventKind.CollisionStarted when c is ICollisionStarted h: h.OnCollisionStarted(other); break;
                    case ContactTable.EventKind.CollisionEnded when c is ICollisionEnded h: h.OnCollisionEnded(other); break;
                }
            }
            catch (CallbackException) { throw; }
            catch (Exception ex) { _engine.Fail(ex, c, MomentName(kind)); }
        }
    }

    static string MomentName(ContactTable.EventKind kind) => kind switch
    {
        ContactTable.EventKind.TriggerEntered => "trigger entered",
        ContactTable.EventKind.TriggerExited => "trigger exited",
        ContactTable.EventKind.CollisionStarted => "collision started",
        _ => "collision ended",
    };
}
