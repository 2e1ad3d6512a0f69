using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>Colours packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24, straight alpha, integer maths only.</summary>
internal static class Col
{
    public const uint Clear = 0;

    /// <summary>The one outline colour of the whole game: a very dark plum.</summary>
    public static readonly uint Outline = Hex(0x1b1226);

    public static uint Hex(uint rgb) => ((rgb >> 16) & 0xFF) | (rgb & 0xFF00) | ((rgb & 0xFF) << 16) | 0xFF000000u;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Rgba(int r, int g, int b, int a) =>
        (uint)Clamp8(r) | ((uint)Clamp8(g) << 8) | ((uint)Clamp8(b) << 16) | ((uint)Clamp8(a) << 24);

    public static int R(uint c) => (int)(c & 0xFF);
    public static int G(uint c) => (int)((c >> 8) & 0xFF);
    public static int B(uint c) => (int)((c >> 16) & 0xFF);
    public static int A(uint c) => (int)(c >> 24);

    public static uint WithAlpha(uint c, int a) => (c & 0x00FFFFFFu) | ((uint)Clamp8(a) << 24);

    /// <summary>Linear blend of two colours (alpha included); t in 0..256.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Mix(uint a, uint b, int t)
    {
        int u = 256 - t;
        return Rgba((R(a) * u + R(b) * t) >> 8, (G(a) * u + G(b) * t) >> 8, (B(a) * u + B(b) * t) >> 8, (A(a) * u + A(b) * t) >> 8);
    }

    /// <summary>Multiplies the colour channels by f/256 (values above 256 brighten).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Scale(uint c, int f) => Rgba(R(c) * f >> 8, G(c) * f >> 8, B(c) * f >> 8, A(c));

    /// <summary>Straight-alpha "source over destination".</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Over(uint dst, uint src)
    {
        int sa = A(src);
        if (sa == 255) return src;
        if (sa == 0) return dst;
        int da = A(dst);
        if (da == 0) return src;
        int outA = sa * 255 + da * (255 - sa); // scaled by 255
        int r = (R(src) * sa * 255 + R(dst) * da * (255 - sa)) / outA;
        int g = (G(src) * sa * 255 + G(dst) * da * (255 - sa)) / outA;
        int b = (B(src) * sa * 255 + B(dst) * da * (255 - sa)) / outA;
        return Rgba(r, g, b, outA / 255);
    }

    /// <summary>Adds light: the colour is pushed toward the source by its alpha, without touching alpha.</summary>
    public static uint Add(uint dst, uint src)
    {
        int sa = A(src);
        return Rgba(R(dst) + (R(src) * sa >> 8), G(dst) + (G(src) * sa >> 8), B(dst) + (B(src) * sa >> 8), A(dst));
    }

    public static int Luma(uint c) => (R(c) * 77 + G(c) * 151 + B(c) * 28) >> 8;

    private static int Clamp8(int v) => v < 0 ? 0 : v > 255 ? 255 : v;
}
