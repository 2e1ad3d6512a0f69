using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The on-screen stick, and the battle's hub for the hero: it steers the hero while held, saves and restores
/// the hero's control mode around a gesture, keeps the command labels in step, shows the hero's target and
/// leader, and names the object the battle camera follows.
/// </summary>
public class Joystick : Behaviour, IBattleStick
{
    BasicChar? IBattleStick.Hero => mHero;
    BasicChar? IBattleStick.Target => target;
    GameObject? IBattleStick.CameraFocus { set => mCamPos = value; }

    /// <summary>The knob, a child of the stick: its local position is its offset from the centre.</summary>
    public Sprite? stick;

    /// <summary>The portrait of the hero's target ("etarget").</summary>
    public SpriteAnimator? etarget;

    public bool isAct;

    /// <summary>The knob's rest position in the stick's local space.</summary>
    public Vector2 endpos;

    /// <summary>The hero (the unit on "hero").</summary>
    public BasicChar? mHero;

    /// <summary>The unit shown as the hero's target, or none.</summary>
    public BasicChar? target;

    /// <summary>The marker "testcpos" of the hero's move target.</summary>
    public GameObject? mDir;

    /// <summary>The object the battle camera follows, or none.</summary>
    public GameObject? mCamPos;

    /// <summary>The hero's mode saved when the stick was taken.</summary>
    public CTLTYPE preCtl;

    /// <summary>The farthest distance of the knob from the centre, in world units.</summary>
    public float radical;

    /// <summary>The hero's gauge (yellow).</summary>
    public static readonly Color HeroGauge = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The target's gauge (cyan).</summary>
    public static readonly Color EnemyGauge = new(0f, 1f, 1f, 1f);

    private GageUI? hpHero, hpEnemy;
    private GameObject? etargetObject;

    protected override void Start()
    {
        isAct = false;
        endpos = Vector2.Zero;
        mHero = GameObject.Find("hero")?.GetComponent<BasicChar>();
        etargetObject = GameObject.Find("etarget");
        etarget = etargetObject?.GetComponent<SpriteAnimator>() ?? etarget;
        // Nothing shows until the hero has a target.
        var portrait = etarget?.GetComponent<Sprite>();
        if (portrait != null) portrait.visible = false;
        ResolveGauges();
        hpHero?.SetTarget(mHero, HeroGauge);
        hpEnemy?.SetTarget(null, HeroGauge);
        Global.SetCommand(CCOMMAND.FREE, LabelUnder("cbutton2"), mHero);
        mDir = GameObject.Find("testcpos");
        mCamPos = null;
        radical = (MainData.Handle?.aspect_xx ?? 1f) * 32f;
    }

    protected override void Update()
    {
        if (isAct || stick == null) return;
        // Engine time: the knob springs back also while the game is paused.
        float t = Math.Clamp(Time.deltaTime * 4f, 0f, 1f);
        var k = stick.transform.localPosition;
        k.X += (endpos.X - k.X) * t;
        k.Y += (endpos.Y - k.Y) * t;
        stick.transform.localPosition = k;
    }

    public void SetStart()
    {
        if (!mHero.IsAlive()) return;
        isAct = true;
        preCtl = mHero!.mCtlType;
        mHero.mCtlType = CTLTYPE.MOVE;
        Global.SetText("cbutton0", R.move);
    }

    /// <summary>Moves the knob toward v (a point in the control camera's world) and sets the hero's move target.</summary>
    public void SetPos(Vector3 v)
    {
        if (!mHero.IsAlive() || stick == null) return;
        var centre = transform.position;
        var knob = GetRadius(new Vector2(centre.X, centre.Y), new Vector2(v.X, v.Y), radical);
        var kp = stick.transform.position;
        stick.transform.position = new Vector3(knob.X, knob.Y, kp.Z);
        var offset = stick.transform.localPosition;
        var hp = mHero!.transform.position;
        mHero.cpos = new Vector3(hp.X + offset.X, hp.Y, hp.Z + offset.Y);
        if (mDir.IsAlive()) mDir!.transform.position = mHero.cpos;
    }

