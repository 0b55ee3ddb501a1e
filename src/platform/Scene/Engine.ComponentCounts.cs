namespace Platform;

public sealed partial class Engine
{
    // Components on the scene's objects by their exact type, taken in the load's one walk over them: the systems
    // that make room at a load each ask for one kind, and a crowd's scene is too big to walk once for every kind.
    readonly Dictionary<Type, int> _countsByType = new();
    readonly Dictionary<Type, int> _countsByKind = new();
    // Bumped whenever an object or component comes or goes; the counts hold only while it is unchanged.
    int _structureStamp;
    int _countsStamp = -1;

    internal void TouchStructure() => _structureStamp++;

    /// <summary>How many components on the scene's objects are a <typeparamref name="T"/>, hidden ones included.</summary>
    public int CountComponents<T>() where T : Component
    {
        if (_countsStamp != _structureStamp) TakeComponentCounts();
        if (_countsByKind.TryGetValue(typeof(T), out int n)) return n;
        n = 0;
        foreach (var (type, count) in _countsByType)
            if (typeof(T).IsAssignableFrom(type)) n += count;
        _countsByKind[typeof(T)] = n;
        return n;
    }

    void TakeComponentCounts()
    {
        _countsByType.Clear();
        _countsByKind.Clear();
        Type? last = null;
        int run = 0;
        foreach (var o in _objects)
            foreach (var c in o._components)
                CountOne(c.GetType(), ref last, ref run);
        FlushCount(last, run);
        _countsStamp = _structureStamp;
    }

    // Neighbouring components are mostly of one type (a crowd's looks): a run is counted in one lookup.
    void CountOne(Type type, ref Type? last, ref int run)
    {
        if (type == last) { run++; return; }
        FlushCount(last, run);
        last = type;
        run = 1;
    }

    void FlushCount(Type? type, int run)
    {
        if (type == null) return;
        _countsByType[type] = _countsByType.GetValueOrDefault(type) + run;
    }
}
