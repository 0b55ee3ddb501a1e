using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// A live collider's place in the simulation: its shape, and the simulation body that carries it (its physics
/// body's, or one of its own: static for plain colliders, kinematic for character controllers).
/// </summary>
internal sealed class ColliderProxy
{
    public readonly PhysicsWorld World;
    public readonly Collider Collider;
    public readonly bool IsController;

    /// <summary>Stable number for pair keys, given once per proxy by the world in order of first entry.</summary>
    public int Id = -1;
    /// <summary>Grows each time the collider leaves the world, so stale contact events can be told apart.</summary>
    public int Generation;
    public bool Attached;
    public int ListIndex = -1;
    public int TriggerIndex = -1;

    public BodyProxy? Owner;
    public RigidBody? OwnBody;
    public RigidBodyShape? Shape;
    // The collider's shape objects, made once and refitted from then on (a follower shown, hidden and shown again,
    // a pooled pickup, a shape growing under a scale tween): the primitive, and the wrapper that places it off the
    // body's frame when it needs one.
    RigidBodyShape? _inner;
    OwnedPlacedShape? _placed;
    // The shape of the last attachment: a collider that comes back unchanged takes it again.
    RigidBodyShape? _kept;
    // Made at scene load for a collider that has not entered yet, or kept from a pooled object's earlier life:
    // refitted to the collider as it is at its first entry.
    bool _prepared;

    // What the shape was last built from.
    ScaledShape _built;
    Vec3 _placeOffset;
    Quat _placeTurn = Quat.Identity;
    int _transformVersion = -1;
    bool _changed;

    // Copies of the collider's settings, read by the filters for every pair.
    public bool IsTrigger;
    public int Layer;
    /// <summary>A solid sphere or capsule of a crowd member's body: kept apart from other members by the world's own pass.</summary>
    public bool InCrowd;
    public int CrowdIndex = -1;
    public Vec3 CrowdBefore;

    /// <summary>
    /// A trigger on a body, on a layer whose members never meet one another (shots): its shape stays out of the
    /// simulation's tree, where a stream of them flying through a crowd costs every move of theirs and of the
    /// crowd a search. It finds what it meets through its layer's index, other triggers included, and nothing
    /// searches for it.
    /// </summary>
    public bool Loose;
    public int LooseIndex = -1;
    JBoundingBox _looseBox;

    /// <summary>The shape's box in the world, as the simulation's tree holds it (a loose shape's as of the last step).</summary>
    public JBoundingBox Bounds => Loose ? _looseBox : Shape!.WorldBoundingBox;

    /// <summary>A loose shape's box follows its body, as the tree follows the bodies at the end of a step.</summary>
    public void FollowLooseBox() => Shape!.CalculateBoundingBox(Body.Orientation, Body.Position, out _looseBox);

    /// <summary>Its places in the world's layer indexes; one is made with the proxy, so that entering one allocates nothing.</summary>
    public LayerIndexEntry? IndexEntries;

    public ColliderProxy(PhysicsWorld world, Collider collider)
    {
        World = world;
        Collider = collider;
        IsController = collider is CharacterController;
        IndexEntries = new LayerIndexEntry(this);
    }

    /// <summary>An entry in no index yet, made when every one it has is taken.</summary>
    public LayerIndexEntry FreeIndexEntry()
    {
        for (var e = IndexEntries; e != null; e = e.Next)
            if (e.Index == null) return e;
        return IndexEntries = new LayerIndexEntry(this) { Next = IndexEntries };
    }

    /// <summary>A new life of a pooled object: numbered at its next entry, as a new clone would be.</summary>
    public void StartOver()
    {
        if (Attached) return;
        Id = -1;
        if (_kept == null) return;
        _kept = null;
        _prepared = true;
    }

    /// <summary>Builds the shape ahead, so that the first entry (a follower shown, a pooled pickup) allocates nothing.</summary>
    public void Prepare()
    {
        if (Attached || _inner != null) return;
        BuildShape();
        _prepared = true;
    }