    /// <summary>end, held within the circle of radius maxDistance around mid.</summary>
    public static Vector2 GetRadius(Vector2 mid, Vector2 end, float maxDistance)
    {
        var d = end - mid;
        float len = d.Length();
        if (len <= maxDistance) return end;
        return mid + d / len * maxDistance;
    }

    public void SetEnd()
    {
        if (!mHero.IsAlive()) return;
        isAct = false;
        endpos = Vector2.Zero;
        mHero!.mCtlType = preCtl;
        var label = CtlLabel(preCtl);
        if (label != null) Global.SetText("cbutton0", label);
        mHero.cpos = mHero.transform.position;
        if (mDir.IsAlive()) mDir!.transform.position = mHero.cpos;
    }

    public void SetTarget(GameObject? go)
    {
        if (!mHero.IsAlive()) return;
        var unit = go.IsAlive() ? go!.GetComponent<BasicChar>() : null;
        if (unit == null) mHero!.DelEnmey();
        else mHero!.SetEnmey(unit);
    }

    public void SetTargetUI(GameObject? go)
    {
        ResolveGauges();
        if (!go.IsAlive())
        {
            var boss = mHero.IsAlive() ? mHero!.mBoss : null;
            mCamPos = boss.IsAlive() ? boss!.gameObject : null;
            hpEnemy?.SetTarget(null, HeroGauge);
            target = null;
            etargetObject?.SetActive(false);
            return;
        }
        mCamPos = go;
        target = go!.GetComponent<BasicChar>();
        if (etargetObject != null)
        {
            etargetObject.SetActive(true);
            var portrait = etarget?.GetComponent<Sprite>();
            if (portrait != null) portrait.visible = true;
            if (target != null) etarget?.SetFrame("targets", target.did);
        }
        hpEnemy?.SetTarget(mHero.IsAlive() ? mHero!.mEnemy : null, EnemyGauge);
    }

    public void SetBossUI(int did)
    {
        var g = GameObject.Find("gtarget");
        var sprite = g?.GetComponent<Sprite>();
        if (did >= 0)
        {
            g?.GetComponent<SpriteAnimator>()?.SetFrame("targets", did);
            if (sprite != null) sprite.color = Color.white;
            return;
        }
        if (sprite != null) sprite.color = Color.clear;
        if (mHero.IsAlive() && mHero!.mCtlType == CTLTYPE.GUARD)
        {
            mHero.mCtlType = CTLTYPE.MANUAL;
            Global.SetText("cbutton0", R.manual);
        }
    }

    public void SetCamPos(GameObject? go) => mCamPos = go;

    public void DelCamPos() => mCamPos = null;

    /// <summary>With the camera option on, the camera follows <see cref="mCamPos"/>: v.x becomes its x.</summary>
    public void GetCamPosX(ref Vector3 v)
    {
        var main = MainData.Handle;
        if (main == null || main.save.sv_cam == 0 || !mCamPos.IsAlive()) return;
        v.X = mCamPos!.transform.position.X;
    }

    /// <summary>The label of the hero's control mode on "cbutton0", or none for modes without one.</summary>
    public static string? CtlLabel(CTLTYPE t) => t switch
    {
        CTLTYPE.STOP => R.wait,
        CTLTYPE.AUTO => R.auto,
        CTLTYPE.MANUAL => R.manual,
        CTLTYPE.GUARD => R.guard,
        _ => null,
    };

    /// <summary>The label on a named control, or among its children.</summary>
    public static SpriteText? LabelUnder(string name) => GameObject.Find(name)?.GetComponentInChildren<SpriteText>();

    // The unit layer may call in before this stick's first frame, so the gauges are looked up on demand.
    private void ResolveGauges()
    {
        if (!hpHero.IsAlive()) hpHero = GameObject.Find("hp_hero")?.GetComponent<GageUI>();
        if (!hpEnemy.IsAlive()) hpEnemy = GameObject.Find("hp_enemy")?.GetComponent<GageUI>();
        etargetObject ??= GameObject.Find("etarget");
        etarget ??= etargetObject?.GetComponent<SpriteAnimator>();
    }
}
