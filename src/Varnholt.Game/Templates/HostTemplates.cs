/*
 * Builds the object trees of the gold shop, login, text entry and store question popups. Register
 * hands each popup's path a builder method, not a finished object. Each builder makes a root, puts
 * the popup component on it, adds the parts through shared helpers and stores the ones the popup
 * must reach in the component's fields. UiLayer.Apply comes last in each builder, when the whole
 * tree exists, so a new part belongs before that call.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using static Varnholt.Game.UiTemplates;

namespace Varnholt.Game;

/// <summary>
/// The popups around the host: the gold shop ("ui/pop_helpme"), the login popup ("ui/pop_login") with its text
/// entry ("ui/pop_edit"), and the desktop store's question ("host/store_confirm"). Design units of the 480 x 320
/// layout, nearer parts with smaller z; the texts are written when they open.
/// </summary>
public static class HostTemplates
{
    public static void Register()
    {
        Resources.Register(PopHelpme.Path, BuildHelpme);
        Resources.Register(PopLogin.Path, BuildLogin);
        Resources.Register(PopEdit.Path, BuildEdit);
        Resources.Register(StoreConfirm.Path, BuildStoreConfirm);
        Platform.HostDump.Register();
    }

    private static GameObject BuildHelpme()
    {
        var go = new GameObject("pop_helpme");
        var pop = go.AddComponent<PopHelpme>();
        Panel(go, new Vector2(350, 256));
        pop.title = Title(go, new Vector3(0, 108, 0), 170f);
        // The label is renamed after Title has made it, so a search by object name has to look for
        // "name".
        pop.title.gameObject.name = "name";
        pop.exit = Close(go, new Vector3(160, 113, -0.5f));
        Frame(go, new Vector3(0, 26, 0), new Vector2(320, 124));
        pop.text = Label(go, "txt", new Vector3(0, 26, -0.3f), 0.9f, GameArt.TextColor, TextAnchor.MiddleCenter);
        // One button per gold pack, but the popup has three fields for them. With fewer than three
        // packs the reads of buttons[0] to buttons[2] below would throw; a fourth would be built
        // but stored in no field.
        var buttons = new GameObject[MainData.GoldPacks.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var pack = MainData.GoldPacks[i];
            // The centres fall at x = -110, 0 and 110. At 100 wide the buttons leave gaps of 10
            // and span -160 to 160, exactly the frame's width. A fourth would sit at 220, outside
            // the panel's edge at 175.
            buttons[i] = MakeButton(go, pack.Button, new Vector3(-110 + 110 * i, -78, -0.5f), new Vector2(100, 40), GameArt.ButtonStyle.Ok, pack.Notice, out var caption);
            caption.scale = new Vector3(0.9f, 0.9f, 1f);
        }
        (pop.bt1, pop.bt2, pop.bt3) = (buttons[0], buttons[1], buttons[2]);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildLogin()
    {
        var go = new GameObject("pop_login");
        var pop = go.AddComponent<PopLogin>();
        Panel(go, new Vector2(330, 196));
        pop.title = Title(go, new Vector3(0, 76, 0), 150f);
        pop.exit = Close(go, new Vector3(150, 82, -0.5f));
        // Field returns the value label, not the touchable object, so the popup writes straight
        // into the shown text. The touch target is the label's parent, told apart by its tag.
        pop.mID = Field(go, "id", PopLogin.EditTag, 24, out pop.idCaption);
        pop.mPassWord = Field(go, "password", PopLogin.EditPassTag, -30, out pop.passCaption);
        UiLayer.Apply(go);
        return go;
    }

    // A caption on the left and a touchable field whose label shows the value.
    private static SpriteText Field(GameObject popup, string name, string tag, float y, out SpriteText caption)
    {
        caption = Label(popup, name + "_caption", new Vector3(-140, y, -0.3f), 1f, GameArt.TextColor, TextAnchor.MiddleLeft);
        // Centred at x = 48 and 180 wide, the field covers -42 to 138. The value label is its
        // child, so its -82 is relative to this centre and starts the text 8 inside the left edge.
        var field = Child(popup, name, new Vector3(48, y, -0.4f));
        GameArt.AddFrame(field, new Vector2(180, 32));
        field.AddComponent<BoxCollider>().size = new Vector3(180, 32, 0.2f);
        field.tag = tag;
        return Label(field, "value", new Vector3(-82, 0, -0.2f), 1f, GameArt.CaptionColor, TextAnchor.MiddleLeft);
    }

    private static GameObject BuildEdit()
    {
        var go = new GameObject("pop_edit");
        var pop = go.AddComponent<PopEdit>();
        // The panel is made directly here because the popup keeps a reference to it. The collider
        // on the root repeats the panel's 310 x 120, so a change of size has to be made in both
        // lines.
        pop.panel = GameArt.AddPanel(go, new Vector2(310, 120));
        go.AddComponent<BoxCollider>().size = new Vector3(310, 120, 0.2f);
        pop.title = Label(go, "title", new Vector3(0, 44, -0.3f), 1f, GameArt.TitleColor, TextAnchor.MiddleCenter);
        pop.hint = Label(go, "hint", new Vector3(0, -42, -0.3f), 0.8f, GameArt.TextColor, TextAnchor.MiddleCenter);
        pop.exit = Close(go, new Vector3(140, 44, -0.5f));
        // No label is built for the typed text; the popup gets the colours, line width, padding
        // and font scale of its entry field from this skin instead.
        pop.gskin = new GuiSkin
        {
            field = new Color(0.08f, 0.06f, 0.05f, 0.92f),
            idleLine = new Color(0.55f, 0.45f, 0.3f, 1f),
            focusLine = GameArt.TitleColor,
            text = GameArt.CaptionColor,
            line = 2f,
            padding = 8f,
            fontScale = 1.4f,
        };
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildStoreConfirm()
    {
        var go = new GameObject("store_confirm");
        var pop = go.AddComponent<StoreConfirm>();
        Panel(go, new Vector2(300, 190));
        pop.title = Title(go, new Vector3(0, 68, 0), 170f);
        pop.exit = Close(go, new Vector3(132, 76, -0.5f));
        Frame(go, new Vector3(0, 8, 0), new Vector2(270, 78));
        // Anchored at its upper left, the text grows down and to the right from a point 7 inside
        // the frame's left and top edges (-135 and 47).
        pop.text = Label(go, "text", new Vector3(-128, 40, -0.3f), 0.85f, GameArt.TextColor, TextAnchor.UpperLeft);
        var ok = MakeButton(go, "ok", new Vector3(-64, -62, -0.5f), new Vector2(104, 30), GameArt.ButtonStyle.Ok, "Yes", out var okCaption);
        // Neither answer button is stored in a field of the popup; the tags "OK" and "NO" set here
        // tell the two apart.
        ok.tag = "OK";
        Localize(okCaption, "yes");
        var no = MakeButton(go, "no", new Vector3(64, -62, -0.5f), new Vector2(104, 30), GameArt.ButtonStyle.No, "No", out var noCaption);
        no.tag = "NO";
        Localize(noCaption, "no");
        UiLayer.Apply(go);
        return go;
    }
}
