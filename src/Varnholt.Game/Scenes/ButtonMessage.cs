using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Turns a press into the named message <see cref="fname"/> sent to <see cref="target"/>.</summary>
public class ButtonMessage : Behaviour
{
    /// <summary>Receiver of the message; the own object when the scene leaves it unset.</summary>
    public GameObject? target;

    /// <summary>The message's name.</summary>
    public string fname = "";

    protected override void Start()
    {
        if (target == null) target = gameObject;
    }

    public void Click(GameObject? go)
    {
        _ = go;
        if (target.IsAlive() && fname.Length > 0) target!.SendMessage(fname);
    }
}
