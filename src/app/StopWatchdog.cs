namespace App;

/// <summary>
/// Ends a run whose frame does not come to an end after a stop request: the request is only looked at between
/// frames, so a frame caught in a loop would otherwise keep the process past every polite kill.
/// </summary>
public sealed class StopWatchdog : IDisposable
{
    const int Idle = 0, Armed = 1, Done = 2, Fired = 3;

    readonly TimeSpan _grace;
    readonly Action _onStuck;
    Timer? _timer;
    int _state;

    public StopWatchdog(TimeSpan grace, Action onStuck)
    {
        _grace = grace;
        _onStuck = onStuck;
    }

    public TimeSpan Grace => _grace;

    /// <summary>Starts the count once a stop is asked for; later calls, or calls after <see cref="Disarm"/>, do nothing.</summary>
    public void Arm()
    {
        if (Interlocked.CompareExchange(ref _state, Armed, Idle) != Idle) return;
        _timer = new Timer(_ => Fire(), null, _grace, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The run has reached its end on its own. False when the watchdog has already taken the run over.</summary>
    public bool Disarm()
    {
        while (true)
        {
            int state = Volatile.Read(ref _state);
            if (state == Fired) return false;
            if (state == Done || Interlocked.CompareExchange(ref _state, Done, state) == state)
            {
                _timer?.Dispose();
                return true;
            }
        }
    }

    void Fire()
    {
        if (Interlocked.CompareExchange(ref _state, Fired, Armed) == Armed) _onStuck();
    }

    public void Dispose() => Disarm();
}
