using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A battle unit: statistics, side, state, facing and target; damage, death with its reward, the hero's
/// experience, removal; and the command list it runs every frame. Soldiers, monsters, bosses, the castles
/// and the hero are all units (the kinds derive from this one).
/// </summary>
public partial class BasicChar : Behaviour
{
    /// <summary>Status effect templates that this unit's hits carry onto their victims.</summary>
    public List<StateMagic?>? subMagics;
    /// <summary>Unit id: the row of the unit tables.</summary>
    public int did;
    public int lv;
    public float hp = 100;
    public float mp = 100;
    public float ap = 100;
    public float dp = 100;
    public float sp = 100;
    public float mhp;
    public float AttackLen = 200;
    /// <summary>Guard radius around the leader.</summary>
    public float GLen;
    /// <summary>Current walking speed: 0 or <see cref="maxspeed"/>.</summary>
    public float speed;
    public float maxspeed;
    public List<Command>? defaultCmd;
    /// <summary>Attack interval in seconds.</summary>
    public float ats = 1;
    /// <summary>Facing: +10 faces left (as drawn), -10 faces right.</summary>
    public float lotate = 10;
    public Vector3 direction;
    /// <summary>Where the stick walks the unit to.</summary>
    public Vector3 cpos;
    public CDIRECT m_direct = CDIRECT.WAIT;
    public BasicChar? mEnemy;
    public BasicChar? mBoss;
    public BasicChar? mPreEnemy;
    public CTYPE mType;
    // Sized for the fighters' five commands, so that copies of a template are too.
    public List<Command> procs = new(8);

    // Lists a status effect lends the unit (the empty command list while frozen, the spread effects of a
    // spell carrier), kept across lives like the command entries.
    [KeptOnReuse] private List<Command>? frozenProcs, spareProcs;
    [KeptOnReuse] private List<StateMagic?>? carriedList;

    /// <summary>An empty command list for while the unit is frozen (never the list it runs now).</summary>
    internal List<Command> FrozenProcs()
    {
        // A unit that fell while frozen and came back from the pool runs on that list now (its own lists are
        // refilled in place): the other one serves, so a unit makes at most two in all its lives.
        if (frozenProcs != null && ReferenceEquals(frozenProcs, procs)) (frozenProcs, spareProcs) = (spareProcs, frozenProcs);
        frozenProcs ??= new List<Command>();
        frozenProcs.Clear();
        return frozenProcs;
    }

    /// <summary>Makes the unit carry one spread effect (its hits pass it on).</summary>
    internal void Carry(StateMagic? entry)
    {
        carriedList ??= new List<StateMagic?>(1);
        carriedList.Clear();
        carriedList.Add(entry);
        subMagics = carriedList;
    }
    public CSIDE side;
    public CSIDE eside;
    public List<CSIDE> ALLYSIDES = new();
    public List<CSIDE> ENEMYSIDES = new();
    /// <summary>The weapon object template that <see cref="Shot"/> fires.</summary>
    public Weapons? m_weapon;
    public string? str_command;
    public ShotPoint? shotpoint;
    public DamagePoint? dmgpoint;
    public fx_chatbox? m_chatbox;
    public CSTATE mstate = CSTATE.WAIT;
    public MapPoint? point;
    /// <summary>Battle-clock time after which the next attack may begin.</summary>
    public float mShotTime;
    /// <summary>Delay from the start of the attack animation to the hit, in game seconds.</summary>
    public float mShotTimeMax;
    public CTLTYPE mCtlType;
    public List<LinkedChar> Linked = new();
    private float maxp = 500;
    private float delTime;
    public float at_time;

    /// <summary>Name of the attack clip whose playback speed follows the attack interval.</summary>
    internal const string AttackClip = "att";

    private SpriteAnimator? anim;
    private Sprite? body;
    // Playback speed of the "att" clip for this unit (the clip itself is shared by every unit of a kind).
    private float attSpeed = 1f;

    /// <summary>The unit's body animation (the sprite animation on the unit's own object).</summary>
    internal SpriteAnimator? Animator => anim;

    /// <summary>Playback speed of this unit's attack clip.</summary>
    internal float AttackClipSpeed => attSpeed;

    /// <summary>Where hits, effects and aims go: the damage point, or the unit itself without one.</summary>
    internal Transform DamageTransform => dmgpoint.IsAlive() ? dmgpoint!.transform : transform;

