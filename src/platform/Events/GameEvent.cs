namespace Platform;

/// <summary>
/// A plain event: callbacks run synchronously in the order they subscribed. The subscribers are taken when a
/// raise begins: a callback unsubscribed during a raise is still called in it, one subscribed during a raise
/// is first called in the next. Raising with no subscribers does nothing. Raising allocates nothing, and
/// subscribing and unsubscribing only when the list grows to a new size or changes during a raise of it.
/// A clone of a component starts with its plain events empty.
/// </summary>
public sealed class GameEvent
{
    SubscriberList<Action> _subscribers;

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action callback) => _subscribers.Add(callback);
    /// <summary>Removes the latest subscription of <paramref name="callback"/>; an unknown callback is ignored.</summary>
    public void Unsubscribe(Action callback) => _subscribers.Remove(callback);
    public void Clear() => _subscribers.Clear();

    public void Raise()
    {
        var snapshot = _subscribers.BeginRaise(out int count, out var outer);
        try
        {
            for (int i = 0; i < count; i++) snapshot![i]();
        }
        finally { _subscribers.EndRaise(outer); }
    }
}

/// <summary>A plain event with one argument; the same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    SubscriberList<Action<T>> _subscribers;

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T> callback) => _subscribers.Add(callback);
    public void Unsubscribe(Action<T> callback) => _subscribers.Remove(callback);
    public void Clear() => _subscribers.Clear();

    public void Raise(T value)
    {
        var snapshot = _subscribers.BeginRaise(out int count, out var outer);
        try
        {
            for (int i = 0; i < count; i++) snapshot![i](value);
        }
        finally { _subscribers.EndRaise(outer); }
    }
}

/// <summary>A plain event with two arguments; the same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    SubscriberList<Action<T1, T2>> _subscribers;

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T1, T2> callback) => _subscribers.Add(callback);
    public void Unsubscribe(Action<T1, T2> callback) => _subscribers.Remove(callback);
    public void Clear() => _subscribers.Clear();

    public void Raise(T1 a, T2 b)
    {
        var snapshot = _subscribers.BeginRaise(out int count, out var outer);
        try
        {
            for (int i = 0; i < count; i++) snapshot![i](a, b);
        }
        finally { _subscribers.EndRaise(outer); }
    }
}

/// <summary>
/// An event's callbacks in place: changed where they are, except in the array a raise is walking, which is
/// copied first so that raise still sees the callbacks it began with.
/// </summary>
internal struct SubscriberList<TDelegate> where TDelegate : Delegate
{
    TDelegate[]? _items;
    int _count;
    // The array the innermost running raise walks.
    TDelegate[]? _raised;

    public readonly int Count => _count;

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var items = _items;
        if (items == null || _count == items.Length || items == _raised)
        {
            var next = new TDelegate[items != null && _count < items.Length ? items.Length : Math.Max(4, _count * 2)];
            if (items != null) Array.Copy(items, next, _count);
            _items = items = next;
        }
        items[_count++] = callback;
    }

    public void Remove(TDelegate callback)
    {
        var items = _items;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!items![i].Equals(callback)) continue;
            if (items == _raised)
            {
                var copy = new TDelegate[items.Length];
                Array.Copy(items, copy, _count);
                _items = items = copy;
            }
            Array.Copy(items, i + 1, items, i, _count - i - 1);
            items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        if (_items == _raised) _items = null;
        else if (_items != null) Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public TDelegate[]? BeginRaise(out int count, out TDelegate[]? outer)
    {
        outer = _raised;
        _raised = _items;
        count = _count;
        return _items;
    }

    public void EndRaise(TDelegate[]? outer) => _raised = outer;
}
