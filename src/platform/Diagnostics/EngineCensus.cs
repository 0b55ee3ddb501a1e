using Platform.Particles;
using Platform.Physics;
using Platform.Tweening;

namespace Platform;

/// <summary>
/// Everything an engine still holds, counted: what a long run checks stays level from one visit of a scene to the
/// next. Kept objects are those the template pools hold for reuse, out of the scene; simulation bodies include the
/// ones kept for reuse and the scene's still ones.
/// </summary>
public readonly record struct EngineCensus(
    int Objects, int KeptObjects, int Components, int Pools, int Tweens, int Routines, int Particles, int Bodies, int SpareBodies, int Colliders)
{
    /// <summary>The counts by name, in a fixed order.</summary>
    public IEnumerable<(string Name, int Count)> Counts()
    {
        yield return ("objects", Objects);
        yield return ("kept objects", KeptObjects);
        yield return ("components", Components);
        yield return ("pools", Pools);
        yield return ("tweens", Tweens);
        yield return ("routines", Routines);
        yield return ("particles", Particles);
        yield return ("bodies", Bodies);
        yield return ("spare bodies", SpareBodies);
        yield return ("colliders", Colliders);
    }

    public override string ToString() => string.Join(", ", Counts().Select(c => $"{c.Name} {c.Count}"));

    public static EngineCensus Take(Engine engine)
    {
        int components = 0, particles = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i]._components;
            components += comps.Count;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is ParticleEffect effect) particles += effect.ParticleCount;
        }
        int kept = 0, keptComponents = 0, pools = 0;
        if (engine.GetService<TemplatePools>() is { } templatePools)
        {
            templatePools.CountKept(out kept, out keptComponents);
            pools = templatePools.Count;
        }
        var physics = engine.GetService<PhysicsWorld>();
        return new EngineCensus(
            objects.Count, kept, components + keptComponents, pools,
            engine.GetService<TweenSystem>()?.ActiveCount ?? 0,
            engine.Routines.RunningCount,
            particles,
            physics?.SimulationBodyCount ?? 0,
            physics?.Spares.Count ?? 0,
            physics?.ColliderCount ?? 0);
    }
}