    /// <summary>At creation: sides, table statistics, command list, derived values.</summary>
    protected override void Awake()
    {
        // A fresh list for this life (a soldier back from the pool empties the one it has).
        if (Linked == null) Linked = new List<LinkedChar>();
        else Linked.Clear();
        // The list a freeze lends the unit: made with its first life rather than mid-fight, and kept.
        frozenProcs ??= new List<Command>();
        side = CSIDE.NONE;
        foreach (var s in ALLYSIDES) side |= s;
        eside = CSIDE.NONE;
        foreach (var s in ENEMYSIDES) eside |= s;

        if (HasRow(did))
        {
            hp = MainData.GetData(did, CDATA.HP);
            mp = MainData.GetData(did, CDATA.MP);
            dp = MainData.GetData(did, CDATA.DP);
            sp = MainData.GetData(did, CDATA.SP);
            ap = MainData.GetData(did, CDATA.AP);
            AttackLen = MainData.GetData(did, CDATA.ATTLEN);
            maxspeed = MainData.GetData(did, CDATA.SPEED);
            ats = MainData.GetData(did, CDATA.ATS);
        }
        else Log.Error($"{gameObject.name}: unit id {did} has no table row");

        anim = GetComponent<SpriteAnimator>();
        body = GetComponent<Sprite>();
        // The unit's animation runs on game time (it stops while the game is paused): it is advanced by the
        // unit's own per-frame step, not by the engine's.
        if (anim != null) anim.enabled = false;

        SetAI();
        SetWeapon();

        mhp = hp;
        mstate = CSTATE.ATWAIT;
        mCtlType = CTLTYPE.AUTO;
        GLen = MathF.Max(AttackLen, 200f);

        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.freezeRotation = true;
    }

    internal static bool HasRow(int id) => id >= 0 && id < MainData.charaData.Length && id < MainData.charaLvData.Length;

    /// <summary>First frame: markers, minimap dot, shot timing, walk target, shadow.</summary>
    protected override void Start()
    {
        shotpoint = GetComponentInChildren<ShotPoint>();
        dmgpoint = GetComponentInChildren<DamagePoint>();
        if (dmgpoint == null) Log.Warning($"{gameObject.name}: no DamagePoint; hits aim at the unit itself");

        var minibg = GameObject.Find("minibg");
        var dotTemplate = Resources.Load("ui/mappoint");
        if (minibg != null && dotTemplate != null)
        {
            var dot = GameObject.Instantiate(dotTemplate, minibg.transform);
            point = dot.GetComponent<MapPoint>();
            if (point != null)
            {
                var p = transform.position;
                point.SetPos(p.X, p.Y, p.Z);
                float g = side == CSIDE.SIDE1 ? 1f : 0f;
                point.SetColor(new Color(1, g, g, 1));
            }
        }

        SetShotTime();
        cpos = transform.position;

        var shadowTemplate = Resources.Load("fx/shadow");
        var box = GetComponent<BoxCollider>();
        if (shadowTemplate != null && box != null)
        {
            var shadow = GameObject.Instantiate(shadowTemplate, transform);
            shadow.transform.localPosition = new Vector3(box.center.X, 0, 0);
            var s = shadow.GetComponent<Sprite>();
            if (s != null) s.size = new Vector2(box.size.X, s.DrawSize.Y);
        }
    }

    /// <summary>Every frame: hold the unit on the field, then run the command list.</summary>
    protected override void Update()
    {
        MoveCheck();
        AnimateStep();
        Proc();
    }

    /// <summary>Advances the body animation by this frame's game time (the attack clip at its own speed).</summary>
    protected void AnimateStep()
    {
        if (anim == null) return;
        var clip = anim.CurrentClip;
        float k = clip != null && clip.name == AttackClip ? attSpeed : 1f;
        anim.Advance(BattleClock.Delta * k);
    }

    /// <summary>Keeps the unit within x 100..2900 and at or above the ground; moves the minimap dot.</summary>
    public void MoveCheck()
    {
        var t = transform;
        var p = t.position;
        bool moved = false;
        if (p.X < 100f) { p.X = 100f; moved = true; }
        else if (p.X > 2900f) { p.X = 2900f; moved = true; }
        if (p.Y < -160f) { p.Y = -160f; moved = true; }
        if (moved) t.position = p;
        if (point.IsAlive()) point!.SetPos(p.X, p.Y, p.Z);
    }

    /// <summary>Scales the attack clip and the hit delay to the attack interval.</summary>
    public void SetShotTime()
    {
        // The template's hit delay is for an attack interval of 0.6 seconds.
        if (ats > 0f) attSpeed /= ats;
        mShotTimeMax = ats * mShotTimeMax / 0.6f;
        mShotTime = mShotTimeMax;
    }

