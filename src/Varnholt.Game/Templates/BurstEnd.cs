using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Removes a falling ball once it has burst and its burst animation has played.</summary>
public class BurstEnd : Behaviour
{
    private MeteoBall? ball;
    private SpriteAnimator? anim;

    protected override void Start()
    {
        ball = GetComponent<MeteoBall>();
        anim = GetComponent<SpriteAnimator>();
    }

    protected override void LateUpdate()
    {
        if (ball == null || !ball.isDead) return;
        if (anim == null || !anim.IsPlaying(MeteoBall.BurstClip)) GameObject.Destroy(gameObject);
    }
}
