using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>The steps that <see cref="Meteo"/> and <see cref="Blizard"/> share.</summary>
internal static class SpellRain
{
    /// <summary>Counts the wave timer down; true (and the timer restarted) when a wave is due.</summary>
    public static bool WaveDue(ref float mTime, float mMaxTime)
    {
        mTime -= BattleClock.Delta;
        if (mTime >= 0f) return false;
        mTime = mMaxTime;
        return true;
    }

    /// <summary>A point on the ground within 500 of x, at a lane depth of 100 to 700.</summary>
    public static Vector3 TargetPoint(float x)
    {
        float px = x + Rand.Range(-500, 500);
        float pz = Rand.Range(100, 700);
        return new Vector3(px, -160f, pz);
    }

    /// <summary>A copy of the falling object with the spell's damage and shooter.</summary>
    public static Weapons? Drop(Weapons? element, Weapons spell)
    {
        if (element == null) return null;
        var w = GameObject.Instantiate(element);
        w.atp = spell.atp;
        w.papa = spell.papa;
        return w;
    }

    /// <summary>Turns the object's look (not its direction) about the world's forward axis through itself.</summary>
    public static void Spin(Weapons w)
    {
        var t = w.transform;
        t.RotateAround(t.position, Vector3.UnitZ, Rand.Range(0, 360));
    }
}
