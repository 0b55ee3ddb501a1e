using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Instances gathered per mesh, texture and shading during one frame, then drawn one call per group. Every
/// instance of the frame goes into one shared run of storage, whatever group it belongs to, so the storage only
/// has to hold the frame's total: a shift between groups (shapes changing their detail, a burst of sparks) needs
/// no group of its own to grow. The storage is sized when a scene loads (<see cref="Reserve"/>) and kept.
/// </summary>
internal sealed class MeshBatches
{
    readonly record struct Key(int Mesh, int Texture, Shading Shading);

    struct Batch
    {
        public Mesh Mesh;
        public Texture? Texture;
        public Shading Shading;
        public int Count;
        /// <summary>Where the group's instances begin: in gathering order while no other group came between them, else once sorted.</summary>
        public int Start;
        public float LargestRadius;
    }

    readonly Dictionary<Key, int> _byKey = new(256);
    Batch[] _batches = new Batch[64];
    int _batchCount;
    int[] _used = new int[64];
    int _usedCount;
    MeshInstance[] _gathered = new MeshInstance[256];
    int[] _groupOf = new int[256];
    MeshInstance[] _sorted = new MeshInstance[256];
    int _count;
    // Set once a group receives instances after another group's: its instances no longer lie side by side.
    bool _interleaved;
    int _last = -1;

    public int BatchCount { get; private set; }
    public int InstanceCount { get; private set; }

    /// <summary>Makes room for <paramref name="instances"/> instances a frame ahead of time.</summary>
    public void Reserve(int instances)
    {
        if (instances <= _gathered.Length) return;
        Resize(instances);
    }

    /// <summary>Registers a group ahead of time, so the frame it first appears in finds it ready.</summary>
    public void Prepare(Mesh mesh, Texture? texture, Shading shading) => GroupOf(mesh, texture, shading);

    /// <summary>A slot for one more instance; <paramref name="radius"/> is its world bounding radius.</summary>
    public ref MeshInstance Add(Mesh mesh, Texture? texture, Shading shading, float radius = 0f)
    {
        int none = -1;
        return ref Add(mesh, texture, shading, radius, ref none);
    }

    /// <summary>
    /// A slot for one more instance, for a caller that keeps the group its thing went to the last time in
    /// <paramref name="hint"/>: a crowd's parts take turns between meshes, and each turn would look its group up
    /// in the table again.
    /// </summary>
    public ref MeshInstance Add(Mesh mesh, Texture? texture, Shading shading, float radius, scoped ref int hint)
    {
        // Neighbours in the scene often share their look (coins, road pieces, a follower's parts): the last
        // group is checked before the hint and the table.
        int g = _last;
        if (g < 0 || !Same(in _batches[g], mesh, texture, shading))
        {
            g = hint;
            if ((uint)g >= (uint)_batchCount || !Same(in _batches[g], mesh, texture, shading)) hint = g = GroupOf(mesh, texture, shading);
            if (_batches[g].Count > 0) _interleaved = true;
            _last = g;
        }
        ref var b = ref _batches[g];
        if (b.Count == 0)
        {
            if (_usedCount == _used.Length) Array.Resize(ref _used, _used.Length * 2);
            _used[_usedCount++] = g;
            b.LargestRadius = 0f;
            b.Start = _count;
        }
        if (radius > b.LargestRadius) b.LargestRadius = radius;
        b.Count++;
        if (_count == _gathered.Length) Resize(_count * 2);
        _groupOf[_count] = g;
        return ref _gathered[_count++];
    }

    public void Add(Mesh mesh, Texture? texture, Shading shading, in Matrix4x4 model, Color4 color, Color4 emission, Vector4 uv, float radius = 0f)
    {
        ref var inst = ref Add(mesh, texture, shading, radius);
        inst.Model = model;
        inst.Color = color;
        inst.Emission = emission;
        inst.UvRect = uv;
    }

    static bool Same(in Batch b, Mesh mesh, Texture? texture, Shading shading) =>
        ReferenceEquals(b.Mesh, mesh) && ReferenceEquals(b.Texture, texture) && b.Shading == shading;

    int GroupOf(Mesh mesh, Texture? texture, Shading shading)
    {
        var key = new Key(mesh.Id, texture?.Id ?? 0, shading);
        if (_byKey.TryGetValue(key, out int g)) return g;
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        // Every group may take part in one frame: the list of the frame's groups grows with the table, not in play.
        if (_used.Length < _batches.Length) Array.Resize(ref _used, _batches.Length);
        g = _batchCount++;
        _batches[g] = new Batch { Mesh = mesh, Texture = texture, Shading = shading };
        _byKey[key] = g;
        return g;
    }

    void Resize(int capacity)
    {
        Array.Resize(ref _gathered, capacity);
        Array.Resize(ref _groupOf, capacity);
        _sorted = new MeshInstance[capacity];
    }

    /// <summary>
    /// Draws opaque groups small shapes first: floors and walls come last, so the pixels that shapes standing on
    /// them already cover fail the depth test before any shading is spent on them.
    /// </summary>
    public void FlushSmallestFirst(IRenderBackend backend)
    {
        var used = _used;
        for (int i = 1; i < _usedCount; i++)
        {
            int g = used[i];
            float radius = _batches[g].LargestRadius;
            int j = i - 1;
            while (j >= 0 && _batches[used[j]].LargestRadius > radius) { used[j + 1] = used[j]; j--; }
            used[j + 1] = g;
        }
        Flush(backend);
    }

    /// <summary>Draws every group gathered since the last flush, in the order each group first appeared, and empties them.</summary>
    public void Flush(IRenderBackend backend)
    {
        var source = _interleaved ? SortByGroup() : _gathered;
        for (int i = 0; i < _usedCount; i++)
        {
            ref var b = ref _batches[_used[i]];
            backend.DrawMeshes(b.Mesh, b.Texture, b.Shading, source.AsSpan(b.Start, b.Count));
            BatchCount++;
            InstanceCount += b.Count;
            b.Count = 0;
        }
        _usedCount = 0;
        _count = 0;
        _interleaved = false;
    }

    // Lays the groups out one after another in drawing order, each keeping its instances' gathering order.
    MeshInstance[] SortByGroup()
    {
        int start = 0;
        for (int i = 0; i < _usedCount; i++)
        {
            ref var b = ref _batches[_used[i]];
            b.Start = start;
            start += b.Count;
        }
        // Start serves as each group's write position while copying, and is put back after.
        var sorted = _sorted;
        var groupOf = _groupOf;
        var gathered = _gathered;
        for (int i = 0; i < _count; i++) sorted[_batches[groupOf[i]].Start++] = gathered[i];
        for (int i = 0; i < _usedCount; i++)
        {
            ref var b = ref _batches[_used[i]];
            b.Start -= b.Count;
        }
        return sorted;
    }

    public void ResetCounts() { BatchCount = 0; InstanceCount = 0; }
}
