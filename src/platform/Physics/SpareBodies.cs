using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Simulation bodies kept for reuse after their physics body or collider left the world: a new simulation body
/// allocates, and pooled shots, followers and coins come and go all through a level. A kept body has no shapes and
/// is held awake on its own (kinematic, still, never sleeping), so that one handed out again is in the state of a new
/// body: awake, alone in its island, default settings. The solver orders its work by island and then by shape ids,
/// never by body, so which body object carries a shape changes no result.
/// </summary>
internal sealed class SpareBodies
{
    readonly World _world;
    // Kept bodies go through one whole step before they are handed out again: by then each is awake and its island
    // marked so, as a new body's is. Bodies made ahead and not used yet are in that state already.
    readonly Stack<RigidBody> _ready = new(64);
    readonly List<RigidBody> _settling = new(64);
    // Awake kept bodies cost the step a little each; past what a few steps take, the rest sleep until needed.
    readonly Stack<RigidBody> _asleep = new(64);
    // Kept bodies whose own lists (their contacts, the bodies they touch) have had room made, by a step of the
    // world's own while no scene was in it; asked only whether one is in it, never walked.
    readonly HashSet<RigidBody> _roomy = new();
    // Kept bodies with room for a still body's contacts (the road under a whole crowd), handed out to colliders of
    // their own; kept awake, as they are few.
    readonly Stack<RigidBody> _stillReady = new(64);
    readonly HashSet<RigidBody> _stillRoomy = new();
    int _takenThisStep, _mostTakenInAStep;
    // A scene's own objects come in before its first step: that is no measure of what a step takes.
    bool _sceneStarting;
    const int FewestAwake = 64;
    readonly (float, float) _damping;
    readonly TimeSpan _sleepAfter;
    readonly float _friction, _restitution;

    static readonly TimeSpan KeptAwake = TimeSpan.FromDays(365);

    public SpareBodies(World world)
    {
        _world = world;
        // The library's defaults, as a new body carries them.
        var probe = world.NullBody;
        _damping = probe.Damping;
        _sleepAfter = probe.DeactivationTime;
        _friction = probe.Friction;
        _restitution = probe.Restitution;
    }

    public int Count => _ready.Count + _settling.Count + _asleep.Count + _stillReady.Count;

    public int StillCount => _stillReady.Count;

    /// <summary>Makes <paramref name="count"/> more bodies to hand out to still colliders.</summary>
    public void ReserveStill(int count)
    {
        _stillReady.EnsureCapacity(_stillReady.Count + Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            var body = _world.CreateRigidBody();
            Park(body);
            _stillReady.Push(body);
        }
    }

    /// <summary>Adds to <paramref name="into"/> the bodies kept for still colliders whose lists have had no room made yet.</summary>
    public void AddStillWithoutRoom(List<RigidBody> into)
    {
        foreach (var body in _stillReady) if (!_roomy.Contains(body)) into.Add(body);
    }

    /// <summary>Makes one more body to keep and says which.</summary>
    public RigidBody ReserveOne()
    {
        Reserve(1);
        return _ready.Peek();
    }

    /// <summary>Makes <paramref name="count"/> more bodies to keep; new ones can be handed out at once.</summary>
    public void Reserve(int count)
    {
        _sceneStarting = true;
        _ready.EnsureCapacity(_ready.Count + Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            var body = _world.CreateRigidBody();
            Park(body);
            _ready.Push(body);
        }
    }

    /// <summary>
    /// Lets the world drop kept bodies beyond <paramref name="keep"/>, sleeping ones first. Only those ready to be
    /// handed out serve the next scene's first step: the others would stay in the world for good, a scene's worth
    /// more at every load.
    /// </summary>
    public void Trim(int keep)
    {
        keep = Math.Max(0, keep);
        while (Count > keep && _asleep.TryPop(out var body)) Drop(body);
        while (Count > keep && _settling.Count > 0)
        {
            Drop(_settling[^1]);
            _settling.RemoveAt(_settling.Count - 1);
        }
        while (Count > keep && _ready.TryPop(out var body)) Drop(body);
        while (Count > keep && _stillReady.TryPop(out var body)) Drop(body);
    }

    void Drop(RigidBody body)
    {
        _roomy.Remove(body);
        _stillRoomy.Remove(body);
        _world.Remove(body);
    }

    /// <summary>Adds to <paramref name="into"/> the kept bodies whose own lists have had no room made yet.</summary>
    public void AddWithoutRoom(List<RigidBody> into)
    {
        foreach (var body in _ready) if (!_roomy.Contains(body)) into.Add(body);
        foreach (var body in _settling) if (!_roomy.Contains(body)) into.Add(body);
        foreach (var body in _asleep) if (!_roomy.Contains(body)) into.Add(body);
    }

    public void MarkRoomy(RigidBody body) => _roomy.Add(body);

