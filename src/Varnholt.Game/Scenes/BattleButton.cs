using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// What the summon, magic and item buttons of the battle's bottom panel share: the slot, the cool-down on
/// game time (a paused game stops it) shown by fading the icon in, the enable state shown by the icon's colour.
/// </summary>
public abstract class BattleButton : Behaviour
{
    /// <summary>The button's slot; set in the scene.</summary>
    public int id;

    /// <summary>Remaining cool-down, seconds of game time.</summary>
    public float mTime;

    /// <summary>Cool-down length, seconds.</summary>
    public float mMaxTime;

    /// <summary>The cool-down is running.</summary>
    public bool isClicked;

    /// <summary>The button accepts presses.</summary>
    public bool isEnable;

    /// <summary>The icon.</summary>
    public SpriteAnimator? exa;

    /// <summary>The caption.</summary>
    public SpriteText? txt;

    /// <summary>The small level or count text.</summary>
    public SpriteText? tlv;

    /// <summary>The press.</summary>
    public abstract void Click();

    /// <summary>The caption shown when the button is ready.</summary>
    protected abstract string Caption();

    public abstract bool CheckEnable();

    public void SetEnable(bool v)
    {
        if (v == isEnable) return;
        isEnable = v;
        SetColor(v);
    }

    public void SetColor(bool b)
    {
        var icon = Icon;
        if (icon != null) icon.color = b ? Color.white : Color.black;
    }

    public void Del() => GameObject.Destroy(gameObject);

    /// <summary>Four columns 40 apart, rows 40 apart going down.</summary>
    protected void Layout() => transform.localPosition = new Vector3(id % 4 * 40, 21 - id / 4 * 40, 0);

    protected Sprite? Icon => exa?.GetComponent<Sprite>();

    protected static MainData? Main => MainData.Handle;

    /// <summary>The steps every accepted press starts with: the cool-down begins.</summary>
    protected void BeginCoolDown()
    {
        isClicked = true;
        mTime = mMaxTime;
    }

    protected void ShowWait()
    {
        if (txt != null) txt.text = R.wait;
    }

    protected static void PlaySelect() => Main?.PlayClip(null, "sound/select");

    /// <summary>The cool-down step of every frame; true on the frame it ends.</summary>
    protected bool CoolDown()
    {
        if (!isClicked) return false;
        mTime -= Main?.TimeDelta ?? 0f;
        var icon = Icon;
        if (icon != null)
        {
            var c = icon.color;
            c.a = mMaxTime > 0f ? Math.Clamp(1f - mTime / mMaxTime, 0f, 1f) : 1f;
            icon.color = c;
        }
        if (mTime >= 0f) return false;
        isClicked = false;
        mTime = mMaxTime;
        if (txt != null) txt.text = Caption();
        return true;
    }

    /// <summary>The hero unit of the battle, on the scene object "hero".</summary>
    protected static BasicChar? Hero()
    {
        var h = GameObject.Find("hero")?.GetComponent<BasicChar>();
        return h.IsAlive() ? h : null;
    }

    /// <summary>
    /// Launches a missile: its power, shooter and position, flying toward the enemy's damage point or, without
    /// an enemy, the way the shooter faces; it is turned like the shooter's sprite.
    /// </summary>
    public static Weapons? Launch(Weapons? template, float ap, BasicChar papa, BasicChar? enemy, Vector3 position)
    {
        if (template == null) return null;
        var w = GameObject.Instantiate(template);
        w.atp = ap;
        w.papa = papa;
        w.transform.position = position;
        Vector3 dir;
        if (enemy.IsAlive() && enemy!.dmgpoint != null) dir = enemy.dmgpoint.transform.position - position;
        else dir = new Vector3(papa.lotate * -30f, 0, 0);
        w.direction = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.Zero;
        w.transform.LookAlong(new Vector3(0, 0, papa.lotate), Vector3.UnitY);
        return w;
    }
}
