using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A bolt that carries a status effect; it keeps the launch orientation and ends at the ground.</summary>
public class IceBolt : Weapons
{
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
        Travel();
        if (transform.position.Y < -160f) Dead();
    }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (isDead) return;
        var bc = Victim(other);
        if (bc == null) return;
        if (effect != null) StateMagic.Offer(effect, bc, papa);
        bc.OnDamage(papa, atp);
        bc.Back(direction, atp, kback);
        Dead();
    }
}
