using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>The list popup of the title's language choice and its list button.</summary>
public static class RankTemplates
{
    public const string Popup = TitleMain.LanguagePopup;
    public const string Button = TitleMain.LanguageButton;

    public static void Register()
    {
        Resources.Register(Popup, BuildPopup);
        Resources.Register(Button, BuildButton);
    }

    // A framed panel the opener sizes to its list, with the close button at its top right corner.
    private static GameObject BuildPopup()
    {
        var go = new GameObject("rankt_popup");
        var pop = go.AddComponent<RankTPopup>();
        UiTemplates.Panel(go, new Vector2(200, 120));
        pop.exit = UiTemplates.Close(go, new Vector3(95, 55, -0.1f));
        UiLayer.Apply(go);
        return go;
    }

    // One entry: a button picture, its collider and the label the opener writes.
    private static GameObject BuildButton()
    {
        var go = UiTemplates.MakeButton(null, "bt_basic", Vector3.Zero, new Vector2(168, 30), GameArt.ButtonStyle.Normal, "", out _);
        go.tag = "FBUTTON";
        UiLayer.Apply(go);
        return go;
    }
}
