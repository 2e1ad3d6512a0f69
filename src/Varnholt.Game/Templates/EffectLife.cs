using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Removes a one-shot effect (a hit spark, the castle's burst): when its animation has played out, or at the
/// latest after <see cref="life"/> seconds of game time.
/// </summary>
public class EffectLife : Behaviour
{
    /// <summary>Upper bound of the effect's life in seconds of game time.</summary>
    public float life = 2f;

    private SpriteAnimator? anim;

    protected override void Start() => anim = GetComponent<SpriteAnimator>();

    protected override void Update()
    {
        life -= BattleClock.Delta;
        if (life < 0f || (anim != null && !anim.Playing)) GameObject.Destroy(gameObject);
    }
}
