/*
 * Checks JUtil's easing curves as pure functions. The first argument is the elapsed time, held
 * between 0 and end, and ark is the angle in degrees reached at end. The sine forms return len *
 * sin(start / end * ark), or run from lmin towards lmax by that same factor, and the cosine form
 * falls from len.
 */
using System.Numerics;
using Varnholt.Game.Scenes;

namespace Varnholt.Game.Tests.Scenes;

public class JUtilTests
{
    // start, end, ark, len -> value
    [Theory]
    [InlineData(0f, 1f, 90f, 2f, 0f)]
    [InlineData(-1f, 1f, 90f, 2f, 0f)]
    [InlineData(0.5f, 1f, 180f, 2f, 2f)]
    [InlineData(1f, 1f, 90f, 2f, 2f)]
    [InlineData(5f, 1f, 90f, 2f, 2f)]          // held at the end
    [InlineData(0.25f, 0.5f, 90f, 1f, 0.70710677f)]
    public void getLenSin_rises_from_zero(float start, float end, float ark, float len, float expected)
        => Assert.Equal(expected, JUtil.getLenSin(start, end, ark, len), 5);

    // start, end, ark, lmin, lmax -> value
    [Theory]
    [InlineData(0f, 0.2f, 180f, 1f, 1.2f, 1f)]
    [InlineData(0.1f, 0.2f, 180f, 1f, 1.2f, 1.2f)]
    [InlineData(0.2f, 0.2f, 180f, 1f, 1.2f, 1f)]  // back to lmin at the end
    [InlineData(0.3f, 0.3f, 90f, 1f, 1.2f, 1.2f)] // stays at lmax
    [InlineData(9f, 0.3f, 90f, 1f, 1.2f, 1.2f)]
    public void getLenSin_between_two_values(float start, float end, float ark, float lmin, float lmax, float expected)
        => Assert.Equal(expected, JUtil.getLenSin(start, end, ark, lmin, lmax), 5);

    // start, end, ark, len -> value
    [Theory]
    [InlineData(0f, 0.5f, 90f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 90f, 1f, 0.70710677f)]
    [InlineData(0.5f, 0.5f, 90f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 180f, 3f, -3f)]
    public void getLenCos_falls_from_len(float start, float end, float ark, float len, float expected)
        => Assert.Equal(expected, JUtil.getLenCos(start, end, ark, len), 5);

    /// <summary>
    /// The sine peaks at 90 degrees, so a 120 degree arc reaches 1.2 after three quarters of the
    /// time and settles at 1.2 * 0.866 = 1.039.
    /// </summary>
    [Fact]
    public void The_light_popup_overshoots_to_about_1_04()
        => Assert.Equal(1.2f * MathF.Sin(120f * MathF.PI / 180f), JUtil.getLenSin(0.5f, 0.5f, 120f, 1.2f), 5);

    [Fact]
    public void The_vector_forms_scale_every_component_alike()
    {
        // Different sizes and a negative component would expose a swapped or sign-less component.
        var v = new Vector3(2, -4, 6);
        Assert.Equal(Vector3.Zero, JUtil.getLenSin(0f, 1f, 90f, v));
        Assert.Equal(v, JUtil.getLenCos(0f, 1f, 90f, v));
        // Half of 60 degrees is 30, whose sine is 0.5; the full 60 degrees below give a cosine of
        // 0.5.
        var half = JUtil.getLenSin(0.5f, 1f, 60f, v);
        Assert.Equal(v.X * 0.5f, half.X, 5);
        Assert.Equal(v.Y * 0.5f, half.Y, 5);
        var cos = JUtil.getLenCos(1f, 1f, 60f, v);
        Assert.Equal(v.Z * 0.5f, cos.Z, 5);
    }

    /// <summary>
    /// With end at 0 the ratio start / end has no usable value, so the result must be that of the
    /// full arc: lmax for the sine, 0 for the cosine at 90 degrees.
    /// </summary>
    [Fact]
    public void A_curve_of_no_length_is_finished_rather_than_undefined()
    {
        Assert.Equal(1.2f, JUtil.getLenSin(0.1f, 0f, 90f, 1f, 1.2f), 5);
        Assert.Equal(0f, JUtil.getLenCos(0.1f, 0f, 90f, 1f), 5);
    }
}
