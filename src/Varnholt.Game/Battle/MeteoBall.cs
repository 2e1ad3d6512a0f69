using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A falling fire ball: it bursts ("an_fireball_1") at the ground, past its reach or on a hit, and ignores
/// contacts from then on. Removing a burst ball is its template's business.
/// </summary>
public class MeteoBall : Weapons
{
    /// <summary>The burst animation.</summary>
    internal const string BurstClip = "an_fireball_1";

    /// <summary>The status effect applied on contact.</summary>
    public StateMagic? effect;

    protected override void Start()
    {
        CommonStart(orient: false);
        length = 0;
    }

    protected override void Update()
    {
        if (isDead) return;
        float step = speed * BattleClock.Delta;
        transform.position += direction * step;
        length += step;
        if (length > maxlengh || transform.position.Y < -160f)
        {
            Burst();
            isDead = true;
        }
    }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (isDead) return;
        var bc = Victim(other);
        if (bc == null) return;
        Burst();
        if (effect != null) StateMagic.Offer(effect, bc, papa);
        bc.OnDamage(papa, atp);
        bc.Back(direction, atp, kback);
        Dead();
    }

    private void Burst() => GetComponent<SpriteAnimator>()?.Play(BurstClip);
}
