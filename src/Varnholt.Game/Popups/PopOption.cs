using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The settings popup of the menu and, in battle, the pause popup: switches for music, sound effects and the
/// camera, and three confirmed actions (surrender, reset, quit). A request opens a confirmation in front of it;
/// the confirmation's "OK" and "NO" reach this popup through the shared touch routing. The switches are stored
/// when the close button is touched.
/// </summary>
public class PopOption : BasicPopup
{
    public const string OptionPath = "ui/pop_option";
    public const string PausePath = "ui/pop_pause";
    public const string SelectPath = "ui/pop_select";
    public const string NoticePath = "ui/pop_noti";
    public const string SelectSound = "sound/select";

    /// <summary>The pending requests.</summary>
    public const int None = -1, Surrender = 1, Reset = 2, Quit = 3;

    /// <summary>The labels showing a switch: "n" after the fixed "O" when on, "ff" when off.</summary>
    public const string OnText = "n", OffText = "ff";

    public SpriteText? title;
    public SpriteText? text;

    private int proc = None;
    private bool isQuit;
    private bool textsSet;
    private PopSelect? confirm;

    /// <summary>The action awaiting confirmation (for tools and tests).</summary>
    public int Pending => proc;

    /// <summary>The open confirmation, if any.</summary>
    public PopSelect? Confirmation => confirm.IsAlive() && !confirm!.bExit ? confirm : null;

    protected override void Start()
    {
        isQuit = false;
        Opening();
        var save = UiMain.Find()?.save;
        if (save != null)
        {
            SetOnOff("setbgm", save.sv_bgm);
            SetOnOff("seteffect", save.sv_effect);
            SetOnOff("setcam", save.sv_cam);
        }
        proc = None;
        ShowLabel("n_bgm", R.bgm);
        ShowLabel("n_cam", R.cameraop);
        ShowLabel("n_effect", R.sfx);
        // An opener's Set before the first frame keeps its texts.
        if (!textsSet)
        {
            ShowLabel("txt", R.optioninfo);
            if (title != null) title.text = R.option;
        }
    }

    // While this popup is open the game stays paused, also after its confirmation closed (a closing popup
    // resumes the game for everyone).
    protected override void LateUpdate()
    {
        if (!bExit) UiMain.SetTimeScale(0f);
    }

    public void Set(string t, string n)
    {
        textsSet = true;
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }

    public override void Click(GameObject target)
    {
        var main = UiMain.Find();
        switch (target.tag)
        {
            case "JBUTTON":
                if (main != null) Toggle(main, target.name);
                UiMain.Play(SelectSound);
                break;
            case "GOMENU":
                Ask(Surrender, R.optionmenuinfo);
                break;
            case "RESET":
                Ask(Reset, R.resetinfo);
                break;
            case "QUIT":
                Ask(Quit, R.optionendinfo);
                break;
            case "OK":
                if (OwnConfirmation(target) is { } yes) Confirm(yes);
                break;
            case "NO":
                // The request stays until the next one replaces it.
                OwnConfirmation(target)?.Exit();
                break;
        }
    }

    public override void ClickExit(GameObject go) => UiMain.Find()?.Save();

    public override void Del()
    {
        if (isQuit) App.Quit();
        base.Del();
    }

    private void Toggle(MainData main, string name)
    {
        var save = main.save;
        switch (name)
        {
            case "selbgm":
                save.sv_bgm = Flip(save.sv_bgm);
                main.ApplyMusicSwitch();
                SetOnOff("setbgm", save.sv_bgm);
                break;
            case "seleffect":
                save.sv_effect = Flip(save.sv_effect);
                SetOnOff("seteffect", save.sv_effect);
                break;
            case "selcam":
                save.sv_cam = Flip(save.sv_cam);
                SetOnOff("setcam", save.sv_cam);
                break;
        }
    }

    // 1 - v for the stored 0 and 1; any other stored value counts as on and turns off.
    private static int Flip(int v) => v != 0 ? 0 : 1;

    private void Ask(int request, string question)
    {
        proc = request;
        // One confirmation at a time: a request while one is open takes it over.
        if (Confirmation is { } open)
        {
            open.Set(R.info, question);
            return;
        }
        var pos = transform.position;
        // Beside this popup under the same parent, so that both show at one scale.
        var go = Global.AddPop(SelectPath, new System.Numerics.Vector3(0f, 0f, pos.Z - 5f), transform.parent);
        if (go == null) return;
        UiLayer.SetLayer(go, gameObject.layer);
        confirm = go.GetComponent<PopSelect>();
        confirm?.Set(R.info, question);
        // Every request here gives something up: the keys start on "no", and "yes" needs a deliberate move.
        var no = FindBelow(go.transform, "no")?.gameObject;
        if (no != null) (no.GetComponent<FocusTarget>() ?? no.AddComponent<FocusTarget>()).isDefault = true;
    }

    /// <summary>The confirmation this popup opened, when the touched button is on it.</summary>
    private PopSelect? OwnConfirmation(GameObject button)
    {
        var open = Confirmation;
        if (open == null) return null;
        for (var t = button.transform.parent; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, open.gameObject)) return open;
        return null;
    }

    private void Confirm(PopSelect yes)
    {
        int request = proc;
        proc = None;
        // The confirmation closes first, so that what the action pauses stays paused.
        yes.Exit();
        switch (request)
        {
            case Quit:
                isQuit = true;
                Exit();
                break;
            case Reset:
                DoReset();
                break;
            case Surrender:
                DoSurrender();
                break;
        }
    }

    private void DoReset()
    {
        var main = UiMain.Find();
        if (main == null) return;
        // The record it replaces stays under "savedata.bak" (every save keeps the previous one there).
        main.ResetData();
        Exit();
        var go = Global.AddPop(NoticePath, transform.position, transform.parent);
        PopNotice? notice = null;
        if (go != null)
        {
            UiLayer.SetLayer(go, gameObject.layer);
            notice = go.GetComponent<PopNotice>();
            notice?.Set(R.info, R.resetinfo2);
        }
        GameObject.FindObjectOfType<GameMain>()?.LeaveAfterReset(notice);
    }

    private void DoSurrender()
    {
        var battle = GameObject.FindObjectOfType<GameMain>();
        if (battle == null)
        {
            Log.Message("surrender outside a battle: nothing to give up");
            return;
        }
        Exit();
        battle.GameWinner(CSIDE.SIDE2);
    }

    /// <summary>Shows a switch's state on its label: "n" for a value other than 0, "ff" for 0.</summary>
    private void SetOnOff(string name, int value)
    {
        var label = LabelOf(name);
        if (label == null) return;
        label.text = value != 0 ? OnText : OffText;
        label.color = value != 0 ? OnColor : OffColor;
        // The fixed "O" in front of it takes the same colour.
        var lead = label.transform.parent?.Find("o")?.gameObject.GetComponent<SpriteText>();
        if (lead != null) lead.color = label.color;
    }

    public static readonly Color OnColor = new(0.62f, 1f, 0.55f, 1f);
    public static readonly Color OffColor = new(1f, 0.58f, 0.5f, 1f);

    private void ShowLabel(string name, string value)
    {
        var label = LabelOf(name);
        if (label != null) label.text = value;
    }

    // The popup's own labels by name, wherever they sit in it.
    private SpriteText? LabelOf(string name) => FindBelow(transform, name)?.gameObject.GetComponent<SpriteText>();

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.gameObject.name == name) return child;
            var found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
