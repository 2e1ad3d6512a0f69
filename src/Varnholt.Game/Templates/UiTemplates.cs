/*
 * Builds the game's fade, dimmer, widget and popup objects in code, so no prefab data is read
 * here. Register pairs a path with a private builder method, and a builder runs when it is called
 * through that pairing. A popup builder makes a root, adds its popup component, hangs the parts on
 * it with the internal helpers and stores some of them in the component's fields. The class keeps
 * no state of its own; each builder returns a fresh tree, and the ones that call UiLayer.Apply do
 * so last, once their children are attached.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Scenes;

namespace Varnholt.Game;

/// <summary>
/// The object templates of the screen fade, the dimmers, the widgets and the standard popups. Sizes are design
/// units of the 480 x 320 layout (one unit is one screen pixel before the popup's screen-fit scale). Every
/// template lies on the popup layer; within a popup, nearer parts have smaller z (the cameras look along +z).
/// </summary>
public static class UiTemplates
{
    /// <summary>
    /// These paths are the lookup keys handed to Resources, so callers should use the constants: a
    /// mistyped literal still compiles.
    /// </summary>
    public const string FadeSystem = "fx/fadesystem";
    public const string BlackWallPath = "src/black";
    public const string ButtonMessage = "ui/buttonMessage";
    public const string Button = "ui/button";
    public const string PopNoti = "ui/pop_noti";
    public const string PopSelectPath = "ui/pop_select";
    public const string BasicPopupPath = "ui/basic_popup";
    public const string BasicText = "ui/basic_text";
    /// <summary>
    /// BlackWallPath and this path both build an object named "black"; only the path tells the two
    /// templates apart.
    /// </summary>
    public const string Black = "ui/black";
    public const string PopupInfo = "arena_ui/popup_info";

    /// <summary>Registers every template of this class and the dump's list of open popups.</summary>
    public static void Register()
    {
        // The builder method itself is passed, not its result, so registering creates no objects.
        // A new template needs both a constant and a line here.
        Resources.Register(FadeSystem, BuildFade);
        Resources.Register(BlackWallPath, BuildBlackWall);
        Resources.Register(Black, BuildBlack);
        Resources.Register(ButtonMessage, BuildButtonMessage);
        Resources.Register(Button, BuildButton);
        Resources.Register(BasicText, BuildBasicText);
        Resources.Register(PopNoti, BuildPopNoti);
        Resources.Register(PopSelectPath, BuildPopSelect);
        Resources.Register(BasicPopupPath, BuildBasicPopup);
        Resources.Register(PopupInfo, BuildPopupInfo);
        PopupDump.Register();
    }

    // ---- screen fade and dimmers ----

    private static GameObject BuildFade()
    {
        var go = new GameObject("fadesystem");
        // Half a second: scene starts stay brisk; a creator that wants a slower fade sets ntime itself.
        go.AddComponent<FadeObject>().ntime = 2f;
        return go;
    }

    private static GameObject BuildBlackWall()
    {
        var go = new GameObject("black");
        var wall = go.AddComponent<BlackWall>();
        // The dimmer starts fully opaque, and its picture is handed to the BlackWall through mPic;
        // the plain dimmer below has no such component and keeps a fixed alpha.
        wall.mPic = GameArt.AddDimmer(go, new Vector2(480, 320), Color.black);
        wall.mTimeMax = 0.3f;
        go.AddComponent<BoxCollider>().size = new Vector3(480, 320, 0.2f);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildBlack()
    {
        var go = new GameObject("black");
        // Alpha 0.55 lets 45% of what lies behind show through. The collider below covers the same
        // 480 x 320 area as the picture.
        GameArt.AddDimmer(go, new Vector2(480, 320), new Color(0f, 0f, 0f, 0.55f));
        go.AddComponent<BoxCollider>().size = new Vector3(480, 320, 0.2f);
        UiLayer.Apply(go);
        return go;
    }

    // ---- widgets ----

    private static GameObject BuildButtonMessage()
    {
        var go = MakeButton(null, "buttonMessage", Vector3.Zero, new Vector2(120, 30), GameArt.ButtonStyle.Normal, "", out _);
        // No target or function name is set here, so the code that creates the button has to
        // supply them.
        go.AddComponent<PQ_button>();
        // The same template serves as a plain button message relay.
        go.AddComponent<ButtonMessage>();
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildButton()
    {
        var go = MakeButton(null, "button", Vector3.Zero, new Vector2(140, 34), GameArt.ButtonStyle.Normal, "", out _);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildBasicText()
    {
        var go = new GameObject("basic_text");
        var t = go.AddComponent<SpriteText>();
        // Anchored at the upper left, the text extends right and down from its position, so a
        // caller places its corner and not its centre.
        t.anchor = TextAnchor.UpperLeft;
        t.color = GameArt.TextColor;
        UiLayer.Apply(go);
        return go;
    }

    // ---- popups ----

    private static GameObject BuildPopNoti()
    {
        var go = new GameObject("pop_noti");
        var pop = go.AddComponent<PopNotice>();
        Panel(go, new Vector2(320, 236));
        pop.title = Title(go, new Vector3(0, 100, 0), 170f);
        // The parts are stacked by hand around the centre. The title plate ends at y 86, the frame
        // runs from 79 to -71, and the button starts at -77, so making the frame taller by more
        // than a few units overlaps a neighbour.
        Frame(go, new Vector3(0, 4, 0), new Vector2(290, 150));
        pop.text = Label(go, "text", new Vector3(0, 4, -0.3f), 1f, GameArt.TextColor, TextAnchor.MiddleCenter);
        pop.exit = MakeButton(go, "exit", new Vector3(0, -92, -0.5f), new Vector2(110, 30), GameArt.ButtonStyle.Ok, "OK", out _);
        UiLayer.Apply(go);
        return go;
    }

    private static GameObject BuildPopSelect()
    {
        var go = new GameObject("pop_select");
        var pop = go.AddComponent<PopSelect>();
        Panel(go, new Vector2(300, 180));
        pop.title = Title(go, new Vector3(0, 62, 0), 150f);
        pop.exit = Close(go, new Vector3(132, 72, -0.5f));
        Frame(go, new Vector3(0, 10, 0), new Vector2(260, 64));
        pop.text = Label(go, "text", new Vector3(0, 10, -0.3f), 1f, GameArt.TextColor, TextAnchor.MiddleCenter);
        var ok = MakeButton(go, "ok", new Vector3(-64, -56, -0.5f), new Vector2(104, 30), GameArt.ButtonStyle.Ok, "Yes", out var okCaption);
        // PopSelect gets no reference to the two answer buttons. Their tags tell them apart
        // whatever the caption's language, so keep the tags when changing captions.
        ok.tag = "OK";
        Localize(okCaption, "yes");
        var no = MakeButton(go, "no", new Vector3(64, -56, -0.5f), new Vector2(104, 30), GameArt.ButtonStyle.No, "No", out var noCaption);
        no.tag = "NO";
        Localize(noCaption, "no");
        UiLayer.Apply(go);
        return go;
    }

    // The plain-text notice: its opener adds the text at (-190, 100) with width 380, then the inner dimmer.
    private static GameObject BuildBasicPopup()
    {
        var go = new GameObject("basic_popup");
        var pop = go.AddComponent<PopNotice>();
        Panel(go, new Vector2(420, 260));
        Frame(go, new Vector3(0, -6, 0), new Vector2(396, 226));
        // The frame spans x -198 to 198 with its top at y 107, so text starting at (-190, 100)
        // with width 380 keeps 8 units free on both sides. Unlike pop_noti, this PopNotice is
        // given no title.
        pop.text = Label(go, "text", new Vector3(-190, 100, -0.3f), 1f, GameArt.TextColor, TextAnchor.UpperLeft);
        pop.exit = Close(go, new Vector3(192, 112, -0.5f));
        UiLayer.Apply(go);
        return go;
    }

    // The light notice: "menu0" is its first label (the popup's txt); its opener may add a button at (0, -130).
    private static GameObject BuildPopupInfo()
    {
        var go = new GameObject("popup_info");
        go.AddComponent<PQ_BasicPopup>();
        Panel(go, new Vector2(360, 310));
        // Keep this ahead of Title, which also creates a label: made later, "menu0" would no
        // longer be the first. Depth comes from z, so creating it before the frame does not put it
        // behind.
        Label(go, "menu0", new Vector3(0, 4, -0.3f), 1f, GameArt.TextColor, TextAnchor.MiddleCenter);
        Frame(go, new Vector3(0, 4, 0), new Vector2(330, 200));
        var title = Title(go, new Vector3(0, 130, 0), 150f);
        title.text = "Info";
        Localize(title, "info");
        var exit = Close(go, new Vector3(162, 137, -0.5f));
        var button = exit.AddComponent<PQ_button>();
        button.SendTo = go;
        // The target function is named by a string, so renaming it on the popup gives no compile
        // error but breaks this button.
        button.SendFuncName = "Close";
        UiLayer.Apply(go);
        return go;
    }

    // ---- parts (other popup template files build from these too) ----

    internal static void Panel(GameObject go, Vector2 size)
    {
        // The panel goes on the popup root itself, at z 0; the other parts sit in front of it with
        // negative z.
        GameArt.AddPanel(go, size);
        // The panel itself catches touches, so that none falls through it to what lies behind.
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 0.2f);
    }

    internal static GameObject Child(GameObject? parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        // A null parent leaves the object as a root. The position is assigned after parenting, so
        // it counts in the parent's space.
        if (parent != null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        return go;
    }

    internal static SpriteText Label(GameObject parent, string name, Vector3 position, float scale, Color color, TextAnchor anchor)
    {
        var t = Child(parent, name, position).AddComponent<SpriteText>();
        t.scale = new Vector3(scale, scale, 1f);
        t.color = color;
        t.anchor = anchor;
        return t;
    }

    internal static SpriteText Title(GameObject popup, Vector3 position, float width)
    {
        // Plate and text are siblings under the popup. For a position with z 0 they land at -0.1
        // and -0.3, so the text stays in front. Only the text is returned, so moving it later
        // leaves the plate behind.
        var plate = Child(popup, "title_plate", position + new Vector3(0, 0, -0.1f));
        GameArt.AddTitlePlate(plate, new Vector2(width, 28));
        return Label(popup, "title", position + new Vector3(0, 0, -0.3f), 1.25f, GameArt.TitleColor, TextAnchor.MiddleCenter);
    }

    internal static void Frame(GameObject popup, Vector3 position, Vector2 size)
    {
        // The -0.1 puts the frame between the panel at 0 and labels at -0.3.
        var frame = Child(popup, "frame", position + new Vector3(0, 0, -0.1f));
        GameArt.AddFrame(frame, size);
    }

    internal static void Localize(SpriteText label, string key)
    {
        // The key is stored as a plain string, so the compiler does not check it. Any text already
        // on the label is left as it is here.
        var tool = label.gameObject.AddComponent<LocalTool>();
        tool.LocalClassName = "R";
        tool.LocalVarName = key;
    }

    /// <summary>A button: picture, collider, a <see cref="JButton"/> for its up and down pictures, caption "txt".</summary>
    internal static GameObject MakeButton(GameObject? parent, string name, Vector3 position, Vector2 size, GameArt.ButtonStyle style,
        string caption, out SpriteText label)
    {
        var go = Child(parent, name, position);
        var picture = GameArt.AddButton(go, size, style);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 0.2f);
        // The caption is a child of the button, so offsets add up: a button at z -0.5 has its
        // caption at -0.7.
        label = Label(go, "txt", new Vector3(0, 1, -0.2f), 1f, GameArt.CaptionColor, TextAnchor.MiddleCenter);
        label.text = caption;
        var button = go.AddComponent<JButton>();
        button.background = picture;
        button.text = label;
        (button.button_up, button.button_dn) = GameArt.ButtonPictures(style);
        return go;
    }

    internal static GameObject Close(GameObject popup, Vector3 position)
    {
        // Callers place this 18 units in from the panel's right and top edges, for example (132,
        // 72) on a 300 x 180 panel. With the 26-unit collider that leaves a 5-unit margin.
        var go = Child(popup, "exit", position);
        var picture = GameArt.AddCloseButton(go);
        go.AddComponent<BoxCollider>().size = new Vector3(26, 26, 0.2f);
        // No caption and no action are attached here; the caller stores the returned object in the
        // popup's exit field or adds a PQ_button to it.
        var button = go.AddComponent<JButton>();
        button.background = picture;
        button.button_up = GameArt.CloseUp;
        button.button_dn = GameArt.CloseDown;
        return go;
    }
}
