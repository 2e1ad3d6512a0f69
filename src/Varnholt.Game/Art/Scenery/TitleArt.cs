/*
 * Paints the title picture back to front on one canvas: sky and stars, sun, three hill layers with
 * the castle between the first two, the cliff, the prince and a band that darkens toward the
 * bottom edge. Build runs these steps and returns the canvas as the one picture added to a new
 * atlas; Hills and Castle paint straight onto what they are given. Later steps cover earlier ones,
 * so their order sets the depth.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Art;

/// <summary>
/// The title picture (480 × 320): the prince on a cliff at sunset, his sword raised toward a castle on the
/// far hills. The upper middle is kept quiet for the game's title text.
/// </summary>
internal static class TitleArt
{
    public const int W = 480, H = 320;

    public static AtlasBuilder Build(ulong seed, PixelPool? pool = null)
    {
        var c = Canvas.Make(W, H, pool, parts: false);
        SceneryArt.Gradient(c, 0, 230, new[] { 0x141430, 0x1e1c44, 0x30285a, 0x4a3068, 0x7a3c6e, 0xb45468, 0xe0805a, 0xf4b066 });
        var rnd = SeededRandom.For(seed, "title");
        var n = new Noise(seed, "title");
        // The last chance is drawn only for points inside the title window, so resizing the window
        // or changing the star count shifts the later draws of rnd, including the cliff's strokes
        // further down.
        for (int k = 0; k < 90; k++)
        {
            int x = rnd.Next(W), y = rnd.Next(120);
            if (y > 18 && y < 95 && x > 150 && x < 330 && rnd.Chance(0.6f)) continue; // keep the title area calm
            c.Set(x, y, Col.WithAlpha(rnd.Chance(0.3f) ? Col.Hex(0xfff0c0) : Pal.White, 120 + rnd.Next(135)));
        }
        var s = new Sketch(c, 0, H);
        // Sketch heights count upward from its origin at the bottom edge: height 280 is canvas row
        // 40.
        Fx.Twinkle(s, new Vec(60, 280), 2, Col.Hex(0xfff0c0));
        Fx.Twinkle(s, new Vec(420, 300), 2, Col.Hex(0xfff0c0));

        // The setting sun.
        var sun = new Sketch(c, 330, 200);
        sun.Detail = true;
        foreach (var (r, col, alpha) in new[] { (52f, 0xf8c878u, 50), (42f, 0xfcd890u, 80), (33f, 0xffe8a8u, 255), (27f, 0xfff4cau, 255) })
            sun.Disc(new Vec(0, 0), r, Ramp.Flat(Col.WithAlpha(Col.Hex(col), alpha)), Shade.Flat);

        // Hills in three layers, the far one carrying the castle.
        Hills(c, n, 0, 214, 26, Col.Hex(0x6a3a64), 8);
        // Must stay between the hill calls: each fills from its ridge to the bottom edge, so an
        // earlier castle could be covered by the far hill.
        Castle(new Sketch(c, 360, H - 110), Col.Hex(0x3c2448), Col.Hex(0xffc860));
        Hills(c, n, 1, 236, 22, Col.Hex(0x472a4e), 6);
        Hills(c, n, 2, 262, 18, Col.Hex(0x2c1c36), 5);

        // The cliff at the left with a rim of sunset light.
        var cliff = new Sketch(c, 0, H);
        cliff.Polygon(Ramp.Flat(Col.Hex(0x1e1426)), new Vec(0, 0), new Vec(210, 0), new Vec(190, 30), new Vec(160, 62), new Vec(120, 82), new Vec(60, 90), new Vec(0, 94));
        cliff.Line(new Vec(0, 94), new Vec(60, 90), Col.Hex(0xe0805a));
        cliff.Line(new Vec(60, 90), new Vec(120, 82), Col.Hex(0xf4b066));
        cliff.Line(new Vec(120, 82), new Vec(160, 62), Col.Hex(0xe0805a));
        cliff.Line(new Vec(160, 62), new Vec(190, 30), Col.Hex(0xb45468));
        for (int k = 0; k < 40; k++)
        {
            float x = rnd.Range(4f, 150f);
            // Height of the cliff's edge at x, following the polygon's top corners with rounded
            // slopes; x = 100 gives 90 - 40 * 0.13 = 84.8. Moving a corner means changing these
            // slopes and the rim lines too.
            float top = x < 60 ? 94 - x * 0.07f : x < 120 ? 90 - (x - 60) * 0.13f : 82 - (x - 120) * 0.5f;
            cliff.Line(new Vec(x, top), new Vec(x + rnd.Range(-1.5f, 1.5f), top + rnd.Range(2f, 4f)), Col.Hex(0x2e2036));
        }

        // The prince, big, facing the castle (painted facing left, then mirrored).
        var hero = new Canvas(160, 150);
        var hs = new Sketch(hero, 80, 146);
        var look = new HumanoidLook
        {
            Scale = 3.1f, HeadScale = 0.9f, Hair = Hair.Spiky, HairRamp = Pal.HairBlonde, Headgear = Headgear.Crown,
            Torso = Pal.Blue, Sleeve = Pal.Blue, Trim = Pal.Gold, Legs = Pal.Cream, Boots = Pal.Leather, Belt = Pal.Leather,
            Cape = Pal.Red, Weapon = Weapon.Sword, WeaponRamp = Ramp.Of(0x8a98b4, 0xd8e4f4, 0xffffff), WeaponLength = 1.15f,
        };
        var pose = HumanoidPose.Stand;
        pose.FrontShoulder = 160;
        pose.FrontElbow = 12;
        pose.Weapon = 8;
        pose.BackShoulder = 20;
        pose.BackElbow = 30;
        pose.FrontHip = 14;
        pose.BackHip = -16;
        pose.Lean = -4;
        pose.Flash = true;
        HumanoidPainter.Paint(hs, look, pose);
        hero.InteriorLines();
        hero.Outline(Col.Outline);
        hero.FlipX();
        // Row 146, the origin of his sketch, lands on row 228, which is height 92 in the cliff's
        // coordinates.
        c.Draw(hero, 20, H - 94 - 146 + 2);
        // Rim light on the hero's edge facing the sun: a glint on the raised blade.
        var glint = new Sketch(c, 0, H);
        // A fixed point that does not follow the pose, scale or placement of the prince.
        Fx.Twinkle(glint, new Vec(108, 300), 4, Pal.White);

        // A dark band along the bottom for the start caption.
        for (int y = H - 40; y < H; y++)
            for (int x = 0; x < W; x++)
                c.Blend(x, y, Col.WithAlpha(Col.Outline, (y - (H - 40)) * 4));
        var a = new AtlasBuilder(ArtNames.Title);
        a.Add(ArtNames.Title, c, W / 2, H / 2);
        return a;
    }

    private static void Hills(Canvas c, Noise n, int layer, int baseY, int height, uint colour, int cells)
    {
        for (int x = 0; x < c.Width; x++)
        {
            float r = n.Ridge(x, c.Width, cells, 3, layer * 13);
            // A higher ridge value lifts the edge: r = 0.5 with base 214 and height 26 starts the
            // fill at row 201. Clamping to 0 below keeps the index inside the pixel array.
            int top = (int)(baseY - r * height);
            for (int y = Math.Max(0, top); y < c.Height; y++) c.Pixels[y * c.Width + x] = colour;
        }
    }

    private static void Castle(Sketch s, uint colour, uint window)
    {
        void Tower(float x0, float x1, float top)
        {
            s.Block(x0, 0, x1 - x0, top, colour);
            // Battlements two wide with gaps of one, starting a pixel outside the wall: the tower
            // from -34 to -24 gets them at -35, -32, -29 and -26.
            for (float x = x0 - 1; x < x1; x += 3) s.Block(x, top, 2, 2, colour);
            // The roof's tip rises with the tower's width: 10 wide and 34 high puts it at 49, and
            // the pole ends at 55.
            s.Polygon(Ramp.Flat(colour), new Vec(x0 - 2, top + 2), new Vec(x1 + 2, top + 2), new Vec((x0 + x1) / 2, top + (x1 - x0) * 1.5f));
            s.Line(new Vec((x0 + x1) / 2, top + (x1 - x0) * 1.5f), new Vec((x0 + x1) / 2, top + (x1 - x0) * 1.5f + 6), colour);
        }
        Tower(-34, -24, 34);
        Tower(-20, 4, 26);
        Tower(-6, 8, 48);
        Tower(12, 22, 38);
        Tower(26, 34, 28);
        s.Block(-34, 0, 68, 18, colour);
        // Painted last, since the towers and the joining wall would cover them; the window at (10,
        // 12) sits in that wall, between two towers.
        foreach (var (x, y) in new[] { (-29f, 26f), (1f, 38f), (1f, 30f), (17f, 28f), (-10f, 16f), (10f, 12f) })
            s.Block(x, y, 1, 2, window);
    }
}
