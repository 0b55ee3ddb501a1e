namespace Platform;

/// <summary>
/// A plain event: callbacks run synchronously in the order they subscribed. The subscribers are taken when a
/// raise begins: a callback unsubscribed during a raise is still called in it, one subscribed during a raise
/// is first called in the next. Raising with no subscribers does nothing. Subscribing and unsubscribing copy
/// the list; raising allocates nothing. A clone of a component starts with its plain events empty.
/// </summary>
public sealed class GameEvent
{
    Action[] _subscribers = Array.Empty<Action>();

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action callback) => _subscribers = Subscribers.Add(_subscribers, callback);
    /// <summary>Removes the latest subscription of <paramref name="callback"/>; an unknown callback is ignored.</summary>
    public void Unsubscribe(Action callback) => _subscribers = Subscribers.Remove(_subscribers, callback);
    public void Clear() => _subscribers = Array.Empty<Action>();

    public void Raise()
    {
        var snapshot = _subscribers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A plain event with one argument; the same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    Action<T>[] _subscribers = Array.Empty<Action<T>>();

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action<T> callback) => _subscribers = Subscribers.Add(_subscribers, callback);
    public void Unsubscribe(Action<T> callback) => _subscribers = Subscribers.Remove(_subscribers, callback);
    public void Clear() => _subscribers = Array.Empty<Action<T>>();

    public void Raise(T value)
    {
        var snapshot = _subscribers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}

/// <summary>A plain event with two arguments; the same rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    Action<T1, T2>[] _subscribers = Array.Empty<Action<T1, T2>>();

    public int SubscriberCount => _subscribers.Length;

    public void Subscribe(Action<T1, T2> callback) => _subscribers = Subscribers.Add(_subscribers, callback);
    public void Unsubscribe(Action<T1, T2> callback) => _subscribers = Subscribers.Remove(_subscribers, callback);
    public void Clear() => _subscribers = Array.Empty<Action<T1, T2>>();

    public void Raise(T1 a, T2 b)
    {
        var snapshot = _subscribers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](a, b);
    }
}

internal static class Subscribers
{
    public static TDelegate[] Add<TDelegate>(TDelegate[] list, TDelegate callback) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new TDelegate[list.Length + 1];
        Array.Copy(list, next, list.Length);
        next[list.Length] = callback;
        return next;
    }

    public static TDelegate[] Remove<TDelegate>(TDelegate[] list, TDelegate callback) where TDelegate : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(callback)) continue;
            if (list.Length == 1) return Array.Empty<TDelegate>();
            var next = new TDelegate[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            return next;
        }
        return list;
    }
}
