using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// A confirmation: a title, a question and the buttons tagged "OK" and "NO", which the popup that opened it
/// handles through the shared touch routing.
/// </summary>
public class PopSelect : BasicPopup
{
    public SpriteText? title;
    public SpriteText? text;

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }
}
