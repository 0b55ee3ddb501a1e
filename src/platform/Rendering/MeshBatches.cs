using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Instances gathered per mesh, texture and shading during one frame, then drawn one call per group. The
/// groups and their arrays are kept from frame to frame, so gathering allocates nothing once warm.
/// </summary>
internal sealed class MeshBatches
{
    readonly record struct Key(int Mesh, int Texture, Shading Shading);

    sealed class Batch
    {
        public required Mesh Mesh;
        public Texture? Texture;
        public Shading Shading;
        public MeshInstance[] Items = new MeshInstance[16];
        public int Count;
        public float LargestRadius;
    }

    readonly Dictionary<Key, Batch> _byKey = new();
    readonly List<Batch> _used = new();
    Batch? _last;

    public int BatchCount { get; private set; }
    public int InstanceCount { get; private set; }

    /// <summary>A slot for one more instance; <paramref name="radius"/> is its world bounding radius.</summary>
    public ref MeshInstance Add(Mesh mesh, Texture? texture, Shading shading, float radius = 0f)
    {
        // Neighbours in the scene often share their look (coins, road pieces, a follower's parts): the last
        // group is checked before the table.
        var b = _last;
        if (b == null || b.Mesh != mesh || b.Texture != texture || b.Shading != shading)
        {
            var key = new Key(mesh.Id, texture?.Id ?? 0, shading);
            if (!_byKey.TryGetValue(key, out b))
            {
                b = new Batch { Mesh = mesh, Texture = texture, Shading = shading };
                _byKey[key] = b;
            }
            _last = b;
        }
        if (b.Count == 0) { _used.Add(b); b.LargestRadius = 0f; }
        if (radius > b.LargestRadius) b.LargestRadius = radius;
        if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
        return ref b.Items[b.Count++];
    }

    public void Add(Mesh mesh, Texture? texture, Shading shading, in Matrix4x4 model, Color4 color, Color4 emission, Vector4 uv, float radius = 0f)
    {
        ref var inst = ref Add(mesh, texture, shading, radius);
        inst.Model = model;
        inst.Color = color;
        inst.Emission = emission;
        inst.UvRect = uv;
    }


    /// <summary>
    /// Draws opaque groups small shapes first: floors and walls come last, so the pixels that shapes standing on
    /// them already cover fail the depth test before any shading is spent on them.
    /// </summary>
    public void FlushSmallestFirst(IRenderBackend backend)
    {
        for (int i = 1; i < _used.Count; i++)
        {
            var b = _used[i];
            int j = i - 1;
            while (j >= 0 && _used[j].LargestRadius > b.LargestRadius) { _used[j + 1] = _used[j]; j--; }
            _used[j + 1] = b;
        }
        Flush(backend);
    }

    /// <summary>Draws every group gathered since the last flush, in the order each group first appeared, and empties them.</summary>
    public void Flush(IRenderBackend backend)
    {
        for (int i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            backend.DrawMeshes(b.Mesh, b.Texture, b.Shading, b.Items.AsSpan(0, b.Count));
            BatchCount++;
            InstanceCount += b.Count;
            b.Count = 0;
        }
        _used.Clear();
    }

    public void ResetCounts() { BatchCount = 0; InstanceCount = 0; }
}
