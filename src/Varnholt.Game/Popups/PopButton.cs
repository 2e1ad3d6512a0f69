using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>Marks a menu button (tag "POPBUTTON") that opens a popup by its command number.</summary>
public class PopButton : Behaviour
{
    public const string Tag = "POPBUTTON";

    /// <summary>The button's command number.</summary>
    public int bid;

    public bool isEnabled = true;

    public void SetEnable(bool b) => isEnabled = b;
}
