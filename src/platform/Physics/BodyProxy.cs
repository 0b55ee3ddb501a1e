using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>A live physics body's simulation body, and the bookkeeping that keeps it and its transform in step.</summary>
internal sealed class BodyProxy
{
    public readonly PhysicsWorld World;
    public readonly PhysicsBody Component;
    public RigidBody J = null!;
    public bool Attached;
    public int ListIndex = -1;
    public readonly List<ColliderProxy> Colliders = new(1);

    // The pose last exchanged with the transform, and the transform's version right after.
    Vec3 _pose;
    Quat _turn;
    int _version = -1;
    // Velocity added for this step to carry the body along with a moved transform.
    Vec3 _carry;

    // Moves larger than this in one step are taken as a jump rather than carried through the simulation.
    const float JumpDistance = 2f;

    public BodyProxy(PhysicsWorld world, PhysicsBody component)
    {
        World = world;
        Component = component;
    }

    public bool IsKinematic => Component._isKinematic;

    /// <summary>A new life of a pooled object: nothing carried over from the last one.</summary>
    public void StartOver()
    {
        if (!Attached) _carry = Vec3.Zero;
    }

    public void Attach()
    {
        var t = Component.Transform;
        J = World.Spares.Take();
        J.Tag = this;
        _pose = t.Position;
        _turn = t.Rotation;
        J.Position = _pose.ToJ();
        J.Orientation = _turn.ToJ();
        _version = t.Version;
        J.MotionType = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplySettings();
        if (!IsKinematic)
        {
            J.Velocity = Component.StoredVelocity.ToJ();
            J.AngularVelocity = Component.StoredAngularVelocity.ToJ();
        }
        Attached = true;
    }

    public void Detach()
    {
        if (!Attached) return;
        if (!IsKinematic) Component.Store(J.Velocity.ToVec3(), J.AngularVelocity.ToVec3());
        World.Spares.Give(J);
        J = null!;
        Attached = false;
    }

    public Vec3 Velocity => IsKinematic ? Component.StoredVelocity : (J.Velocity.ToVec3() - _carry);
    public Vec3 AngularVelocity => IsKinematic ? Component.StoredAngularVelocity : J.AngularVelocity.ToVec3();
    public bool IsSleeping => !J.IsActive;

    public void ApplySettings()
    {
        var c = Component;
        var wasKinematic = J.MotionType == MotionType.Kinematic;
        J.MotionType = c._isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (c._isKinematic && !wasKinematic)
        {
            World.BodyTurnedKinematic();
            // A kinematic body only follows its transform; its own velocity waits until it is dynamic again.
            c.Store(J.Velocity.ToVec3() - _carry, J.AngularVelocity.ToVec3());
            J.Velocity = default;
            J.AngularVelocity = default;
        }
        else if (!c._isKinematic && wasKinematic)
        {
            J.Velocity = c.StoredVelocity.ToJ();
            J.AngularVelocity = c.StoredAngularVelocity.ToJ();
            // The tree kept no pairs of this body with other non-dynamic ones: it looks for them again now.
            var tree = World.J.DynamicTree;
            foreach (var col in Colliders)
                if (col.Shape != null && !col.Loose) tree.Update(col.Shape);
        }
        J.AffectedByGravity = c._useGravity;
        J.Damping = (DampingPerStep(c._drag), DampingPerStep(c._angularDrag));
        J.AllowedMotion = AllowedMotion(c._rotationLock);
        RefreshMass();
        J.SetActivationState(true);
    }

    static float DampingPerStep(float perSecond) => Math.Clamp(perSecond * Engine.FixedDelta, 0f, 1f);

