namespace Platform.Rendering;

/// <summary>
/// Live components of one kind, added when enabled and removed when disabled in constant time (the last one
/// moves into the gap). Iteration order is therefore not creation order.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    readonly List<T> _items = new();
    readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }

    ReservedRoom _room;

    /// <summary>Makes room for <paramref name="capacity"/> components, so that coming and going up to that many allocates nothing.</summary>
    public void Reserve(int capacity) => Grow(_room.Reserve(capacity));

    /// <summary>Room for one more, made ready after the load (a pool filled by its owner's creation): doubling, so a crowd grows it a few times.</summary>
    public void ReserveOneMore()
    {
        int to = _room.OneMore(_items.Capacity);
        if (to > 0) Grow(to);
    }

    void Grow(int capacity)
    {
        if (_items.Capacity < capacity) _items.Capacity = capacity;
        _index.EnsureCapacity(capacity);
    }

    /// <summary>
    /// Makes room for every component of this kind on <paramref name="objects"/>, hidden ones included (and a quarter
    /// more for objects made in play), so that showing them later grows nothing.
    /// </summary>
    public void ReserveFor(IReadOnlyList<SceneObject> objects) => Reserve(RoomFor(objects));

    /// <summary>The room <see cref="ReserveFor"/> makes: every component of this kind on <paramref name="objects"/>, and a quarter more.</summary>
    public static int RoomFor(IReadOnlyList<SceneObject> objects)
    {
        if (Engine.CurrentOrNull is { } engine && ReferenceEquals(objects, engine.Objects))
        {
            int counted = engine.CountComponents<T>();
            return counted + counted / 4;
        }
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is T) n++;
        }
        return n + n / 4;
    }
}
