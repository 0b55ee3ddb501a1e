namespace Platform;

/// <summary>Something held by at most one <see cref="SlottedList{T}"/> that keeps its own place there (-1: not held).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A list whose members know their place in it, so adding and removing take constant time without a lookup table
/// (the last member moves into the gap; the order is therefore not the order of adding).
/// </summary>
internal sealed class SlottedList<T> where T : class, ISlotted
{
    readonly List<T> _items = new();

    public int Count => _items.Count;
    public int Capacity { get => _items.Capacity; set => _items.Capacity = value; }
    public T this[int i] => _items[i];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].Slot = i;
        }
        _items.RemoveAt(last);
        item.Slot = -1;
    }
}
