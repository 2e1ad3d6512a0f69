using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A stroke that spins about its own forward axis, one turn a second, while it travels.</summary>
public class Rotate_nofx : Weapons
{
    protected override void Start()
    {
        CommonStart(orient: true);
        length = 0;
    }

    protected override void Update()
    {
        transform.Rotate(Vector3.UnitZ, 360f * BattleClock.Delta);
        Travel();
    }

    protected override void OnTriggerEnter(BoxCollider other) => StrokeContact(other);
}
