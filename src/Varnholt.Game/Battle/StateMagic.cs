using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A status effect on one unit for a limited time: it ticks damage (or healing) every half second and may
/// hold its unit still, clear its target or take its commands away until it ends, then gives back what it
/// took. A unit holds at most one effect; the spell carrier (<see cref="STATETYPE.MAGIC"/>) lets the unit's
/// hits spread another effect.
/// </summary>
public class StateMagic : Behaviour
{
    public STATETYPE type;
    /// <summary>For a spell carrier: the effect its unit's hits spread.</summary>
    public STATETYPE subtype;
    /// <summary>Duration in seconds of game time.</summary>
    public float mTimeMax;
    private float mTime;
    private float mDmgTime;
    /// <summary>Damage per second; negative heals.</summary>
    public float mDamagePerSec;
    /// <summary>What the effect took from its unit: the command list (ice, stone) or the walking speed (lightning).</summary>
    public object? mBuffer;
    /// <summary>The unit affected.</summary>
    public BasicChar? player;
    /// <summary>The unit credited with the damage (may be none).</summary>
    public BasicChar? master;

    private const float TickInterval = 0.5f;

    /// <summary>Seconds left (read by tests and the dump).</summary>
    internal float TimeLeft => mTime;

    /// <summary>
    /// Makes an effect from a template and offers it to a unit: placed when accepted, removed when refused.
    /// </summary>
    public static StateMagic? Offer(StateMagic template, BasicChar victim, BasicChar? master)
    {
        var fx = GameObject.Instantiate(template);
        if (fx.Set(victim, master))
        {
            fx.SetPos(victim);
            return fx;
        }
        GameObject.Destroy(fx.gameObject);
        return null;
    }

    /// <summary>
    /// Tries to attach this new effect to p. An effect already on p refuses it, unless the new one is a
    /// spell carrier or the old one is healing: then the old one ends.
    /// </summary>
    public bool Set(BasicChar p, BasicChar? m)
    {
        player = p;
        master = m;
        var existing = FindOn(p.transform);
        if (existing != null)
        {
            if (type != STATETYPE.MAGIC && existing.type != STATETYPE.HEAL) return false;
            existing.Del();
        }
        gameObject.SetActive(true);
        var particles = Particles;
        if (particles != null) particles.gameObject.SetActive(true);
        return true;
    }

