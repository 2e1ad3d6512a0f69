using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>A spell that rains burning balls in waves, slanting down toward larger x.</summary>
public class Meteo : SpellRain
{
    protected override (float speed, Vector3 start) Launch(Vector3 target)
    {
        float speed = Rand.Range(250, 450);
        return (speed, new Vector3(target.X - 300f, Rand.Range(200, 300), target.Z));
    }
}
