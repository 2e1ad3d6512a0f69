/*
 * Paints the swords as separate small canvases, all in upright coordinates with the grip at the
 * origin and y pointing up. Paint picks one painter by index, and most of those build on Blade and
 * Grip, while Devil and Dragon trace their own blade outline. Each painter works from back to
 * front, blade, then guard, then grip, with NewPart between them. Lines and outline are added to
 * the finished sword, and only then the glow of the last three, so that the glow gets no outline.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// The hero's seven swords, from a bandit's rusty blade to the radiant sword of the god. Each is painted
/// pointing straight up with its pivot on the grip, where the hand holds it.
/// </summary>
internal static class SwordPainter
{
    /// <summary>
    /// Valid indices run from 0 to Count - 1; keep this in step with Names and with the switch in
    /// Paint.
    /// </summary>
    public const int Count = 7;
    /// <summary>
    /// The upright canvas puts the grip at (11, 38). That leaves 38 rows above it, enough for the
    /// highest mark, the dot at 30 in Halo, and 8 rows below for grip and pommel. A longer blade
    /// needs a larger H.
    /// </summary>
    private const int W = 22, H = 46, GripY = 8;

    /// <summary>
    /// Position is the sword index, so the order must match the cases in Paint.
    /// </summary>
    public static readonly string[] Names = { "bandit", "prince", "king", "emperor", "devil", "dragon", "god" };

    /// <summary>Paints sword k; the pivot is at (PivotX, PivotY) of the returned canvas.</summary>
    public static (Canvas Canvas, int PivotX, int PivotY) Paint(int k) => Paint(k, 0, W, H, W / 2f, H - GripY);

    /// <summary>Paints sword k turned by degrees (counter-clockwise) with its grip at (ox, oy) of a w × h canvas.</summary>
    public static (Canvas Canvas, int PivotX, int PivotY) Paint(int k, float degrees, int w, int h, float ox, float oy)
    {
        var c = new Canvas(w, h);
        var s = new Sketch(c, ox, oy);
        // Set before anything is painted, so the painters and the later glow can use upright
        // coordinates whatever the angle.
        s.SetTransform(degrees);
        // An index outside 0 to 5 falls through to God, but the halo below is tied to exactly 6.
        switch (k)
        {
            case 0: Bandit(s); break;
            case 1: Prince(s); break;
            case 2: King(s); break;
            case 3: Emperor(s); break;
            case 4: Devil(s); break;
            case 5: Dragon(s); break;
            default: God(s); break;
        }
        // Both passes work on the finished sword and must come before Halo and Ember, or the glow
        // and sparks would be outlined like solid metal.
        c.InteriorLines();
        c.Outline(Col.Outline);
        if (k == 6) Halo(s);
        if (k == 4) Ember(s, Pal.GlowRed);
        if (k == 5) Ember(s, Pal.Fire.Light);
        // The cast drops any fraction: a grip at 11.5 is painted there but reported as 11.
        return (c, (int)ox, (int)oy);
    }

    /// <summary>
    /// Paints the handle from -len up to 1, then the pommel below it. Painters call it last so that
    /// the handle lies over the guard, and add any pommel dots after it.
    /// </summary>
    private static void Grip(Sketch s, float len, Ramp wrap, Ramp pommel, float pommelR)
    {
        s.Capsule(new Vec(0, -len), new Vec(0, 1), 0.9f, 0.9f, wrap, Shade.Round);
        // Dots of the dark wrap tone every 1.5 units suggest the winding; with len 4 they fall at
        // -3, -1.5 and 0.
        for (float y = -len + 1; y < 1; y += 1.5f)
            s.Dot(new Vec(0.4f, y), wrap.Dark);
        s.NewPart();
        // The centre sits only 0.6 radii below the handle's end, so the two overlap: len 5 and
        // radius 1.4 give a centre at -5.84 and a top edge at -4.44.
        s.Disc(new Vec(0, -len - pommelR * 0.6f), pommelR, pommel);
        s.NewPart();
    }

    /// <summary>
    /// Paints a straight, symmetric blade from height from to from + len; half is half its width at
    /// the base, and tipLen is the part of len taken by the point. Only the two edge lines are
    /// drawn here; a line or inlay down the middle is left to the caller.
    /// </summary>
    private static void Blade(Sketch s, float from, float len, float half, Ramp ramp, float tipLen = 3)
    {
        // The sides narrow to 90 % at the shoulders before the point. For King (2, 19, 2.2, tip
        // 3.5) the shoulders lie at 17.5 with half width 1.98, and the point at 21.
        var pts = new Vec[] { new(-half, from), new(half, from), new(half * 0.9f, from + len - tipLen), new(0, from + len), new(-half * 0.9f, from + len - tipLen) };
        s.Polygon(pts.AsSpan(), ramp, Shade.Flat);
        // The lit edge on the left, the shadowed edge on the right, the fuller down the middle.
        s.Line(new Vec(-half + 0.5f, from), new Vec(-half * 0.9f + 0.5f, from + len - tipLen), ramp.Light);
        s.Line(new Vec(half - 0.5f, from), new Vec(half * 0.9f - 0.5f, from + len - tipLen), ramp.Dark);
    }

    private static void Bandit(Sketch s)
    {
        var rust = Ramp.Of(0x6a4a3a, 0x8e7666, 0xb8a696);
        Blade(s, 2, 14, 1.4f, rust, 2.5f);
        s.Dot(new Vec(1, 7), Pal.Leather.Mid);
        s.Dot(new Vec(-1, 11), Pal.Leather.Light);
        // Uses Col.Clear instead of a rust tone, close to the right edge, which is about 1.3 from
        // the middle at this height.
        s.Dot(new Vec(1.2f, 12), Col.Clear);
        s.NewPart();
        s.Capsule(new Vec(-2.5f, 1.2f), new Vec(2.5f, 1.2f), 0.7f, 0.7f, Pal.DarkSteel, Shade.Flat);
        s.NewPart();
        Grip(s, 4, Pal.Wood, Pal.DarkSteel, 1.0f);
    }

    private static void Prince(Sketch s)
    {
        Blade(s, 2, 17, 1.6f, Pal.Steel);
        // Ends at 14, short of the shoulders at 2 + 17 - 3 = 16, so the line stays clear of the
        // tapering point.
        s.Line(new Vec(0, 3), new Vec(0, 14), Pal.Steel.Dark);
        s.NewPart();
        s.Capsule(new Vec(-3.5f, 1.3f), new Vec(3.5f, 1.3f), 0.9f, 0.9f, Pal.Gold, Shade.Round);
        s.NewPart();
        Grip(s, 4.5f, Pal.Blue, Pal.Gold, 1.2f);
        // The pommel centre is at -4.5 - 0.6 * 1.2 = -5.22, so this dot marks its middle. It has
        // to move if the grip length or pommel radius changes.
        s.Dot(new Vec(0, -5.2f), Pal.Blue.Light);
    }

    private static void King(Sketch s)
    {
        Blade(s, 2, 19, 2.2f, Pal.Steel, 3.5f);
        s.Capsule(new Vec(0, 3), new Vec(0, 15), 0.5f, 0.5f, Pal.Gold, Shade.Flat);
        s.NewPart();
        s.Curve(new Vec(-5, 3.5f), new Vec(0, -0.5f), new Vec(5, 3.5f), Pal.Gold.Mid);
        s.Capsule(new Vec(-4.5f, 1.6f), new Vec(4.5f, 1.6f), 1.0f, 1.0f, Pal.Gold, Shade.Round);
        s.Disc(new Vec(0, 1.6f), 1.3f, Pal.Red);
        s.NewPart();
        Grip(s, 5, Pal.Gold, Pal.Gold, 1.4f);
        s.Dot(new Vec(0, -6.2f), Pal.Red.Light);
    }

    private static void Emperor(Sketch s)
    {
        var blade = Ramp.Of(0x6a7890, 0xaab8cc, 0xf0f6ff);
        Blade(s, 2.5f, 21, 2.3f, blade, 4);
        // The inlay tapers with the blade and stops at 18, below the shoulders at 2.5 + 21 - 4 =
        // 19.5.
        s.Polygon(Pal.Gold, new Vec(-0.9f, 3), new Vec(0.9f, 3), new Vec(0.5f, 18), new Vec(-0.5f, 18));
        s.NewPart();
        // Winged guard.
        s.Polygon(Pal.Gold, new Vec(-1.5f, 0.5f), new Vec(-7, 4.5f), new Vec(-6, 1.5f), new Vec(-3.5f, -0.3f));
        s.Polygon(Pal.Gold, new Vec(1.5f, 0.5f), new Vec(7, 4.5f), new Vec(6, 1.5f), new Vec(3.5f, -0.3f));
        s.Capsule(new Vec(-2.5f, 1.3f), new Vec(2.5f, 1.3f), 1.2f, 1.2f, Pal.Gold, Shade.Round);
        s.Disc(new Vec(0, 1.5f), 1.5f, Pal.Purple);
        s.NewPart();
        Grip(s, 5, Pal.Purple, Pal.Gold, 1.6f);
    }

    private static void Devil(Sketch s)
    {
        var blade = Ramp.Of(0x1e1424, 0x3a2438, 0x6a3a5a);
        // The outline starts with the two base corners, climbs the right edge, turns at the point
        // and comes down the left. The points must stay in this order, or the edges would cross.
        var pts = new List<Vec> { new(-2.2f, 2), new(2.2f, 2) };
        // Serrated right edge, smooth left edge.
        for (int i = 0; i < 6; i++)
        {
            float y = 4 + i * 3;
            // Even steps stick out to 3.2 and odd ones fall back to 1.8, giving teeth at heights
            // 4, 10 and 16 with notches at 7, 13 and 19.
            pts.Add(new Vec(i % 2 == 0 ? 3.2f : 1.8f, y));
        }
        pts.Add(new Vec(0, 25));
        pts.Add(new Vec(-2.4f, 19));
        s.Polygon(pts.ToArray().AsSpan(), blade, Shade.Flat);
        // Runs about half a unit inside the smooth left edge, following its slight outward slope.
        s.Line(new Vec(-1.8f, 2.5f), new Vec(-1.9f, 18.5f), Pal.GlowRed);
        s.Line(new Vec(0, 4), new Vec(0, 20), Col.Hex(0x8a1a2a));
        s.NewPart();
        // Bat-wing guard.
        s.Polygon(Pal.Black, new Vec(-1, 0.5f), new Vec(-7.5f, 5.5f), new Vec(-6, 2), new Vec(-7, 0.5f), new Vec(-4, -0.5f));
        s.Polygon(Pal.Black, new Vec(1, 0.5f), new Vec(7.5f, 5.5f), new Vec(6, 2), new Vec(7, 0.5f), new Vec(4, -0.5f));
        s.Disc(new Vec(0, 1.2f), 1.6f, Pal.Red);
        s.NewPart();
        Grip(s, 5, Pal.Black, Pal.Bone, 1.7f);
        s.Dot(new Vec(-0.6f, -6.8f), Col.Outline);
        s.Dot(new Vec(0.6f, -6.8f), Col.Outline);
    }

    private static void Dragon(Sketch s)
    {
        var blade = Ramp.Of(0x8a3a14, 0xd8742a, 0xffd070);
        // A curved outline that Blade cannot give: the right side bulges to 3.6 at height 10, the
        // left side bends inwards to -0.2 at 20, and the point leans left to (-0.8, 27).
        var pts = new Vec[] { new(-2.2f, 2), new(2.2f, 2), new(3.6f, 10), new(3.4f, 18), new(1.0f, 25), new(-0.8f, 27), new(-0.2f, 20), new(-1.4f, 12) };
        s.Polygon(pts.AsSpan(), blade, Shade.Flat);
        s.Line(new Vec(2.8f, 4), new Vec(2.6f, 18), blade.Light);
        s.Curve(new Vec(0, 4), new Vec(2.2f, 12), new Vec(0.8f, 21), Pal.Fire.Dark, asPart: false);
        s.NewPart();
        // Dragon-head guard with a green crest.
        s.Ellipse(new Vec(-3, 1.5f), 3.2f, 2, Pal.DragonGreen);
        s.Polygon(Pal.DragonGreen, new Vec(-5.5f, 1), new Vec(-9, 0), new Vec(-6, 3));
        s.Dot(new Vec(-4, 2), Pal.Gold.Light);
        s.Ellipse(new Vec(3, 1.5f), 3.2f, 2, Pal.DragonGreen);
        s.Polygon(Pal.Gold, new Vec(5, 2), new Vec(8.5f, 5), new Vec(6.5f, 1));
        s.NewPart();
        Grip(s, 5.5f, Pal.DragonGreen, Pal.Gold, 1.6f);
        s.Dot(new Vec(0, -7), Pal.Fire.Light);
    }

    private static void God(Sketch s)
    {
        var blade = Ramp.Of(0xc8b060, 0xfff4c0, 0xffffff);
        Blade(s, 2.5f, 25, 2.6f, blade, 5);
        s.Line(new Vec(0, 4), new Vec(0, 22), Pal.Gold.Mid);
        s.NewPart();
        // Angel-wing guard and a sun stone.
        for (int side = -1; side <= 1; side += 2)
        {
            // Multiplying each x by side mirrors one wing to both sides, so a change to these
            // numbers keeps the guard symmetric.
            s.Polygon(Ramp.Of(0xb8c0d8, 0xe8eef8, 0xffffff), new Vec(side * 1.5f, 0), new Vec(side * 9, 6.5f), new Vec(side * 8.5f, 3.5f), new Vec(side * 9, 2), new Vec(side * 6.5f, -0.5f));
            s.Line(new Vec(side * 3, 1.2f), new Vec(side * 7.5f, 4.5f), Col.Hex(0xa8b0c8));
        }
        s.Disc(new Vec(0, 1.2f), 2.0f, Pal.Gold);
        s.Dot(new Vec(-0.5f, 1.8f), Pal.White);
        s.NewPart();
        Grip(s, 5.5f, Pal.Gold, Pal.Holy, 1.8f);
    }

    private static void Halo(Sketch s)
    {
        // A soft glow down the blade, not outlined.
        s.Detail = true;
        // Centres run from 6 to 24 in steps of 4.5, equal to the radius. Each disc therefore
        // reaches the centre of the next, and the low alpha spreads without gaps.
        for (int i = 0; i < 5; i++)
            s.Disc(new Vec(0, 6 + i * 4.5f), 4.5f, Ramp.Flat(Col.WithAlpha(Col.Hex(0xfff6b0), 38)), Shade.Flat);
        s.Detail = false;
        s.Dot(new Vec(-3, 20), Pal.White);
        s.Dot(new Vec(3.5f, 12), Pal.White);
        s.Dot(new Vec(0, 30), Pal.Holy.Mid);
    }

    /// <summary>
    /// Three sparks beside the blade that fade with height, from alpha 200 at 14 to 120 at 24. The
    /// positions are fixed and chosen to clear both the Devil and the Dragon outline.
    /// </summary>
    private static void Ember(Sketch s, uint colour)
    {
        s.Dot(new Vec(-3.5f, 14), Col.WithAlpha(colour, 200));
        s.Dot(new Vec(4.5f, 20), Col.WithAlpha(colour, 160));
        s.Dot(new Vec(-2.5f, 24), Col.WithAlpha(colour, 120));
    }
}
