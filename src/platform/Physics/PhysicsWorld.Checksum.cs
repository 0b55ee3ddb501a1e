using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The game's bodies and controllers as simulated: pose, velocity and whether awake, in list order.</summary>
    internal void AddBodies(ref StateHash h)
    {
        h.Add(_bodies.Count);
        foreach (var b in _bodies) AddBody(ref h, b.J);
        h.Add(_colliders.Count);
        foreach (var c in _colliders)
            if (c.OwnBody != null) AddBody(ref h, c.OwnBody);
    }

    static void AddBody(ref StateHash h, Jitter2.Dynamics.RigidBody body)
    {
        ref var d = ref body.Data;
        h.Add(d.Position.ToVec3());
        h.Add(d.Velocity.ToVec3());
        h.Add(d.AngularVelocity.ToVec3());
        h.Add(d.Orientation.X, d.Orientation.Y);
        h.Add(d.Orientation.Z, d.Orientation.W);
        h.Add(d.IsActive);
    }

    /// <summary>
    /// The simulation's own view: every body it holds (spares too), islands and contacts. Summed over the bodies, as
    /// the order it keeps them in follows its hash tables, which differ from launch to launch and change no result.
    /// </summary>
    internal void AddSimulation(ref StateHash h)
    {
        var bodies = J.RawData.RigidBodies;
        h.Add(bodies.Length);
        h.Add(J.RawData.ActiveRigidBodies.Length);
        ulong sum = 0;
        for (int i = 0; i < bodies.Length; i++)
        {
            ref var d = ref bodies[i];
            var one = new StateHash();
            one.Add(d.Position.ToVec3());
            one.Add(d.Velocity.ToVec3());
            one.Add(d.AngularVelocity.ToVec3());
            sum += one.Value;
        }
        h.Add(sum);
        h.Add(J.Islands.Count);
        h.Add(J.RawData.Contacts.Length);
        h.Add(J.RawData.ActiveContacts.Length);
    }
}