    /// <summary>The simulation body carrying the shape while attached.</summary>
    public RigidBody Body = null!;
    /// <summary>On a physics body, a character controller or a controller's descendant; trigger pairs need at least one such side.</summary>
    public bool Moves => Owner != null || IsController || _controllerAbove != null;
    CharacterController? _controllerAbove;

    /// <summary>The object that carries this collider, when it is not the collider's own: its body's, or its controller's.</summary>
    public SceneObject? CarrierObject => Owner?.Component.SceneObject ?? _controllerAbove?.SceneObject;
    public AlignedBox WorldBounds => Shape != null ? Bounds.ToAlignedBox() : AlignedBox.At(Collider.Transform.Position);

    public void MarkChanged() => _changed = true;

    /// <summary>Builds the shape and puts it on <paramref name="owner"/>'s body, or on a body of its own.</summary>
    public void Attach(BodyProxy? owner)
    {
        IsTrigger = Collider._isTrigger && !IsController;
        Layer = Collider._layer;
        Owner = owner;
        _controllerAbove = owner == null && !IsController ? ControllerAbove(Collider.Transform) : null;
        Shape = EnteringShape();
        Loose = owner != null && IsTrigger && World.KeepsOutOfTree(Layer);
        InCrowd = owner != null && owner.Component._crowdMember && !IsTrigger && _built.Kind != ShapeKind.Box;
        if (InCrowd)
        {
            World.Crowd.Add(this);
            CrowdBefore = owner!.J.Position.ToVec3();
        }
        if (owner != null)
        {
            Body = owner.J;
            if (Loose)
            {
                owner.AddLoose(this);
                FollowLooseBox();
                World.AddLoose(this);
            }
            else owner.AddShape(this);
        }
        else
        {
            var t = Collider.Transform;
            var body = IsController ? World.Spares.Take() : World.Spares.TakeStill();
            body.Tag = this;
            body.Position = t.Position.ToJ();
            // A controller's capsule stays upright whatever its transform's rotation.
            if (!IsController) body.Orientation = t.Rotation.ToJ();
            body.AddShape(Shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = IsController ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Friction = Collider._friction;
            body.Restitution = Collider._bounciness;
            OwnBody = body;
            Body = body;
        }
        _transformVersion = Collider.Transform.Version;
        _changed = false;
        Attached = true;
    }

    /// <summary>Takes the shape out of the simulation; the proxy can be attached again later.</summary>
    public void Detach()
    {
        if (!Attached) return;
        if (InCrowd)
        {
            World.Crowd.Remove(this);
            InCrowd = false;
        }
        if (Loose)
        {
            World.RemoveLoose(this);
            Owner!.RemoveLoose(this);
            Loose = false;
        }
        else if (Owner != null) Owner.RemoveShape(this);
        else if (OwnBody != null)
        {
            OwnBody.RemoveShape(Shape!, MassInertiaUpdateMode.Preserve);
            World.Spares.Give(OwnBody);
        }
        OwnBody = null;
        Owner = null;
        Body = null!;
        _kept = Shape;
        Shape = null;
        Attached = false;
        Generation++;
    }

    /// <summary>Moves the shape to another body (or to one of its own) after a body came or went.</summary>
    public void Rehome(BodyProxy? owner)
    {
        if (owner == Owner && Attached) return;
        Detach();
        Attach(owner);
    }

    /// <summary>After a body wrote its pose to the shared transform: that change needs no reshaping.</summary>
    public void AcceptWrite(int versionBefore, int versionAfter)
    {
        if (_transformVersion == versionBefore) _transformVersion = versionAfter;
    }

    /// <summary>Brings the shape and, for a static collider, the pose in line with the collider and its transform.</summary>
    public void Sync()
    {
        var t = Collider.Transform;
        int version = t.Version;
        if (version == _transformVersion && !_changed) return;
        _transformVersion = version;
        if (_changed)
        {
            _changed = false;
            if ((Collider._isTrigger && !IsController) != IsTrigger || Collider._layer != Layer)
            {
                // Pairs the broad phase accepted would keep their old verdict: start over.
                var owner = Owner;
                Detach();
                Attach(owner);
                World.TriggerFlagChanged(this);
                return;
            }
            ApplySurface();
        }
        if (OwnBody != null && !IsController)
        {
            var p = t.Position.ToJ();
            var r = t.Rotation.ToJ();
            if (OwnBody.Position != p) OwnBody.Position = p;
            if (OwnBody.Orientation != r) OwnBody.Orientation = r;
        }
        Reshape();
    }

    /// <summary>
    /// The shape as a capsule in its body's frame: its middle, its axis, half its straight part (0 for a sphere)
    /// and its radius.
    /// </summary>
    public void CrowdShape(out Vec3 middle, out Vec3 axis, out float half, out float radius)
    {
        var turn = Quat.Normalize(_placeTurn * _built.Orientation);
        middle = _placeOffset + Vec3.Transform(_built.Center, _placeTurn);
        axis = Vec3.Transform(Vec3.UnitY, turn);
        radius = _built.Dimensions.X;
        half = _built.Kind == ShapeKind.Capsule ? _built.Dimensions.Y * 0.5f : 0f;
    }

    static CharacterController? ControllerAbove(Transform t)
    {
        for (var x = t.Parent; x != null; x = x.Parent)
            if (x.SceneObject.Find<CharacterController>() is { IsActiveAndEnabled: true } cc) return cc;
        return null;
    }

    void ApplySurface()
    {
        if (Owner != null) Owner.RefreshSurface();
        else if (OwnBody != null)
        {
            OwnBody.Friction = Collider._friction;
            OwnBody.Restitution = Collider._bounciness;
        }
    }

    void Reshape()
    {
        var next = Collider.ShapeAt(Collider.Transform.LossyScale);
        Placement(out var offset, out var turn);
        if (next.Equals(_built) && offset == _placeOffset && turn == _placeTurn) return;
        var body = Body;
        var before = Shape!;
        var refitted = Refit(next, offset, turn);
        if (Loose)
        {
            // Out of the tree, a loose shape is only a size: nothing but the collider holds it.
            if (refitted != before) Shape = refitted ?? BuildShape();
            FollowLooseBox();
            Owner!.RefreshMass();
            return;
        }
        // Taking a shape off its body makes the simulation search all its contacts, and taking it out of the tree
        // checks it against every neighbour: a crowd popping in resizes hundreds a step. A resized shape keeps its
        // place, like after the library's own size setters: its box follows at once, and the tree moves it only
        // once it leaves its padded box. Contact points kept from before lie on the old surface: they go.
        if (refitted == before)
        {
            body.ClearContactCache();
            FollowBox();
        }
        else
        {
            // Now off the body's frame or back on it (a centre scaled to nothing lies on the origin): the other
            // shape object goes on.
            body.RemoveShape(before, MassInertiaUpdateMode.Preserve);
            Shape = refitted ?? BuildShape();
            body.AddShape(Shape!, MassInertiaUpdateMode.Preserve);
        }
        Owner?.RefreshMass();
    }

    // The step's tree update checks the boxes of awake bodies' shapes, and only those of physics bodies are resized
    // right before it. The rest (still colliders, controllers, sleepers) are also resized by queries between steps:
    // the tree must hold their new box at once.
    void FollowBox()
    {
        var shape = Shape!;
        shape.UpdateWorldBoundingBox(0f);
        var tree = World.J.DynamicTree;
        if (Owner != null && tree.IsActive(shape)) return;
        var padded = tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
        var box = shape.WorldBoundingBox;
        bool inside = box.Min.X >= padded.Min.X && box.Min.Y >= padded.Min.Y && box.Min.Z >= padded.Min.Z
            && box.Max.X <= padded.Max.X && box.Max.Y <= padded.Max.Y && box.Max.Z <= padded.Max.Z;
        if (!inside) tree.Update(shape);
    }

    // Scale tweens resize shapes every step: the same shape objects take the new sizes and placement. Null when
    // the primitive changed kind or is not made yet. The wrapper is made the first time the shape sits off the
    // body's frame. The simulation numbers a shape object once, when it is made: its numbers order only the
    // simulation's own work on a pair, never what the game is told (that goes by collider id).
    RigidBodyShape? Refit(in ScaledShape next, Vec3 offset, Quat turn)
    {
        if (_inner == null || next.Kind != _built.Kind) return null;
        var center = offset + Vec3.Transform(next.Center, turn);
        var orient = Quat.Normalize(turn * next.Orientation);
        bool placed = center != Vec3.Zero || orient != Quat.Identity;
        var d = next.Dimensions;
        switch (_inner)
        {
            case OwnedBox b: b.Size = d.ToJ(); break;
            case OwnedSphere s: s.Radius = d.X; break;
            case OwnedCapsule c: c.Radius = d.X; c.Length = d.Y; break;
        }
        _built = next;
        _placeOffset = offset;
        _placeTurn = turn;
        if (!placed) return _inner;
        if (_placed == null) return _placed = new OwnedPlacedShape(this, _inner, center.ToJ(), JMatrix.CreateFromQuaternion(orient.ToJ()));
        _placed.Translation = center.ToJ();
        _placed.Transformation = JMatrix.CreateFromQuaternion(orient.ToJ());
        return _placed;
    }

    // Where the collider's frame sits on its body, in the body's frame.
    void Placement(out Vec3 offset, out Quat turn)
    {
        if (Owner == null || Owner.Component.SceneObject == Collider.SceneObject)
        {
            offset = Vec3.Zero;
            turn = Quat.Identity;
            return;
        }
        var bt = Owner.Component.Transform;
        var ct = Collider.Transform;
        var inv = Quat.Inverse(bt.Rotation);
        offset = Vec3.Transform(ct.Position - bt.Position, inv);
        turn = Quat.Normalize(inv * ct.Rotation);
    }

    // The shape for an entry: the last one again if nothing changed, else the same objects refitted, else new
    // objects (the first entry of a collider not made ready at load).
    RigidBodyShape EnteringShape()
    {
        var kept = _kept;
        bool prepared = _prepared;
        _kept = null;
        _prepared = false;
        // Still on a body (its object left and came back in one step): that shape is not free to take.
        if (kept != null && kept.RigidBody != null) return BuildShape();
        if (kept == null && !prepared) return BuildShape();
        var next = Collider.ShapeAt(Collider.Transform.LossyScale);
        Placement(out var offset, out var turn);
        if (kept != null && next.Equals(_built) && offset == _placeOffset && turn == _placeTurn) return kept;
        return Refit(next, offset, turn) ?? BuildShape();
    }

    // New shape objects: the primitive, and a new wrapper if the shape sits off the body's frame.
    RigidBodyShape BuildShape()
    {
        _built = Collider.ShapeAt(Collider.Transform.LossyScale);
        Placement(out _placeOffset, out _placeTurn);
        var d = _built.Dimensions;
        _inner = _built.Kind switch
        {
            ShapeKind.Box => new OwnedBox(this, d.ToJ()),
            ShapeKind.Sphere => new OwnedSphere(this, d.X),
            _ => new OwnedCapsule(this, d.X, d.Y),
        };
        _placed = null;
        return WrapIfPlaced();
    }

    RigidBodyShape WrapIfPlaced()
    {
        var center = _placeOffset + Vec3.Transform(_built.Center, _placeTurn);
        var turn = Quat.Normalize(_placeTurn * _built.Orientation);
        if (center == Vec3.Zero && turn == Quat.Identity) return _inner!;
        return _placed = new OwnedPlacedShape(this, _inner!, center.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()));
    }
}
