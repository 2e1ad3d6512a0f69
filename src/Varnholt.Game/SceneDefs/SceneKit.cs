using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;
using Varnholt.Game.Popups;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The pieces the logo, title, menu and help scenes are built from: cameras, the painted background, framed
/// plates, labels and buttons. Sizes are design units of the 480 x 320 layout; the drivers scale the groups.
/// </summary>
internal static class SceneKit
{
    public const int Ui = UiLayer.Popup;

    public static readonly Color Cream = new(1f, 0.93f, 0.72f, 1f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.8f);

    /// <summary>An orthographic camera at z, looking along +z.</summary>
    public static Camera Camera(string name, float z, int mask, float depth, Color? clear)
    {
        var go = new GameObject(name);
        if (name == "Main Camera") go.tag = "MainCamera";
        var c = go.AddComponent<Camera>();
        c.cullingMask = mask;
        c.depth = depth;
        c.orthographicSize = 160f;
        if (clear.HasValue) { c.clearFlags = CameraClearFlags.SolidColor; c.backgroundColor = clear.Value; }
        else c.clearFlags = CameraClearFlags.Depth;
        go.transform.position = new Vector3(0, 0, z);
        return c;
    }

    public static GameObject Node(string name, Transform? parent, Vector3 localPos, int layer = Ui)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        return go;
    }

    /// <summary>A group at the origin scaled so the 480 x 320 layout fits the screen, never below a least scale.</summary>
    public static GameObject FittedRoot(string name, float least)
    {
        float k = MathF.Max(least, MathF.Min(Screen.width / 480f, Screen.height / 320f));
        var root = Node(name, null, Vector3.Zero);
        root.transform.localScale = new Vector3(k, k, 1);
        return root;
    }

    /// <summary>A painted 480 x 320 background that covers the screen at any shape.</summary>
    public static GameObject Background(string name, string atlas, float z, int layer)
    {
        var go = Node(name, null, new Vector3(0, 0, z), layer);
        var s = go.AddComponent<Sprite>();
        GameArt.Show(s, atlas, atlas);
        float k = MathF.Max(Screen.width / 480f, Screen.height / 320f);
        go.transform.localScale = new Vector3(k, k, 1);
        return go;
    }

    /// <summary>A picture of the interface atlas stretched to a size (framed pictures keep their frame).</summary>
    public static Sprite Plate(string name, Transform parent, Vector3 pos, Vector2 size, string picture = ArtNames.PanelDark)
    {
        return GameArt.AddSprite(Node(name, parent, pos), GameArt.Ui(picture), size);
    }

    /// <summary>A picture of the interface atlas at its own size times a scale.</summary>
    public static Sprite Icon(string name, Transform parent, Vector3 pos, string picture, float scale = 1f)
    {
        var go = Node(name, parent, pos);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var pic = GameArt.Ui(picture);
        var s = go.AddComponent<Sprite>();
        s.SetSprite(pic.atlas, pic.id);
        return s;
    }

    /// <summary>A picture of any painted atlas at its own size times a scale.</summary>
    public static Sprite Picture(string name, Transform parent, Vector3 pos, string atlas, string picture, float scale = 1f)
    {
        var go = Node(name, parent, pos);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var s = go.AddComponent<Sprite>();
        GameArt.Show(s, atlas, picture);
        return s;
    }

    public static SpriteText Label(string name, Transform? parent, Vector3 pos, float scale, Color color, string text = "",
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = Node(name, parent, pos).AddComponent<SpriteText>();
        t.scale = new Vector3(scale, scale, 1);
        t.color = color;
        t.anchor = anchor;
        t.text = text;
        return t;
    }

    /// <summary>A label with a dark copy one unit down and right behind it, for text straight on a painting.</summary>
    public static SpriteText ShadowedLabel(string name, Transform parent, Vector3 pos, float scale, Color color, string text = "")
    {
        var shade = Label(name + "_shadow", parent, pos + new Vector3(1, -1, 0.05f), scale, Shadow, text);
        shade.gameObject.AddComponent<ShadowOf>();
        var t = Label(name, parent, pos, scale, color, text);
        t.sortingOrder = 11;
        shade.GetComponent<ShadowOf>()!.source = t;
        return t;
    }

    /// <summary>
    /// A pressable button: a painted button picture, a collider, a caption "txt" and the tag the scene's driver
    /// looks for.
    /// </summary>
    public static GameObject Button(string name, string tag, Transform parent, Vector3 pos, Vector2 size, string caption,
        GameArt.ButtonStyle style = GameArt.ButtonStyle.Normal, float textScale = 1f)
    {
        var go = Node(name, parent, pos);
        go.tag = tag;
        GameArt.AddButton(go, size, style);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 1f);
        var t = Label("txt", go.transform, new Vector3(0, 1, -0.2f), textScale, GameArt.CaptionColor, caption);
        t.sortingOrder = 12;
        return go;
    }

    /// <summary>The "bt_help" button of the title and the menu: its caption follows the language, a press opens "help".</summary>
    public static GameObject HelpButton(Transform parent, Vector3 pos, Vector2 size, int focusOrder)
    {
        var help = Button("bt_help", "Untagged", parent, pos, size, "", textScale: 0.9f);
        help.transform.Find("txt")!.gameObject.AddComponent<LocalTool>().LocalVarName = "help";
        var hb = help.AddComponent<JButton>();
        hb.id = 1;
        hb.OnUp += SceneCommon.BtEvent;
        help.AddComponent<FocusTarget>().order = focusOrder;
        return help;
    }

    /// <summary>A menu button on a sliced picture of the interface atlas (which its state may swap), with an icon on it.</summary>
    public static PopButton IconButton(string name, Transform parent, Vector3 pos, Vector2 size, int bid, string picture,
        (Atlas atlas, int id) icon, float iconScale = 1f)
    {
        var go = Node(name, parent, pos);
        go.tag = Popups.PopButton.Tag;
        GameArt.AddSprite(go, GameArt.Ui(picture), size);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 1f);
        var mark = Node("icon", go.transform, new Vector3(0, 1, -0.2f));
        mark.transform.localScale = new Vector3(iconScale, iconScale, 1);
        var s = mark.AddComponent<Sprite>();
        s.SetSprite(icon.atlas, icon.id);
        s.sortingOrder = 12;
        var b = go.AddComponent<PopButton>();
        b.bid = bid;
        return b;
    }

    /// <summary>A menu button with its command number.</summary>
    public static PopButton PopButton(string name, Transform parent, Vector3 pos, Vector2 size, int bid, string caption,
        GameArt.ButtonStyle style = GameArt.ButtonStyle.Normal, float textScale = 1f)
    {
        var go = Button(name, Popups.PopButton.Tag, parent, pos, size, caption, style, textScale);
        var b = go.AddComponent<PopButton>();
        b.bid = bid;
        return b;
    }

    /// <summary>Keeps a shadow label's text and visibility equal to its source's.</summary>
    private sealed class ShadowOf : Behaviour
    {
        public SpriteText? source;
        private SpriteText? self;
        protected override void Start() => self = GetComponent<SpriteText>();
        protected override void LateUpdate()
        {
            if (self == null || source == null) return;
            if (!source.IsAlive()) { self.visible = false; return; }
            if (self.text != source.text) self.text = source.text;
            self.visible = source.visible && source.gameObject.activeInHierarchy;
            self.font = source.font;
            self.scale = source.scale;
        }
    }
}
