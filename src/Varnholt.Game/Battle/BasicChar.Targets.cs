namespace Varnholt.Game;

// Target, leader and link operations. For the hero (the unit the stick steers) they also keep the
// stick's display in step.
public partial class BasicChar
{
    /// <summary>True when this unit is the one the stick steers.</summary>
    internal bool IsStickHero => SceneLinks.IsHero(this);

    /// <summary>
    /// Takes e as the target; a unit of exactly the own side is followed instead, and an absent or dead
    /// one leaves the unit without a target.
    /// </summary>
    public virtual void SetEnmey(BasicChar? e)
    {
        if (isDead(e))
        {
            mEnemy = null;
            return;
        }
        if (e!.side == side)
        {
            DelBoss();
            SetBoss(e);
            return;
        }
        mEnemy = e;
        if (IsStickHero) SceneLinks.SetTargetUI(e.gameObject);
    }

    /// <summary>Takes e as the target without any test.</summary>
    public virtual void SetEnmeyOnly(BasicChar? e)
    {
        mEnemy = e;
        if (IsStickHero) SceneLinks.SetTargetUI(e?.gameObject);
    }

    /// <summary>Drops the target; a live earlier target (from before a counter-attack) comes back.</summary>
    public virtual void DelEnmey()
    {
        mEnemy = null;
        if (IsStickHero) SceneLinks.SetTargetUI(null);
        if (!isDead(mPreEnemy))
        {
            SetEnmeyOnly(mPreEnemy);
            mPreEnemy = null;
        }
    }

    /// <summary>Drops e if it is the current target; the earlier target is not consulted.</summary>
    public virtual void DelEnmey(BasicChar? e)
    {
        if (e == null || !ReferenceEquals(e, mEnemy)) return;
        mEnemy = null;
        if (IsStickHero) SceneLinks.SetTargetUI(null);
    }

    /// <summary>Takes e as the leader; e records the link. The hero switches to guarding.</summary>
    public void SetBoss(BasicChar? e)
    {
        if (isDead(e))
        {
            mBoss = null;
            return;
        }
        mBoss = e;
        e!.AddLink(LINKEDTYPE.BOSS, this);
        if (IsStickHero)
        {
            mCtlType = CTLTYPE.GUARD;
            SceneLinks.SetLabel("cbutton0", R.guard);
            SceneLinks.SetCamPos(e.gameObject);
            SceneLinks.SetBossUI(e.did);
        }
    }

    /// <summary>Drops the leader. The old leader keeps its link.</summary>
    public void DelBoss()
    {
        mBoss = null;
        if (IsStickHero) SceneLinks.SetBossUI(-1);
    }

    /// <summary>Appends a link to e unless one exists; true when appended.</summary>
    public bool AddLink(LINKEDTYPE t, BasicChar e)
    {
        if (CheckLink(e) != null) return false;
        Linked.Add(new LinkedChar(t, e));
        return true;
    }

    /// <summary>The first link whose unit is e, or none.</summary>
    public LinkedChar? CheckLink(BasicChar e)
    {
        foreach (var link in Linked)
            if (ReferenceEquals(link.man, e)) return link;
        return null;
    }
}
