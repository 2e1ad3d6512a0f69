
/*
 * Paints the hall into one canvas and returns it in an atlas builder. Build works back to front,
 * since later steps cover earlier ones: wall, windows, pillars, banners, torches, floor, then the
 * light beams. The wall and floor loops write pixels directly, with rows counted down from the
 * top, while the helpers draw through a shared Sketch whose y counts up from the bottom edge.
 */
namespace Varnholt.Game.Art;

/// <summary>The menu background (480 × 320): a warm castle hall with tall windows, banners and torches.</summary>
internal static class MenuArt
{
    public const int W = 480, H = 320;
    private const int Floor = 84;

    public static AtlasBuilder Build(PixelPool? pool = null)
    {
        var c = Canvas.Make(W, H, pool, parts: false);
        var wall = Ramp.Of(0x4a3a40, 0x66525a, 0x846c70);
        // The back wall: courses of stone, darker toward the vaulted top.
        for (int y = 0; y < H - Floor; y++)
            for (int x = 0; x < W; x++)
            {
                // Odd courses shift by 11, half of the 22-pixel stone, so upright joints don't
                // line up from one course to the next.
                int course = y / 10, offset = course % 2 == 0 ? 0 : 11;
                bool joint = y % 10 == 0 || (x + offset) % 22 == 0;
                uint col = joint ? wall.Dark : wall.Mid;
                // Picks scattered lighter stones by stone and course number: stone 1 of course 1
                // gives 7 + 3 = 10, which divides by 5, so it is lightened.
                if (!joint && ((x + offset) / 22 * 7 + course * 3) % 5 == 0) col = Col.Mix(wall.Mid, wall.Light, 90);
                // Brightness climbs from 150 in the top row to 255 in the last row above the
                // floor.
                c.Pixels[y * W + x] = Col.Scale(col, 150 + y * 106 / (H - Floor));
            }
        // With the origin at (0, H), sketch height 84 (Floor) is pixel row 236, where the floor
        // loop starts.
        var s = new Sketch(c, 0, H);
        s.Dither = true;
        foreach (float cx in new[] { 130f, 350f }) Window(s, cx);
        foreach (float cx in new[] { 40f, 240f, 440f }) Pillar(s, cx);
        Banner(s, 240, 290, 34, 100, Pal.Blue, big: true);
        Banner(s, 60, 270, 22, 70, Pal.Red, big: false);
        Banner(s, 420, 270, 22, 70, Pal.Red, big: false);
        foreach (float cx in new[] { 186f, 294f }) Torch(c, s, cx, 160);

        // The floor: flagstones in perspective rows, a red carpet up the middle.
        for (int y = H - Floor; y < H; y++)
        {
            int row = y - (H - Floor);
            // Tiles widen from 14 pixels at the back to 41 in the front row, which gives the
            // perspective.
            int tile = 14 + row / 3;
            for (int x = 0; x < W; x++)
            {
                // Upright joints are counted from the middle column; the added multiple of tile
                // leaves the remainder unchanged.
                bool joint = row % 12 == 0 || ((x - W / 2 + 1000 * tile) % tile) == 0;
                uint col = joint ? Col.Hex(0x3a2e32) : Col.Hex(0x5e4c4e);
                // The carpet's half-width grows from 40 to about 90 pixels toward the viewer, and
                // only the cross joints show on it.
                if (Math.Abs(x - W / 2) < 40 + row * 0.6f) col = joint && row % 12 == 0 ? Col.Hex(0x6e1a26) : Col.Hex(0x9a2a34);
                // Comes after the carpet test so that the gold trim covers both the carpet's edge
                // and the flagstones.
                if (Math.Abs(Math.Abs(x - W / 2) - (40 + row * 0.6f)) < 1.5f) col = Pal.Gold.Mid;
                c.Pixels[y * W + x] = Col.Scale(col, 210 + row);
            }
        }
        // Soft light falling from the windows.
        foreach (float cx in new[] { 130f, 350f })
        {
            // Must follow the floor loop, which would overwrite the beams. Their own sketch keeps
            // the Dither setting of the shared one out of them.
            var beam = new Sketch(c, 0, H);
            beam.Detail = true;
            beam.Polygon(Ramp.Flat(Col.WithAlpha(Col.Hex(0xfff0c0), 26)), new Vec(cx - 24, 190), new Vec(cx + 24, 190), new Vec(cx + 64, 0), new Vec(cx - 4, 0));
        }
        var a = new AtlasBuilder(ArtNames.Menu);
        a.Add(ArtNames.Menu, c, W / 2, H / 2);
        return a;
    }

