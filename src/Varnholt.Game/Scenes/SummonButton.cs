using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A soldier slot: buys a soldier of the player's side for gold.</summary>
public class SummonButton : BattleButton
{
    /// <summary>Gold per summon.</summary>
    public int price;

    /// <summary>Unit id of the slot's soldier kind.</summary>
    public int did;

    /// <summary>The soldier's object template.</summary>
    public BasicChar? data;

    /// <summary>The army cap of the player's side.</summary>
    public const int ArmyCap = 50;

    protected override void Start()
    {
        var main = Main;
        if (main == null) return;
        var save = main.save;
        if (id < 0 || id >= save.sv_summon.Length) { Log.Warning($"summon button {id}: no such slot"); Del(); return; }
        did = save.sv_summon[id];
        if (did < 0 || did >= MainData.charname.Length) { Del(); return; }
        int lv = save.sv_summonlv[id];
        if (tlv != null) tlv.text = "LV" + (lv + 1).ToString(CultureInfo.InvariantCulture);
        Layout();
        mTime = 0;
        isClicked = false;
        isEnable = true;
        data = Resources.Load(MainData.UnitPath(did))?.GetComponent<BasicChar>();
        price = MainData.base_price[did] + lv * 50;
        caption = null;
        SetEnable(CheckEnable());
        if (txt != null) txt.text = Caption();
        exa?.SetFrame("targets", did);
    }

    protected override void Update()
    {
        SetEnable(CheckEnable());
        CoolDown();
    }

    // Made once per price: the caption comes back at the end of every cool-down.
    private string? caption;

    protected override string Caption() => caption ??= price.ToString(CultureInfo.InvariantCulture) + "G";

    /// <summary>The stored gold covers the price.</summary>
    public override bool CheckEnable() => Main != null && Main.save.sv_money >= price;

    public override void Click()
    {
        if (isClicked || !isEnable) return;
        if (Global.side1 >= ArmyCap) return;
        BeginCoolDown();
        Summon();
        ShowWait();
        PlaySelect();
    }

    public void Summon()
    {
        var main = Main;
        if (data == null || main == null)
        {
            Log.Warning($"summon button {id}: no template for unit {did}");
            return;
        }
        var unit = GameObject.Instantiate(data);
        unit.SetSide(CSIDE.SIDE1, CSIDE.SIDE2);
        unit.transform.position = new Vector3(0, -160, 350 + Rand.Range(-250, 250));
        if (Global.command == CCOMMAND.FOLLOW)
        {
            var hero = Hero();
            if (hero != null) unit.SetBoss(hero);
        }
        unit.AddLevel(main.save.sv_summonlv[id]);
        SceneLinks.AddScore(price);
        main.AddMovey(-price);
    }
}
