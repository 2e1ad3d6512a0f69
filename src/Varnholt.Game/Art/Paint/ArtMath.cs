namespace Varnholt.Game.Art;

/// <summary>
/// Trigonometry by fixed polynomials, so that pictures and samples come out bit-identical on every platform
/// (the runtime's Math.Sin may differ between C libraries; + - * / and Sqrt are exact IEEE operations).
/// </summary>
internal static class ArtMath
{
    public const float Pi = 3.14159265358979f;
    private const double TwoPi = 6.283185307179586;
    private const double HalfPi = 1.5707963267948966;

    public static float Sin(float x) => (float)SinD(x);

    public static float Cos(float x) => (float)SinD(x + HalfPi);

    public static float SinDeg(float d) => (float)SinD(d * (Math.PI / 180.0));

    public static float CosDeg(float d) => (float)SinD(d * (Math.PI / 180.0) + HalfPi);

    public static double SinD(double x)
    {
        x -= TwoPi * Math.Floor((x + Math.PI) / TwoPi);
        if (x > HalfPi) x = Math.PI - x;
        else if (x < -HalfPi) x = -Math.PI - x;
        double x2 = x * x;
        return x * (1 + x2 * (-1.0 / 6 + x2 * (1.0 / 120 + x2 * (-1.0 / 5040 + x2 * (1.0 / 362880 + x2 * (-1.0 / 39916800))))));
    }

    /// <summary>Angle of (x, y) in radians, -pi..pi, by a rational approximation good to 1e-5.</summary>
    public static float Atan2(float y, float x)
    {
        double ax = Math.Abs(x), ay = Math.Abs(y);
        if (ax < 1e-12 && ay < 1e-12) return 0;
        double a = ax > ay ? ay / ax : ax / ay;
        double s = a * a;
        double r = ((-0.0464964749 * s + 0.15931422) * s - 0.327622764) * s * a + a;
        if (ay > ax) r = HalfPi - r;
        if (x < 0) r = Math.PI - r;
        if (y < 0) r = -r;
        return (float)r;
    }

    public static float Sqrt(float v) => v <= 0 ? 0 : (float)Math.Sqrt(v);

    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    public static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Smooth(float t)
    {
        t = Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static int Floor(float v) => (int)Math.Floor(v);

    public static int Round(float v) => (int)Math.Floor(v + 0.5f);

    /// <summary>2^x for the synthesiser's pitch maths, by exact squaring of a fixed series.</summary>
    public static double Exp2(double x)
    {
        double fl = Math.Floor(x);
        double f = (x - fl) * 0.6931471805599453; // ln 2
        double e = 1 + f * (1 + f * (0.5 + f * (1.0 / 6 + f * (1.0 / 24 + f * (1.0 / 120 + f * (1.0 / 720 + f / 5040))))));
        int n = (int)fl;
        double p = 1;
        double b = n >= 0 ? 2 : 0.5;
        for (int k = Math.Abs(n); k > 0; k--) p *= b;
        return e * p;
    }
}
