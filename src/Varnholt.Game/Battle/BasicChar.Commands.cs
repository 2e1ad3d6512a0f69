using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// The command list and its procedures. Every procedure returns true when it has handled the frame.
public partial class BasicChar
{
    /// <summary>
    /// Every unit of the battle (castles and the hero included, dying ones too), in enumeration order: the
    /// engine's shared list, refilled only when a unit came, went or was switched, so the many searches of a
    /// frame walk one list. Read it at once.
    /// </summary>
    internal static List<BasicChar> AllUnits() => GameObject.FindObjectsOfTypeShared<BasicChar>();

    /// <summary>Runs the command list from the top until an entry claims the frame.</summary>
    public virtual void Proc()
    {
        // The list and its length are read afresh at every step: an entry may remove itself and a status
        // effect may swap the whole list while it runs.
        for (int i = 0; i < procs.Count; i++)
        {
            var c = procs[i];
            if (c.proc(c)) return;
        }
    }

    // Each entry a unit makes is kept and made fresh again in its next life, so a soldier back from the pool
    // makes no new entries (the first life makes them).
    private enum Made { Dead, Attack, StickWalk, SearchNearest, SearchFirst, Move, Guard, Count }

    [KeptOnReuse] private Command?[]? made;

    private Command? Again(Made kind, CSTATE type, object? a = null, object? b = null, object? c = null, int n = 0)
    {
        var entry = (made ??= new Command?[(int)Made.Count])[(int)kind];
        if (entry == null) return null;
        entry.type = type;
        entry.bFirst = true;
        var d = entry.datas;
        d.Clear();
        if (n > 0) d.Add(a);
        if (n > 1) d.Add(b);
        if (n > 2) d.Add(c);
        return entry;
    }

    private Command Keep(Made kind, Command entry) => made![(int)kind] = entry;

    internal Command MakeDeadCommand() =>
        Again(Made.Dead, CSTATE.DEAD) ?? Keep(Made.Dead, new(CSTATE.DEAD, [], CMD_Dead));
    internal Command MakeAttackCommand() =>
        Again(Made.Attack, CSTATE.ATTACK, Command.Box(1), Command.Box(1), AttackClip, 3)
        ?? Keep(Made.Attack, new(CSTATE.ATTACK, [Command.Box(1), Command.Box(1), AttackClip], CMD_Attack));
    internal Command MakeStickWalkCommand() =>
        Again(Made.StickWalk, CSTATE.MOVETO, Command.Box(1), Command.Box(5), n: 2)
        ?? Keep(Made.StickWalk, new(CSTATE.MOVETO, [Command.Box(1), Command.Box(5)], CMD_MoveCtl));
    internal Command MakeSearchNearestCommand() =>
        Again(Made.SearchNearest, CSTATE.MOVETO, Command.Box(1), AttackClip, n: 2)
        ?? Keep(Made.SearchNearest, new(CSTATE.MOVETO, [Command.Box(1), AttackClip], CMD_SearchLength));
    internal Command MakeSearchFirstCommand() =>
        Again(Made.SearchFirst, CSTATE.MOVETO, Command.Box(1), AttackClip, n: 2)
        ?? Keep(Made.SearchFirst, new(CSTATE.MOVETO, [Command.Box(1), AttackClip], CMD_Search));
    internal Command MakeMoveCommand() =>
        Again(Made.Move, CSTATE.MOVETO, Command.Box(1), Command.Box(5), n: 2)
        ?? Keep(Made.Move, new(CSTATE.MOVETO, [Command.Box(1), Command.Box(5)], CMD_Move));
    internal Command MakeGuardCommand() =>
        Again(Made.Guard, CSTATE.GUARD, Command.Box(1), Command.Box(1), "guard", 3)
        ?? Keep(Made.Guard, new(CSTATE.GUARD, [Command.Box(1), Command.Box(1), "guard"], CMD_Guard));

    /// <summary>The fighting kinds' list: dead, attack, the given search, move.</summary>
    internal void AddFighterCommands(Command search)
    {
        procs.Add(MakeDeadCommand());
        procs.Add(MakeAttackCommand());
        procs.Add(search);
        procs.Add(MakeMoveCommand());
    }

    /// <summary>Faces a point by x: left when it lies at a smaller x, right when larger, else no change.</summary>
    protected void FaceX(Vector3 p)
    {
        float x = transform.position.X;
        if (p.X < x) SetDirection(CDIRECT.LEFT);
        else if (p.X > x) SetDirection(CDIRECT.RIGHT);
    }