    /// <summary>Raises a freshly made unit to a level: every statistic grows by its table growth × level.</summary>
    public void AddLevel(int lv)
    {
        if (HasRow(did))
        {
            hp += MainData.GetLvData(did, CDATA.HP) * lv;
            mp += MainData.GetLvData(did, CDATA.MP) * lv;
            ap += MainData.GetLvData(did, CDATA.AP) * lv;
            dp += MainData.GetLvData(did, CDATA.DP) * lv;
            sp += MainData.GetLvData(did, CDATA.SP) * lv;
            AttackLen += MainData.GetLvData(did, CDATA.ATTLEN) * lv;
            maxspeed += MainData.GetLvData(did, CDATA.SPEED) * lv;
            ats += MainData.GetLvData(did, CDATA.ATS) * lv;
        }
        mhp = hp;
        GLen = MathF.Max(AttackLen, 200f);
        if (ats < 0.7f) ats = 0.7f;
        this.lv = lv;
    }

    public void SetSide(CSIDE a, CSIDE e)
    {
        side = a;
        eside = e;
    }

    /// <summary>A hit of strength v by <paramref name="who"/> (may be absent).</summary>
    public virtual void OnDamage(BasicChar? who, float v)
    {
        hp -= v;

        var spot = DamageTransform;
        var hit = Resources.Load("fx/hit");
        if (hit != null)
        {
            var fx = GameObject.Instantiate(hit, spot);
            fx.transform.position = spot.position + new Vector3(0, 0, -10);
        }
        MainData.Handle?.PlayClip(null, "sound/sfx_sword", transform.position);

        if (hp <= 0f)
        {
            bool attacker = who.IsAlive();
            if (attacker) who!.OnAddChatBox(Line(R.finishchat));
            OnAddChatBox(Line(R.diechat));
            SetDead();
            if (attacker)
            {
                who!.AddExp(lv);
                who.DelEnmey(this);
            }
            return;
        }
        if (hp > mhp) hp = mhp;

        // Only a unit that fights by itself turns on whoever hits it.
        if (mCtlType != CTLTYPE.AUTO) return;
        if (mEnemy.IsAlive() && who.IsAlive())
        {
            if (GetDistance(who!) < GetDistance(mEnemy!))
            {
                if (isDead(mPreEnemy)) mPreEnemy = mEnemy;
                SetEnmeyOnly(who);
                OnAddChatBox(Line(R.countchat));
            }
        }
        else if (isDead(mEnemy)) SetEnmey(who);
    }

    /// <summary>Damage (or, negative, healing) without effect, sound, speech or change of target.</summary>
    public virtual void OnDamageOnly(BasicChar? who, float v)
    {
        hp -= v;
        if (hp <= 0f)
        {
            SetDead();
            if (who.IsAlive()) who!.AddExp(lv);
            return;
        }
        if (hp > mhp) hp = mhp;
    }

    /// <summary>Enters DEAD once and pays the death reward.</summary>
    public void SetDead()
    {
        if (mstate == CSTATE.DEAD) return;
        mstate = CSTATE.DEAD;
        var data = MainData.Handle;
        if (side == CSIDE.SIDE2)
        {
            int reward = lv * 20 + 10;
            data?.AddMovey(reward);
            SceneLinks.AddScore(reward);
        }
        else if (data != null)
        {
            data.emoney += 10;
            RefreshEnemyGold();
        }
    }

    /// <summary>Shows the enemy castle's gold on "egold".</summary>
    internal static void RefreshEnemyGold()
    {
        var data = MainData.Handle;
        if (data == null) return;
        SceneLinks.SetNumber("egold", data.emoney, "G");
    }

    /// <summary>Experience for killing a unit of level <paramref name="elevel"/>: the hero's only.</summary>
    public void AddExp(int elevel)
    {
        if (mType != CTYPE.HERO) return;
        var save = MainData.Handle?.save;
        if (save == null || save.sv_level >= Global.MaxLevel) return;
        int e = (elevel - save.sv_level) * 5;
        if (e >= 1)
        {
            save.sv_exp += e;
            if (save.sv_exp < 100) { OnAddChatBox("EXP+" + e.ToString(CultureInfo.InvariantCulture)); return; }
        }
        else if (e == 0)
        {
            save.sv_exp += 5;
            if (save.sv_exp < 100) { OnAddChatBox("EXP+5"); return; }
        }
        else return;
        // The excess is not carried over.
        save.sv_exp = 0;
        save.sv_level += 1;
        OnAddChatBox("Level Up!!");
    }

    /// <summary>True when this unit is dead.</summary>
    public bool isDead() => mstate == CSTATE.DEAD;

    /// <summary>True when unit m is absent (none or removed) or dead.</summary>
    public static bool isDead(BasicChar? m) => !m.IsAlive() || m!.mstate == CSTATE.DEAD;

    /// <summary>Knock-back: only the x part is scaled, and it is held within ±500.</summary>
    public void Back(Vector3 dir, float a, float bv)
    {
        float x = Math.Clamp(dir.X * a * bv, -maxp, maxp);
        GetComponent<Rigidbody>()?.AddForce(new Vector3(x, dir.Y, dir.Z), ForceMode.Impulse);
    }

