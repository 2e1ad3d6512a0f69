using System.Globalization;
using System.Numerics;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Shared counters, identifiers, the popup factory and text helpers.</summary>
public static class Global
{
    /// <summary>Unit objects of SIDE1 present in the battle.</summary>
    public static int side1;

    /// <summary>Unit objects of SIDE2 present in the battle.</summary>
    public static int side2;

    /// <summary>Unit objects of any other side.</summary>
    public static int etc;

    /// <summary>Highest hero level.</summary>
    public static int MaxLevel = 70;

    /// <summary>The army's standing order.</summary>
    public static CCOMMAND command = CCOMMAND.FREE;

    public static int DID = 1;
    public static int TID = 1;
    public static int OID = 0;

    /// <summary>User number; sent to the server when above 0.</summary>
    public static int UID = 0;

    public static int MYRANK = 0;
    public static string GID = "pq_varnholt";
    public static string? NID;
    public static string? TTID;
    public static string? DEVICE;
    public static string? COMMENT;
    public static string MARKET = "AD";
    public static string TNAME = "Varnholt EX";
    public static string VER = "1.0.5";
    public static float Record = 0f;

    /// <summary>An advertising unit identifier; a setting of the deployment.</summary>
    public static string AIDI = "";

    /// <summary>Fills the identifiers that the game reports to its server and host.</summary>
    public static void SetData()
    {
        GID = "pq_varnholt";
        DID = 1;
        TID = 1;
        OID = 0;
        DEVICE = App.DeviceModel;
        MARKET = "AD";
        TNAME = "Varnholt EX";
        NID = MainData.Handle?.save.lang;
    }

    /// <summary>A plain-text notice: the basic popup with one label at a scale, over a dimmer.</summary>
    public static void AddNotice(string text, float scale)
    {
        var go = AddPop(UiTemplates.BasicPopupPath, new Vector3(0, 0, 300), null);
        var pop = go?.GetComponent<Popups.BasicPopup>();
        var template = Resources.Load(UiTemplates.BasicText);
        if (pop == null || template == null) return;
        var label = GameObject.Instantiate(template).GetComponent<SpriteText>();
        if (label == null) return;
        label.scale = new Vector3(scale, scale, 1f);
        pop.AddText(label, text, new Vector3(-190, 100, -0.1f), 380f);
        pop.AddBlack();
    }

    /// <summary>
    /// Instantiates the template at the path at the position (z reduced by 2), named after the part of
    /// the path after its first "/"; under a parent with local scale 1. Null when the path has no template.
    /// </summary>
    public static GameObject? AddPop(string path, Vector3 position, Transform? parent)
    {
        var template = Resources.Load(path);
        if (template == null)
        {
            Log.Error("no template " + path);
            return null;
        }
        var go = GameObject.Instantiate(template);
        go.transform.position = new Vector3(position.X, position.Y, position.Z - 2f);
        int slash = path.IndexOf('/');
        go.name = slash >= 0 ? path[(slash + 1)..] : path;
        if (parent != null)
        {
            go.transform.SetParent(parent, true);
            go.transform.localScale = Vector3.One;
        }
        else if (IsPopup(go))
        {
            var main = MainData.Handle;
            if (main != null)
            {
                float m = MathF.Min(main.aspect_xx, main.aspect_xy);
                go.transform.localScale = new Vector3(m, m, 1f);
            }
        }
        return go;
    }

    private static bool IsPopup(GameObject go) => go.GetComponent<Popups.BasicPopup>() != null;

    /// <summary>A new button message relay from the template "ui/buttonMessage", or null when it is missing.</summary>
    public static ButtonMessage? MakeButtonMessage()
    {
        var template = Resources.Load(UiTemplates.ButtonMessage);
        if (template == null) { Log.Error("no template " + UiTemplates.ButtonMessage); return null; }
        return GameObject.Instantiate(template).GetComponent<ButtonMessage>();
    }

    /// <summary>A new toolkit button from the template "ui/buttonMessage", or null when it is missing.</summary>
    public static Popups.PQ_button? MakePQButtonMessage()
    {
        var template = Resources.Load(UiTemplates.ButtonMessage);
        if (template == null) { Log.Error("no template " + UiTemplates.ButtonMessage); return null; }
        return GameObject.Instantiate(template).GetComponent<Popups.PQ_button>();
    }

    /// <summary>
    /// Opens "arena_ui/popup_info" at (0, 0, 50) with the text on its child "menu0" and one button below it
    /// showing the button text; pressing it sends the message named <paramref name="function"/> to t.
    /// </summary>
    public static Popups.PQ_BasicPopup? NetErrorPop(GameObject? t, string function, string buttonText, string text)
    {
        var template = Resources.Load(UiTemplates.PopupInfo);
        if (template == null) { Log.Error("no template " + UiTemplates.PopupInfo); return null; }
        var go = GameObject.Instantiate(template, new Vector3(0, 0, 50), Quaternion.Identity);
        go.name = "popup_info";
        var pop = go.GetComponent<Popups.PQ_BasicPopup>();
        var menu = go.transform.Find("menu0")?.gameObject.GetComponent<SpriteText>();
        if (menu != null) menu.text = text;
        var button = MakePQButtonMessage();
        if (button != null)
        {
            button.transform.SetParent(go.transform, false);
            button.transform.localPosition = new Vector3(0, -130, -1);
            var caption = button.transform.Find("txt")?.gameObject.GetComponent<SpriteText>();
            if (caption != null) caption.text = buttonText;
            button.SendTo = t;
            button.SendFuncName = function;
        }
        return pop;
    }

