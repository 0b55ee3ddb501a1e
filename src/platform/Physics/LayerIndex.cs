using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The colliders on the layers that one trigger layer meets, in a small tree of their own, for a layer whose
/// members never meet one another (shots). A stream of shots flying through the crowd that fires them meets only the
/// few colliders of the track: each shot looks here first, rather than walking the world's tree with the crowd and
/// the other shots in it only to find nothing.
/// </summary>
internal sealed class LayerIndex
{
    /// <summary>The trigger layer served.</summary>
    public readonly int Layer;
    /// <summary>The layers held: those the trigger layer meets.</summary>
    public int Mask { get; private set; }

    readonly DynamicTree _tree = new(static (_, _) => false);
    readonly List<LayerIndexEntry> _entries = new();

    public LayerIndex(int layer, int mask, List<ColliderProxy> colliders)
    {
        Layer = layer;
        Mask = mask;
        // The tree's spare-node stack grows as entries move: size it now rather than in a step.
        LibraryFirstUse.ReserveTreeNodes(_tree, ReservedEntries);
        _entries.EnsureCapacity(ReservedEntries);
        foreach (var c in colliders) Add(c);
    }

    const int ReservedEntries = 256;

    /// <summary>Whether a trigger layer needs an index: it meets some layers but not its own.</summary>
    public static bool Serves(int layer, int mask) => (mask & (1 << layer)) == 0 && mask != 0;

    bool Holds(ColliderProxy c) => (Mask & (1 << c.Layer)) != 0;

    /// <summary>Which layers meet changed: the held layers follow the trigger layer's new mask.</summary>
    public void Remask(int mask, List<ColliderProxy> colliders)
    {
        if (mask == Mask) return;
        Mask = mask;
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (!Holds(_entries[i].Collider)) Remove(_entries[i].Collider);
        foreach (var c in colliders) Add(c);
    }

    /// <summary>Takes in a collider that entered the world (or changed layer), when it is on a held layer.</summary>
    public void Add(ColliderProxy c)
    {
        if (!Holds(c) || EntryOf(c) != null) return;
        var entry = c.FreeIndexEntry();
        entry.Index = this;
        entry.Box = c.Bounds;
        entry.Slot = _entries.Count;
        _entries.Add(entry);
        _tree.AddProxy(entry, false);
    }

    public void Remove(ColliderProxy c)
    {
        var entry = EntryOf(c);
        if (entry == null) return;
        _tree.RemoveProxy(entry);
        int last = _entries.Count - 1;
        if (entry.Slot != last)
        {
            _entries[entry.Slot] = _entries[last];
            _entries[entry.Slot].Slot = entry.Slot;
        }
        _entries.RemoveAt(last);
        entry.Index = null;
    }

    LayerIndexEntry? EntryOf(ColliderProxy c)
    {
        for (var e = c.IndexEntries; e != null; e = e.Next)
            if (e.Index == this) return e;
        return null;
    }

    /// <summary>Removes everything (the world is going).</summary>
    public void Clear()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) Remove(_entries[i].Collider);
    }

    /// <summary>Brings every held box to its collider's box as the world's tree holds it now.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var box = entry.Collider.Bounds;
            if (box.Min == entry.Box.Min && box.Max == entry.Box.Max) continue;
            entry.Box = box;
            if (!Inside(box, _tree.Nodes[entry.NodePtr].ExpandedBox)) _tree.Update(entry);
        }
    }

    static bool Inside(in JBoundingBox box, in TreeBox node) =>
        box.Min.X >= node.Min.X && box.Min.Y >= node.Min.Y && box.Min.Z >= node.Min.Z
        && box.Max.X <= node.Max.X && box.Max.Y <= node.Max.Y && box.Max.Z <= node.Max.Z;

    /// <summary>The entries of the held colliders whose box overlaps <paramref name="box"/>, in no particular order.</summary>
    public void Query(List<IDynamicTreeProxy> hits, in JBoundingBox box) => _tree.Query(hits, box);
}

/// <summary>A collider's place in one layer index; a collider keeps one per index it was ever in.</summary>
internal sealed class LayerIndexEntry : IDynamicTreeProxy
{
    public readonly ColliderProxy Collider;
    public LayerIndex? Index;
    public LayerIndexEntry? Next;
    public JBoundingBox Box;
    public int Slot;

    public LayerIndexEntry(ColliderProxy collider) => Collider = collider;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => Box;
}
