/*
 * Paints the sky and the ground of an act into canvases and returns each in an atlas builder.
 * Random streams and noise are keyed by the seed and a name, so the order of the random draws is
 * part of the picture: one more draw shifts those after it. Both pictures are built in layers,
 * later ones covering earlier ones. To tile sideways, steps use noise whose period spans the
 * width, draw copies one width to either side, or go through Put, which wraps columns. Canvas rows
 * count down, while Sketch points count up from the sketch's origin.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// Backgrounds: for each act a sky with clouds and distant ranges and a battlefield ground (both tile
/// sideways), the title picture and the menu's castle hall. Each is its own atlas holding one picture of the
/// same name.
/// </summary>
internal static class SceneryArt
{
    public const int SkyWidth = 512, SkyHeight = 320, GroundWidth = 512, GroundHeight = 128;

    /// <summary>The sky of an act: gradient, clouds, ranges of hills or peaks and the far edge, in its bottom third.</summary>
    public static AtlasBuilder Sky(ulong seed, SceneryAct act, PixelPool? pool = null)
    {
        var c = Canvas.Make(SkyWidth, SkyHeight, pool, parts: false);
        Gradient(c, 0, SkyHeight, act.SkyStops);
        var rnd = SeededRandom.For(seed, act.SkyName);
        var n = new Noise(seed, act.SkyName);
        // Clouds (ash for the dragons' land), each painted three times so they wrap across the seam. They
        // keep to the lower half, where the battle shows its sky.
        for (int k = 0; k < act.Clouds; k++)
        {
            // These are canvas rows, so a larger y is lower in the sky. Clouds from row 220 down
            // are smaller and fainter, as if nearer the horizon.
            float x = rnd.Range(0f, SkyWidth), y = rnd.Range(170f, 262f);
            float size = rnd.Range(0.5f, 1.0f) * (y < 220 ? 1.1f : 0.75f);
            // The puffs are rolled once, before the three copies are painted; rolling them per
            // copy would make the halves at the seam differ.
            var puffs = new List<(Vec, float)>();
            int count = rnd.Range(5, 9);
            for (int i = 0; i < count; i++)
                puffs.Add((new Vec(rnd.Range(-26f, 26f) * size, rnd.Range(-3f, 6f) * size), rnd.Range(7f, 13f) * size));
            foreach (float dx in new[] { -SkyWidth, 0f, SkyWidth })
                Cloud(c, x + dx, y, puffs, y < 220 ? 240 : 205, act.CloudShade, act.CloudMid, act.CloudLit);
        }
        // Three ranges far to near, each tiling; the dragons' peaks are sharp and glow at their feet.
        for (int r = 0; r < 3; r++)
            Range(c, n, r, act.RangeCells[r], act.Sharp ? 2 : 3, act.RangeBase[r], act.RangeHeight[r], act.RangeColour[r], act.RangeLit[r]);
        // Has to run after the ranges, which fill each column down to the bottom and would bury
        // the cones.
        if (act.Kind == SceneryKind.Volcano) Volcanoes(c, seed);
        // The nearest strip goes on last and hides the feet of the ranges.
        switch (act.Kind)
        {
            case SceneryKind.Meadow: Trees(c, n, seed, 314, Col.Hex(0x3e6250), Col.Hex(0x4e7658)); break;
            case SceneryKind.Marsh: DeadTrees(c, n, seed, 314); break;
            default: Embers(c, seed, 312); break;
        }
        var a = new AtlasBuilder(act.SkyName);
        a.Add(act.SkyName, c, 0, SkyHeight);
        return a;
    }

    /// <summary>The battlefield of an act: ground with four worn lanes, far at the top, and its scatter.</summary>
    public static AtlasBuilder Ground(ulong seed, SceneryAct act, PixelPool? pool = null)
    {
        var c = Canvas.Make(GroundWidth, GroundHeight, pool, parts: false);
        // Each ground pixel is settled in order: base tone, lanes, pools or cracks, then haze or
        // shading. Scatter and the top fringe are stamped on afterwards.
        var n = new Noise(seed, act.GroundName);
        var rnd = SeededRandom.For(seed, act.GroundName);
        // Lanes from far (top) to near (bottom): bands of the ground and worn lanes, nearer ones taller.
        float[] laneTop = { 10, 34, 62, 96 };
        // Pairs with laneTop by index. The gaps between lanes exceed the edge wobble of about 2
        // rows, so lanes don't overlap.
        float[] laneH = { 9, 12, 15, 20 };
        for (int y = 0; y < GroundHeight; y++)
        {
            float depth = y / (float)GroundHeight;
            for (int x = 0; x < GroundWidth; x++)
            {
                // The factor on x and the period must be the same number: x = 512 would give 16,
                // which wraps to cell 0, so the edges meet. The other noise calls here follow the
                // same rule.
                float g = n.At2(x * 16f / GroundWidth, y / 9f, 16);
                int tone = g > 0.7f ? 2 : g < 0.3f ? 0 : 1;
                // Checkers the border between tones: at g = 0.68 pixels with an even x + y take
                // tone 2 and the rest stay at 1.
                if (tone == 1 && ((x + y) & 1) == 0 && (g > 0.66f || g < 0.34f)) tone = g > 0.5f ? 2 : 0;
                uint col = act.Field.Tone(tone);
                for (int l = 0; l < laneTop.Length; l++)
                {
                    // Rows 50 to 53 of the noise give each lane its own wobble, between -2 and 2
                    // pixels.
                    float wob = (n.At(x * 12f / GroundWidth, 12, 50 + l) - 0.5f) * 4;
                    float top = laneTop[l] + wob, bottom = laneTop[l] + laneH[l] + wob * 0.7f;
                    if (y >= top && y < bottom)
                    {
                        float d = n.At2(x * 32f / GroundWidth, y / 4f + l * 9, 32);
                        // Is 1 along the lane's middle and 0 at its edges.
                        float mid = 1 - Math.Abs((y - top) / (bottom - top) * 2 - 1);
                        // Frays the lane's edges: in the middle 0.7 alone passes the threshold,
                        // while at the very edge d must exceed about 0.92.
                        if (d * 0.6f + mid * 0.7f > 0.55f)
                            col = Col.Mix(col, act.Lane.Tone(d > 0.7f ? 2 : d < 0.25f ? 0 : 1), 170);
                    }
                }
                // Pools of the marsh and cracks of the dragons' land follow their own noise.
                if (act.Kind == SceneryKind.Marsh)
                {
                    // Dark still water, lit along its far rim.
                    float w = n.At2(x * 10f / GroundWidth, y / 7f + 40, 10);
                    // Samples the pool noise one row up to find the far rim. With w = 0.75 and
                    // 0.70 above, the pixel is lit; with 0.76 above, it is water. Beyond 0.78 the
                    // water is darker.
                    float above = n.At2(x * 10f / GroundWidth, (y - 1) / 7f + 40, 10);
                    if (w > 0.72f) col = above <= 0.72f ? Col.Hex(0x7a9488) : w > 0.78f ? Col.Hex(0x2a4244) : Col.Hex(0x35504a);
                }
                else if (act.Kind == SceneryKind.Volcano)
                {
                    // A few thin cracks with embers in them, not a lava lake: the units must read over it.
                    float v = n.At2(x * 12f / GroundWidth, y / 6f + 70, 12);
                    // The noise crosses 0.5 along winding lines, so a small distance from 0.5
                    // marks a thin crack: ember under 0.008, scorched border under 0.02.
                    float edge = Math.Abs(v - 0.5f);
                    if (edge < 0.008f) col = Col.Hex(0xf08a34);
                    else if (edge < 0.02f) col = Col.Mix(col, Col.Hex(0x9a2e1a), 170);
                }
                // Haze starts at a weight of 60 in the top row and fades out at depth 0.3; from
                // there the scale drops from 256 to 229 in the bottom row, darkening the near
                // ground.
                col = depth < 0.3f ? Col.Mix(col, act.Haze, (int)((0.3f - depth) * 200)) : Col.Scale(col, 256 - (int)((depth - 0.3f) * 40));
                c.Pixels[y * GroundWidth + x] = col;
            }
        }
        // Scatter, wrapped at the seam.
        for (int k = 0; k < 260; k++)
        {
            int x = rnd.Next(GroundWidth), y = rnd.Range(2, GroundHeight - 2);
            // Grows with the row, from about 0.6 at the far edge to nearly 1.6 at the near one, so
            // scatter follows the same depth as the lanes.
            float size = 0.6f + y / (float)GroundHeight;
            int kind = rnd.Next(10);
            switch (act.Kind)
            {
                case SceneryKind.Meadow:
                    if (kind < 6) Tuft(c, x, y, size, Pal.Grass);
                    else if (kind < 8) Stone(c, x, y, size, Pal.StoneLight, Pal.Grass.Dark);
                    else Flower(c, x, y, kind == 8 ? Col.Hex(0xf4e070) : Col.Hex(0xf0a0c0), Pal.Grass.Dark);
                    break;
                case SceneryKind.Marsh:
                    if (kind < 6) Reed(c, x, y, size);
                    else if (kind < 9) Stone(c, x, y, size, Pal.StoneDark, act.Field.Dark);
                    else Bone(c, x, y);
                    break;
                default:
                    if (kind < 5) Stone(c, x, y, size + 0.4f, Pal.StoneDark, Col.Hex(0x1c1418));
                    else if (kind < 8) Tuft(c, x, y, size * 0.7f, Ramp.Of(0x3a2a24, 0x5a4034, 0x7a5a44));
                    else Put(c, x, y, kind == 8 ? Col.Hex(0xffb040) : Col.Hex(0xff6a2a));
                    break;
            }
        }
        // The top edge: a ragged fringe, so the far layer meets it softly.
        for (int x = 0; x < GroundWidth; x++)
        {
            // The noise stays below 1, so h is 0, 1 or 2 and the light pixel under the cleared
            // ones is always on the canvas. Running after the scatter trims whatever reached into
            // the fringe.
            int h = (int)(n.At(x * 40f / GroundWidth, 40, 90) * 3);
            for (int y = 0; y < h; y++) c.Pixels[y * GroundWidth + x] = 0;
            c.Pixels[h * GroundWidth + x] = act.Field.Light;
        }
        var a = new AtlasBuilder(act.GroundName);
        a.Add(act.GroundName, c, 0, 0);
        return a;
    }

    // Bare black trees of the marsh, with a few crooked branches.
    private static void DeadTrees(Canvas c, Noise n, ulong seed, int baseY)
    {
        var rnd = SeededRandom.For(seed, "deadtrees");
        uint bank = Col.Hex(0x2c3a36), trunk = Col.Hex(0x1e2624);
        for (int x = 0; x < c.Width; x++)
        {
            // The ridge spans the full width and so tiles; it lifts the bank by up to 5 rows above
            // baseY.
            int top = baseY - (int)(n.Ridge(x, c.Width, 24, 2, 81) * 5);
            for (int y = Math.Max(0, top); y < c.Height; y++) c.Pixels[y * c.Width + x] = bank;
        }
        for (int k = 0; k < 26; k++)
        {
            float x = rnd.Range(0f, c.Width), h = rnd.Range(12f, 26f), lean = rnd.Range(-3f, 3f);
            // Fractions of the trunk's height where the left and right branches fork off. With h =
            // 20, lean = 2 and b1 = 0.5, the left one runs from (1, 10) to (-5, 14.4).
            float b1 = rnd.Range(0.45f, 0.7f), b2 = rnd.Range(0.6f, 0.85f);
            foreach (float dx in new[] { -c.Width, 0f, c.Width })
            {
                var s = new Sketch(c, x + dx, baseY - 2);
                s.Line(new Vec(0, 0), new Vec(lean, h), trunk);
                // A second line half a pixel over thickens the lower 80% of the trunk and leaves
                // its tip thin.
                s.Line(new Vec(0.5f, 0), new Vec(lean + 0.5f, h * 0.8f), trunk);
                s.Line(new Vec(lean * b1, h * b1), new Vec(lean * b1 - h * 0.3f, h * b1 + h * 0.22f), trunk);
                s.Line(new Vec(lean * b2, h * b2), new Vec(lean * b2 + h * 0.28f, h * b2 + h * 0.18f), trunk);
            }
        }
    }

    // Two smoking cones on the far range of the dragons' land.
    private static void Volcanoes(Canvas c, ulong seed)
    {
        var rnd = SeededRandom.For(seed, "volcanoes");
        for (int k = 0; k < 2; k++)
        {
            // The k * 256 term puts one cone in each half of the 512-pixel sky, with centres in 40
            // to 230 and 296 to 486.
            float cx = rnd.Range(40f, 230f) + k * 256f, w = rnd.Range(40f, 52f), hgt = rnd.Range(38f, 48f);
            // The peak falls between rows 262 and 272. The loop below writes rows without a bounds
            // test and relies on the canvas reaching past row 309.
            int baseY = 310, peak = (int)(baseY - hgt);
            for (int y = peak; y < baseY; y++)
            {
                float half = 4 + (y - peak) / hgt * w;
                for (int x = (int)(cx - half); x <= (int)(cx + half); x++)
                {
                    // A cone near the right edge runs over it: column 530 is written to column 18,
                    // which continues the slope across the seam.
                    int wx = ((x % c.Width) + c.Width) % c.Width;
                    // The left 40% of each row is the lighter flank.
                    uint col = x < cx - half * 0.2f ? Col.Hex(0x3a2228) : Col.Hex(0x2a181e);
                    // Lava runs down from the crater.
                    if (y < peak + 18 && Math.Abs(x - cx - (y - peak) * 0.15f) < 1.2f) col = Col.Hex(0xff8a2a);
                    c.Pixels[y * c.Width + wx] = col;
                }
            }
            for (int x = (int)cx - 4; x <= (int)cx + 4; x++) Put(c, x, peak, Col.Hex(0xffc45a));
            // Smoke: a leaning column of dark puffs.
            for (int i = 0; i < 6; i++)
            {
                // Each puff sits 4 pixels further right and 6 higher, while it widens from 3.5 to
                // 9.5 and its alpha falls from 200 to 90.
                var s = new Sketch(c, cx + i * 4f, peak - 3 - i * 6f);
                s.Disc(new Vec(0, 0), 3.5f + i * 1.2f, Ramp.Flat(Col.WithAlpha(Col.Hex(0x3a2a30), 200 - i * 22)), Shade.Flat);
            }
        }
    }

    // Glowing ground at the far edge of the dragons' land, and floating sparks.
    private static void Embers(Canvas c, ulong seed, int baseY)
    {
        var rnd = SeededRandom.For(seed, "embers");
        for (int y = baseY; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                uint col = y < baseY + 3 ? Col.Hex(0x4a1e1a) : Col.Hex(0x2e161a);
                // Lights every fifth pixel of the first row only; with baseY at 312 these are
                // columns 4, 9, 14 and so on.
                if (y == baseY && (x * 7 + y) % 5 == 0) col = Col.Hex(0xe0501e);
                c.Pixels[y * c.Width + x] = col;
            }
        for (int k = 0; k < 60; k++)
            Put(c, rnd.Next(c.Width), rnd.Range(200, baseY), rnd.Next(3) == 0 ? Col.Hex(0xffc45a) : Col.Hex(0xff6a2a));
    }

    private static void Reed(Canvas c, int x, int y, float size)
    {
        // At size 1.1 the reed is 6 pixels tall: the top two step one pixel right as a bend, and
        // the last takes the tip colour.
        int h = 3 + (int)(size * 3);
        for (int i = 0; i < h; i++) Put(c, x + (i > h / 2 ? 1 : 0), y - i, i == h - 1 ? Col.Hex(0x8a7a4a) : Col.Hex(0x56603a));
        Put(c, x - 1, y - h / 2, Col.Hex(0x56603a));
    }

    private static void Bone(Canvas c, int x, int y)
    {
        for (int k = -2; k <= 2; k++) Put(c, x + k, y, Pal.Bone.Dark);
        Put(c, x - 2, y - 1, Pal.Bone.Mid);
        Put(c, x + 2, y - 1, Pal.Bone.Mid);
    }

    /// <summary>A vertical gradient in flat bands, checkered where two bands meet (pixel art has no smooth ramps).</summary>
    public static void Gradient(Canvas c, int y0, int y1, int[] stops)
    {
        // Needs at least two stops, since each row is placed between stop b and stop b + 1.
        int bands = stops.Length;
        for (int y = y0; y < y1; y++)
        {
            float t = (y - y0) / (float)(y1 - y0) * (bands - 1);
            // Keeps b + 1 inside the array.
            int b = Math.Min(bands - 2, (int)t);
            float f = t - b;
            for (int x = 0; x < c.Width; x++)
            {
                // A segment is flat for 82% of its height, checkered up to 94%, then already the
                // next stop. With 8 stops over 320 rows, row 40 gives t = 0.875 and is checkered,
                // while row 44 gives 0.9625 and is wholly stop 1.
                int use = f > 0.82f && ((x + y) & 1) == 0 ? b + 1 : f > 0.94f ? b + 1 : b;
                c.Pixels[y * c.Width + x] = Col.Hex((uint)stops[use]);
            }
        }
    }

    private static void Cloud(Canvas c, float x, float y, List<(Vec Offset, float R)> puffs, int alpha, uint shadeRgb, uint midRgb, uint litRgb)
    {
        var s = new Sketch(c, x, y);
        s.Detail = true;
        uint shade = Col.WithAlpha(Col.Hex(shadeRgb), alpha), lit = Col.WithAlpha(Col.Hex(litRgb), alpha), mid = Col.WithAlpha(Col.Hex(midRgb), alpha);
        // Each tone is laid for all puffs before the next begins, so the shade of one puff can't
        // cover the body of its neighbour. Shade is shifted down and right, light up and left.
        foreach (var (o, r) in puffs) s.Disc(o + new Vec(1.5f, -2), r, Ramp.Flat(shade), Shade.Flat);
        foreach (var (o, r) in puffs) s.Disc(o, r * 0.92f, Ramp.Flat(mid), Shade.Flat);
        foreach (var (o, r) in puffs) s.Disc(o + new Vec(-r * 0.25f, r * 0.3f), r * 0.55f, Ramp.Flat(lit), Shade.Flat);
    }

    private static void Range(Canvas c, Noise n, int layer, int cells, int octaves, int baseY, int height, uint colour, uint lit)
    {
        for (int x = 0; x < c.Width; x++)
        {
            // The factor 31 keeps the noise rows of the layers apart, so the ranges don't share an
            // outline.
            float r = n.Ridge(x, c.Width, cells, octaves, layer * 31);
            int top = (int)(baseY - r * height);
            // Negative where the outline falls toward the right; those flanks get a two-row lit
            // rim. In the last column x + 1 wraps to the height of column 0, so the rim is right
            // at the seam too.
            float slope = n.Ridge(x + 1, c.Width, cells, octaves, layer * 31) - r;
            for (int y = Math.Max(0, top); y < c.Height; y++)
                c.Pixels[y * c.Width + x] = y < top + 2 && slope < 0 ? lit : colour;
        }
    }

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
            // Position and height are rolled outside the copy loop, so all three copies of a tree
            // are the same.
            float x = rnd.Range(0f, c.Width);
            float h = rnd.Range(8f, 16f);
            foreach (float dx in new[] { -c.Width, 0f, c.Width })
            {
                var s = new Sketch(c, x + dx, baseY - 4);
                s.Detail = true;
                // Uses the colour of the bank, so the foot of each tree melts into it and only the
                // left edge is picked out by the lit line.
                s.Polygon(Ramp.Flat(colour), new Vec(-h * 0.35f, 0), new Vec(h * 0.35f, 0), new Vec(0, h));
                s.Line(new Vec(-h * 0.3f, 0.5f), new Vec(-0.5f, h - 1), lit);
            }
        }
    }

    private static void Tuft(Canvas c, int x, int y, float size, Ramp grass)
    {
        // The middle blade has h pixels and the outer two one fewer. Because k * i / 3 truncates
        // toward zero, outer blades lean out only from their fourth pixel, which takes a size of
        // 1.5 or more.
        int h = 2 + (int)(size * 2);
        for (int k = -1; k <= 1; k++)
            for (int i = 0; i < h - Math.Abs(k); i++)
                Put(c, x + k + (k * i) / 3, y - i, i == h - Math.Abs(k) - 1 ? grass.Light : grass.Dark);
    }

    private static void Stone(Canvas c, int x, int y, float size, Ramp stone, uint below)
    {
        // Size 1.1 gives 4 by 2 pixels: a light top row over a dark one. Below size 1 only the
        // light row remains, with the shadow row under it.
        int w = 2 + (int)(size * 2), h = 1 + (int)size;
        for (int yy = 0; yy < h; yy++)
            for (int xx = 0; xx < w; xx++)
                Put(c, x + xx, y + yy, yy == 0 ? stone.Light : xx == w - 1 || yy == h - 1 ? stone.Dark : stone.Mid);
        for (int xx = 0; xx < w; xx++) Put(c, x + xx, y + h, Col.Scale(below, 180));
    }

    private static void Flower(Canvas c, int x, int y, uint colour, uint stem)
    {
        Put(c, x, y, colour);
        Put(c, x - 1, y, Col.Scale(colour, 200));
        Put(c, x + 1, y, Col.Scale(colour, 200));
        Put(c, x, y - 1, Col.Scale(colour, 220));
        Put(c, x, y + 1, stem);
    }

    /// <summary>Sets a pixel with sideways wrapping, so decorations cross the seam.</summary>
    private static void Put(Canvas c, int x, int y, uint col)
    {
        // Only columns wrap; rows off the canvas are dropped, so tall scatter near the top is cut
        // off.
        if (y < 0 || y >= c.Height) return;
        // The remainder of a negative x is negative in C#, hence the second step: -1 becomes 511
        // on a 512-wide canvas.
        x = ((x % c.Width) + c.Width) % c.Width;
        c.Pixels[y * c.Width + x] = col;
    }
}
