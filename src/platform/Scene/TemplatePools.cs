namespace Platform;

/// <summary>The running scene's template pools, dropped when the scene unloads (their kept clones with them).</summary>
internal sealed class TemplatePools
{
    readonly Dictionary<SceneObject, TemplatePool> _pools = new(ReferenceEqualityComparer.Instance);

    TemplatePools(Engine engine) => engine.SceneUnloaded += _pools.Clear;

    public static TemplatePools Of(Engine engine) => engine.Service(static e => new TemplatePools(e));

    public int Count => _pools.Count;

    public TemplatePool For(SceneObject template, int capacity)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = TemplatePool.Make(template, capacity);
        return pool;
    }

    /// <summary>Objects (and their components) kept by the pools for reuse and no longer in the scene.</summary>
    public void CountKept(out int objects, out int components)
    {
        objects = components = 0;
        // Counting only: the order of the pools changes no total.
        foreach (var pool in _pools.Values) pool.CountKept(ref objects, ref components);
    }
}
