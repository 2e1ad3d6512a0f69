using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A spell slot: casts one of the hero's spells for free, either enchanting the hero or throwing a missile.</summary>
public class SkillButton : BattleButton
{
    /// <summary>The spell's level.</summary>
    public int did;

    /// <summary>The enchantment template "fx/m_magic".</summary>
    public StateMagic? data;

    /// <summary>The spell's effect kind; set in the scene.</summary>
    public STATETYPE mtype;

    /// <summary>LOOP enchants the hero; anything else throws a missile. Set in the scene.</summary>
    public SKILLTYPE stype;

    protected override void Start()
    {
        var main = Main;
        if (main == null) return;
        var levels = main.save.sv_magiclevel;
        if (id < 0 || id >= levels.Length) { Log.Warning($"magic button {id}: no such slot"); Del(); return; }
        did = levels[id];
        if (did < 0) { Del(); return; }
        if (tlv != null) tlv.text = "LV" + (did + 1).ToString(CultureInfo.InvariantCulture);
        Layout();
        mTime = 0;
        isClicked = false;
        isEnable = true;
        SetColor(true);
        data = Resources.Load("fx/m_magic")?.GetComponent<StateMagic>();
        if (txt != null) txt.text = Caption();
        exa?.SetFrame("magics", id);
    }

    protected override void Update() => CoolDown();

    protected override string Caption() => id >= 0 && id < MainData.hero_mgname.Length ? MainData.hero_mgname[id] : "";

    public override bool CheckEnable() => true;

    public override void Click()
    {
        if (isClicked || !isEnable) return;
        BeginCoolDown();
        if (stype == SKILLTYPE.LOOP) Summon();
        else SummonMg();
        ShowWait();
        PlaySelect();
    }

    /// <summary>Enchants the hero: its hits spread the spell's effect for a while.</summary>
    public void Summon()
    {
        var hero = Hero();
        if (hero == null || data == null) return;
        int lv = Main?.save.sv_magiclevel[id] ?? 0;
        var effect = GameObject.Instantiate(data);
        effect.Set(hero, null);
        effect.SetPos(hero);
        switch (mtype)
        {
            case STATETYPE.FIRE: effect.mTimeMax = 10 + 10 * lv; effect.mDamagePerSec = 10 + 6 * lv; break;
            case STATETYPE.ICE: effect.mTimeMax = 7 + 7 * lv; effect.mDamagePerSec = 5 + 3 * lv; break;
            case STATETYPE.POISON: effect.mTimeMax = 10 + 10 * lv; effect.mDamagePerSec = 10 + 10 * lv; break;
            case STATETYPE.ELECTRIC: effect.mTimeMax = 7 + 7 * lv; effect.mDamagePerSec = 20 + 15 * lv; break;
        }
        effect.SetSubType(mtype);
    }

    /// <summary>Throws the spell's missile from the hero.</summary>
    public void SummonMg()
    {
        var hero = Hero();
        if (hero == null) return;
        int lv = Main?.save.sv_magiclevel[id] ?? 0;
        (string path, float ap) = mtype switch
        {
            STATETYPE.FIREWALL => ("game/qfirewall", 30f + 10 * lv),
            STATETYPE.BLIZARD => ("game/qblizard", 10f + 20 * lv),
            STATETYPE.FIREBALL => ("game/qmeteo", 50f + 50 * lv),
            _ => ("", 0f),
        };
        if (path.Length == 0) return;
        Shot(Resources.Load(path)?.GetComponent<Weapons>(), ap, hero, null, hero.transform.position);
    }

    public void Shot(Weapons? template, float ap, BasicChar papa, BasicChar? enemy, Vector3 position) =>
        Launch(template, ap, papa, enemy, position);
}
