namespace Platform.Physics;

/// <summary>
/// The 3D physics of one engine: installed the first time a collider or body becomes live (or on request through
/// <see cref="Of"/>) and stepped once per fixed step, after the fixed-step calls. Each step: moved transforms are
/// passed to the simulation, the simulation runs (single-threaded, in its deterministic mode), dynamic bodies are
/// written back to their transforms, trigger overlaps are found, and the contact moments are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    /// <summary>The physics of <paramref name="engine"/>, installed now if it has none yet.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var world = engine.GetService<PhysicsWorld>();
        if (world != null) return world;
        world = new PhysicsWorld(engine);
        engine.SetService(world);
        engine.FixedStepSystems.Add(world);
        return world;
    }

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld Current => Of(Engine.Current);

    /// <summary>Whether ray probes hit trigger volumes when the call does not say; off by default.</summary>
    public bool ProbesHitTriggers { get; set; }
}
