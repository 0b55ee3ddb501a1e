/*
 * Tests the parallel range loop of Workers through small jobs that record what ran, so each
 * property is checked from data after For returns. Squares records values and order, Nested calls
 * For from inside a running chunk, Counts tallies repeats across calls, Throws fails in a chosen
 * chunk, and CountsBytes samples allocation. The jobs take no locks: they rely on each chunk
 * number and each index belonging to one thread at a time within a call. Each test owns its
 * Workers and disposes it at the end.
 */
using Platform.Threading;

namespace Platform.Tests.Threading;

public class WorkersTests
{
    // Each index writes its own slot; each chunk lists the indices it ran, to join in chunk order.
    sealed class Squares : IRangeJob
    {
        public readonly long[] Slots;
        public readonly List<int>[] ByChunk;
        public Squares(int count, int chunks)
        {
            Slots = new long[count];
            // One list per possible chunk number, so chunks never append to the same list; callers
            // pass workers.Count to cover the highest number.
            ByChunk = new List<int>[chunks];
            for (int c = 0; c < chunks; c++) ByChunk[c] = new List<int>(count);
        }
        public void Run(int chunk, int start, int end)
        {
            for (int i = start; i < end; i++)
            {
                // The product is taken first, then the XOR, so index 0 stores 0x5bd1e995 and a
                // skipped slot, still 0, can't pass for a written one.
                Slots[i] = (long)i * i ^ 0x5bd1e995;
                ByChunk[chunk].Add(i);
            }
        }
        public int[] Joined() => ByChunk.SelectMany(l => l).ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Every_thread_count_gives_the_same_slots_and_the_same_joined_order(int threads)
    {
        using var workers = new Workers(threads);
        foreach (int count in new[] { 1, 7, 1000, 2001 })
        {
            var job = new Squares(count, workers.Count);
            workers.For(count, job);
            var expected = Enumerable.Range(0, count).Select(i => (long)i * i ^ 0x5bd1e995).ToArray();
            Assert.Equal(expected, job.Slots);
            // Fails on a gap, a repeat, or chunks numbered out of range order, since the lists are
            // joined by chunk number without sorting.
            Assert.Equal(Enumerable.Range(0, count).ToArray(), job.Joined());
        }
    }

    [Fact]
    public void Chunks_depend_only_on_the_count_and_never_go_below_the_smallest_asked_for()
    {
        using var workers = new Workers(8);
        Assert.Equal(8, workers.ChunksFor(2000));
        Assert.Equal(3, workers.ChunksFor(300, minChunk: 100));
        // Fewer items than the minimum still get one chunk, while a count of zero gets none.
        Assert.Equal(1, workers.ChunksFor(50, minChunk: 100));
        Assert.Equal(0, workers.ChunksFor(0));
    }

    // Inner calls from the caller's chunk and from the workers' chunks run inline, in one chunk, and finish.
    sealed class Nested : IRangeJob
    {
        public readonly Workers Workers;
        public readonly Squares[] Inner;
        /// <summary>
        /// Holds how many chunks each inner call used, not a thread id.
        /// </summary>
        public readonly int[] InnerThread;
        public Nested(Workers workers, int outer)
        {
            Workers = workers;
            Inner = new Squares[outer];
            InnerThread = new int[outer];
            // Each outer index has its own inner job, because outer chunks run at the same time
            // and would otherwise write to shared lists.
            for (int i = 0; i < outer; i++) Inner[i] = new Squares(100, workers.Count);
        }
        public void Run(int chunk, int start, int end)
        {
            for (int i = start; i < end; i++)
            {
                Workers.For(100, Inner[i]);
                // Counting non-empty lists is valid only because For has finished the inner range
                // by the time it returns.
                InnerThread[i] = Inner[i].ByChunk.Count(l => l.Count > 0);
            }
        }
    }

