using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The gold shop: three pack buttons that buy gold through the host's store, at most once a day. Once today's
/// purchase is made the buttons are hidden and the notice says so (also while the shop stays open).
/// </summary>
public class PopHelpme : BasicPopup
{
    public const string Path = "ui/pop_helpme";

    public SpriteText? title;
    public SpriteText? text;
    public GameObject? bt1, bt2, bt3;

    protected override void Start()
    {
        Opening();
        if (title != null) title.text = R.goldshop;
        if (text != null) text.text = R.goldinfo;
        ShowAllowance();
    }

    /// <summary>Shows the pack buttons while a purchase is allowed today; otherwise hides them and adds the notice.</summary>
    public void ShowAllowance()
    {
        var main = UiMain.Find();
        bool allowed = main == null || main.IsInApp();
        if (!allowed && text != null && !text.text.EndsWith(R.goldshoppay, StringComparison.Ordinal)) text.text += R.goldshoppay;
        foreach (var b in new[] { bt1, bt2, bt3 }) b?.SetActive(allowed);
    }

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }

    public override void Click(GameObject target)
    {
        Log.Message(target.name);
        var pack = MainData.GoldPacks.FirstOrDefault(p => p.Button == target.name);
        if (pack.Code == null) return;
        var main = UiMain.Find();
        if (main == null) return;
        // A hidden button cannot be touched; a press that raced the day's purchase is refused as well.
        if (!main.IsInApp())
        {
            ShowAllowance();
            return;
        }
        main.IID = pack.Code;
        main.RecieveINAPP("BUY_AN_T");
    }
}
