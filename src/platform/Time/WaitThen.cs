using System.Collections;

namespace Platform;

/// <summary>
/// A timed routine that waits some seconds of game time and then does one thing with one value. It is made
/// once and started again each time it has finished, so an event that starts it allocates nothing.
/// </summary>
public sealed class WaitThen<T> : IEnumerator
{
    readonly WaitSeconds _wait = new(0f);
    Action<T>? _then;
    T _value = default!;
    int _step = 2;

    /// <summary>Free to be started again: never started, or run to its end.</summary>
    public bool Finished => _step == 2;

    /// <summary>Starts <paramref name="routine"/> again, or a new one in its place while it is still waiting (started again within its wait).</summary>
    public static IEnumerator Start(ref WaitThen<T> routine, float seconds, Action<T> then, T value)
    {
        if (!routine.Finished) routine = new WaitThen<T>();
        return routine.Start(seconds, then, value);
    }

    public IEnumerator Start(float seconds, Action<T> then, T value)
    {
        _wait.Seconds = seconds;
        _then = then;
        _value = value;
        _step = 0;
        return this;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            return true;
        }
        if (_step == 1)
        {
            _step = 2;
            var (then, value) = (_then!, _value);
            _value = default!;
            then(value);
        }
        return false;
    }

    public void Reset() => _step = 2;
}
