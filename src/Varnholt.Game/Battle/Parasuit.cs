using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A parachute hanging above a unit dropped from the sky; it lets go near the ground.</summary>
public class Parasuit : Behaviour
{
    protected override void Start()
    {
        // As the unit's child the chute follows it; the engine has no joints, so none is connected.
        transform.localPosition = new Vector3(0, 72, 1);
    }

    protected override void Update()
    {
        if (transform.position.Y < -40f) GameObject.Destroy(gameObject);
    }
}
