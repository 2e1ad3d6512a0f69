using System.Numerics;

namespace Varnholt.Game;

/// <summary>
/// The leaper: its attack is a leap in a straight line onto the spot where its target stood when the leap
/// began, with the blow at the landing. It keeps a target out of range and walks to it.
/// </summary>
public class Gangsi : BasicChar
{
    private Vector3 startPos;
    private Vector3 endPos;

    public override void SetAI()
    {
        AddFighterCommands(MakeSearchNearestCommand());
        base.SetAI();
    }

    public override void SetWeapon() { }

    protected override void Start()
    {
        base.Start();
        CMD_SearchLength(null);
    }

    public override void Shot() => LaunchWeapon();

    public override bool CMD_Attack(Command c)
    {
        // A dead target is left for the search entry below, which treats it as none.
        if (isDead(mEnemy)) return false;
        string clip = c.Text(2);
        if (!IsPlaying(clip))
        {
            var target = mEnemy!.transform.position;
            float d = GetDistance(mEnemy);
            if (c.bFirst)
            {
                FaceX(target);
                c.bFirst = false;
            }
            if (d > AttackLen) return false;
            float now = BattleClock.Now;
            if (mShotTime < now)
            {
                FaceX(target);
                mShotTime = now + ats;
                at_time = mShotTimeMax;
                PlayAnimation(clip);
                startPos = transform.position;
                endPos = target;
            }
            return true;
        }
        if (at_time > 0f)
        {
            float t = mShotTimeMax > 0f ? Math.Clamp(at_time / mShotTimeMax, 0f, 1f) : 0f;
            transform.position = endPos + (startPos - endPos) * t;
            at_time -= BattleClock.Delta;
            if (at_time <= 0f) Shot();
        }
        return true;
    }
}
