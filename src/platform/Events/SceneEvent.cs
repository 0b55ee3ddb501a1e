namespace Platform;

/// <summary>
/// An event whose listeners may be configured in scene data (a target object or component and the call to
/// make on it) as well as added and removed in code. Raising calls the configured listeners first, in the
/// order they were configured, skipping targets that no longer exist, then the code listeners with the
/// snapshot rules of <see cref="GameEvent"/>. A clone keeps the configured listeners, with targets inside
/// the cloned tree pointing at the clone's counterparts; code listeners are not carried over.
/// </summary>
public sealed class SceneEvent : ICloneData
{
    readonly List<(object Target, Action<object> Call)> _configured = new();
    SubscriberList<Action> _listeners;

    public int ConfiguredCount => _configured.Count;
    public int ListenerCount => _listeners.Count;

    /// <summary>Scene data: on raise, call <paramref name="call"/> with <paramref name="target"/>.</summary>
    public void Configure<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class
        => _configured.Add((target, o => call((TTarget)o)));

    public void AddListener(Action callback) => _listeners.Add(callback);
    public void RemoveListener(Action callback) => _listeners.Remove(callback);

    public void Raise()
    {
        for (int i = 0; i < _configured.Count; i++)
        {
            var (target, call) = _configured[i];
            if (target.Exists()) call(target);
        }
        var snapshot = _listeners.BeginRaise(out int count, out var outer);
        try
        {
            for (int i = 0; i < count; i++) snapshot![i]();
        }
        finally { _listeners.EndRaise(outer); }
    }

    object ICloneData.CloneWith(CloneMap map)
    {
        var copy = new SceneEvent();
        foreach (var (target, call) in _configured) copy._configured.Add((map.Remap(target)!, call));
        return copy;
    }
}

/// <summary>A scene-bound event with one argument; the same rules as <see cref="SceneEvent"/>.</summary>
public sealed class SceneEvent<T> : ICloneData
{
    readonly List<(object Target, Action<object, T> Call)> _configured = new();
    SubscriberList<Action<T>> _listeners;

    public int ListenerCount => _listeners.Count;

    public void Configure<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
        => _configured.Add((target, (o, v) => call((TTarget)o, v)));

    public void AddListener(Action<T> callback) => _listeners.Add(callback);
    public void RemoveListener(Action<T> callback) => _listeners.Remove(callback);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Raise(T value)
    {
        for (int i = 0; i < _configured.Count; i++)
        {
            var (target, call) = _configured[i];
            if (target.Exists()) call(target, value);
        }
        var snapshot = _listeners.BeginRaise(out int count, out var outer);
        try
        {
            for (int i = 0; i < count; i++) snapshot![i](value);
        }
        finally { _listeners.EndRaise(outer); }
    }

    object ICloneData.CloneWith(CloneMap map)
    {
        var copy = new SceneEvent<T>();
        foreach (var (target, call) in _configured) copy._configured.Add((map.Remap(target)!, call));
        return copy;
    }
}
