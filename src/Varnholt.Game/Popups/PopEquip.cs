/*
 * Shows the two equipment slots kept in the save's sv_equip, index 0 for the sword and 1 for the
 * consumable, where a negative number means an empty slot. Start fills the texts, then draws the
 * slots and the status from the save. Each accepted touch on a shop button goes through Click,
 * which writes the button's iid into sv_equip at once and redraws both. The fields select and
 * select2 only track button colours during this opening; the save decides what is equipped.
 * Changes stay in memory until ClickExit calls Save.
 */
using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The equipment: the hero's sword and the consumable taken into battle, chosen among what is owned, with the
/// hero's level, experience, attack and health. Closing saves.
/// </summary>
public class PopEquip : BasicPopup
{
    public static readonly Color Selected = Color.green;
    /// <summary>
    /// Given to a button that loses its selection to another touch in the same slot.
    /// </summary>
    public static readonly Color Visited = Color.red;
    /// <summary>The other slot's selection while this one is chosen.</summary>
    public static readonly Color Other = new(1f, 0.92156863f, 0.015686275f, 1f);

    public SpriteText? title;
    public SpriteText? text;
    public SpriteText? status;

    /// <summary>The selected sword's button, or none.</summary>
    public ShopButton? select;

    /// <summary>The selected consumable's button, or none.</summary>
    public ShopButton? select2;

    /// <summary>The equipped sword and consumable pictures.</summary>
    public SpriteAnimator? wp;
    public SpriteAnimator? item;

    /// <summary>Width the description wraps at (preset by the template).</summary>
    public float textWidth = 260f;

    protected override void Start()
    {
        Opening();
        select = null;
        select2 = null;
        if (text != null) text.text = R.equipinfo;
        // Runs before the status and may empty the consumable slot in the save, so the popup never
        // opens showing an item that is no longer usable.
        ShowSlots(checkOwned: true);
        SetStatus();
        Global.SetText("pop_equip/name", R.equip);
        Global.SetText("pop_equip/1_weapon/name", R.weapon);
        Global.SetText("pop_equip/2_item/name", R.item);
    }

    /// <summary>The equipped pictures; on opening a consumable used up in battle leaves its slot.</summary>
    private void ShowSlots(bool checkOwned)
    {
        var main = UiMain.Find();
        if (main == null) return;
        var equip = main.save.sv_equip;
        int weapon = equip.Length > 0 ? equip[0] : -1;
        int consumable = equip.Length > 1 ? equip[1] : -1;
        Slot(wp, weapon);
        // An index outside the item table gives a null entry, which counts as not usable and also
        // empties the slot. A consumable of 0 or more implies the array has a second element, so
        // the write below is in range.
        if (consumable >= 0 && checkOwned && !(Entry(main, consumable)?.isUseable() ?? false))
        {
            equip[1] = -1;
            consumable = -1;
        }
        Slot(item, consumable);
    }

    /// <summary>
    /// Hides an empty slot by making its sprite transparent; otherwise the item index is also the
    /// frame number in the shop clip. White has to be restored because an earlier call may have
    /// cleared the colour.
    /// </summary>
    private static void Slot(SpriteAnimator? slot, int index)
    {
        var s = slot?.GetComponent<Sprite>();
        if (slot == null || s == null) return;
        if (index < 0)
        {
            s.color = Color.clear;
            return;
        }
        s.color = Color.white;
        slot.SetFrame(ShopButton.ClipName, index);
    }

    private static sv_Item? Entry(MainData main, int index) =>
        index >= 0 && index < main.sv_itm.Length ? main.sv_itm[index] : null;

    /// <summary>Level and experience, attack with the equipped sword, health.</summary>
    public static string Status(MainData main)
    {
        var save = main.save;
        int weaponAp = 0;
        if (save.sv_equip.Length > 0 && Entry(main, save.sv_equip[0]) is { } sword) weaponAp = (int)sword.GetWeapon(2);
        // The stored level counts from 0, so growth is multiplied by it directly while the label
        // adds 1: a stored 4 shows "LV 5" and adds four times the per-level value.
        float ap = weaponAp + MainData.GetData(1, CDATA.AP) + MainData.GetLvData(1, CDATA.AP) * save.sv_level;
        float hp = MainData.GetData(1, CDATA.HP) + MainData.GetLvData(1, CDATA.HP) * save.sv_level;
        var inv = CultureInfo.InvariantCulture;
        return "LV " + (save.sv_level + 1).ToString(inv) + "       EXP " + save.sv_exp.ToString(inv) + "/100\n"
            + "AP " + ap.ToString(inv) + "\n"
            + "HP " + hp.ToString(inv) + "\n";
    }

    private void SetStatus()
    {
        var main = UiMain.Find();
        if (status != null && main != null) status.text = Status(main);
    }

    public override void Click(GameObject target)
    {
        if (target.tag != ShopButton.Tag) return;
        var b = target.GetComponent<ShopButton>();
        var main = UiMain.Find();
        if (b?.itm == null || main == null) return;
        var e = b.itm;
        switch (e.itm.type)
        {
            case ITEMTYPE.USED:
                // The old selection is dropped before the ownership test, so touching an unusable
                // item leaves no button selected in this slot while sv_equip keeps its value.
                // Touching the selected button again recolours it and ends as Selected.
                if (select2 != null)
                {
                    select2.SetColor(Visited);
                    select2 = null;
                }
                if (!e.isUseable())
                {
                    Describe(R.noitem);
                    return;
                }
                select?.SetColor(Other);
                select2 = b;
                b.SetColor(Selected);
                Describe(e.itm.name + " " + e.GetPriceString() + "\n" + e.itm.text);
                main.save.sv_equip[1] = b.iid;
                break;
            case ITEMTYPE.WEAPON:
                if (select != null)
                {
                    select.SetColor(Visited);
                    select = null;
                }
                if (!e.isUseable())
                {
                    Describe(R.noitem);
                    SetStatus();
                    return;
                }
                select2?.SetColor(Other);
                select = b;
                b.SetColor(Selected);
                Describe(e.itm.name + " AP(" + ((int)e.GetWeapon(2)).ToString(CultureInfo.InvariantCulture) + ")\n" + e.itm.text);
                main.save.sv_equip[0] = b.iid;
                // The menu's hero, when one is alive, takes the new sword immediately, without
                // waiting for the save.
                if (HeroMenu.H.IsAlive()) HeroMenu.H!.SetSW(b.iid);
                break;
        }
        // No ownership check is needed here, since the touched entry has just passed isUseable.
        ShowSlots(checkOwned: false);
        SetStatus();
    }

    private void Describe(string v)
    {
        if (text != null) SetText(text, v, textWidth);
    }

    public override void ClickExit(GameObject go) => UiMain.Find()?.Save();

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) text.text = n;
    }
}