    /// <summary>Marks a body with room for a still body's contacts: given back, it is kept for still colliders again.</summary>
    public void MarkStillRoomy(RigidBody body)
    {
        _roomy.Add(body);
        _stillRoomy.Add(body);
    }

    /// <summary>A kept body ready to be handed out whose lists have room, if any.</summary>
    public RigidBody? AnyRoomy()
    {
        foreach (var body in _ready) if (_roomy.Contains(body)) return body;
        return null;
    }

    /// <summary>Every kept body, in the order kept.</summary>
    public void AddAll(List<RigidBody> into)
    {
        foreach (var body in _ready) into.Add(body);
        foreach (var body in _settling) into.Add(body);
        foreach (var body in _asleep) into.Add(body);
        foreach (var body in _stillReady) into.Add(body);
    }

    /// <summary>Sends every kept body to sleep at the next step.</summary>
    public void SleepAll()
    {
        foreach (var body in _ready) body.SetActivationState(false);
        foreach (var body in _stillReady) body.SetActivationState(false);
        foreach (var body in _settling) body.SetActivationState(false);
        foreach (var body in _asleep) body.SetActivationState(false);
    }

    /// <summary>Wakes at the next step the kept bodies that are kept awake, and leaves the sleeping ones asleep.</summary>
    public void WakeAsKept()
    {
        foreach (var body in _ready) body.SetActivationState(true);
        foreach (var body in _stillReady) body.SetActivationState(true);
        foreach (var body in _settling) body.SetActivationState(true);
    }

    /// <summary>A kept body set back to a new body's state, or a new one.</summary>
    public RigidBody Take()
    {
        _takenThisStep++;
        if (!_ready.TryPop(out var body)) return _world.CreateRigidBody();
        return MadeNew(body);
    }

    /// <summary>As <see cref="Take"/>, for a collider of its own that will be still: one with room for a crowd's contacts.</summary>
    public RigidBody TakeStill()
    {
        if (!_stillReady.TryPop(out var body)) return Take();
        _takenThisStep++;
        return MadeNew(body);
    }

    RigidBody MadeNew(RigidBody body)
    {
        body.MotionType = MotionType.Dynamic;
        ref var d = ref body.Data;
        d.Position = JVector.Zero;
        d.Orientation = JQuaternion.Identity;
        d.Velocity = JVector.Zero;
        d.AngularVelocity = JVector.Zero;
        d.DeltaVelocity = JVector.Zero;
        d.DeltaAngularVelocity = JVector.Zero;
        // Type and awake flag stay; rotation locks and the rest go back to none.
        d.Flags &= 0b111;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f, setAsInverse: true);
        body.AffectedByGravity = true;
        body.Damping = _damping;
        body.DeactivationTime = _sleepAfter;
        body.Friction = _friction;
        body.Restitution = _restitution;
        body.SetActivationState(true);
        return body;
    }

    /// <summary>Keeps a body whose shapes are all gone; one that still carries anything leaves the world instead.</summary>
    public void Give(RigidBody body)
    {
        if (body.Shapes.Count != 0 || body.Constraints.Count != 0 || body.Contacts.Count != 0)
        {
            Drop(body);
            return;
        }
        Park(body);
        _settling.Add(body);
    }

    static void Park(RigidBody body)
    {
        body.Tag = null;
        body.MotionType = MotionType.Kinematic;
        ref var d = ref body.Data;
        d.Velocity = JVector.Zero;
        d.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = false;
        body.DeactivationTime = KeptAwake;
        body.SetActivationState(true);
    }

    /// <summary>Room for every body the world has to be kept at once.</summary>
    public void ReserveRoom(int bodies)
    {
        _ready.EnsureCapacity(bodies);
        _stillReady.EnsureCapacity(bodies);
        _settling.EnsureCapacity(bodies);
        _asleep.EnsureCapacity(bodies);
    }

    /// <summary>After a step: bodies kept before it are ready, once awake.</summary>
    public void AfterStep()
    {
        if (!_sceneStarting) _mostTakenInAStep = Math.Max(_mostTakenInAStep, _takenThisStep);
        _sceneStarting = false;
        _takenThisStep = 0;
        Settle();
        int awake = Math.Max(FewestAwake, 2 * _mostTakenInAStep);
        while (_ready.Count > awake)
        {
            var body = _ready.Pop();
            body.SetActivationState(false);
            _asleep.Push(body);
        }
        while (_ready.Count + _settling.Count < awake && _asleep.TryPop(out var sleeper))
        {
            sleeper.SetActivationState(true);
            _settling.Add(sleeper);
        }
    }

    void Settle()
    {
        if (_settling.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _settling.Count; i++)
        {
            var body = _settling[i];
            if (body.IsActive) (_stillRoomy.Contains(body) ? _stillReady : _ready).Push(body);
            else
            {
                body.SetActivationState(true);
                _settling[kept++] = body;
            }
        }
        _settling.RemoveRange(kept, _settling.Count - kept);
    }
}
