using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A weapon object: a short-lived object that travels by itself and, when its trigger touches a unit of a
/// side its shooter fights, applies damage, knock-back and status effects and spends one of its hits.
/// The kinds (<see cref="Sword_nofx"/>, <see cref="Bullet"/>, ...) have their own per-frame and contact steps.
/// </summary>
public class Weapons : Behaviour
{
    /// <summary>The shooter: its enemy sides decide whom the object hits; it is credited with kills.</summary>
    public BasicChar? papa;
    /// <summary>Travel speed in world units per second of game time.</summary>
    public float speed;
    public Vector3 direction;
    /// <summary>Distance travelled so far.</summary>
    public float length;
    /// <summary>Reach: the object ends when it has travelled farther.</summary>
    public float maxlengh;
    /// <summary>Damage each hit carries.</summary>
    public float atp;
    /// <summary>Knock-back factor.</summary>
    public float kback;
    /// <summary>Set once the hits are spent; contacts are ignored from then on.</summary>
    public bool isDead;
    /// <summary>Hits left.</summary>
    public int count = 1;
    /// <summary>Keep moving and showing after the last hit (only the collider goes) until the reach is passed.</summary>
    public bool hasEffect;

    private static readonly List<Weapons> weaponScratch = new(8);

    /// <summary>
    /// The standard launch of a unit's hit: its weapon template from its shot point (or 24 above it) toward
    /// the target's damage point, mirrored like the unit. Without a target (it was removed between the start
    /// of the attack and its hit) the blow goes straight ahead along the shooter's facing.
    /// </summary>
    public static Weapons? Launch(BasicChar shooter)
    {
        var template = shooter.m_weapon;
        if (template == null) return null;
        var w = GameObject.Instantiate(template);
        w.papa = shooter;
        w.atp = shooter.ap;
        var from = shooter.shotpoint.IsAlive()
            ? shooter.shotpoint!.transform.position
            : shooter.transform.position + new Vector3(0, 24, 0);
        w.transform.position = from;
        var target = shooter.mEnemy;
        if (target.IsAlive())
            w.direction = UnitVector(target!.DamageTransform.position - from);
        else
            w.direction = UnitVector(new Vector3(-shooter.lotate, 0, 0));
        w.transform.LookAlong(new Vector3(0, 0, shooter.lotate), Vector3.UnitY);
        return w;
    }

    /// <summary>The unit vector of v, or zero when v is shorter than 0.00001.</summary>
    internal static Vector3 UnitVector(Vector3 v)
    {
        float len = v.Length();
        return len < 0.00001f ? Vector3.Zero : v / len;
    }

    /// <summary>
    /// The common first-frame step: ready for contacts; every weapon on this object and below it takes this
    /// one's shooter, direction, damage and knock-back and flies on its own; optionally oriented along the
    /// direction (turned a quarter about its up axis so that its picture faces the camera).
    /// </summary>
    protected void CommonStart(bool orient)
    {
        isDead = false;
        weaponScratch.Clear();
        gameObject.GetComponentsInChildren(weaponScratch);
        foreach (var w in weaponScratch)
        {
            w.papa = papa;
            w.direction = direction;
            w.atp = atp;
            w.kback = kback;
            w.transform.SetParent(null, true);
        }
        weaponScratch.Clear();
        if (!orient) return;
        if (direction.LengthSquared() > 0f) transform.LookAlong(direction, Vector3.UnitY);
        else transform.rotation = Quaternion.Identity;
        transform.Rotate(Vector3.UnitY, 90f);
    }

    /// <summary>One travel step; passing the reach spends a hit.</summary>
    protected void Travel()
    {
        float step = speed * BattleClock.Delta;
        transform.position += direction * step;
        length += step;
        if (length > maxlengh) Dead();
    }

    /// <summary>The unit behind the collider when it is a valid victim: present, of a side the shooter fights, not dead.</summary>
    protected BasicChar? Victim(BoxCollider other)
    {
        var bc = other.gameObject.GetComponent<BasicChar>();
        if (!bc.IsAlive()) return null;
        var enemies = papa != null ? papa.eside : CSIDE.NONE;
        if ((bc!.side & enemies) == 0 || bc.mstate == CSTATE.DEAD) return null;
        return bc;
    }

    /// <summary>Offers the shooter's carried status effects to a victim.</summary>
    public void Attack(BasicChar bc)
    {
        var carried = papa?.subMagics;
        if (carried == null) return;
        for (int i = 0; i < carried.Count; i++)
        {
            var template = carried[i];
            if (template == null) continue;
            StateMagic.Offer(template, bc, papa);
        }
    }

    /// <summary>Spends one hit; the last one removes the object (or, with an effect, only its collider).</summary>
    public void Dead()
    {
        count -= 1;
        if (count > 0) return;
        isDead = true;
        if (hasEffect && length <= maxlengh)
        {
            var box = GetComponent<BoxCollider>();
            if (box != null) GameObject.Destroy(box);
            return;
        }
        GameObject.Destroy(gameObject);
    }

    public void SetMaxLength(float v) => maxlengh = v;

    /// <summary>The contact of a stroke: carried effects, damage, knock-back, one hit spent.</summary>
    protected void StrokeContact(BoxCollider other)
    {
        if (isDead) return;
        var bc = Victim(other);
        if (bc == null) return;
        Attack(bc);
        bc.OnDamage(papa, atp);
        bc.Back(direction, atp, kback);
        Dead();
    }
}
