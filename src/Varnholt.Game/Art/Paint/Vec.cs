/*
 * Does 2D arithmetic in floats, returning a new value from each operation. The y axis points up
 * and angles are in degrees, so FromUpAngle(0) is (0, 1) and a positive angle turns toward
 * negative x.
 */
namespace Varnholt.Game.Art;

internal readonly record struct Vec(float X, float Y)
{
    public static Vec operator +(Vec a, Vec b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec operator -(Vec a, Vec b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec operator -(Vec a) => new(-a.X, -a.Y);
    public static Vec operator *(Vec a, float s) => new(a.X * s, a.Y * s);
    public static Vec operator *(float s, Vec a) => new(a.X * s, a.Y * s);

    public float Length => (float)Math.Sqrt(X * X + Y * Y);

    public Vec Normalized
    {
        get
        {
            float l = Length;
            // Lengths under 1e-6 give the zero vector rather than a division by almost nothing, so
            // a caller can't count on a length of 1.
            return l < 1e-6f ? new Vec(0, 0) : new Vec(X / l, Y / l);
        }
    }

    /// <summary>Perpendicular, turned a quarter counter-clockwise.</summary>
    public Vec Perp => new(-Y, X);

    public static float Dot(Vec a, Vec b) => a.X * b.X + a.Y * b.Y;

    /// <summary>
    /// Leaves t unclamped: 1.5 lands beyond b.
    /// </summary>
    public static Vec Lerp(Vec a, Vec b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Unit vector at an angle in degrees, counter-clockwise from "up".</summary>
    public static Vec FromUpAngle(float degrees) => new(-ArtMath.SinDeg(degrees), ArtMath.CosDeg(degrees));

    public Vec Rotated(float degrees)
    {
        float c = ArtMath.CosDeg(degrees), s = ArtMath.SinDeg(degrees);
        return new Vec(X * c - Y * s, X * s + Y * c);
    }
}
