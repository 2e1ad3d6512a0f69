namespace Varnholt.Game.Net;

/// <summary>
/// An event dispatcher that remembers its handlers, so that all of them can be removed at once.
/// Handlers are added on the game thread while the client raises events from socket threads,
/// hence the lock.
/// </summary>
public class JEvent
{
    private readonly List<EventHandler> delegates = [];
    private EventHandler? MyRealEvent;

    public event EventHandler MyEvent
    {
        add
        {
            lock (delegates)
            {
                MyRealEvent += value;
                delegates.Add(value);
            }
        }
        remove
        {
            lock (delegates)
            {
                MyRealEvent -= value;
                delegates.Remove(value);
            }
        }
    }

    public void RemoveAllEvents()
    {
        lock (delegates)
        {
            foreach (var d in delegates) MyRealEvent -= d;
            delegates.Clear();
        }
    }

    /// <summary>Invokes every handler with the sender and the argument; nothing when there is none.</summary>
    public void OnEvent(object o, EventArgs e)
    {
        EventHandler? handlers;
        lock (delegates) handlers = MyRealEvent;
        handlers?.Invoke(o, e);
    }
}
