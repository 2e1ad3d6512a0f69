using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A spell that drops shards straight down in waves.</summary>
public class Blizard : SpellRain
{
    protected override (float speed, Vector3 start) Launch(Vector3 target)
        => (Rand.Range(50, 120), new Vector3(target.X, 200f, target.Z));
}
