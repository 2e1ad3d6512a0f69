/*
 * Builds 60 finished tiles and hands them back in an AtlasBuilder that is not yet packed. For each
 * tile, Build has Frame paint the background, rim and outline, then takes a picture from Fit,
 * Symbol or SwordPainter and has Place blend it onto the face. Symbol draws its small pictures
 * with the helpers Eyes and Potion. The position in a clip is the unit id or item number itself,
 * so the loops, the id tables and the cases in Symbol must keep to the same numbering.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// The "icons" atlas: clip "targets" (a portrait per unit id, cut from each unit's first picture) and clip
/// "magics" (an icon per catalogue item, in catalogue order). Both are 28 × 28 framed tiles.
/// </summary>
internal static class IconsArt
{
    public const int Size = 28;
    /// <summary>
    /// Side of a symbol's canvas and the limit Fit shrinks to. Place shows only 22 × 22 pixels, so
    /// content of the full 24 loses its outermost ring.
    /// </summary>
    private const int Inner = 24;

    private static readonly int[] Allies = { 1, 2, 3, 4, 5, 6, 7, 8, 24 };
    private static readonly int[] Summons = { 19, 22, 23, 25 };
    /// <summary>
    /// Decides only the gold rim; the background comes from the other two tables, and an id in
    /// neither of them gets MonsterBg.
    /// </summary>
    private static readonly int[] Bosses = { 0, 9, 11, 13, 15, 17, 20, 21, 27, 28, 29 };
    /// <summary>
    /// Unit ids whose portraits serve as items 23 to 29, in that order: item 23 shows unit 2 and
    /// item 29 shows unit 5.
    /// </summary>
    private static readonly int[] SoldierItems = { 2, 3, 4, 6, 7, 8, 5 };

    private static readonly (uint Top, uint Bottom) AllyBg = (0x3d64b0, 0x22397a), MonsterBg = (0x7a3444, 0x4a1a2a),
        SummonBg = (0x6a44a0, 0x3a2262), SpellBg = (0x3c3c8a, 0x222252), PotionBg = (0x2e7a6a, 0x1a4a42), SwordBg = (0x5a6478, 0x343a4a);

    // A loop rather than Contains, which is compiled on first use for int (some milliseconds of a cold start).
    private static bool In(int[] ids, int id)
    {
        foreach (int i in ids)
            if (i == id) return true;
        return false;
    }

    /// <summary>
    /// Needs a portrait at every index from 0 to 29. One that already fits the tile is read through
    /// Pixels, which Compact empties, so such a canvas must still hold its plain pixels here.
    /// </summary>
    public static AtlasBuilder Build(IReadOnlyList<Canvas> portraits)
    {
        var a = new AtlasBuilder(ArtNames.IconsAtlas);
        var targets = new string[30];
        for (int id = 0; id < 30; id++)
        {
            var bg = In(Allies, id) ? AllyBg : In(Summons, id) ? SummonBg : MonsterBg;
            var tile = Frame(bg, In(Bosses, id) ? Pal.Gold : Pal.Steel);
            Place(tile, Fit(portraits[id]));
            targets[id] = ArtNames.TargetPicture(id);
            // The builder throws on a name it already holds, so all target and magic picture names
            // must differ from one another.
            a.AddCentred(targets[id], tile);
        }
        // Clip copies the array at once, so it has to follow the loop that fills it.
        a.Clip(ArtNames.Targets, 1, ArtWrap.Once, targets);

        var magics = new string[30];
        for (int k = 0; k < 30; k++)
        {
            Canvas tile;
            // The first match wins, which makes the ranges 0–8, 9–11, 12–15, 16–22 and 23–29. Gold
            // rims go to item 7 and to 20–22, the last three swords.
            if (k <= 8) tile = Frame(SpellBg, k == 7 ? Pal.Gold : Pal.Steel);
            else if (k <= 11) tile = Frame(PotionBg, Pal.Steel);
            else if (k <= 15) tile = Frame(SummonBg, Pal.Steel);
            else if (k <= 22) tile = Frame(SwordBg, k >= 20 ? Pal.Gold : Pal.Steel);
            else tile = Frame(AllyBg, Pal.Steel);

            // Item 7 borrows the portrait of unit 17, so Symbol has no case for it. Swords are
            // painted on a 44 × 44 canvas and not shrunk; they are trimmed to their painted
            // pixels, and Place cuts off what overhangs.
            if (k == 7) Place(tile, Fit(portraits[17]));
            else if (k >= 23) Place(tile, Fit(portraits[SoldierItems[k - 23]]));
            else if (k >= 16) Place(tile, SwordPainter.Paint(k - 16, -45, 44, 44, 12, 32).Canvas, centre: false);
            else Place(tile, Symbol(k));
            magics[k] = ArtNames.MagicPicture(k);
            a.AddCentred(magics[k], tile);
        }
        a.Clip(ArtNames.Magics, 1, ArtWrap.Once, magics);
        return a;
    }

    /// <summary>A rounded tile with a gradient face, a coloured rim and the dark outline.</summary>
    private static Canvas Frame((uint Top, uint Bottom) bg, Ramp rim)
    {
        var c = new Canvas(Size, Size);
        uint top = Col.Hex(bg.Top), bottom = Col.Hex(bg.Bottom);
        // Row and column 0 and 27 stay empty, which leaves room for the outline around the face.
        for (int y = 1; y < Size - 1; y++)
        {
            // The weight runs from 0 at row 1 to 25 * 256 / 25 = 256 at row 26, so both end
            // colours are reached exactly.
            uint row = Col.Mix(top, bottom, (y - 1) * 256 / (Size - 3));
            for (int x = 1; x < Size - 1; x++)
            {
                // Inset 1 drops just the four corner pixels, such as (1, 1). Inset 2 on the next
                // line adds (2, 2) and its like to the rim, which closes it diagonally behind the
                // missing corner.
                if (Corner(x, y, 1)) continue;
                bool edge = x == 1 || y == 1 || x == Size - 2 || y == Size - 2 || Corner(x, y, 2);
                c.Pixels[y * Size + x] = edge ? (y < Size / 2 ? rim.Light : rim.Mid) : row;
            }
        }
        // A soft band of light across the upper face.
        for (int x = 3; x < Size - 3; x++) c.Blend(x, 3, Col.WithAlpha(Pal.White, 40));
        c.Outline(Col.Outline);
        return c;
    }

    /// <summary>
    /// Adds up how far the pixel lies into the border bands of both axes and reports a corner above
    /// 1. With inset 1, (1, 1) gives 1 + 1 = 2 and is cut, while (1, 2) gives 1 + 0 and stays.
    /// </summary>
    private static bool Corner(int x, int y, int inset)
    {
        int lo = inset, hi = Size - 1 - inset;
        int dx = x < lo + 1 ? lo + 1 - x : x > hi - 1 ? x - (hi - 1) : 0;
        int dy = y < lo + 1 ? lo + 1 - y : y > hi - 1 ? y - (hi - 1) : 0;
        return dx + dy > 1;
    }

    /// <summary>Shrinks a picture to the tile's face when it is larger.</summary>
    private static Canvas Fit(Canvas c) => c.Width > Inner || c.Height > Inner ? c.Shrink(Inner / (float)Math.Max(c.Width, c.Height)) : c;

    /// <summary>Draws content onto the tile's face, clipped to it, centred unless told otherwise.</summary>
    private static void Place(Canvas tile, Canvas content, bool centre = true)
    {
        // Passing false still centres, but by the painted pixels instead of the whole canvas. A
        // fully transparent picture becomes 0 × 0 and draws nothing.
        if (!centre)
        {
            var b = content.Bounds();
            content = content.Crop(b.X, b.Y, b.W, b.H);
        }
        // The added 1 puts the spare pixel of an odd size on the left or top: a width of 21 starts
        // at 4 and leaves 3 on the right.
        int ox = (Size - content.Width + 1) / 2;
        int oy = (Size - content.Height + 1) / 2;
        for (int y = 0; y < content.Height; y++)
            for (int x = 0; x < content.Width; x++)
            {
                int tx = ox + x, ty = oy + y;
                // Keeps content off the outline at 0, the rim at 1 and one pixel of background at
                // 2, and likewise on the far sides.
                if (tx < 3 || ty < 3 || tx > Size - 4 || ty > Size - 4) continue;
                uint p = content.Pixels[y * content.Width + x];
                if (p >> 24 != 0) tile.Blend(tx, ty, p);
            }
    }

    /// <summary>
    /// Handles items 0–6 and 8–15; any other number gives an empty canvas.
    /// </summary>
    private static Canvas Symbol(int k)
    {
        var c = new Canvas(Inner, Inner);
        // Shapes are placed around the middle of the canvas, (12, 12), with y growing upward.
        var s = new Sketch(c, Inner / 2f, Inner / 2f);
        // Cleared by the pictures made of flames and glows, which would otherwise get a hard dark
        // ring around their soft edges.
        bool outline = true;
        switch (k)
        {
            case 0:
                outline = false;
                Fx.Flame(s, new Vec(0, -8), 14, 19, 1.5f, 255);
                Eyes(s, new Vec(0, -2.5f));
                break;
            case 1:
                s.Polygon(Pal.Ice, new Vec(-2, -8), new Vec(3, -8), new Vec(5, 2), new Vec(0.5f, 10), new Vec(-4, 2));
                s.NewPart();
                s.Polygon(Pal.Ice.Back, new Vec(-9, -7), new Vec(-4, -8), new Vec(-3, -1), new Vec(-7, 4));
                s.Polygon(Pal.Ice.Back, new Vec(9, -7), new Vec(5, -8), new Vec(4, -1), new Vec(8, 3));
                s.NewPart();
                Eyes(s, new Vec(0.5f, -1.5f));
                break;
            case 2:
                s.Polygon(Pal.Poison, new Vec(0, 10), new Vec(5, 1), new Vec(6, -4), new Vec(3.5f, -8.5f), new Vec(-3.5f, -8.5f), new Vec(-6, -4), new Vec(-5, 1));
                s.Dot(new Vec(-3, 2), Pal.White);
                Eyes(s, new Vec(0, -3));
                break;
            case 3:
                s.Polygon(Pal.Spark, new Vec(2, 10), new Vec(-6, -1), new Vec(-1, -1), new Vec(-3, -10), new Vec(6, 2), new Vec(1, 2));
                Eyes(s, new Vec(0, 0.5f));
                break;
            case 4:
                outline = false;
                // The middle flame gets 18 where its neighbours get 12.
                for (int i = 0; i < 3; i++) Fx.Flame(s, new Vec(-7 + i * 7, -9), 8, 12 + (i == 1 ? 6 : 0), 1, 255);
                s.Line(new Vec(-11, -10), new Vec(11, -10), Pal.Fire.Dark);
                break;
            case 5:
                for (int i = 0; i < 6; i++)
                {
                    Vec d = Vec.FromUpAngle(i * 60);
                    s.PartLine(d * 2, d * 9, Pal.Ice.Light);
                    // Two halves of a crossbar at distance 6, each running 2 inward to the arm.
                    s.PartLine(d * 6 + d.Perp * 2, d * 6, Pal.Ice.Light);
                    s.PartLine(d * 6 - d.Perp * 2, d * 6, Pal.Ice.Light);
                }
                // Fills the middle, since the arms begin only at distance 2.
                s.Disc(new Vec(0, 0), 2, Pal.Ice);
                break;
            case 6:
                outline = false;
                for (int i = 2; i >= 0; i--)
                {
                    // The three stones lie on a falling diagonal, (-6, 6), (1, -0.5) and (8, -7),
                    // and the middle one is the largest.
                    Vec p = new(-6 + i * 7, 6 - i * 6.5f);
                    float r = i == 1 ? 4.5f : 2.5f;
                    // The tail runs up and to the left, from the far end inward, so the brighter
                    // glows near the stone cover the darker ones. The radius grows from 0.4 r at t
                    // = 4 to 0.85 r at t = 1.
                    for (int t = 4; t >= 1; t--) Fx.Glow(s, p + new Vec(-t * 2.2f, t * 2.2f), r * (1 - t * 0.15f), t > 2 ? Pal.Fire.Dark : Pal.Fire.Mid, 220);
                    Fx.Glow(s, p, r * 1.5f, Pal.Fire.Light);
                    s.Disc(p, r * 0.75f, Pal.StoneDark);
                }
                break;
            case 8:
                s.Disc(new Vec(-3.5f, 3), 4.6f, Pal.Red);
                s.Disc(new Vec(3.5f, 3), 4.6f, Pal.Red);
                s.Polygon(Pal.Red, new Vec(-8, 1.5f), new Vec(8, 1.5f), new Vec(0, -9));
                s.NewPart();
                // Both bars of the cross are centred on (0.5, 1.5), so a change to one needs the
                // matching change to the other.
                s.Block(-1, -3, 3, 9, Pal.White);
                s.Block(-4, 0, 9, 3, Pal.White);
                break;
            case 9:
            case 10:
            case 11:
                Potion(s, k - 9);
                break;
            case 12:
                s.Polygon(Ramp.Of(0xc8a030, 0xf0d060, 0xfff0a0), new Vec(-4.5f, 10), new Vec(4.5f, 10), new Vec(4.5f, -10), new Vec(-4.5f, -10));
                s.Stroke(new Vec(0, 7), new Vec(0, -7), 1, Pal.Red.Mid);
                s.Stroke(new Vec(-2.5f, 4), new Vec(2.5f, 4), 1, Pal.Red.Mid);
                s.Stroke(new Vec(-2.5f, -1), new Vec(2.5f, 1), 1, Pal.Red.Mid);
                s.Stroke(new Vec(-2.5f, -5), new Vec(2.5f, -4), 1, Pal.Red.Mid);
                break;
            case 13:
                s.Disc(new Vec(0, 4.5f), 5, Pal.Cream);
                s.Capsule(new Vec(0, 0), new Vec(0, -6), 3.5f, 3.5f, Pal.Cream);
                s.Capsule(new Vec(-3, -1), new Vec(-7, -4), 1.5f, 1.5f, Pal.Cream);
                s.Capsule(new Vec(3, -1), new Vec(7, -4), 1.5f, 1.5f, Pal.Cream);
                s.Capsule(new Vec(-2, -8), new Vec(-3, -10), 1.5f, 1.5f, Pal.Cream);
                s.Capsule(new Vec(2, -8), new Vec(3, -10), 1.5f, 1.5f, Pal.Cream);
                s.Dot(new Vec(-2, 5), Col.Outline);
                s.Dot(new Vec(2, 5), Col.Outline);
                s.Line(new Vec(-2, 2), new Vec(2, 2), Pal.Red.Mid);
                s.Line(new Vec(0, -1), new Vec(0, -6), Pal.Cream.Dark);
                break;
            case 14:
                s.SetTransform(45);
                s.Capsule(new Vec(0, -9), new Vec(0, 7), 0.7f, 0.7f, Pal.Black, Shade.Flat);
                s.Polygon(Pal.DarkSteel, new Vec(-2.5f, 6), new Vec(0, 11), new Vec(2.5f, 6));
                s.Polygon(Pal.Purple, new Vec(-0.5f, -5), new Vec(-3, -10), new Vec(-0.5f, -9));
                s.Polygon(Pal.Purple, new Vec(0.5f, -5), new Vec(3, -10), new Vec(0.5f, -9));
                s.SetTransform(0);
                break;
            case 15:
                s.Ellipse(new Vec(0, 0), 9, 6.5f, Pal.Gold);
                // Smaller than the gold ellipse below it, which leaves a rim 1.8 wide at the sides
                // and 1.5 at top and bottom.
                s.Ellipse(new Vec(0, 0), 7.2f, 5, Pal.Poison);
                s.Detail = true;
                s.Ellipse(new Vec(0, 0), 1.2f, 4.2f, Ramp.Flat(Col.Outline), 0, Shade.Flat);
                s.Detail = false;
                s.Dot(new Vec(-3, 2), Pal.White);
                s.Dot(new Vec(-2, 2), Pal.White);
                break;
        }
        if (outline)
        {
            c.InteriorLines();
            c.Outline(Col.Outline);
        }
        return c;
    }

    private static void Eyes(Sketch s, Vec at)
    {
        s.Block(at.X - 3, at.Y - 1, 2, 3, Col.Outline);
        s.Block(at.X + 1, at.Y - 1, 2, 3, Col.Outline);
        // Both glints sit in the upper left of their eye, not mirrored, as if lit from one side.
        s.Dot(at + new Vec(-2.5f, 1.5f), Pal.White);
        s.Dot(at + new Vec(1.5f, 1.5f), Pal.White);
    }

    private static void Potion(Sketch s, int size)
    {
        // Sizes 0, 1 and 2, for items 9 to 11, give radii of 5, 6.4 and 7.8.
        float r = 5 + size * 1.4f;
        var liquid = size switch { 0 => Pal.Red, 1 => Pal.Purple, _ => Pal.Gold };
        // The centre rises with the radius, so every bottle stands on the same base line at -9.5.
        Vec c = new(0, -9.5f + r);
        var glass = Ramp.Of(0x8ab0c8, 0xc8e4f0, 0xffffff);
        s.Capsule(c + new Vec(0, r - 1), c + new Vec(0, r + 3.5f), 2.2f, 2.2f, glass);
        s.Disc(c, r, glass);
        s.NewPart();
        s.Detail = true;
        s.Disc(c + new Vec(0, -0.8f), r - 1.4f, liquid);
        // Paints glass over the top of the liquid disc, which sets the liquid's level a quarter
        // radius above the centre. The surface line below uses the same 0.25 and must move with
        // it.
        s.Block(c.X - r, c.Y + r * 0.25f, 2 * r, r, Col.WithAlpha(glass.Mid, 255));
        s.Detail = false;
        s.Line(c + new Vec(-r + 1.5f, r * 0.25f), c + new Vec(r - 1.5f, r * 0.25f), liquid.Light);
        s.Dot(c + new Vec(-r * 0.5f, r * 0.5f), Pal.White);
        s.NewPart();
        s.Capsule(c + new Vec(0, r + 3), c + new Vec(0, r + 5.5f), 1.7f, 1.7f, Pal.Wood);
    }
}
