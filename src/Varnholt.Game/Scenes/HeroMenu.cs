using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The hero figure of the menu: it swings the equipped sword over and over, at the sword's own pace. The
/// equipment popup shows a newly equipped sword through <see cref="H"/>.
/// </summary>
public class HeroMenu : Behaviour
{
    /// <summary>The figure in the loaded menu.</summary>
    public static HeroMenu? H;

    /// <summary>The sword sprite with its animation.</summary>
    public HeroWp? wp;

    public bool isAttack;

    /// <summary>Template of the slash effect.</summary>
    public Weapons? m_weapon;

    public float mShotTimeMax = 0.25f;
    public float AttackLen, ap, ats;

    private SpriteAnimator? body;

    protected override void Start()
    {
        H = this;
        body = GetComponent<SpriteAnimator>();
        var save = MainData.Handle?.save;
        SetSW(save != null && save.sv_equip.Length > 0 ? save.sv_equip[0] : 16);
        // After every first frame of the figure (the sword's own start shows the body waiting).
        Invoke(nameof(Attack), 0f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(H, this)) H = null;
    }

    /// <summary>Shows the sword of inventory entry v and takes its pace.</summary>
    public void SetSW(int v)
    {
        var main = MainData.Handle;
        if (main == null || wp == null) return;
        // Saved data comes from outside: an entry that is not a sword leaves the sword shown.
        if (v < 0 || v >= main.sv_itm.Length || main.sv_itm[v].itm.type != ITEMTYPE.WEAPON)
        {
            Log.Warning($"menu hero: item {v} is not a sword");
            return;
        }
        wp.wid = main.sv_itm[v].itm.sid;
        var sword = wp.ewp ?? wp.gameObject.GetComponentInChildren<SpriteAnimator>();
        sword?.SetFrame(Hero.SwordClip, wp.wid);
        SetShotTime();
    }

    /// <summary>Reach, power and interval of the equipped sword.</summary>
    public void SetShotTime()
    {
        var main = MainData.Handle;
        if (main == null) return;
        var save = main.save;
        int e = save.sv_equip.Length > 0 ? save.sv_equip[0] : -1;
        if (e < 0 || e >= main.sv_itm.Length) return;
        var item = main.sv_itm[e];
        AttackLen = item.GetWeapon(1);
        ap = item.GetWeapon(2) + 10f;
        ats = item.GetWeapon(3);
        mShotTimeMax = ats * 0.41666666f;
        body ??= GetComponent<SpriteAnimator>();
        if (body != null && ats > 0f) body.speed = 1f / ats;
        if (m_weapon != null) m_weapon.maxlengh = AttackLen * 1.3f;
    }

    /// <summary>One swing; the next follows after the sword's interval.</summary>
    public void Attack()
    {
        isAttack = true;
        body ??= GetComponent<SpriteAnimator>();
        body?.Play("att");
        // A sword without an interval (damaged data) still swings now and then.
        Invoke(nameof(Attack), ats > 0f ? ats : 1f);
    }

    protected override void Update()
    {
        if (isAttack && body != null && !body.IsPlaying("att"))
        {
            body.Play("wait");
            isAttack = false;
        }
    }

    /// <summary>The slash effect in front of the figure.</summary>
    public void Shot()
    {
        if (m_weapon == null) return;
        var go = GameObject.Instantiate(m_weapon.gameObject);
        var w = go.GetComponent<Weapons>();
        if (w != null)
        {
            w.atp = 1f;
            w.direction = new Vector3(1, 0, 0);
        }
        go.transform.SetParent(transform, false);
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = new Vector3(-50, 30, 0);
        go.transform.LookAlong(new Vector3(1, 0, 0), Vector3.UnitY);
    }
}