    static MotionAxes AllowedMotion(RotationLock locks)
    {
        var m = MotionAxes.Linear;
        if ((locks & RotationLock.X) == 0) m |= MotionAxes.AngularX;
        if ((locks & RotationLock.Y) == 0) m |= MotionAxes.AngularY;
        if ((locks & RotationLock.Z) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    public void RefreshMass() => J.SetMassInertia(Component._mass);

    /// <summary>A body uses the roughest and the bounciest of its colliders.</summary>
    public void RefreshSurface()
    {
        float friction = 0f, bounce = 0f;
        foreach (var c in Colliders)
        {
            friction = MathF.Max(friction, c.Collider._friction);
            bounce = MathF.Max(bounce, c.Collider._bounciness);
        }
        J.Friction = friction;
        J.Restitution = bounce;
    }

    public void AddShape(ColliderProxy c)
    {
        Colliders.Add(c);
        J.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        RefreshMass();
        RefreshSurface();
    }

    /// <summary>Takes a collider whose shape stays out of the simulation: the body carries it along, nothing more.</summary>
    public void AddLoose(ColliderProxy c)
    {
        Colliders.Add(c);
        RefreshMass();
        RefreshSurface();
    }

    public void RemoveLoose(ColliderProxy c)
    {
        SameObject.RemoveFrom(Colliders, c);
        if (Attached)
        {
            RefreshMass();
            RefreshSurface();
        }
    }

    public void RemoveShape(ColliderProxy c)
    {
        SameObject.RemoveFrom(Colliders, c);
        if (c.Shape != null) J.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        if (Attached)
        {
            RefreshMass();
            RefreshSurface();
        }
    }

    public void SetVelocity(Vec3 v)
    {
        if (IsKinematic) return;
        J.Velocity = (v + _carry).ToJ();
        if (v != Vec3.Zero && !J.IsActive) J.SetActivationState(true);
    }

    public void SetAngularVelocity(Vec3 v)
    {
        if (IsKinematic) return;
        J.AngularVelocity = v.ToJ();
        if (v != Vec3.Zero && !J.IsActive) J.SetActivationState(true);
    }

    /// <summary>Puts the body and its transform at <paramref name="p"/> at once, keeping its velocity.</summary>
    public void Teleport(Vec3 p)
    {
        var t = Component.Transform;
        t.Position = p;
        _pose = t.Position;
        J.Position = _pose.ToJ();
        _version = t.Version;
    }

    public void TeleportRotation(Quat q)
    {
        var t = Component.Transform;
        t.Rotation = q;
        _turn = t.Rotation;
        J.Orientation = _turn.ToJ();
        _version = t.Version;
    }

    /// <summary>Before the step: a moved transform moves the body (kinematic: by velocity; dynamic: carried on top of its own).</summary>
    public void SyncIn(float dt)
    {
        var t = Component.Transform;
        if (t.Version == _version)
        {
            if (IsKinematic && (J.Velocity.X != 0 || J.Velocity.Y != 0 || J.Velocity.Z != 0)) J.Velocity = default;
            return;
        }
        var p = t.Position;
        var r = t.Rotation;
        if (r != _turn) J.Orientation = r.ToJ();
        _turn = r;
        var from = IsKinematic ? J.Position.ToVec3() : _pose;
        var move = p - from;
        if (move.LengthSquared() > JumpDistance * JumpDistance)
        {
            J.Position = p.ToJ();
            if (IsKinematic) J.Velocity = default;
        }
        else if (IsKinematic) J.Velocity = (move / dt).ToJ();
        else
        {
            _carry = move / dt;
            J.Velocity += _carry.ToJ();
        }
        if (!J.IsActive) J.SetActivationState(true);
        _pose = p;
        _version = t.Version;
    }

    /// <summary>After the step: a dynamic body's simulated pose goes to its transform.</summary>
    public void SyncOut()
    {
        if (IsKinematic)
        {
            _carry = Vec3.Zero;
            return;
        }
        if (_carry != Vec3.Zero)
        {
            J.Velocity -= _carry.ToJ();
            _carry = Vec3.Zero;
        }
        if (!J.IsActive) return;
        var p = J.Position.ToVec3();
        var r = J.Orientation.ToQuat();
        if (p == _pose && r == _turn) return;
        var t = Component.Transform;
        int before = t.Version;
        t.SetPositionAndRotation(p, r);
        // Reading back leaves the transform clean, so that a later move of a parent grows its version again.
        _pose = t.Position;
        _turn = t.Rotation;
        _version = t.Version;
        foreach (var c in Colliders)
            if (c.Collider.SceneObject == Component.SceneObject) c.AcceptWrite(before, _version);
    }
}