    [Fact]
    public void A_call_from_inside_a_call_or_from_a_worker_runs_inline_in_one_chunk()
    {
        using var workers = new Workers(4);
        var job = new Nested(workers, 8);
        workers.For(8, job);
        foreach (var inner in job.Inner) Assert.Equal(Enumerable.Range(0, 100).ToArray(), inner.Joined());
        Assert.All(job.InnerThread, chunksUsed => Assert.Equal(1, chunksUsed));
    }

    sealed class Counts : IRangeJob
    {
        public readonly int[] Runs = new int[4000];
        public void Run(int chunk, int start, int end)
        {
            // A plain increment is enough while calls don't overlap; a chunk run twice would push
            // its tallies too high.
            for (int i = start; i < end; i++) Runs[i]++;
        }
    }

    // Calls of few chunks leave workers out; one that looks late, when the next call has begun, must run once.
    [Fact]
    public void Calls_of_changing_sizes_back_to_back_run_every_index_exactly_once_each()
    {
        using var workers = new Workers(8);
        var job = new Counts();
        // Every third call covers 4000 indices, the other 2000 calls only 600, where a minimum of
        // 250 leaves room for two chunks. Indices below 600 therefore reach 3000 runs and the rest
        // 1000.
        for (int call = 0; call < 3000; call++) workers.For(call % 3 == 0 ? 4000 : 600, job, minChunk: 250);
        Assert.All(job.Runs.AsSpan(0, 600).ToArray(), n => Assert.Equal(3000, n));
        Assert.All(job.Runs.AsSpan(600).ToArray(), n => Assert.Equal(1000, n));
    }

    sealed class Throws : IRangeJob
    {
        /// <summary>
        /// The default of -1 matches no chunk number, so nothing is thrown unless a test sets it.
        /// </summary>
        public int ThrowIn = -1;
        public void Run(int chunk, int start, int end)
        {
            if (chunk == ThrowIn) throw new InvalidOperationException($"chunk {chunk}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_fault_in_any_chunk_reaches_the_caller_and_the_next_call_still_runs(int chunk)
    {
        using var workers = new Workers(4);
        // Assert.Throws wants the exact type, so a fault wrapped in an AggregateException would
        // fail here. The case of chunk 3 also needs the 400 items to be split into four chunks.
        var fault = Assert.Throws<InvalidOperationException>(() => workers.For(400, new Throws { ThrowIn = chunk }));
        Assert.Equal($"chunk {chunk}", fault.Message);
        var job = new Squares(400, workers.Count);
        workers.For(400, job);
        Assert.Equal(Enumerable.Range(0, 400).ToArray(), job.Joined());
    }

    // Each chunk notes its thread's allocation count when it starts: between two calls no thread's may grow.
    sealed class CountsBytes : IRangeJob
    {
        public readonly long[] Bytes = new long[256];
        /// <summary>
        /// Storing into a preallocated array keeps the job itself from allocating, which would
        /// spoil the measurement.
        /// </summary>
        public void Run(int chunk, int start, int end) => Bytes[Environment.CurrentManagedThreadId % 256] = GC.GetAllocatedBytesForCurrentThread();
    }

    [Fact]
    public void A_call_allocates_nothing_on_the_caller_or_the_workers()
    {
        using var workers = new Workers(8);
        var job = new CountsBytes();
        // The first 200 calls warm up the code and threads, so one-time allocations fall before
        // the baseline.
        for (int i = 0; i < 200; i++) workers.For(8, job);
        int caller = Environment.CurrentManagedThreadId % 256;
        // The clone allocates on the calling thread, so it must come before callerBefore is read.
        // It also makes the caller's slot grow, which is why the loop below skips that slot.
        var before = (long[])job.Bytes.Clone();
        long callerBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) workers.For(8, job);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - callerBefore);
        // A worker that took no chunk in either stretch keeps 0; one that first took one in the second was warm too.
        for (int t = 0; t < before.Length; t++)
            if (t != caller && before[t] != 0) Assert.Equal(before[t], job.Bytes[t]);
    }
}
