using Varnholt.Engine;

namespace Varnholt.Game.Platform;

/// <summary>
/// Messages from the host to the game: an operation of the main object and one text. They may be posted from any
/// thread; the executable delivers them on the game's thread between frames, once the main object exists. Only
/// the host operations are ever called (<see cref="MainData.HostOperations"/>); any other name is logged and
/// dropped, so a message from outside can never reach the rest of the main object.
/// </summary>
public static class HostMessages
{
    /// <summary>Messages held while there is no main object to take them; the oldest go first beyond this.</summary>
    public const int MaxWaiting = 1000;

    private static readonly Queue<(string op, string text)> queue = new();
    private static readonly List<(string op, string text)> batch = new();

    /// <summary>Queues a message for the next delivery; callable from any thread.</summary>
    public static void Post(string operation, string text)
    {
        lock (queue)
        {
            if (queue.Count >= MaxWaiting)
            {
                queue.Dequeue();
                Log.Warning("host messages: too many waiting, the oldest dropped");
            }
            queue.Enqueue((operation ?? "", text ?? ""));
        }
    }

    /// <summary>Messages waiting.</summary>
    public static int Pending
    {
        get { lock (queue) return queue.Count; }
    }

    /// <summary>
    /// Hands what was posted before this call to the main object, in order; returns how many were delivered.
    /// Without a main object they wait. Call between frames.
    /// </summary>
    public static int Deliver()
    {
        var main = GameObject.Find(MainData.ObjectName)?.GetComponent<MainData>();
        if (main == null) return 0;
        lock (queue)
        {
            if (queue.Count == 0) return 0;
            batch.AddRange(queue);
            queue.Clear();
        }
        try
        {
            foreach (var (op, text) in batch)
            {
                try { main.HostMessage(op, text); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // One bad message must not stop the others or the game.
                    Log.Error("host message " + op + " failed: " + e.Message);
                }
            }
            return batch.Count;
        }
        finally
        {
            batch.Clear();
        }
    }

    /// <summary>Drops everything waiting (tests, a new run).</summary>
    public static void Clear()
    {
        lock (queue) queue.Clear();
    }
}
