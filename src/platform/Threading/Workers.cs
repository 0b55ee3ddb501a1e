using System.Runtime.ExceptionServices;

namespace Platform.Threading;

/// <summary>
/// Work that <see cref="Workers.For"/> spreads over index ranges. Its owner keeps one in a field, so a call
/// allocates nothing. Chunks run at the same time: each index may write only its own slots.
/// </summary>
public interface IRangeJob
{
    /// <summary>Runs indices [<paramref name="start"/>, <paramref name="end"/>). Chunk numbers rise with the
    /// indices, so per-chunk outputs joined in chunk order come out in index order at any thread count.</summary>
    void Run(int chunk, int start, int end);
}

/// <summary>
/// The threads that share a frame's work: made once, then parked between calls. <see cref="For"/> cuts the
/// range into at most <see cref="Count"/> equal chunks that depend only on the count and the thread total; the
/// calling thread and the workers take chunks in turn until none is left, and the call returns when all are done.
/// Which thread runs a chunk does not matter to the result (each index writes its own slots), and a worker slow to
/// wake on a busy machine only leaves more chunks to the others.
///
/// A call made from a worker, from inside another call, or from a second thread while one runs does not wait
/// for threads: it runs the whole range inline on its own thread, as one chunk.
/// </summary>
public sealed class Workers : IDisposable
{
    /// <summary>No threads: every call runs inline. What an engine without a <see cref="Workers"/> service uses.</summary>
    public static readonly Workers Inline = new(1);

    /// <summary>The default thread total for this machine: half its cores, from 1 to 8.</summary>
    public static int DefaultCount => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>The engine's workers, or <see cref="Inline"/> when it has none.</summary>
    public static Workers Of(Engine engine) => engine.GetService<Workers>() ?? Inline;

    // Set for good on worker threads, and on a caller for the length of its call: a call seen with it set runs inline.
    [ThreadStatic] static bool _onWorkerOrInCall;

    readonly Thread[] _threads;
    // Workers and a waiting caller spin a little, then sleep on this: parked workers cost nothing between frames.
    readonly object _gate = new();
    const int SpinsBeforeSleep = 100;
    // The call's number (high half), its chunk count and the next chunk to take (16 bits each), changed together:
    // a worker that looks late, when the call is over or the next has begun, takes nothing.
    long _next;
    int _sleepers;
    int _running;
    int _pending;
    volatile bool _stopping;
    IRangeJob? _job;
    int _count;
    int _chunks;
    ExceptionDispatchInfo? _fault;

    /// <summary>The threads that run a call, the caller's own included.</summary>
    public int Count { get; }

    public Workers(int threads)
    {
        if (threads < 1 || threads > 1024) throw new ArgumentOutOfRangeException(nameof(threads), "from 1 (the calling thread alone) to 1024");
        Count = threads;
        _threads = new Thread[threads - 1];
        for (int w = 0; w < _threads.Length; w++)
        {
            _threads[w] = new Thread(Serve) { IsBackground = true, Name = $"worker {w + 1}" };
            _threads[w].Start();
        }
    }

    /// <summary>How many chunks a call over <paramref name="count"/> indices of at least <paramref name="minChunk"/>
    /// each is cut into (for sizing per-chunk scratch).</summary>
    public int ChunksFor(int count, int minChunk = 1)
    {
        if (count <= 0) return 0;
        int most = (count + Math.Max(1, minChunk) - 1) / Math.Max(1, minChunk);
        return Math.Min(Count, most);
    }

    /// <summary>Runs <paramref name="job"/> over [0, <paramref name="count"/>), chunks of at least
    /// <paramref name="minChunk"/> indices (small ranges are not worth waking threads for).</summary>
    public void For(int count, IRangeJob job, int minChunk = 1)
    {
        if (count <= 0) return;
        int chunks = ChunksFor(count, minChunk);
        if (chunks == 1 || _onWorkerOrInCall || Interlocked.CompareExchange(ref _running, 1, 0) != 0)
        {
            job.Run(0, 0, count);
            return;
        }
        _onWorkerOrInCall = true;
        try
        {
            _job = job;
            _count = count;
            _chunks = chunks;
            _fault = null;
            Volatile.Write(ref _pending, chunks);
            int number = (int)(Volatile.Read(ref _next) >> 32) + 1;
            Interlocked.Exchange(ref _next, ((long)number << 32) | ((long)chunks << 16));
            if (Volatile.Read(ref _sleepers) > 0)
                lock (_gate) Monitor.PulseAll(_gate);
            try { TakeChunks(number); }
            finally { WaitForAll(); }
            _fault?.Throw();
        }
        finally
        {
            _job = null;
            _onWorkerOrInCall = false;
            Volatile.Write(ref _running, 0);
        }
    }

    // Runs chunks of call <paramref name="number"/> until none is left to take.
    void TakeChunks(int number)
    {
        while (true)
        {
            long next = Volatile.Read(ref _next);
            if ((int)(next >> 32) != number) return;
            int chunk = (int)(next & 0xffff);
            if (chunk >= (int)((next >> 16) & 0xffff)) return;
            if (Interlocked.CompareExchange(ref _next, next + 1, next) != next) continue;
            try
            {
                int start = (int)((long)_count * chunk / _chunks);
                int end = (int)((long)_count * (chunk + 1) / _chunks);
                _job!.Run(chunk, start, end);
            }
            catch (Exception e) { Interlocked.CompareExchange(ref _fault, ExceptionDispatchInfo.Capture(e), null); }
            if (Interlocked.Decrement(ref _pending) == 0)
                lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    void WaitForAll()
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) != 0)
        {
            if (spin.Count < SpinsBeforeSleep)
            {
                spin.SpinOnce(sleep1Threshold: -1);
                continue;
            }
            lock (_gate)
                while (Volatile.Read(ref _pending) != 0) Monitor.Wait(_gate);
        }
    }

    void Serve()
    {
        _onWorkerOrInCall = true;
        int seen = 0;
        while (true)
        {
            var spin = new SpinWait();
            while ((int)(Volatile.Read(ref _next) >> 32) == seen && !_stopping)
            {
                if (spin.Count < SpinsBeforeSleep)
                {
                    spin.SpinOnce(sleep1Threshold: -1);
                    continue;
                }
                lock (_gate)
                {
                    _sleepers++;
                    while ((int)(Volatile.Read(ref _next) >> 32) == seen && !_stopping) Monitor.Wait(_gate);
                    _sleepers--;
                }
            }
            if (_stopping) return;
            seen = (int)(Volatile.Read(ref _next) >> 32);
            TakeChunks(seen);
        }
    }

    public void Dispose()
    {
        if (_threads.Length == 0 || _stopping) return;
        _stopping = true;
        lock (_gate) Monitor.PulseAll(_gate);
        foreach (var t in _threads) t.Join();
    }
}
