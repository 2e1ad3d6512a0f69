using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A bomb: its own status effect on contact, and a push away from where it started.</summary>
public class Bomb_nofx : Weapons
{
    /// <summary>The status effect applied on contact (may be none).</summary>
    public StateMagic? effect;
    private Vector3 spos;

    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
        spos = transform.position;
    }

    protected override void Update() => Travel();

    protected override void OnTriggerEnter(BoxCollider other)
    {
        if (isDead) return;
        var bc = Victim(other);
        if (bc == null) return;
        // The shooter's carried effects do not ride on a bomb.
        if (effect != null) StateMagic.Offer(effect, bc, papa);
        bc.OnDamage(papa, atp);
        bc.Back((bc.transform.position - spos) * kback, atp, 1f);
        Dead();
    }
}
