/*
 * Flies along its direction and releases a copy of tan at Start and then on a timer, passing on
 * its own position, rotation, atp, papa and direction. It ends on its first victim, past maxlengh
 * or once tcount runs out.
 */
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A carrier that releases <see cref="tcount"/> shots, one every <see cref="mTimeMax"/> seconds, while it flies.</summary>
public class Xtan : Weapons
{
    /// <summary>The shot it releases.</summary>
    public Weapons? tan;
    /// <summary>Shots left.</summary>
    public int tcount;
    public float mTime;
    public float mTimeMax;

    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
        Release();
    }

    protected override void Update()
    {
        float step = speed * BattleClock.Delta;
        transform.position += direction * step;
        length += step;
        mTime -= BattleClock.Delta;
        if (mTime <= 0f) Release();
        if (length > maxlengh || tcount <= 0) Dead();
    }

    private void Release()
    {
        if (tan != null && tcount > 0)
        {
            var shot = GameObject.Instantiate(tan);
            shot.transform.position = transform.position;
            shot.transform.rotation = transform.rotation;
            shot.atp = atp;
            shot.papa = papa;
            shot.direction = direction;
        }
        // Counts down even when tan is null, so a carrier without a shot still ends. With tcount
        // 3, Start releases one and Update two, and the carrier dies in the frame of the third.
        tcount -= 1;
        mTime = mTimeMax;
    }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        var bc = Victim(other);
        if (bc == null) return;
        Attack(bc);
        bc.OnDamage(papa, 10);
        bc.Back(direction, atp, kback);
        Dead();
    }
}