    private static void Window(Sketch s, float cx)
    {
        // The frame is drawn 5 units larger than the glass, so the glass painted over it leaves a
        // border of that width.
        const float w = 46, bottom = 120, top = 250;
        var frame = Pal.StoneLight;
        s.Ellipse(new Vec(cx, top), w / 2 + 5, w / 2 + 5, frame);
        s.Cylinder(cx - w / 2 - 5, bottom - 4, cx + w / 2 + 5, top, frame);
        // Glass: sky seen through it, with lead lines.
        s.Detail = true;
        s.Ellipse(new Vec(cx, top), w / 2, w / 2, Ramp.Flat(Col.Hex(0x9cc4e8)), 0, Shade.Flat);
        s.Block(cx - w / 2, bottom, w, top - bottom, Col.Hex(0x9cc4e8));
        s.Block(cx - w / 2, bottom, w, 40, Col.Hex(0xbcd8f0));
        s.Detail = false;
        // A quarter of the width per step gives three upright leads, at cx - 11.5, cx and cx +
        // 11.5.
        for (float x = cx - w / 2 + 11.5f; x < cx + w / 2; x += 11.5f)
            s.Line(new Vec(x, bottom), new Vec(x, top + 18), Col.Hex(0x3a3444));
        for (float y = bottom + 16; y < top + 10; y += 16)
            s.Line(new Vec(cx - w / 2, y), new Vec(cx + w / 2, y), Col.Hex(0x3a3444));
        // The sill comes last, to cover the frame's lower edge.
        s.Cylinder(cx - w / 2 - 8, bottom - 10, cx + w / 2 + 8, bottom - 3, frame);
    }

    private static void Pillar(Sketch s, float cx)
    {
        s.Cylinder(cx - 13, Floor, cx + 13, 320, Pal.StoneLight.Back);
        for (float y = Floor + 14; y < 320; y += 14) s.Line(new Vec(cx - 13, y), new Vec(cx + 12, y), Pal.StoneLight.Deep);
        s.Cylinder(cx - 17, Floor, cx + 17, Floor + 10, Pal.StoneLight);
    }

    private static void Banner(Sketch s, float x, float top, float w, float h, Ramp cloth, bool big)
    {
        // The fourth point sits 0.4 of the width above the lower corners and cuts the swallowtail:
        // 13.6 units for the 34-wide banner.
        s.Polygon(cloth, new Vec(x - w / 2, top), new Vec(x + w / 2, top), new Vec(x + w / 2, top - h), new Vec(x, top - h + w * 0.4f), new Vec(x - w / 2, top - h));
        s.Line(new Vec(x - w / 2 + 2, top - 2), new Vec(x - w / 2 + 2, top - h + 2), cloth.Light);
        s.Line(new Vec(x + w / 2 - 3, top - 2), new Vec(x + w / 2 - 3, top - h + 2), Pal.Gold.Mid);
        s.Line(new Vec(x - w / 2 + 4, top - 2), new Vec(x - w / 2 + 4, top - h + 3), Pal.Gold.Mid);
        s.Capsule(new Vec(x - w / 2 - 3, top), new Vec(x + w / 2 + 3, top), 1.6f, 1.6f, Pal.Gold);
        if (big)
            HumanoidPainter.Crown(s, new Vec(x, top - h * 0.45f), 9, 3, 3);
        else
            s.Blob(new Vec(x, top - h * 0.42f), 7, Pal.Gold.Mid);
    }

    private static void Torch(Canvas c, Sketch s, float x, float y)
    {
        s.Polygon(Pal.DarkSteel, new Vec(x - 4, y), new Vec(x + 4, y), new Vec(x + 2, y - 8), new Vec(x - 2, y - 8));
        s.Capsule(new Vec(x, y - 8), new Vec(x, y - 16), 1.2f, 1.2f, Pal.Wood);
        // Glow and flame get a fresh sketch on the same canvas, because the shared one has Dither
        // on; this is why both are passed in.
        var glow = new Sketch(c, 0, 320);
        Fx.Glow(glow, new Vec(x, y + 8), 26, Col.Hex(0xffb050), 60);
        Fx.Flame(glow, new Vec(x, y), 8, 16, 1, 255);
    }
}
