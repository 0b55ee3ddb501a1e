using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    // A scene's pools (shots, followers, coins) come into the world over its course; room for twice what the scene
    // holds at load covers the busiest level with some to spare.
    const int ReservePerSceneCollider = 2;

    /// <summary>
    /// Makes room ahead for <paramref name="bodies"/> simulation bodies and <paramref name="contacts"/> touching
    /// pairs: bodies kept for reuse, the simulation's contact records and its step's work lists, and the world's own
    /// contact tables, so that steps which reach those numbers allocate nothing. Called for every scene at load.
    /// </summary>
    public void Reserve(int bodies, int contacts)
    {
        Spares.Reserve(bodies - J.RigidBodies.Count);
        ReserveContactRecords(contacts);
        LibraryFirstUse.WarmDeepOverlapSolver();
        LibraryFirstUse.WarmEqualities();
        LibraryFirstUse.WarmSweeps();
        Spares.ReserveRoom(J.RigidBodies.Count);
        Contacts.Reserve(contacts);
        _filters.Reserve(contacts);
        Crowd.Reserve(bodies);
        _hits.EnsureCapacity(bodies);
        _beginning.EnsureCapacity(bodies);
        _blocking.EnsureCapacity(64);
        _moveTouches.EnsureCapacity(64);
        _leavingColliders.EnsureCapacity(16);
        _colliders.EnsureCapacity(bodies);
        _triggers.EnsureCapacity(bodies);
        _loose.EnsureCapacity(bodies);
        _bodies.EnsureCapacity(bodies);
    }

    // The library sizes some of a step's lists only inside a step, as it needs more: its new contacts, all contacts
    // in solving order and those that broke, the shapes that moved and the islands. While the world has nothing of
    // a scene in it, a step of bodies of its own makes them that long: a heap of spheres all touching when the world
    // is made (for a busy level's battles), and between scenes, once a scene has had more room than that, a heap for
    // its contacts and as many spheres again moving on their own.
    const int StepListContacts = 1024;
    int _stepListContacts, _stepListBodies;
    int _mostRoom;

    void OnSceneUnloaded()
    {
        WarmStepLists(_mostRoom, _mostRoom);
        WarmSpares(SpareStock);
    }

    void WarmStepLists(int contacts, int bodies)
    {
        if (contacts <= _stepListContacts && bodies <= _stepListBodies) return;
        if (_bodies.Count != 0 || _colliders.Count != 0) return;
        contacts = Math.Max(contacts, _stepListContacts);
        bodies = Math.Max(bodies, _stepListBodies);
        int count = 2;
        while (count * (count - 1) / 2 < contacts) count++;
        var made = new Jitter2.Dynamics.RigidBody[count + bodies];
        for (int i = 0; i < made.Length; i++)
        {
            var body = made[i] = J.CreateRigidBody();
            body.AddShape(new Jitter2.Collision.Shapes.SphereShape(1f));
            body.AffectedByGravity = false;
            bool inHeap = i < count;
            body.Position = inHeap ? new JVector(i * 0.001f, 0f, 0f) : new JVector(i * 10f, 100f, 0f);
            if (!inHeap) body.Velocity = new JVector(0f, 1f, 0f);
        }
        // Every pair of the heap touching, then every pair apart.
        J.Step(Engine.FixedDelta, false);
        for (int i = 0; i < count; i++) made[i].Position = new JVector(i * 10f, 0f, 0f);
        J.Step(Engine.FixedDelta, false);
        foreach (var body in made) J.Remove(body);
        _stepListContacts = contacts;
        _stepListBodies = bodies;
    }

    void OnSceneLoaded(int index)
    {
        int count = 0;
        foreach (var o in _engine.Objects)
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider or PhysicsBody)
                {
                    count++;
                    Prepare(comps[i]);
                }
        }
        int room = count * ReservePerSceneCollider;
        _mostRoom = Math.Max(_mostRoom, room);
        // What the last scene gave back stays kept only up to this one's room, or the stock kept between scenes.
        Spares.Trim(Math.Max(room, _mostStock + StillStock) - (J.RigidBodies.Count - Spares.Count));
        Reserve(room, room);
    }

    // The simulation keeps the records of pairs that stopped touching for the next ones; pairs made up between two
    // kept bodies, under ids no shape has, and dropped at once, leave that many records behind.
    void ReserveContactRecords(int contacts)
    {
        if (contacts <= 0) return;
        // Kept bodies, given back after: new ones would stay in the world as two more spares at every load.
        var a = Spares.Take();
        var b = Spares.Take();
        var made = new Arbiter[contacts];
        for (int i = 0; i < contacts; i++)
            J.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, a, b, out made[i]);
        // Each removal searches the new pairs from the front and moves the last one there: take that one next.
        J.Remove(made[0]);
        for (int i = contacts - 1; i > 0; i--) J.Remove(made[i]);
        Spares.Give(a);
        Spares.Give(b);
    }
}
