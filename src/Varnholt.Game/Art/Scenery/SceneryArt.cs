using Varnholt.Engine;
using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>
/// Backgrounds: the sky with clouds and distant hills and the battlefield ground (both tile sideways), the
/// title picture and the menu's castle hall. Each is its own atlas holding one picture of the same name.
/// </summary>
internal static class SceneryArt
{
    public const int SkyWidth = 512, SkyHeight = 320, GroundWidth = 512, GroundHeight = 128;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AtlasBuilder Sky(ulong seed)
    {
        var c = new Canvas(SkyWidth, SkyHeight);
        Gradient(c, 0, SkyHeight, new[] { 0x23386e, 0x2f4f8e, 0x4670b0, 0x6a96cc, 0x92b8de, 0xbcd4e8, 0xe6e2d2, 0xf4dcb8 });
        var rnd = SeededRandom.For(seed, "sky");
        var n = new Noise(seed, "sky");
        // Clouds, each painted three times so they wrap across the seam.
        for (int k = 0; k < 7; k++)
        {
            float x = rnd.Range(0f, SkyWidth), y = rnd.Range(40f, 170f);
            float size = rnd.Range(0.6f, 1.3f) * (y < 100 ? 1.2f : 0.8f);
            var puffs = new List<(Vec, float)>();
            int count = rnd.Range(5, 9);
            for (int i = 0; i < count; i++)
                puffs.Add((new Vec(rnd.Range(-26f, 26f) * size, rnd.Range(-3f, 8f) * size), rnd.Range(8f, 15f) * size));
            foreach (float dx in new[] { -SkyWidth, 0f, SkyWidth })
                Cloud(c, x + dx, y, puffs, y < 100 ? 255 : 215);
        }
        // Three ranges of hills, far to near, each tiling.
        Range(c, n, 0, 8, 3, 212, 40, Col.Hex(0xa6b4d8), Col.Hex(0xbac6e2));
        Range(c, n, 1, 6, 3, 240, 36, Col.Hex(0x7f96b8), Col.Hex(0x95a8c6));
        Range(c, n, 2, 5, 4, 268, 30, Col.Hex(0x587a86), Col.Hex(0x6a8e92));
        Trees(c, n, seed, 284, Col.Hex(0x3e6250), Col.Hex(0x4e7658));
        var a = new AtlasBuilder(ArtNames.Sky);
        a.Add(ArtNames.Sky, c, 0, SkyHeight);
        return a;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AtlasBuilder Ground(ulong seed)
    {
        var c = new Canvas(GroundWidth, GroundHeight);
        var n = new Noise(seed, "ground");
        var rnd = SeededRandom.For(seed, "ground");
        // Lanes from far (top) to near (bottom): grass bands and worn dirt lanes, nearer ones taller and richer.
        float[] laneTop = { 10, 34, 62, 96 };
        float[] laneH = { 9, 12, 15, 20 };
        for (int y = 0; y < GroundHeight; y++)
        {
            float depth = y / (float)GroundHeight;
            for (int x = 0; x < GroundWidth; x++)
            {
                float g = n.At2(x * 16f / GroundWidth, y / 9f, 16);
                int tone = g > 0.7f ? 2 : g < 0.3f ? 0 : 1;
                if (tone == 1 && ((x + y) & 1) == 0 && (g > 0.66f || g < 0.34f)) tone = g > 0.5f ? 2 : 0;
                uint col = Pal.Grass.Tone(tone);
                for (int l = 0; l < laneTop.Length; l++)
                {
                    float wob = (n.At(x * 12f / GroundWidth, 12, 50 + l) - 0.5f) * 4;
                    float top = laneTop[l] + wob, bottom = laneTop[l] + laneH[l] + wob * 0.7f;
                    if (y >= top && y < bottom)
                    {
                        // Worn lanes: dirt showing through the grass, thickest in the middle of the lane.
                        float d = n.At2(x * 32f / GroundWidth, y / 4f + l * 9, 32);
                        float mid = 1 - Math.Abs((y - top) / (bottom - top) * 2 - 1);
                        if (d * 0.6f + mid * 0.7f > 0.55f)
                            col = Col.Mix(col, Pal.Dirt.Tone(d > 0.7f ? 2 : d < 0.25f ? 0 : 1), 170);
                    }
                }
                // Far is hazier, near is deeper.
                col = depth < 0.3f ? Col.Mix(col, Col.Hex(0xb8c8c0), (int)((0.3f - depth) * 200)) : Col.Scale(col, 256 - (int)((depth - 0.3f) * 40));
                c.Pixels[y * GroundWidth + x] = col;
            }
        }
        // Tufts, stones and flowers, wrapped at the seam.
        for (int k = 0; k < 260; k++)
        {
            int x = rnd.Next(GroundWidth), y = rnd.Range(2, GroundHeight - 2);
            float size = 0.6f + y / (float)GroundHeight;
            int kind = rnd.Next(10);
            if (kind < 6) Tuft(c, x, y, size);
            else if (kind < 8) Stone(c, x, y, size);
            else Flower(c, x, y, kind == 8 ? Col.Hex(0xf4e070) : Col.Hex(0xf0a0c0));
        }
        // The top edge: a ragged grass fringe, so the sky's hills meet it softly.
        for (int x = 0; x < GroundWidth; x++)
        {
            int h = (int)(n.At(x * 40f / GroundWidth, 40, 90) * 3);
            for (int y = 0; y < h; y++) c.Pixels[y * GroundWidth + x] = 0;
            c.Pixels[h * GroundWidth + x] = Pal.Grass.Light;
        }
        var a = new AtlasBuilder(ArtNames.Ground);
        a.Add(ArtNames.Ground, c, 0, 0);
        return a;
    }

    /// <summary>A vertical gradient in flat bands, checkered where two bands meet (pixel art has no smooth ramps).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Gradient(Canvas c, int y0, int y1, int[] stops)
    {
        int bands = stops.Length;
        for (int y = y0; y < y1; y++)
        {
            float t = (y - y0) / (float)(y1 - y0) * (bands - 1);
            int b = Math.Min(bands - 2, (int)t);
            float f = t - b;
            for (int x = 0; x < c.Width; x++)
            {
                int use = f > 0.82f && ((x + y) & 1) == 0 ? b + 1 : f > 0.94f ? b + 1 : b;
                c.Pixels[y * c.Width + x] = Col.Hex((uint)stops[use]);
            }
        }
    }

    private static void Cloud(Canvas c, float x, float y, List<(Vec Offset, float R)> puffs, int alpha)
    {
        var s = new Sketch(c, x, y);
        s.Detail = true;
        uint shade = Col.WithAlpha(Col.Hex(0xc4d0e6), alpha), lit = Col.WithAlpha(Col.Hex(0xffffff), alpha), mid = Col.WithAlpha(Col.Hex(0xe8eef8), alpha);
        foreach (var (o, r) in puffs) s.Disc(o + new Vec(1.5f, -2), r, Ramp.Flat(shade), Shade.Flat);
        foreach (var (o, r) in puffs) s.Disc(o, r * 0.92f, Ramp.Flat(mid), Shade.Flat);
        foreach (var (o, r) in puffs) s.Disc(o + new Vec(-r * 0.25f, r * 0.3f), r * 0.55f, Ramp.Flat(lit), Shade.Flat);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Range(Canvas c, Noise n, int layer, int cells, int octaves, int baseY, int height, uint colour, uint lit)
    {
        for (int x = 0; x < c.Width; x++)
        {
            float r = n.Ridge(x, c.Width, cells, octaves, layer * 31);
            int top = (int)(baseY - r * height);
            float slope = n.Ridge(x + 1, c.Width, cells, octaves, layer * 31) - r;
            for (int y = Math.Max(0, top); y < c.Height; y++)
                c.Pixels[y * c.Width + x] = y < top + 2 && slope < 0 ? lit : colour;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Trees(Canvas c, Noise n, ulong seed, int baseY, uint colour, uint lit)
    {
        var rnd = SeededRandom.For(seed, "treeline");
        for (int x = 0; x < c.Width; x++)
        {
            int top = baseY - (int)(n.Ridge(x, c.Width, 32, 2, 77) * 10);
            for (int y = Math.Max(0, top); y < c.Height; y++) c.Pixels[y * c.Width + x] = colour;
        }
        for (int k = 0; k < 70; k++)
        {
            float x = rnd.Range(0f, c.Width);
            float h = rnd.Range(8f, 16f);
            foreach (float dx in new[] { -c.Width, 0f, c.Width })
            {
                var s = new Sketch(c, x + dx, baseY - 4);
                s.Detail = true;
                s.Polygon(Ramp.Flat(colour), new Vec(-h * 0.35f, 0), new Vec(h * 0.35f, 0), new Vec(0, h));
                s.Line(new Vec(-h * 0.3f, 0.5f), new Vec(-0.5f, h - 1), lit);
            }
        }
    }

    private static void Tuft(Canvas c, int x, int y, float size)
    {
        int h = 2 + (int)(size * 2);
        for (int k = -1; k <= 1; k++)
            for (int i = 0; i < h - Math.Abs(k); i++)
                Put(c, x + k + (k * i) / 3, y - i, i == h - Math.Abs(k) - 1 ? Pal.Grass.Light : Pal.Grass.Dark);
    }

    private static void Stone(Canvas c, int x, int y, float size)
    {
        int w = 2 + (int)(size * 2), h = 1 + (int)size;
        for (int yy = 0; yy < h; yy++)
            for (int xx = 0; xx < w; xx++)
                Put(c, x + xx, y + yy, yy == 0 ? Pal.StoneLight.Light : xx == w - 1 || yy == h - 1 ? Pal.StoneLight.Dark : Pal.StoneLight.Mid);
        for (int xx = 0; xx < w; xx++) Put(c, x + xx, y + h, Col.Scale(Pal.Grass.Dark, 180));
    }

    private static void Flower(Canvas c, int x, int y, uint colour)
    {
        Put(c, x, y, colour);
        Put(c, x - 1, y, Col.Scale(colour, 200));
        Put(c, x + 1, y, Col.Scale(colour, 200));
        Put(c, x, y - 1, Col.Scale(colour, 220));
        Put(c, x, y + 1, Pal.Grass.Dark);
    }

    /// <summary>Sets a pixel with sideways wrapping, so decorations cross the seam.</summary>
    private static void Put(Canvas c, int x, int y, uint col)
    {
        if (y < 0 || y >= c.Height) return;
        x = ((x % c.Width) + c.Width) % c.Width;
        c.Pixels[y * c.Width + x] = col;
    }
}
