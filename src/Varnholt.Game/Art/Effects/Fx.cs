
namespace Varnholt.Game.Art;

/// <summary>Small painting helpers for effects: banded glows, flames, sparkles, crescents.</summary>
internal static class Fx
{
    /// <summary>A round glow in three crisp alpha bands (pixel art has no smooth gradients).</summary>
    public static void Glow(Sketch s, Vec c, float r, uint colour, int alpha = 255)
    {
        bool was = s.Detail;
        s.Detail = true;
        s.Disc(c, r, Ramp.Flat(Col.WithAlpha(colour, alpha * 70 / 255)), Shade.Flat);
        s.Disc(c, r * 0.7f, Ramp.Flat(Col.WithAlpha(colour, alpha * 140 / 255)), Shade.Flat);
        s.Disc(c, r * 0.42f, Ramp.Flat(Col.WithAlpha(colour, alpha)), Shade.Flat);
        s.Detail = was;
    }

    /// <summary>A flame tongue: a teardrop from base upward, with hotter layers inside.</summary>
    public static void Flame(Sketch s, Vec baseC, float w, float h, float lean, int alpha = 235)
    {
        bool was = s.Detail;
        s.Detail = true;
        Tongue(s, baseC, w, h, lean, Col.WithAlpha(Pal.Fire.Dark, alpha));
        Tongue(s, baseC + new Vec(0, -0.5f), w * 0.72f, h * 0.72f, lean * 0.8f, Col.WithAlpha(Pal.Fire.Mid, alpha));
        Tongue(s, baseC + new Vec(0, -0.8f), w * 0.42f, h * 0.45f, lean * 0.6f, Col.WithAlpha(Pal.Fire.Light, alpha));
        s.Detail = was;
    }

    private static void Tongue(Sketch s, Vec b, float w, float h, float lean, uint c)
    {
        var pts = new Vec[9];
        for (int i = 0; i < 7; i++)
        {
            float a = 180f + 180f * i / 6; // lower half circle
            pts[i] = b + new Vec(ArtMath.CosDeg(a) * w * 0.5f, ArtMath.SinDeg(a) * w * 0.35f + w * 0.35f);
        }
        pts[7] = b + new Vec(w * 0.3f + lean * 0.4f, h * 0.55f);
        pts[8] = b + new Vec(lean, h);
        Array.Reverse(pts, 0, 7);
        s.Polygon(pts.AsSpan(), Ramp.Flat(c), Shade.Flat);
        s.Polygon(Ramp.Flat(c), b + new Vec(-w * 0.5f, w * 0.35f), b + new Vec(lean, h), b + new Vec(-w * 0.3f + lean * 0.3f, h * 0.5f));
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(Sketch s, Vec c, float size, uint colour)
    {
        s.Line(c + new Vec(-size, 0), c + new Vec(size, 0), colour);
        s.Line(c + new Vec(0, -size), c + new Vec(0, size), colour);
        s.Dot(c, Pal.White);
    }

    /// <summary>
    /// A crescent slash opening to the right (so the stroke faces left, like all art): the ring between an
    /// outer circle and an inner circle moved right; sweep trims its ends.
    /// </summary>
    public static void Crescent(Sketch s, Vec c, float r, float thick, float sweep, Ramp ramp, int alpha)
    {
        var cv = s.Canvas;
        float r2 = r * r, ir = r - thick * 0.2f, ir2 = ir * ir;
        Vec ic = c + new Vec(thick, 0);
        for (int py = 0; py < cv.Height; py++)
        {
            for (int px = 0; px < cv.Width; px++)
            {
                float x = px + 0.5f - s.Ox, y = s.Oy - (py + 0.5f);
                float dx = x - c.X, dy = y - c.Y;
                if (dx * dx + dy * dy > r2) continue;
                float ix = x - ic.X, iy = y - ic.Y;
                if (ix * ix + iy * iy < ir2) continue;
                float ang = ArtMath.Atan2(dy, -dx) * (180f / ArtMath.Pi); // 0 at the leftmost point
                if (Math.Abs(ang) > sweep) continue;
                // Thickest in the middle of the sweep: white core, coloured rim.
                float depth = (float)Math.Sqrt(ix * ix + iy * iy) - ir;
                float edge = 1 - Math.Abs(ang) / sweep;
                uint col = depth > thick * 0.55f * edge + 0.8f ? ramp.Light : depth > 0.9f ? ramp.Mid : ramp.Dark;
                int a = Math.Abs(ang) > sweep * 0.8f ? alpha / 2 : alpha;
                cv.Blend(px, py, Col.WithAlpha(col, a));
            }
        }
    }
}
