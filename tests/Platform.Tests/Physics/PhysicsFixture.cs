/*
 * Gives physics tests an engine to step, shortcuts for building objects and a record of contacts.
 * A test creates the fixture, builds its scene through the static helpers, attaches a log to
 * whatever should report contacts, then moves time on with Steps. Disposing the fixture disposes
 * its host.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A headless engine stepping one fixed step per frame, with helpers to build small physics scenes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// A frame as long as the fixed step makes n frames advance n physics steps, which tests that
    /// count steps rely on.
    /// </summary>
    public readonly HeadlessHost Host = new() { FrameDelta = Engine.FixedDelta };
    public PhysicsWorld World => PhysicsWorld.Of(Host.Engine);

    public void Steps(int n) => Host.Step(n);

    /// <summary>
    /// Attaches no body, unlike Ball.
    /// </summary>
    public static SceneObject Box(string name, Vec3 position, Vec3 size, bool trigger = false, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.Transform.Position = position;
        var c = o.Attach<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Ball(string name, Vec3 position, float radius = 0.5f, bool kinematic = false, bool gravity = false, Transform? parent = null)
    {
        var o = SceneObject.Create(name, parent);
        o.Transform.Position = position;
        o.Attach<SphereCollider>().Radius = radius;
        var b = o.Attach<PhysicsBody>();
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        b.RotationLocks = RotationLock.All;
        return o;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit below y, which puts its top face exactly at y.
    /// </summary>
    public static SceneObject Ground(float y = 0f) => Box("ground", new Vec3(0, y - 0.5f, 0), new Vec3(100, 1, 100));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every contact moment its scene object hears, as "moment:other".</summary>
internal sealed partial class ContactLog : Component, ITriggerEntered, ITriggerExited, ICollisionStarted, ICollisionEnded
{
    /// <summary>
    /// Entries stay in the order they were heard, so tests can compare whole sequences.
    /// </summary>
    public readonly List<string> Entries = new();

    public void OnTriggerEntered(Collider other) => Entries.Add("enter:" + other.Name);
    public void OnTriggerExited(Collider other) => Entries.Add("exit:" + other.Name);
    public void OnCollisionStarted(Collider other) => Entries.Add("start:" + other.Name);
    public void OnCollisionEnded(Collider other) => Entries.Add("end:" + other.Name);

    public int Count(string entry) => Entries.Count(e => e == entry);
}
