using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The prince: statistics from the saved level and the equipped sword, the stick walk (on the player's
/// side), and a target kept even out of range, so that a hero told to attack a distant unit walks up to it.
/// Its removal decides the battle.
/// </summary>
public class Hero : BasicChar
{
    /// <summary>The sword sprite, a child set in the template.</summary>
    public HeroWp? wp;

    /// <summary>The clip of the sword pictures, one frame per sword.</summary>
    internal const string SwordClip = "hero_sword";

    /// <summary>The sword item used when the saved equipment names no sword.</summary>
    private const int DefaultSwordItem = 16;

    public override void SetAI()
    {
        procs.Add(MakeDeadCommand());
        procs.Add(MakeAttackCommand());
        if (side == CSIDE.SIDE1) procs.Add(MakeStickWalkCommand());
        procs.Add(MakeSearchNearestCommand());
        procs.Add(MakeMoveCommand());
        base.SetAI();
        var save = MainData.Handle?.save;
        SetSW(save != null && save.sv_equip.Length > 0 ? save.sv_equip[0] : DefaultSwordItem);
    }

    public override void SetWeapon() { }

    public override void Shot() => LaunchWeapon();

    /// <summary>Equips the sword of inventory entry v and derives the statistics again.</summary>
    public void SetSW(int v)
    {
        var data = MainData.Handle;
        if (data == null) return;
        v = SwordEntry(data, v);
        if (wp != null)
        {
            wp.wid = data.sv_itm[v].itm.sid;
            var sword = wp.ewp ?? wp.gameObject.GetComponentInChildren<SpriteAnimator>();
            sword?.SetFrame(SwordClip, wp.wid);
        }
        SetLevel(data.save.sv_level);
    }

    // Saved data comes from outside: an entry that is not a sword falls back to the first sword.
    private static int SwordEntry(MainData data, int v)
    {
        var items = data.sv_itm;
        if (items != null && v >= 0 && v < items.Length && items[v].itm.type == ITEMTYPE.WEAPON) return v;
        Log.Warning($"equipped item {v} is not a sword; the first sword is used");
        return DefaultSwordItem;
    }

    /// <summary>Statistics for hero level lv with the equipped sword; the reach goes into the weapon template.</summary>
    public void SetLevel(int lv)
    {
        var data = MainData.Handle;
        if (HasRow(did))
        {
            hp = MainData.GetData(did, CDATA.HP);
            mp = MainData.GetData(did, CDATA.MP);
            dp = MainData.GetData(did, CDATA.DP);
            sp = MainData.GetData(did, CDATA.SP);
            maxspeed = MainData.GetData(did, CDATA.SPEED);
        }
        if (data != null)
        {
            var sword = data.sv_itm[SwordEntry(data, data.save.sv_equip.Length > 0 ? data.save.sv_equip[0] : DefaultSwordItem)];
            AttackLen = sword.GetWeapon(1);
            ap = sword.GetWeapon(2) + 10;
            ats = sword.GetWeapon(3);
        }
        AddLevel(lv);
        // Written into the template: every stroke launched from it afterwards carries this reach.
        if (m_weapon != null) m_weapon.maxlengh = AttackLen * 1.3f;
        SetShotTime();
    }

    protected override void Start()
    {
        base.Start();
        DelEnmey();
        point?.SetColor(new Color(1, 0.92156863f, 0.015686275f, 1));
        SetDirection(CDIRECT.RIGHT);
        var save = MainData.Handle?.save;
        if (save == null) return;
        mCtlType = (CTLTYPE)save.sv_control;
        string? label = mCtlType switch
        {
            CTLTYPE.STOP => R.wait,
            CTLTYPE.AUTO => R.auto,
            CTLTYPE.MANUAL => R.manual,
            _ => null,
        };
        if (label != null) SceneLinks.SetLabel("cbutton0", label);
    }

    public override void SetDirection(CDIRECT v)
    {
        base.SetDirection(v);
        if (wp == null) return;
        if (v == CDIRECT.LEFT) wp.z = 3;
        else if (v == CDIRECT.RIGHT) wp.z = -3;
    }

    /// <summary>The base attack, except that a target out of range is kept (the hero walks to it).</summary>
    public override bool CMD_Attack(Command c) => AttackStep(c, keepFarTarget: true);

    public override void SetEnmey(BasicChar? e) => base.SetEnmey(e);

    public override void SetEnmeyOnly(BasicChar? e) => base.SetEnmeyOnly(e);

    public override void DelEnmey() => base.DelEnmey();
}
