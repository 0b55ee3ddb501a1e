namespace Platform.Rendering;

/// <summary>What the frame renderer reads of an enabled mesh renderer, kept by the renderer whenever it changes.</summary>
internal struct DrawPart
{
    public Mesh? Mesh;
    public Material? Material;
    public DrawBounds? Bounds;
    public Transform Transform;
    public float ShadowSize;
    public float ShadowGroundY;
    /// <summary>The group the part was drawn in the last time, for the batches to try before their table.</summary>
    public int Group;
}

/// <summary>
/// The enabled mesh renderers, each with a copy of what drawing reads of it, side by side in one array: a crowd's
/// thousands of renderers lie all over the heap, and drawing no longer reads each of them in turn. Added when
/// enabled and removed when disabled in constant time (the last one moves into the gap), so the order is not
/// creation order.
/// </summary>
public sealed class DrawParts
{
    MeshRenderer?[] _owners = new MeshRenderer?[16];
    internal DrawPart[] _parts = new DrawPart[16];
    int _count;
    ReservedRoom _room;

    public int Count => _count;

    /// <summary>The stand-in whose figure these parts make up, or none for the scene's own list.</summary>
    internal readonly StandIn? Owner;

    public DrawParts() { }

    internal DrawParts(StandIn owner) => Owner = owner;

    public bool Contains(MeshRenderer r) => r._drawParts == this;

    /// <summary>The one added last of those still held.</summary>
    internal MeshRenderer Last => _owners[_count - 1]!;

    public void Add(MeshRenderer r)
    {
        if (Contains(r)) return;
        if (_count == _owners.Length) Grow(_count * 2);
        // Enabled under another engine's drawing and not yet disabled there: that one lets it go first.
        r._drawParts?.Remove(r);
        _owners[_count] = r;
        r._drawParts = this;
        r._partSlot = _count;
        r.Describe(ref _parts[_count]);
        _count++;
    }

    public void Remove(MeshRenderer r)
    {
        if (!Contains(r)) return;
        int i = r._partSlot, last = _count - 1;
        if (i != last)
        {
            var moved = _owners[last]!;
            _owners[i] = moved;
            _parts[i] = _parts[last];
            moved._partSlot = i;
        }
        _owners[last] = null;
        _parts[last] = default;
        _count--;
        r._drawParts = null;
        r._partSlot = -1;
    }

    /// <summary>Copies again what drawing reads of <paramref name="r"/>, if it is one of the enabled.</summary>
    internal void Changed(MeshRenderer r)
    {
        if (Contains(r)) r.Describe(ref _parts[r._partSlot]);
    }

    /// <summary>Makes room for <paramref name="capacity"/> renderers, so that coming and going up to that many allocates nothing.</summary>
    public void Reserve(int capacity) => Grow(_room.Reserve(capacity));

    /// <summary>Room for one more, made ready after the load (a pool filled by its owner's creation): doubling, so a crowd grows it a few times.</summary>
    public void ReserveOneMore()
    {
        int to = _room.OneMore(_owners.Length);
        if (to > 0) Grow(to);
    }

    /// <summary>Room for every mesh renderer on <paramref name="objects"/>, hidden ones included, and a quarter more.</summary>
    public void ReserveFor(IReadOnlyList<SceneObject> objects) => Reserve(ComponentRegistry<MeshRenderer>.RoomFor(objects));

    void Grow(int capacity)
    {
        if (_owners.Length >= capacity) return;
        Array.Resize(ref _owners, capacity);
        Array.Resize(ref _parts, capacity);
    }
}
