using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>A message with a title; it closes through its close button and acts on no other touch.</summary>
public class PopNotice : BasicPopup
{
    public SpriteText? title;
    public SpriteText? text;

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }
}
