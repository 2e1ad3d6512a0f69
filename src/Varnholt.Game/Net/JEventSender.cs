using Varnholt.Engine;

namespace Varnholt.Game.Net;

/// <summary>Forwards an end notification to a target object as a named message carrying the sender's object.</summary>
public class JEventSender : Behaviour
{
    /// <summary>The object that receives the notification.</summary>
    public GameObject? target;

    protected override void Start()
    {
        enabled = false;
    }

    /// <summary>Sends the message <paramref name="fname"/> to <see cref="target"/> when it exists.</summary>
    public void OnEnd(string fname)
    {
        if (target.IsAlive()) target!.SendMessage(fname, gameObject);
    }
}
