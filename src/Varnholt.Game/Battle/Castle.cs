using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The enemy castle, the enemy's spawner: an opening army, then a wave of soldiers every
/// <see cref="BuildPerSec"/> seconds paid from the enemy's battle gold; when it falls, the stage's bosses
/// and a free final wave. It never moves, searches or attacks.
/// </summary>
public class Castle : BasicChar
{
    /// <summary>Unit ids of the bosses released when the castle falls.</summary>
    public List<int> bossid = new();
    /// <summary>Unit ids of the soldiers it builds.</summary>
    public List<int> zolid = new();
    /// <summary>The stage's sub-boss ids; kept, not used.</summary>
    public List<int> subid = new();
    /// <summary>Seconds between waves.</summary>
    public float BuildPerSec;
    /// <summary>Seconds left to the next wave.</summary>
    public float mTime;
    /// <summary>Not used: the enemy's gold is that of <see cref="MainData"/>.</summary>
    public int emoney;
    /// <summary>Level of the soldiers built.</summary>
    public int zolLv;
    /// <summary>Level of the bosses.</summary>
    public int BossLv;
    public BasicChar? subBoss;

    /// <summary>The castle's list holds the dead entry only.</summary>
    public override void SetAI()
    {
        procs.Add(MakeDeadCommand());
    }

    public override void SetWeapon() { }

    public override void Shot() => LaunchWeapon();

    /// <summary>Configures the castle from a stage record and raises its opening army.</summary>
    public void SetStage(SData s)
    {
        bossid = new List<int>(SData.ParseIds(s.bossId));
        zolid = new List<int>(SData.ParseIds(s.zolId));
        subid = new List<int>(SData.ParseIds(s.subId));
        AddLevel(s.bosslv);
        zolLv = s.level;
        BossLv = s.bosslv;
        SetCastle();
    }

    /// <summary>First frame: the base step, then the enemy's gold from the castle's levels.</summary>
    protected override void Start()
    {
        base.Start();
        var data = MainData.Handle;
        if (data == null) return;
        data.emoney = BossLv * 500 + zolLv * 100 + 2000;
        RefreshEnemyGold();
    }

    /// <summary>The opening army: a tenth of the enemy's gold in soldiers; then the wave interval.</summary>
    public void SetCastle()
    {
        var data = MainData.Handle;
        long gold = data != null ? data.emoney : 0;
        int b = (int)(gold * 0.1);
        var home = transform.position;
        while (b > 0)
        {
            int k = RandomKind();
            int price = Price(k);
            if (price <= 0) break;
            var at = home + new Vector3(Rand.Range(-550, 0), 0, Rand.Range(-250, 250));
            Build(at, k, zolLv, CheckHero(k), false);
            b -= price;
        }
        BuildPerSec = MathF.Max(5f - 0.05f * BossLv, 2f);
    }

    protected override void Update()
    {
        mTime -= BattleClock.Delta;
        if (mTime < 0f)
        {
            mTime = BuildPerSec;
            SendWave();
        }
        var p = transform.position;
        if (point.IsAlive()) point!.SetPos(p.X, p.Y, p.Z);
        bool moved = false;
        if (p.X < 100f) { p.X = 100f; moved = true; }
        else if (p.X > 2900f) { p.X = 2900f; moved = true; }
        if (p.Y < -160f) { p.Y = -160f; moved = true; }
        if (moved) transform.position = p;
        AnimateStep();
        Proc();
    }

    // 1 to 4 soldiers by the boss level, never beyond 50 enemy units.
    private void SendWave()
    {
        int cap = Math.Min(Math.Min(BossLv / 3 + 1, 50 - Global.side2), 5);
        if (cap < 1) return;
        int n = cap == 1 ? 1 : Rand.Range(1, cap);
        var home = transform.position;
        for (int i = 0; i < n; i++)
        {
            int k = RandomKind();
            if (k < 0) return;
            Build(new Vector3(home.X, home.Y, home.Z + Rand.Range(-250, 250)), k, zolLv, CheckHero(k), false);
        }
    }

