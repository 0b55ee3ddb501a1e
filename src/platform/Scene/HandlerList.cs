namespace Platform;

/// <summary>
/// The components that currently receive one repeating moment. Removal leaves a hole that the next pass
/// closes, so components can come and go while the list is being walked: a component added during a walk
/// is first called in the next walk, one removed during a walk is not called again.
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    readonly int _slotIndex;
    Component?[] _components = new Component?[64];
    T?[] _handlers = new T?[64];
    int _count;
    int _holes;

    public HandlerList(int slotIndex) => _slotIndex = slotIndex;

    public int Count => _count - _holes;
    internal int Capacity => _components.Length;

    /// <summary>Makes room for <paramref name="entries"/> entries now, so that components starting later grow nothing.</summary>
    public void Reserve(int entries)
    {
        if (entries <= _components.Length) return;
        Array.Resize(ref _components, entries);
        Array.Resize(ref _handlers, entries);
    }

    public void Add(Component c, T handler)
    {
        if (c._slots[_slotIndex] >= 0) return;
        if (_count == _components.Length)
        {
            Array.Resize(ref _components, _count * 2);
            Array.Resize(ref _handlers, _count * 2);
        }
        _components[_count] = c;
        _handlers[_count] = handler;
        c._slots[_slotIndex] = _count++;
    }

    public void Remove(Component c)
    {
        int slot = c._slots[_slotIndex];
        if (slot < 0) return;
        _components[slot] = null;
        _handlers[slot] = null;
        c._slots[_slotIndex] = -1;
        _holes++;
    }

    /// <summary>Closes the holes; call only when no walk of this list is under way.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _components[r];
            if (c == null) continue;
            if (w != r)
            {
                _components[w] = c;
                _handlers[w] = _handlers[r];
                c._slots[_slotIndex] = w;
            }
            w++;
        }
        Array.Clear(_components, w, _count - w);
        Array.Clear(_handlers, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>The number of entries to walk now; entries past it were added during the walk.</summary>
    public int WalkLength { get { Compact(); return _count; } }

    public T? this[int index] => _handlers[index];
    public Component? ComponentAt(int index) => _components[index];
}
