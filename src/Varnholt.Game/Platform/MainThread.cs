using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>
/// Callbacks of the platform services (advertising, game services, the leaderboard's server replies) reach the
/// game on its own thread: a service posts them here from any thread and they run at the next pump, which the
/// main object does once per frame.
/// </summary>
public static class MainThread
{
    private static readonly Queue<Action> queue = new();
    private static readonly List<Action> running = new();

    /// <summary>Queues a callback for the next pump; callable from any thread.</summary>
    public static void Post(Action callback)
    {
        lock (queue) queue.Enqueue(callback);
    }

    /// <summary>Callbacks waiting.</summary>
    public static int Pending
    {
        get { lock (queue) return queue.Count; }
    }

    /// <summary>Runs what was posted before this call (callbacks posted meanwhile wait for the next pump).</summary>
    public static void Pump()
    {
        lock (queue)
        {
            if (queue.Count == 0) return;
            running.AddRange(queue);
            queue.Clear();
        }
        try
        {
            foreach (var a in running)
            {
                try { a(); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // One broken callback must not stop the others or the frame.
                    Log.Error("platform callback failed: " + e.Message);
                }
            }
        }
        finally
        {
            running.Clear();
        }
    }

    /// <summary>Drops everything waiting (tests, a new run).</summary>
    public static void Clear()
    {
        lock (queue) queue.Clear();
    }
}

/// <summary>Pumps <see cref="MainThread"/> once per frame; lives on the main object.</summary>
public sealed class MainThreadPump : Behaviour
{
    protected override void Update() => MainThread.Pump();
}
