/*
 * Ties one battle button to one entry of the main object's inventory and spends a use on each
 * accepted click. Start needs iid set beforehand; it resolves the entry, draws it and decides
 * whether the button begins enabled. Click then starts the cooldown, lowers the count and passes
 * the item's sid to Summon, which heals the hero or places an allied unit. Update only runs the
 * cooldown and refreshes the count. An entry is spent when its count is 0 or its lv is negative,
 * while a count of -99 is never lowered.
 */
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The consumable slot: uses the item the player took into battle (potions, summoning charms).</summary>
public class ItemButton : BattleButton
{
    /// <summary>Catalogue index of the consumable; set by the battle driver, -1 for none.</summary>
    public int iid = -1;

    /// <summary>Its inventory entry.</summary>
    public sv_Item? itm;

    protected override void Start()
    {
        var main = Main;
        if (main == null) return;
        if (iid < 0) { Del(); return; }
        if (iid >= main.sv_itm.Length) { Log.Warning($"item button: no inventory entry {iid}"); Del(); return; }
        // The entry is held by reference, so what Click changes in itm changes the main object's
        // inventory as well.
        itm = main.sv_itm[iid];
        ShowCount();
        Layout();
        mTime = 0;
        isClicked = false;
        isEnable = true;
        if (itm.lv < 0 || itm.count == 0)
        {
            isEnable = false;
            SetColor(false);
        }
        if (txt != null) txt.text = Caption();
        exa?.SetFrame("magics", itm.itm.id);
        mMaxTime = 2f;
    }

    protected override void Update()
    {
        // Click does not redraw the count itself; the new number appears once CoolDown returns
        // true.
        if (CoolDown()) ShowCount();
    }

    protected override string Caption() => itm?.itm.name ?? "";

    private void ShowCount()
    {
        if (tlv != null && itm != null) tlv.text = itm.count.ToString(CultureInfo.InvariantCulture) + " EA";
    }

    /// <summary>Uses left; an entry without any removes the button. Unlimited entries (-99) count as usable.</summary>
    public override bool CheckEnable()
    {
        // This check has a side effect: a count of -1, say, passes neither test, so the button is
        // deleted as well as refused.
        bool usable = itm != null && (itm.count > 0 || itm.count == -99);
        if (!usable) Del();
        return usable;
    }

    public override void Click()
    {
        if (isClicked || !isEnable || itm == null) return;
        if (itm.lv < 0 || itm.count == 0) return;
        BeginCoolDown();
        ShowWait();
        if (itm.lv >= 0)
        {
            if (itm.count == -99)
            {
                Summon(itm.itm.sid);
            }
            else if (itm.count <= 0)
            {
                itm.count = 0;
                itm.lv = -1;
            }
            else
            {
                bool last = itm.count == 1;
                itm.count -= 1;
                if (last) itm.lv = -1;
                Summon(itm.itm.sid);
            }
        }
        // Worked out after the spending: a count of 3 leaves 2 and stays enabled, 1 leaves 0 with
        // lv -1 and greys out, -99 stays enabled.
        isEnable = itm.lv >= 0 && itm.count != 0;
        SetColor(isEnable);
        PlaySelect();
    }

    /// <summary>The item's action by its target id: potions heal the hero, charms summon a soldier.</summary>
    public void Summon(int v)
    {
        var hero = Hero();
        if (hero == null) return;
        var main = Main;
        switch (v)
        {
            case 0:
            case 1:
            case 2:
            {
                var template = Resources.Load("fx/m_heal")?.GetComponent<StateMagic>();
                if (template != null)
                {
                    var heal = GameObject.Instantiate(template);
                    heal.mDamagePerSec = -1;
                    // Set can refuse the hero; the fresh clone is then destroyed so it doesn't
                    // linger in the scene.
                    if (heal.Set(hero, null)) heal.SetPos(hero);
                    else GameObject.Destroy(heal.gameObject);
                }
                // Gives 500, 1000 and 2000 hp for ids 0, 1 and 2, even when the effect template is
                // missing.
                hero.hp += 500 * v + 500 + (v == 2 ? 500 : 0);
                hero.OnAddChatBox(HealSaying(main?.save.lang));
                break;
            }
            case 19:
            case 22:
            case 23:
            case 25:
            {
                var template = Resources.Load(MainData.UnitPath(v))?.GetComponent<BasicChar>();
                if (template == null) { Log.Warning($"item button: no template for unit {v}"); return; }
                var unit = GameObject.Instantiate(template);
                unit.AddLevel(main?.save.sv_level ?? 0);
                unit.SetSide(CSIDE.SIDE1, CSIDE.SIDE2);
                // The unit shares the hero's x, while its depth is scattered up to 300 either side
                // of 500.
                unit.transform.position = new Vector3(hero.transform.position.X, -160, 500 + Rand.Range(-300, 300));
                if (Global.command == CCOMMAND.FOLLOW) unit.SetBoss(hero);
                hero.OnAddChatBox(SummonSaying(itm?.itm.name, main?.save.lang));
                break;
            }
        }
    }

    // The hero's bubbles after an item follow the player's language (they were Korean in every language).
    public static string HealSaying(string? lang) => lang switch
    {
        "Korean" => "HP 회복",
        "Japanese" => "HP回復",
        _ => "HP restored",
    };

    /// <summary>
    /// The switch binds tighter than the plus, so only the suffix depends on lang; a null name adds
    /// nothing.
    /// </summary>
    public static string SummonSaying(string? name, string? lang) => name + lang switch
    {
        "Korean" => " 소환!",
        "Japanese" => " 召喚!",
        _ => " summoned!",
    };

    public void Shot(Weapons? template, float ap, BasicChar papa, BasicChar? enemy, Vector3 position) =>
        Launch(template, ap, papa, enemy, position);
}