    /// <summary>Faces and sets the walking speed for a direction.</summary>
    public virtual void SetDirection(CDIRECT v)
    {
        switch (v)
        {
            case CDIRECT.WAIT:
                speed = 0;
                break;
            case CDIRECT.LEFT:
                speed = maxspeed;
                lotate = 10;
                direction = new Vector3(-1, 0, 0);
                break;
            case CDIRECT.RIGHT:
                speed = maxspeed;
                lotate = -10;
                direction = new Vector3(1, 0, 0);
                break;
            case CDIRECT.REFLECT:
                speed = maxspeed;
                lotate = direction.X * -10f;
                direction = new Vector3(-direction.X, 0, 0);
                break;
        }
        m_direct = v;
        // +10 leaves the picture as drawn (facing left); -10 turns it half a turn about the vertical.
        transform.LookAlong(new Vector3(0, 0, lotate), Vector3.UnitY);
    }

    /// <summary>Plays the "wait" animation.</summary>
    public virtual void SetStop(bool isForce)
    {
        anim?.Play("wait");
    }

    /// <summary>Stops the body animation where it is.</summary>
    public void AniStop() => anim?.Stop();

    /// <summary>A speech bubble over the unit; a unit shows one bubble at a time.</summary>
    public void OnAddChatBox(string txt)
    {
        // Still ours: a removed bubble may come back over another unit.
        if (m_chatbox.IsAlive() && (m_chatbox!.transform.parent == transform || m_chatbox.papa == transform)) return;
        var template = Resources.Load("fx/fx_chatbox");
        if (template == null) return;
        var go = GameObject.Instantiate(template, transform);
        go.transform.position = transform.position + new Vector3(0, 140, 0);
        var box = go.GetComponent<fx_chatbox>();
        if (box == null) return;
        box.SetText(txt);
        // Sized so that every line stays inside the outline with a margin.
        box.Fit();
        m_chatbox = box;
    }

    /// <summary>Straight-line distance between this unit and unit t.</summary>
    public float GetDistance(BasicChar t) => Vector3.Distance(transform.position, t.transform.position);

    /// <summary>Removes the unit: battle end checks, followers released, dot and object removed.</summary>
    public virtual void Del()
    {
        if (mType == CTYPE.HERO) SceneLinks.GameWinner(eside);
        else if (side == CSIDE.SIDE2 && (Global.side2 <= 1 || PresentEnemyUnits() <= 1)) SceneLinks.GameWinner(eside);
        ReleaseFollowers();
        Linked.Clear();
        if (point != null) GameObject.Destroy(point.gameObject);
        GameObject.Destroy(gameObject);
    }

    // The enemy units present now, this one included. The recount of the sides happens once a frame, so
    // when the last two enemy units go in the same frame both would see a count of 2 and the battle would
    // never end; units already removed in this frame are absent here.
    private static int PresentEnemyUnits()
    {
        int n = 0;
        var all = AllUnits();
        for (int i = 0; i < all.Count; i++)
            if ((all[i].side & CSIDE.SIDE1) == 0 && (all[i].side & CSIDE.SIDE2) != 0) n++;
        return n;
    }

    /// <summary>Every unit that follows this one as its leader and is still present drops its leader.</summary>
    protected void ReleaseFollowers()
    {
        for (int i = 0; i < Linked.Count; i++)
        {
            var link = Linked[i];
            if (link.type == LINKEDTYPE.BOSS && link.man.IsAlive()) link.man!.DelBoss();
        }
    }

    /// <summary>Builds the command list (kinds build theirs, then this inserts the guard entry second).</summary>
    public virtual void SetAI()
    {
        procs.Insert(Math.Min(1, procs.Count), MakeGuardCommand());
    }

    public virtual void SetWeapon() { }

    /// <summary>Releases the hit of an attack (the kinds launch their weapon).</summary>
    public virtual void Shot() { }

    /// <summary>The standard launch: the weapon template from the shot point toward the target's damage point.</summary>
    protected void LaunchWeapon() => Weapons.Launch(this);

    // A random line among the first three of a speech list.
    private static string Line(List<string> lines) =>
        lines.Count == 0 ? "" : lines[Rand.Range(0, Math.Min(3, lines.Count))];

    internal void PlayAnimation(string clip) => anim?.Play(clip);

    internal bool IsPlaying(string clip) => anim != null && anim.IsPlaying(clip);

    internal void StopAnimation() => anim?.Stop();

    /// <summary>The body sprite's opacity (the dead fade).</summary>
    internal void SetOpacity(float a)
    {
        if (body == null) return;
        var c = body.color;
        c.a = a;
        body.color = c;
    }

    /// <summary>Tints the body sprite.</summary>
    internal void SetColor(Color c)
    {
        if (body != null) body.color = c;
    }

    internal Sprite? Body => body;
}