    // A random kind of the castle's soldier list, or -1 when the list is empty.
    private int RandomKind() => zolid.Count == 0 ? -1 : zolid[Rand.Range(0, zolid.Count)];

    // The price of a unit id; -1 for ids without one (those are never built for gold).
    private static int Price(int id) => id >= 0 && id < MainData.base_price.Length ? MainData.base_price[id] : -1;

    /// <summary>Creates one enemy soldier; paid from the enemy's gold unless <paramref name="bNoMoney"/>.</summary>
    public BasicChar? Build(Vector3 v, int did, int lv, Color c, bool bNoMoney)
    {
        var data = MainData.Handle;
        var template = UnitTemplate(did);
        if (template == null || data == null) return null;
        if (!bNoMoney)
        {
            int price = Price(did);
            if (price < 0 || data.emoney < price) return null;
            data.emoney -= price;
        }
        var unit = GameObject.Instantiate(template).GetComponent<BasicChar>();
        if (unit == null) return null;
        unit.side = CSIDE.SIDE2;
        unit.eside = CSIDE.SIDE1;
        unit.transform.position = v;
        unit.AddLevel(lv);
        RefreshEnemyGold();
        unit.SetColor(c);
        return unit;
    }

    /// <summary>Creates one enemy boss near v, free of charge.</summary>
    public BasicChar? BuildBoss(Vector3 v, int did, int lv)
    {
        var template = UnitTemplate(did);
        if (template == null) return null;
        var unit = GameObject.Instantiate(template).GetComponent<BasicChar>();
        if (unit == null) return null;
        unit.side = CSIDE.SIDE2;
        unit.eside = CSIDE.SIDE1;
        unit.transform.position = v + new Vector3(Rand.Range(-100, 100), 0, Rand.Range(-100, 100));
        unit.AddLevel(lv);
        return unit;
    }

    private static GameObject? UnitTemplate(int did)
    {
        if (did < 0 || did >= MainData.charname.Length)
        {
            Log.Error($"castle: no unit id {did.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        var template = Resources.Load(MainData.UnitPath(did));
        if (template == null) Log.Error($"castle: no template chara/{MainData.charname[did]}");
        return template;
    }

    /// <summary>Cyan for soldiers of a kind the player also fields, white otherwise.</summary>
    public Color CheckHero(int v)
    {
        var summons = MainData.Handle?.save.sv_summon;
        if (summons != null && Array.IndexOf(summons, v) >= 0) return new Color(0.2f, 1, 1, 1);
        return new Color(1, 1, 1, 1);
    }

    /// <summary>The fall: bosses, a score bonus, a free final wave, then the castle goes.</summary>
    public override void Del()
    {
        var home = transform.position;
        foreach (int id in bossid)
        {
            var boss = BuildBoss(home, id, BossLv);
            if (boss == null) continue;
            boss.transform.localScale *= 1.5f;
            boss.mhp += 1000f;
            boss.hp = boss.mhp;
        }

        var data = MainData.Handle;
        long gold = data != null ? data.emoney : 0;
        SceneLinks.AddScore(gold * 2);

        int b = (int)Math.Max(gold * 0.5, BossLv * 100.0);
        int n = Math.Min(50 - Global.side2, Math.Max(Global.side1, 20));
        while (b > 0)
        {
            int k = RandomKind();
            int price = Price(k);
            if (price <= 0) break;
            var at = home + new Vector3(Rand.Range(-550, 0), 0, Rand.Range(-250, 250));
            Build(at, k, zolLv, CheckHero(k), true);
            b -= price;
            n -= 1;
            if (n < 1) break;
        }

        ReleaseFollowers();
        var pop = Resources.Load("fx/fx_castlepop");
        if (pop != null) GameObject.Instantiate(pop, home, Quaternion.Identity);
        Linked.Clear();
        if (point != null) GameObject.Destroy(point.gameObject);
        GameObject.Destroy(gameObject);
    }
}