    // The effect on the unit or below it, other than this one; removed ones do not count.
    private StateMagic? FindOn(Transform t)
    {
        if (!t.gameObject.IsAlive()) return null;
        var own = t.gameObject.GetComponent<StateMagic>();
        if (own != null && !ReferenceEquals(own, this) && own.IsAlive()) return own;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindOn(children[i]);
            if (found != null) return found;
        }
        return null;
    }

    private ParticleSystem? Particles => gameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    /// <summary>Places the accepted effect on unit p.</summary>
    public void SetPos(BasicChar? p)
    {
        if (!p.IsAlive()) return;
        var spot = p!.DamageTransform;
        transform.SetParent(spot, true);
        switch (type)
        {
            case STATETYPE.NONE:
                break;
            case STATETYPE.MAGIC:
                transform.SetParent(p.transform, true);
                transform.position = p.transform.position;
                break;
            default:
                transform.position = spot.position + Offset(type);
                break;
        }
    }

    // Where an effect sits relative to its unit's damage point: healing shows above the unit, strength and
    // weakness at its feet, everything else at the damage point, a little toward the camera.
    private static Vector3 Offset(STATETYPE t) => t switch
    {
        STATETYPE.HEAL => new Vector3(0, 80, -5),
        STATETYPE.POWER or STATETYPE.WEAK => new Vector3(0, -80, -5),
        _ => new Vector3(0, 0, -5),
    };

    protected override void Start()
    {
        mDmgTime = TickInterval;
        mTime = mTimeMax;
        if (player == null) return;
        switch (type)
        {
            case STATETYPE.ICE:
                mBuffer = player.procs;
                player.procs = player.FrozenProcs();
                player.AniStop();
                break;
            case STATETYPE.STONE:
                mBuffer = player.procs;
                player.procs = player.FrozenProcs();
                break;
            case STATETYPE.ELECTRIC:
                mBuffer = player.speed;
                break;
        }
    }

    protected override void Update()
    {
        if (player == null) return;
        if (!player.IsAlive())
        {
            // Its unit is gone (an effect is normally removed with it).
            GameObject.Destroy(gameObject);
            return;
        }
        float dt = BattleClock.Delta;
        mDmgTime += dt;
        mTime -= dt;
        Follow();
        switch (type)
        {
            case STATETYPE.FIRE:
            case STATETYPE.POISON:
            case STATETYPE.HEAL:
            case STATETYPE.POWER:
            case STATETYPE.WEAK:
                Tick();
                break;
            case STATETYPE.ICE:
                player.speed = 0;
                player.SetEnmey(null);
                if (mTime < 0f) player.speed = player.maxspeed;
                Tick();
                break;
            case STATETYPE.STONE:
                player.SetEnmey(null);
                player.speed = 0;
                Tick();
                break;
            case STATETYPE.ELECTRIC:
                player.SetEnmey(null);
                Tick();
                break;
            case STATETYPE.MAGIC:
                if (mTime < 0f) Del();
                break;
        }
    }

    private void Follow()
    {
        if (type == STATETYPE.MAGIC || type == STATETYPE.NONE || !player.IsAlive()) return;
        transform.position = player!.DamageTransform.position + Offset(type);
    }

    // Damage every half second; the last share when the time is up, then the end.
    private void Tick()
    {
        var p = player!;
        if (mTime < 0f)
        {
            p.OnDamageOnly(master, mDmgTime * mDamagePerSec);
            if (type == STATETYPE.STONE) p.speed = p.maxspeed;
            Del();
        }
        else if (mDmgTime >= TickInterval)
        {
            p.OnDamageOnly(master, mDmgTime * mDamagePerSec);
            mDmgTime = 0f;
        }
    }

    /// <summary>Ends the effect now and gives back what it took.</summary>
    public void Del()
    {
        if (!gameObject.IsAlive()) return;
        var p = player;
        if (p != null)
        {
            switch (type)
            {
                case STATETYPE.ICE:
                case STATETYPE.STONE:
                    if (mBuffer is List<Command> list) p.procs = list;
                    break;
                case STATETYPE.ELECTRIC:
                    if (mBuffer is float s) p.speed = s;
                    break;
                case STATETYPE.MAGIC:
                    p.subMagics = null;
                    break;
            }
        }
        mBuffer = null;
        GameObject.Destroy(gameObject);
    }

    /// <summary>Makes this spell carrier spread effect kind t with the carrier's damage rate.</summary>
    public void SetSubType(STATETYPE t)
    {
        subtype = t;
        var particles = Particles;
        if (particles != null) particles.gameObject.SetActive(true);
        string? path = t switch
        {
            STATETYPE.FIRE => "fx/m_fire",
            STATETYPE.ICE => "fx/m_ice",
            STATETYPE.POISON => "fx/m_poison",
            STATETYPE.ELECTRIC => "fx/m_electric",
            _ => null,
        };
        Color? colour = t switch
        {
            STATETYPE.FIRE => new Color(1, 0, 0, 1),
            STATETYPE.ICE => new Color(0, 1, 1, 1),
            STATETYPE.POISON => new Color(0, 1, 0, 1),
            STATETYPE.ELECTRIC => new Color(1, 1, 1, 1),
            STATETYPE.STONE or STATETYPE.HEAL => new Color(1, 0.92156863f, 0.015686275f, 1),
            STATETYPE.WEAK => new Color(0.5f, 0.5f, 0.5f, 1),
            _ => null,
        };
        var entry = path != null ? Resources.Load(path)?.GetComponent<StateMagic>() : null;
        player?.Carry(entry);
        if (particles != null && colour.HasValue)
        {
            particles.startColor = colour.Value;
            // The carrier's ring takes the colour of what it spreads.
            var ring = particles.transform.Find("aura")?.gameObject.GetComponent<Sprite>();
            if (ring != null) ring.color = colour.Value;
        }
        // The template itself takes the carrier's rate: every effect made from it later ticks so.
        if (entry != null) entry.mDamagePerSec = mDamagePerSec;
    }
}
