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
    /// <summary>Room for <paramref name="count"/> subscribers, made now rather than at a subscription in play.</summary>
    public void Reserve(int count) => _subscribers.Reserve(count);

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

    public void Subscribe(Action<T1, T2> callback) => _subscribers.Add(callback);
    public void Unsubscribe(Action<T1, T2> callback) => _subscribers.Remove(callback);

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
/// copied first so that raise still sees the callbacks it began with. The copy goes into a spare array kept for
/// it, and the walked array becomes the spare once no raise walks it any more: an event whose listeners come and
/// go while it is raised (a battle's end unsubscribing its own callbacks) allocates only the first time.
/// </summary>
internal struct SubscriberList<TDelegate> where TDelegate : Delegate
{
    TDelegate[]? _items;
    int _count;
    // The array the innermost running raise walks.
    TDelegate[]? _raised;
    // Empty, walked by no raise, and not the items: the next copy goes here.
    TDelegate[]? _spare;

    public readonly int Count => _count;

    public void Reserve(int count)
    {
        // Not while a raise walks the items: the list is replaced then anyway.
        if (_items == null ? count > 0 : count > _items.Length && _items != _raised) Replace(count);
    }

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var items = _items;
        if (items == null || _count == items.Length) items = Replace(Math.Max(4, _count * 2));
        else if (items == _raised) items = Replace(items.Length);
        items[_count++] = callback;
    }

    public void Remove(TDelegate callback)
    {
        var items = _items;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!items![i].Equals(callback)) continue;
            if (items == _raised) items = Replace(items.Length);
            Array.Copy(items, i + 1, items, i, _count - i - 1);
            items[--_count] = null!;
            return;
        }
    }

    // The items moved to an array of at least `size`: the spare when it is big enough, else a new one (and a
    // spare of the same size, made with it while the list is growing anyway).
    TDelegate[] Replace(int size)
    {
        var old = _items;
        bool walked = old != null && old == _raised;
        TDelegate[] next;
        if (_spare != null && _spare.Length >= size)
        {
            next = _spare;
            _spare = null;
        }
        else
        {
            next = new TDelegate[size];
            // A walked array comes back as the spare when its raise ends.
            if (!walked) _spare = new TDelegate[size];
        }
        if (old != null)
        {
            Array.Copy(old, next, _count);
            if (!walked)
            {
                Array.Clear(old, 0, _count);
                Keep(old);
            }
        }
        _items = next;
        return next;
    }

    void Keep(TDelegate[] free)
    {
        if (_spare == null || _spare.Length < free.Length) _spare = free;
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

    public void EndRaise(TDelegate[]? outer)
    {
        var walked = _raised;
        _raised = outer;
        // Replaced during the raise and walked by no raise around it: it serves the next copy.
        if (walked != null && walked != _items && walked != outer)
        {
            Array.Clear(walked);
            Keep(walked);
        }
    }
}
