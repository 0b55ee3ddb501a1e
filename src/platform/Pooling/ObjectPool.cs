namespace Platform;

/// <summary>
/// A pool of reusable objects with four callbacks: create (when none is kept), on get, on release and on destroy
/// (for a released object the pool does not keep). Get hands out the most recently released object first.
/// The pool keeps at most <see cref="MaxSize"/> released objects; storage is reserved for the default capacity.
/// With the collection check on, releasing an object the pool already keeps is refused with a log error.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    readonly Func<T> _create;
    readonly Action<T>? _onGet, _onRelease, _onDestroy;
    readonly bool _collectionCheck;
    readonly Stack<T> _kept;

    public int MaxSize { get; }
    /// <summary>Objects made by this pool that are not destroyed (handed out and kept).</summary>
    public int CountAll { get; private set; }
    public int CountInactive => _kept.Count;
    public int CountActive => CountAll - _kept.Count;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "A pool's maximum size must be greater than 0.");
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        MaxSize = maxSize;
        _kept = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    // By identity: the stack's own search would make the type's default equality at the first release in play.
    bool Keeps(T item)
    {
        foreach (var kept in _kept)
            if (ReferenceEquals(kept, item)) return true;
        return false;
    }

    public T Get()
    {
        T item;
        if (_kept.Count > 0) item = _kept.Pop();
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        if (_collectionCheck && Keeps(item))
        {
            Log.Error($"{item} was released to its pool twice.");
            return;
        }
        _onRelease?.Invoke(item);
        if (_kept.Count < MaxSize) _kept.Push(item);
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>
    /// Makes new objects up front until the pool has made <paramref name="count"/> (kept and handed out), keeping
    /// at most <see cref="MaxSize"/>; each goes through the on-release callback as if handed back. Kept objects
    /// are not handed out for it.
    /// </summary>
    public void Fill(int count)
    {
        while (CountAll < count && _kept.Count < MaxSize)
        {
            var item = _create();
            CountAll++;
            _onRelease?.Invoke(item);
            _kept.Push(item);
        }
    }

    /// <summary>Destroys every kept object through the on-destroy callback; objects handed out stay with their holders.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            var item = _kept.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }
}
