using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// Text entry for one field of the login popup: the engine's text field in the middle of the screen, asterisks
/// in password mode. What is typed shows at once in the field's label (<see cref="mEditText"/>, which belongs to
/// the login popup); the close button stores it in the main object's <c>sv_user</c>, in memory only. Any other
/// touch plays the click and leaves the popup open.
/// </summary>
public class PopEdit : BasicPopup
{
    public const string Path = "ui/pop_edit";

    /// <summary>The text being edited: the login popup's label.</summary>
    public SpriteText? mEditText;

    /// <summary>The look of the text field (from the template).</summary>
    public GuiSkin? gskin;

    /// <summary>The popup's picture, whose size gives the field's.</summary>
    public Sprite? panel;

    /// <summary>Field width: the picture's width − 10; <see cref="h"/> its height − 10 (the field is 50 high).</summary>
    public float w, h;

    public bool isPassWord;

    /// <summary>The longest text the field takes.</summary>
    public int maxLength = 32;

    private string passtext = "";

    public SpriteText? title, hint;

    protected override void Start()
    {
        UiMain.Find()?.SetLocalFont();
        cam = UiLayer.CameraFor(gameObject);
        bExit = false;
        SetBlack(transform.position);
        var size = panel?.size ?? new Vector2(310, 110);
        w = size.X - 10f;
        h = size.Y - 10f;
        var main = UiMain.Find();
        float xx = main?.aspect_xx ?? 1f;
        mScale = new Vector3(xx, xx, 1f);
        // Its size ignores the parent's scale; no grow animation.
        var parent = transform.parent;
        transform.SetParent(null, true);
        transform.localScale = mScale;
        transform.SetParent(parent, true);
        if (title != null) title.text = Platform.HostTexts.EditTitle;
        if (hint != null) hint.text = Platform.HostTexts.EditHint;
        Gui.FocusNextField();
        Init();
        bActive = false;
    }

    protected override void Update()
    {
        var target = TouchedNow();
        if (target == null) return;
        if (ReferenceEquals(target, exit))
        {
            var main = UiMain.Find();
            if (main != null)
            {
                if (isPassWord) main.sv_user[1] = passtext;
                else main.sv_user[0] = mEditText?.text ?? "";
            }
            Del();
        }
        else Click(target);
    }

    /// <summary>Any touch but the close button: the click sound; the popup stays open.</summary>
    public override void Click(GameObject target) => Exit();

    protected override void OnGUI()
    {
        if (!this.IsAlive()) return;
        Gui.skin = gskin;
        Gui.font = UiMain.Find()?.mFont;
        var r = new Rect(Screen.width / 2 - w / 2f, Screen.height / 2 - 25, w, 50);
        if (isPassWord)
        {
            string edited = Gui.TextField(r, passtext, maxLength, '*');
            if (edited != passtext) SetPass(edited);
        }
        else if (mEditText != null)
        {
            mEditText.text = Gui.TextField(r, mEditText.text, maxLength);
        }
        Gui.matrix = Matrix3x2.CreateScale(Screen.width / 480f, Screen.height / 320f);
    }

    /// <summary>Keeps the password and shows one "*" per character in the label.</summary>
    public void SetPass(string v)
    {
        passtext = v;
        if (mEditText == null) return;
        mEditText.text = "";
        for (int i = 0; i < passtext.Length; i++) mEditText.text += "*";
    }

    public string GetPass() => passtext;
}
