using System.Numerics;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The stage selection: three acts of ten stages on a strip that slides between acts behind a clipping window.
/// Choosing an open stage shows its name and the start button; starting stores the stage and loads the battle.
/// </summary>
public class PopQuest : BasicPopup
{
    public const string TagPre = "BTPRE";
    public const string TagNext = "BTNEXT";
    public const string TagStart = "START";

    /// <summary>Width that a line of the popup's text may reach before it breaks.</summary>
    public const float LineWidth = 370f;

    public SpriteText? title;
    public SpriteText? text;

    /// <summary>The template button cloned once per stage.</summary>
    public StageButton? stbutton;

    /// <summary>The strip that holds the stage buttons.</summary>
    public GameObject? StageLayout;

    public GameObject? pre;
    public GameObject? next;
    public GameObject? start;

    /// <summary>The window through which the strip is seen.</summary>
    public ClipArea? clip;

    public StageButton? selStage;

    private int act;
    private Vector3 actPos;
    private float w = StageButton.ActWidth;
    private bool actShown;

    /// <summary>The act shown, from 0.</summary>
    public int Act => act;

    /// <summary>Where the strip is heading.</summary>
    public Vector3 ActPos => actPos;

    /// <summary>The last act: the stages 21 to 29 sit in the third.</summary>
    public static int LastAct => MainData.storyData.Length / 10;

    protected override void Start()
    {
        w = StageButton.ActWidth;
        var main = UiMain.Find();
        // The act of the last chosen stage wins over the one the menu asked for.
        SetActOnly((main?.save.sv_select ?? 0) / 10);
        main?.SetLocalFont();
        if (main?.mFont != null && stbutton != null)
        {
            if (stbutton.txt != null) stbutton.txt.font = main.mFont;
            if (stbutton.stage != null) stbutton.stage.font = main.mFont;
        }
        BuildStrip();
        Opening();
        // Opened without the menu's SetAct the popup still greets with the act's help text.
        if (!actShown && text != null) SetText(text, R.questinfo);
        start?.SetActive(false);
    }

    private void BuildStrip()
    {
        if (stbutton == null || StageLayout == null) return;
        var stages = MainData.storyData;
        int last = UiMain.Find()?.save.sv_select ?? 0;
        for (int i = 0; i < stages.Length; i++)
        {
            var go = GameObject.Instantiate(stbutton.gameObject);
            go.name = "stage_" + i;
            go.transform.SetParent(StageLayout.transform, false);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localScale = Vector3.One;
            UiLayer.SetLayer(go, gameObject.layer);
            var b = go.GetComponent<StageButton>()!;
            b.id = i;
            b.bossid = BossPicture(stages[i].bossId);
            b.lv = stages[i].level + 1;
            // The keys start on the stage played last.
            if (i == last) go.AddComponent<FocusTarget>().isDefault = true;
        }
    }

    /// <summary>The picture of a stage's first boss; the last kinds share picture 17.</summary>
    public static int BossPicture(string bossId)
    {
        var first = bossId.Split(',')[0];
        if (!int.TryParse(first, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id))
        {
            Log.Warning("bad boss id " + bossId);
            return 0;
        }
        return id >= 27 ? 17 : id;
    }

    /// <summary>Shows act v: the title, the help text, no selection, no start button.</summary>
    public void SetAct(int v)
    {
        Head(v);
        if (selStage != null)
        {
            SetBack(selStage, Color.white);
            selStage = null;
        }
        if (text != null) SetText(text, R.questinfo);
        actShown = true;
        start?.SetActive(false);
    }

    /// <summary>Shows act v at once, without sliding; the selection and the text stay.</summary>
    public void SetActOnly(int v)
    {
        Head(v);
        // The strip is placed in the popup's own space, where the slide moves it.
        if (StageLayout != null) StageLayout.transform.localPosition = actPos;
    }

    private void Head(int v)
    {
        act = v;
        var strip = StageLayout != null ? StageLayout.transform.localPosition : Vector3.Zero;
        actPos = new Vector3(-140f - w * act, strip.Y, strip.Z);
        if (title != null) title.text = "ACT " + (act + 1);
    }

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }

    /// <summary>
    /// Lays v out on the label: "/n" breaks the line, and a line breaks after the character that takes it past
    /// <see cref="LineWidth"/> (words are not kept together).
    /// </summary>
    public void SetText(SpriteText font, string v)
    {
        font.text = "";
        v = v.Replace("/n", "\n");
        var done = new StringBuilder();
        var line = new StringBuilder();
        foreach (char c in v)
        {
            line.Append(c);
            font.text = line.ToString();
            if (font.GetLastLineWidth() > LineWidth)
            {
                done.Append(line).Append('\n');
                line.Clear();
            }
        }
        font.text = done.Append(line).ToString();
    }

    protected override void Update()
    {
        PopupFrame();
        if (StageLayout == null) return;
        var t = StageLayout.transform;
        var p = t.localPosition;
        float k = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        t.localPosition = new Vector3(p.X + (actPos.X - p.X) * k, actPos.Y, actPos.Z);
        TouchOnlyShownAct();
    }

    // Only the act shown can be touched, so a neighbour's button passing the window never takes a touch.
    private void TouchOnlyShownAct()
    {
        foreach (var child in StageLayout!.transform.Children)
        {
            var b = child.gameObject.GetComponent<StageButton>();
            var box = child.gameObject.GetComponent<BoxCollider>();
            if (b != null && box != null) box.enabled = b.id / 10 == act;
        }
    }

    public override void Click(GameObject target)
    {
        switch (target.tag)
        {
            case StageButton.Tag:
            {
                var b = target.GetComponent<StageButton>();
                if (b == null || b.id / 10 != act || !b.isEnable) return;
                if (selStage != null) SetBack(selStage, Color.white);
                selStage = b;
                SetBack(b, Color.green);
                if (text != null && b.id >= 0 && b.id < MainData.storyData.Length) SetText(text, MainData.storyData[b.id].name);
                start?.SetActive(true);
                UiMain.Play("sound/select");
                break;
            }
            case TagPre:
                UiMain.Play("sound/select");
                SetAct(Math.Max(act - 1, 0));
                break;
            case TagNext:
                UiMain.Play("sound/select");
                SetAct(act + 1 <= LastAct ? act + 1 : LastAct);
                break;
            case TagStart:
            {
                var main = UiMain.Find();
                if (selStage == null || main == null) return;
                UiMain.Play("sound/ok");
                main.save.sv_select = selStage.id;
                SceneManager.LoadScene("game");
                break;
            }
        }
    }

    private static void SetBack(StageButton b, Color c)
    {
        var s = b.Back;
        if (s != null) s.color = c;
    }
}
