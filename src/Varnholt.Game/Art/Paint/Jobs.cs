using System.Runtime.ExceptionServices;

namespace Varnholt.Game.Art;

/// <summary>
/// Runs numbered jobs on the thread pool and on the calling thread, taken in the order of their numbers as
/// workers come free. The painters' own loop rather than Parallel.For: that one's generic machinery is compiled
/// on first use, which cost a cold start some 30 ms before the first picture began.
/// </summary>
internal static class Jobs
{
    /// <summary>
    /// Threads that work on one run at most. Every painter holds canvases of its own, about 0.8 MB, while past
    /// seven the art's longest jobs decide its time: on 15 cores, 8 painters took as long as 7 (54-67 ms) and 15
    /// not less, with 19-21, 18-19.5 and 27-29 MB allocated; 6 took 60-83 ms.
    /// </summary>
    public const int MaxWorkers = 7;

    /// <summary>Runs job(0) .. job(count - 1) and returns when all have ended; the first failure is thrown again.</summary>
    public static void For(int count, Action<int> job)
    {
        if (count <= 0) return;
        var run = new Run(count, job);
        int helpers = Math.Min(Math.Min(Environment.ProcessorCount, MaxWorkers), count) - 1;
        for (int i = 0; i < helpers; i++) ThreadPool.UnsafeQueueUserWorkItem(run, preferLocal: false);
        // The caller works too, so the jobs end even when no helper is free (the caller may be a pool thread).
        run.Execute();
        // Not disposed: the last helper may still be inside Set when Wait returns (the event holds no handle).
        run.Done.Wait();
        if (run.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
    }

    private sealed class Run(int count, Action<int> job) : IThreadPoolWorkItem
    {
        private readonly int count = count;
        public readonly ManualResetEventSlim Done = new(false);
        private Exception? failure;
        public Exception? Failure => Volatile.Read(ref failure);
        private int next = -1, left = count;

        public void Execute()
        {
            int j;
            while ((j = Interlocked.Increment(ref next)) < count)
            {
                // After a failure the rest are only counted off, so that the caller is not kept waiting.
                if (Failure == null)
                {
                    try { job(j); }
                    catch (Exception e) { Interlocked.CompareExchange(ref failure, e, null); }
                }
                if (Interlocked.Decrement(ref left) == 0) Done.Set();
            }
        }
    }
}
