using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A bullet: always 10 damage whatever the shooter's power, knock-back factor 1.5.</summary>
public class Bullet : Weapons
{
    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
    }

    protected override void Update() => Travel();

    protected override void OnTriggerEnter(BoxCollider other)
    {
        var bc = Victim(other);
        if (bc == null) return;
        Attack(bc);
        bc.OnDamage(papa, 10);
        bc.Back(direction, atp, 1.5f);
        Dead();
    }
}
