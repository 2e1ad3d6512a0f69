using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Removes a particle effect's object once its particle system has played out.</summary>
public class AutoDelPaticle : Behaviour
{
    protected override void LateUpdate()
    {
        var ps = GetComponent<ParticleSystem>();
        // Without a particle system there is nothing left to wait for.
        if (ps == null || !ps.IsRunning()) GameObject.Destroy(gameObject);
    }
}
