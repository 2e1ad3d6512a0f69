using System.Numerics;

namespace Varnholt.Game.Scenes;

/// <summary>
/// Easing curves over a clock that runs from 0 to <c>end</c>: the clock is held at <c>end</c>, and the angle
/// swept is <c>ark</c> degrees at the end. With ark 180 a curve rises and falls back, with 90 it rises and stays.
/// </summary>
public static class JUtil
{
    private const float Deg2Rad = 0.017453292f;

    // The angle reached at a clock value; a curve of no length counts as finished.
    private static float Angle(float start, float end, float ark)
    {
        if (!(end > 0f)) return ark * Deg2Rad;
        return MathF.Min(start, end) * ark / end * Deg2Rad;
    }

    /// <summary>0 before the start, then sin of the swept angle times <paramref name="len"/>.</summary>
    public static float getLenSin(float start, float end, float ark, float len)
        => start <= 0f ? 0f : MathF.Sin(Angle(start, end, ark)) * len;

    /// <summary><paramref name="lmin"/> before the start, then from lmin toward lmax along the sine.</summary>
    public static float getLenSin(float start, float end, float ark, float lmin, float lmax)
        => start <= 0f ? lmin : lmin + (lmax - lmin) * MathF.Sin(Angle(start, end, ark));

    /// <summary><paramref name="len"/> before the start, then cos of the swept angle times len.</summary>
    public static float getLenCos(float start, float end, float ark, float len)
        => start <= 0f ? len : MathF.Cos(Angle(start, end, ark)) * len;

    /// <summary>The vector form of <see cref="getLenSin(float, float, float, float)"/>: zero before the start.</summary>
    public static Vector3 getLenSin(float start, float end, float ark, Vector3 len)
        => start <= 0f ? Vector3.Zero : len * MathF.Sin(Angle(start, end, ark));

    /// <summary>The vector form of <see cref="getLenCos(float, float, float, float)"/>: the vector itself before the start.</summary>
    public static Vector3 getLenCos(float start, float end, float ark, Vector3 len)
        => start <= 0f ? len : len * MathF.Cos(Angle(start, end, ark));
}