    private static readonly List<BasicChar> unitScratch = new(128);

    /// <summary>
    /// Stores the army's order. FOLLOW makes every living SIDE1 unit but the hero follow the hero, FREE releases
    /// them; the label shows the order and the hero calls it out. Other values are only stored.
    /// </summary>
    public static void SetCommand(CCOMMAND c, SpriteText? fnt, BasicChar? hero)
    {
        command = c;
        if (c != CCOMMAND.FOLLOW && c != CCOMMAND.FREE) return;
        GameObject.FindObjectsOfType(unitScratch);
        foreach (var u in unitScratch)
        {
            if (u == hero || u.side != CSIDE.SIDE1 || u.isDead()) continue;
            if (c == CCOMMAND.FOLLOW) u.SetBoss(hero); else u.DelBoss();
        }
        if (fnt != null) fnt.text = c == CCOMMAND.FOLLOW ? R.here : R.attack;
        int line = c == CCOMMAND.FOLLOW ? 1 : 0;
        if (hero.IsAlive() && R.herochat.Count > line) hero!.OnAddChatBox(R.herochat[line]);
    }

    /// <summary>Counts the unit objects present (dying ones too) by side and shows "side1 VS side2" on "vscount".</summary>
    public static void SetSideMax()
    {
        side1 = side2 = etc = 0;
        GameObject.FindObjectsOfType(unitScratch);
        foreach (var u in unitScratch)
        {
            if ((u.side & CSIDE.SIDE1) != 0) side1++;
            else if ((u.side & CSIDE.SIDE2) != 0) side2++;
            else etc++;
        }
        // Runs every frame: the text is only rebuilt when a count changed.
        var label = GameObject.Find("vscount")?.GetComponent<SpriteText>();
        if (label == null) return;
        if (label != shownOn || side1 != shown1 || side2 != shown2)
        {
            Span<char> t = stackalloc char[32];
            if (side1.TryFormat(t, out int n, default, CultureInfo.InvariantCulture) && " VS ".TryCopyTo(t[n..]) &&
                side2.TryFormat(t[(n + 4)..], out int m, default, CultureInfo.InvariantCulture))
                label.SetText(t[..(n + 4 + m)]);
            else label.text = side1 + " VS " + side2;
            shownOn = label; shown1 = side1; shown2 = side2;
        }
    }

    private static SpriteText? shownOn;
    private static int shown1 = -1, shown2 = -1;

    /// <summary>Living units whose side holds every bit of s, and all other living units.</summary>
    public static int[] GetSideMax(CSIDE s)
    {
        var counts = new int[2];
        GameObject.FindObjectsOfType(unitScratch);
        foreach (var u in unitScratch)
        {
            if (u.isDead()) continue;
            if ((u.side & s) == s) counts[0]++; else counts[1]++;
        }
        return counts;
    }

    /// <summary>Shows the text on the label of the named scene object, if there is one.</summary>
    public static void SetText(string name, string text)
    {
        var label = GameObject.Find(name)?.GetComponent<SpriteText>();
        if (label != null) label.text = text;
    }

    /// <summary>Width of the label's last line, in the label's scale.</summary>
    public static float CalcWidth(SpriteText text) => text.GetLastLineWidth();

    private const string NoLineStart = "、。，．・：；？！）」』】〕〉》ー…ぁぃぅぇぉっゃゅょァィゥェォッャュョ,.:;!?)]";

    /// <summary>
    /// Appends v to the label's text, wrapped to width w: a line that overflows w - 24 x (the label's scale)
    /// breaks at its last space, or at the overflowing character when it has none.
    /// </summary>
    public static void Make(SpriteText text, string v, float w)
    {
        var done = new StringBuilder();
        float s = text.scale.X;
        int lastSpace = -1;
        // Where the current line began in v, and how much of the label's text precedes it on that line.
        int lineStart = 0;
        int carried = text.text.Length;
        for (int i = 0; i < v.Length; i++)
        {
            text.text += v[i];
            if (v[i] == ' ') lastSpace = i;
            if (CalcWidth(text) <= w - 24f * s) continue;

            string line = text.text;
            // A space at the start of a line never serves as a break.
            if (lastSpace > lineStart && v[i] != ' ')
            {
                line = line[..(carried + lastSpace - lineStart)];
                i = lastSpace;
            }
            else
            {
                // Closing punctuation and small kana never start a line (Japanese has no spaces to break at).
                while (i + 1 < v.Length && NoLineStart.Contains(v[i + 1])) line += v[++i];
            }
            done.Append(line).Append('\n');
            text.text = "";
            lastSpace = -1;
            lineStart = i + 1;
            carried = 0;
        }
        text.text = done + text.text;
    }

    /// <summary>
    /// True when a back key (Escape, Backspace or what "back" is bound to; pad B) went down in this frame and no
    /// open popup takes it for its close button.
    /// </summary>
    public static bool isBackKey() => GameInput.Back() && !Popups.FocusHelper.TakesBackKey();
}
