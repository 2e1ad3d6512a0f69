using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The shop: gold buys what is not owned yet and further levels of what is. Selecting an entry shows its
/// description and price; the confirm button shows only while the selected entry can be bought. Closing saves.
/// </summary>
public class PopShop : BasicPopup
{
    public const string TagOk = "OK";

    public static readonly Color Selected = Color.green;
    public static readonly Color Visited = Color.red;

    public SpriteText? title;
    public SpriteText? text;

    /// <summary>The selected entry's button, or none.</summary>
    public ShopButton? select;

    /// <summary>The confirm button (tag "OK").</summary>
    public GameObject? ok;

    /// <summary>Shows the player's gold while shopping (preset by the template).</summary>
    public SpriteText? money;

    /// <summary>Width the description wraps at (preset by the template).</summary>
    public float textWidth = 400f;

    private int shownMoney = int.MinValue;

    protected override void Start()
    {
        Opening();
        select = null;
        ok?.SetActive(false);
        if (text != null) text.text = R.shopinfo;
        Global.SetText("pop_shop/name", R.shop);
        Global.SetText("pop_shop/1_weapon/name", R.weapon);
        Global.SetText("pop_shop/2_item/name", R.item);
        Global.SetText("pop_shop/3_solder/name", R.soldier);
        Global.SetText("pop_shop/4_magic/name", R.magic);
        ShowMoney();
    }

    /// <summary>Name, attack for a sword, price and the catalogue's description.</summary>
    public static string Describe(sv_Item e)
    {
        var head = e.itm.type == ITEMTYPE.WEAPON
            ? e.itm.name + " AP(" + ((int)e.GetWeapon(2)).ToString(CultureInfo.InvariantCulture) + ") " + e.GetPriceString()
            : e.itm.name + " " + e.GetPriceString();
        return head + "\n" + e.itm.text;
    }

    /// <summary>The confirm button's caption: "BUY" for a first purchase, "UP+" for a further level.</summary>
    public static string OkLabel(sv_Item e) => e.lv < 0 ? "BUY" : "UP+";

    public override void Click(GameObject target)
    {
        switch (target.tag)
        {
            case ShopButton.Tag:
            {
                var b = target.GetComponent<ShopButton>();
                if (b?.itm == null) return;
                if (select != null)
                {
                    select.SetColor(Visited);
                    select = null;
                }
                select = b;
                b.SetColor(Selected);
                Describe();
                ShowOk(b.itm);
                break;
            }
            case TagOk:
            {
                var main = UiMain.Find();
                if (select?.itm == null || main == null) return;
                var e = select.itm;
                e.Buy();
                foreach (var button in Buttons()) button.CheckEnable();
                if (e.itm.type == ITEMTYPE.USED && main.save.sv_equip.Length > 1 && main.save.sv_equip[1] < 0)
                    main.save.sv_equip[1] = select.iid;
                Describe();
                ShowOk(e);
                ShowMoney();
                break;
            }
        }
    }

    private void Describe()
    {
        if (text != null && select?.itm != null) SetText(text, Describe(select.itm), textWidth);
    }

    // The caption follows the entry: an owned one reads "UP+" also right after its first purchase.
    private void ShowOk(sv_Item e)
    {
        if (ok == null) return;
        bool can = e.isBuyable();
        ok.SetActive(can);
        if (!can) return;
        var caption = ok.GetComponentInChildren<SpriteText>(true);
        if (caption != null) caption.text = OkLabel(e);
    }

    // Every shop button of the scene, those on hidden tabs too, so a page shown later is up to date.
    private List<ShopButton> Buttons()
    {
        var all = new List<ShopButton>();
        GameObject.FindObjectsOfType(all);
        var mine = new List<ShopButton>();
        gameObject.GetComponentsInChildren(mine, true);
        foreach (var b in mine)
            if (!all.Contains(b)) all.Add(b);
        return all;
    }

    public override void ClickExit(GameObject go) => UiMain.Find()?.Save();

    protected override void Update()
    {
        PopupFrame();
        ShowMoney();
        DropHiddenSelection();
    }

    // Another tab hides the selected entry: its description and confirm button must not stay, or the
    // confirm would buy something no longer on screen.
    private void DropHiddenSelection()
    {
        if (select == null || select.gameObject.activeInHierarchy) return;
        var picture = select.GetComponent<Sprite>();
        if (picture != null) picture.color = Visited;
        select = null;
        ok?.SetActive(false);
        if (text != null) text.text = R.shopinfo;
    }

    private void ShowMoney()
    {
        var main = UiMain.Find();
        if (money == null || main == null) return;
        int m = main.GetMoney();
        if (m == shownMoney) return;
        shownMoney = m;
        money.text = m.ToString(CultureInfo.InvariantCulture) + "G";
    }

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }
}