    /// <summary>
    /// One walking step toward a goal at the given speed (the speed the unit had when its procedure began,
    /// so the frame on which a standing unit first faces its goal moves it by nothing).
    /// </summary>
    private void WalkToward(Vector3 goal, float spd)
    {
        var t = transform;
        var p = t.position;
        var d = goal - p;
        float len = d.Length();
        direction = len < 0.00001f ? Vector3.Zero : d / len;
        t.position = p + direction * (spd * BattleClock.Delta);
    }

    /// <summary>Dead: fade out over one second of game time, then leave. A dead unit runs nothing else.</summary>
    public virtual bool CMD_Dead(Command c)
    {
        if (mstate != CSTATE.DEAD) return false;
        if (c.bFirst)
        {
            StopAnimation();
            c.bFirst = false;
            delTime = 1f;
            if (ReferenceEquals(SceneLinks.StickTarget, this)) SceneLinks.SetTargetUI(null);
        }
        else
        {
            delTime -= BattleClock.Delta;
            SetOpacity(delTime);
            if (delTime < 0f) Del();
        }
        return true;
    }

    /// <summary>Follow and protect the leader: take enemies near it, else walk to it.</summary>
    public virtual bool CMD_Guard(Command c)
    {
        var boss = mBoss;
        if (isDead(boss)) return false;
        if (!isDead(mEnemy))
        {
            if (Vector3.Distance(mEnemy!.transform.position, boss!.transform.position) <= GLen) return false;
            DelEnmey();
        }
        var bossPos = boss!.transform.position;
        var all = AllUnits();
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if (u.mstate == CSTATE.DEAD || (u.side & eside) == 0) continue;
            if (Vector3.Distance(u.transform.position, bossPos) <= GLen)
            {
                SetEnmeyOnly(u);
                break;
            }
        }
        if (mEnemy.IsAlive()) return false;
        MoveTo(bossPos, 100f);
        return true;
    }

    /// <summary>One walking step toward a point; false (no move, animation untouched) once within <paramref name="dpi"/>.</summary>
    public bool MoveTo(Vector3 point, float dpi)
    {
        float spd = speed;
        FaceX(point);
        var t = transform;
        var p = t.position;
        float d = Vector3.Distance(p, point);
        if (d <= dpi) return false;
        direction = d < 0.00001f ? Vector3.Zero : (point - p) / d;
        t.position = p + direction * MathF.Min(spd * BattleClock.Delta, d);
        if (!IsPlaying("run")) PlayAnimation("run");
        return true;
    }

    /// <summary>The base attack: within range and off cool-down, play the attack; its hit comes later.</summary>
    public virtual bool CMD_Attack(Command c) => AttackStep(c, keepFarTarget: false);

    /// <summary>
    /// The attack shared by the base and the hero. A target beyond <see cref="AttackLen"/> is dropped (and
    /// a new one searched at once), or kept by the hero, who then walks to it.
    /// </summary>
    protected bool AttackStep(Command c, bool keepFarTarget)
    {
        if (isDead(mEnemy))
        {
            DelEnmey();
            return false;
        }
        string clip = c.Text(2);
        if (IsPlaying(clip))
        {
            if (at_time > 0f)
            {
                at_time -= BattleClock.Delta;
                if (at_time <= 0f) Shot();
            }
            return true;
        }
        var target = mEnemy!;
        float d = GetDistance(target);
        if (c.bFirst)
        {
            FaceX(target.transform.position);
            c.bFirst = false;
        }
        if (d > AttackLen)
        {
            if (keepFarTarget) return false;
            DelEnmey();
            CMD_SearchLength(null);
            return false;
        }
        float now = BattleClock.Now;
        if (mShotTime >= now) return true;
        FaceX(target.transform.position);
        mShotTime = now + ats;
        at_time = mShotTimeMax;
        PlayAnimation(clip);
        return true;
    }

    /// <summary>Repeats an animation toward a point a number of times on the cool-down; releases no hit.</summary>
    public virtual bool CMD_AttackTime(Command c)
    {
        var p = transform.position;
        var goal = new Vector3(c.Float(0), p.Y, p.Z);
        string clip = c.Text(2);
        if (c.bFirst)
        {
            FaceX(goal);
            c.bFirst = false;
        }
        if (IsPlaying(clip)) return true;
        int count = c.Int(1);
        if (count <= 0)
        {
            procs.Remove(c);
            return false;
        }
        float now = BattleClock.Now;
        if (mShotTime >= now) return true;
        FaceX(goal);
        mShotTime = now + mShotTimeMax;
        c.datas[1] = Command.Box(count - 1);
        PlayAnimation(clip);
        return true;
    }

    /// <summary>The nearest enemy within reach (in MANUAL: the first within range); never in STOP.</summary>
    public virtual bool CMD_SearchLength(Command? c)
    {
        if (mEnemy.IsAlive() && mEnemy!.mstate != CSTATE.DEAD) return false;
        // A dead target still present counts as none; it is dropped without bringing back mPreEnemy.
        mEnemy = null;
        if (mCtlType == CTLTYPE.STOP) return false;

        float reach, settle;
        if (mCtlType == CTLTYPE.MANUAL) reach = settle = AttackLen;
        else
        {
            reach = 10000f;
            settle = MathF.Min(2.5f * AttackLen, 300f);
        }

        BasicChar? best = null;
        float bestDistance = 0f;
        var all = AllUnits();
        // The most walked loop of a battle: the own position is read once.
        var here = transform.position;
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if ((u.side & eside) == 0 || u.mstate == CSTATE.DEAD) continue;
            float d = Vector3.Distance(here, u.transform.position);
            if (d > reach) continue;
            // Ties keep the earlier unit.
            if (best == null || d < bestDistance)
            {
                best = u;
                bestDistance = d;
            }
            if (bestDistance < settle) break;
        }
        if (best != null) SetEnmeyOnly(best);
        return mEnemy.IsAlive();
    }

    /// <summary>The first enemy in enumeration order, at any distance, in any control mode.</summary>
    public virtual bool CMD_Search(Command c) => SearchFirst(eside);

    /// <summary>As <see cref="CMD_Search"/> with the entry's side mask in place of <see cref="eside"/>.</summary>
    public virtual bool CMD_SearchSide(Command c) => SearchFirst((CSIDE)c.Int(0));

    private bool SearchFirst(CSIDE mask)
    {
        if (!isDead(mEnemy)) return false;
        var all = AllUnits();
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if ((u.side & mask) == 0 || u.mstate == CSTATE.DEAD) continue;
            SetEnmeyOnly(u);
            return true;
        }
        return false;
    }

    /// <summary>The enemy with the fewest hit points, at any distance (earlier unit on ties).</summary>
    public virtual bool CMD_SearchWeek(Command c)
    {
        if (!isDead(mEnemy)) return false;
        mEnemy = null;
        var all = AllUnits();
        for (int i = 0; i < all.Count; i++)
        {
            var u = all[i];
            if ((u.side & eside) == 0 || u.mstate == CSTATE.DEAD) continue;
            if (mEnemy == null || mEnemy.hp > u.hp) SetEnmeyOnly(u);
        }
        return mEnemy != null;
    }

    /// <summary>Close in on the target; stops running when there is none.</summary>
    public virtual bool CMD_Move(Command c)
    {
        if (isDead(mEnemy))
        {
            if (IsPlaying("run")) StopAnimation();
            return false;
        }
        float spd = speed;
        if (!IsPlaying("run")) PlayAnimation("run");
        var goal = mEnemy!.transform.position;
        FaceX(goal);
        WalkToward(goal, spd);
        return true;
    }

    /// <summary>Walk along x to a point; the entry removes itself once within its margin.</summary>
    public virtual bool CMD_MoveTo(Command c)
    {
        if (c.bFirst)
        {
            PlayAnimation("run");
            c.bFirst = false;
        }
        var t = transform;
        var p = t.position;
        float x = c.Float(0);
        if (c.Float(1) > MathF.Abs(x - p.X))
        {
            StopAnimation();
            procs.Remove(c);
        }
        else FaceX(new Vector3(x, p.Y, p.Z));
        t.position = t.position + direction * (speed * BattleClock.Delta);
        return true;
    }

    /// <summary>Follow a unit until nearer than a distance; the entry removes itself when the unit is gone.</summary>
    public virtual bool CMD_MoveFollow(Command c)
    {
        var u = c.datas.Count > 0 ? c.datas[0] as BasicChar : null;
        if (isDead(u))
        {
            if (IsPlaying("run")) StopAnimation();
            procs.Remove(c);
            return false;
        }
        float spd = speed;
        if (!IsPlaying("run")) PlayAnimation("run");
        var goal = u!.transform.position;
        FaceX(goal);
        if (GetDistance(u) < c.Float(1)) return false;
        WalkToward(goal, spd);
        return true;
    }

    /// <summary>The stick walk: while the stick is held, walk toward <see cref="cpos"/>.</summary>
    public virtual bool CMD_MoveCtl(Command c)
    {
        if (mCtlType != CTLTYPE.MOVE) return false;
        float spd = speed;
        if (!IsPlaying("run")) PlayAnimation("run");
        FaceX(cpos);
        WalkToward(cpos, spd);
        return true;
    }
}
