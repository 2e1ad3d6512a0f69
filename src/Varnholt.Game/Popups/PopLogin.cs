using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The login popup: an identifier and a password field; touching one opens the text entry popup for it, which
/// writes what is typed into the field's label (asterisks for the password).
/// </summary>
public class PopLogin : BasicPopup
{
    public const string Path = "ui/pop_login";
    public const string EditTag = "EDIT", EditPassTag = "EDITPASS";

    public SpriteText? mID;
    public SpriteText? mPassWord;

    private PopEdit? mPassPop;

    public SpriteText? title, idCaption, passCaption;

    protected override void Start()
    {
        Opening();
        if (title != null) title.text = Platform.HostTexts.LoginTitle;
        if (idCaption != null) idCaption.text = Platform.HostTexts.LoginId;
        if (passCaption != null) passCaption.text = Platform.HostTexts.LoginPassword;
    }

    /// <summary>The text entry popup last opened (for tools and tests).</summary>
    public PopEdit? Editing => mPassPop.IsAlive() ? mPassPop : null;

    public override void Click(GameObject target)
    {
        switch (target.tag)
        {
            case EditTag:
            case EditPassTag:
            {
                var go = Global.AddPop(PopEdit.Path, transform.position, transform);
                var edit = go?.GetComponent<PopEdit>();
                if (edit == null) return;
                mPassPop = edit;
                edit.mEditText = target.GetComponentInChildren<SpriteText>();
                edit.isPassWord = target.tag == EditPassTag;
                break;
            }
            case PopButton.Tag:
                Log.Message("pp = " + (target.GetComponent<PopButton>()?.bid ?? 0));
                break;
        }
    }
}
