using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>The root of the touch elements: what the input dispatcher calls on the element under the pointer.</summary>
public abstract class PQ_UiRoot : Behaviour
{
    public enum EventType { Button = 0, Panel = 1, END = 2 }

    /// <summary>Kind of element, preset by the template.</summary>
    public EventType eventType;

    /// <summary>The pointer hovers over the element.</summary>
    public bool isMouseOver;

    /// <summary>The hover animation has completed and the hover message was sent.</summary>
    protected bool isMouseOverWait;

    public virtual void ONCLICK(PQ_BTTYPE t) { }
    public virtual void ONOVER() { }
    public virtual void ONOVEREND() { }
    public virtual void ONCLICKR(PQ_BTTYPE t) { }
}
