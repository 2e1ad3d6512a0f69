using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// One inventory entry on the shop or the equipment popup: its picture and its level or status. In the shop the
/// picture is dark while the entry cannot be paid for or is locked; in the equipment popup while it is not owned.
/// </summary>
public class ShopButton : StripButton
{
    public const string Tag = "SHOPBT";
    public const string ClipName = "magics";

    /// <summary>Across between neighbours of a row.</summary>
    public const float Across = 55f;

    public int iid;

    /// <summary>The level or status label.</summary>
    public SpriteText? lv;

    public sv_Item? itm;
    public BTTYPE type = BTTYPE.SHOP;

    protected override void Start()
    {
        gameObject.tag = Tag;
        itm = Entry();
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X + (id % 10) * Across };
        mTime = 0f;
        if (itm == null) return;
        if (type == BTTYPE.EQUIP)
        {
            if (itm.isUseable()) SetLabel(LevelLabel(itm));
            else
            {
                SetLabel("Lock");
                SetPicture(Color.black);
            }
        }
        else CheckEnable();
        exa?.SetFrame(ClipName, itm.itm.id);
        isClicked = false;
    }

    private sv_Item? Entry()
    {
        var inventory = UiMain.Find()?.sv_itm;
        if (inventory != null && iid >= 0 && iid < inventory.Length) return inventory[iid];
        Log.Warning("no inventory entry " + iid);
        return null;
    }

    /// <summary>The shop's form of the label and the picture's colour: "BUY" or the level, dark when not affordable.</summary>
    public bool CheckEnable()
    {
        itm ??= Entry();
        if (itm == null) return true;
        SetLabel(itm.isUseable() ? LevelLabel(itm) : "BUY");
        SetPicture(itm.isBuyableColor());
        return true;
    }

    /// <summary>"LV" and the level counted from 1; for a consumable the count counted from 1 and "EA".</summary>
    public static string LevelLabel(sv_Item e)
    {
        string n = (e.lv + 1).ToString(CultureInfo.InvariantCulture);
        return e.itm.type == ITEMTYPE.USED ? n + R.shopea : "LV" + n;
    }

    public void SetEnable(bool v) => isEnable = v;

    /// <summary>Tints the button's own picture (the selection marks).</summary>
    public void SetColor(Color c)
    {
        UiMain.Play("sound/select");
        var s = GetComponent<Sprite>();
        if (s != null) s.color = c;
    }

    private void SetLabel(string v)
    {
        if (lv != null) lv.text = v;
    }

    private void SetPicture(Color c)
    {
        var s = Picture;
        if (s != null) s.color = c;
    }
}
