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
    }

    readonly Dictionary<Key, Batch> _byKey = new();
    readonly List<Batch> _used = new();

    public int BatchCount { get; private set; }
    public int InstanceCount { get; private set; }

    public ref MeshInstance Add(Mesh mesh, Texture? texture, Shading shading)
    {
        var key = new Key(mesh.Id, texture?.Id ?? 0, shading);
        if (!_byKey.TryGetValue(key, out var b))
        {
            b = new Batch { Mesh = mesh, Texture = texture, Shading = shading };
            _byKey[key] = b;
        }
        if (b.Count == 0) _used.Add(b);
        if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Items.Length * 2);
        return ref b.Items[b.Count++];
    }

    public void Add(Mesh mesh, Texture? texture, Shading shading, in Matrix4x4 model, Color4 color, Color4 emission, Vector4 uv)
    {
        ref var inst = ref Add(mesh, texture, shading);
        inst.Model = model;
        inst.Color = color;
        inst.Emission = emission;
        inst.UvRect = uv;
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
