using System.Runtime.ExceptionServices;
using Platform.Content;

namespace Game.Content.Art;

/// <summary>
/// Paints a list of pictures on a few threads of their own, each picture in its own slot, so the result is the
/// same whichever thread painted what. A few threads and not one per picture: the pictures are made while the
/// window library starts beside them, and a crowd of busy threads slowed that start more than it sped them.
/// </summary>
public static class Painters
{
    /// <summary>
    /// Runs <paramref name="jobs"/> in list order on <paramref name="threads"/> threads (the calling one among
    /// them). A job is handed a way to an earlier job's picture, which waits until that one is painted: jobs
    /// are taken in order, so an earlier one is always under way.
    /// </summary>
    public static PixelCanvas[] PaintAll(IReadOnlyList<Func<Func<int, PixelCanvas>, PixelCanvas>> jobs, int threads)
    {
        var results = new PixelCanvas[jobs.Count];
        var finished = new ManualResetEventSlim[jobs.Count];
        for (int i = 0; i < finished.Length; i++) finished[i] = new ManualResetEventSlim(false);
        PixelCanvas Done(int index)
        {
            finished[index].Wait();
            return results[index];
        }
        int next = -1;
        ExceptionDispatchInfo? failure = null;
        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
            {
                try { results[i] = jobs[i](Done); }
                catch (Exception e) { Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null); }
                finally { finished[i].Set(); }
            }
        }
        var helpers = new Thread[Math.Max(0, threads - 1)];
        for (int t = 0; t < helpers.Length; t++)
        {
            helpers[t] = new Thread(Work) { IsBackground = true, Name = "painter" };
            helpers[t].Start();
        }
        Work();
        foreach (var helper in helpers) helper.Join();
        foreach (var e in finished) e.Dispose();
        failure?.Throw();
        return results;
    }
}
