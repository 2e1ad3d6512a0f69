/*
 * Paints each picture of the slime by deforming one jelly shape. Paint turns the clip and frame
 * into a squash q, a lift and a sideways shift, and derives the radii and the centre from them.
 * Body, face and crown are all placed relative to that centre, so they move and stretch together.
 * UnitPainter outlines the result afterwards and reads the returned rig.
 */
namespace Varnholt.Game.Art;

/// <summary>The slime: a crowned jelly that squashes, hops and lunges.</summary>
internal sealed class SlimeDesign : UnitDesign
{
    private const float R = 21, H = 30;

    public SlimeDesign() : base(21) { }

    public override int CanvasWidth => 90;
    public override int CanvasHeight => 80;
    /// <summary>
    /// About the size the head-based default would give (7.35 * 4.4 = 32.3), but moved 6 to the
    /// left so the face fills it.
    /// </summary>
    public override (Vec Centre, float Span)? Portrait => (new Vec(-6, 20), 32);

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        float q, lift = 0, shift = 0;
        bool mouth = false, flash = false;
        switch (motion)
        {
            case Motion.Wait:
                q = new[] { 0f, 0.06f, 0.1f, 0.05f }[frame % 4];
                break;
            // Integer division spreads six hop phases over any frame count: with 12 frames, frame
            // 7 gives 7 * 6 / 12 = 3, the top of the hop.
            case Motion.Run:
                (q, lift) = (frame * 6 / count) switch
                {
                    0 => (0.2f, 0f),
                    1 => (-0.16f, 3f),
                    2 => (-0.08f, 8f),
                    3 => (0.0f, 9f),
                    4 => (-0.06f, 4f),
                    _ => (0.24f, 0f),
                };
                break;
            default:
                // With four frames, beat 2 is frame 2, the inherited StrikeFrame, so the lunge to
                // the left falls on the strike.
                int beat = frame * 4 / count;
                (q, lift, shift) = beat switch { 0 => (0.22f, 0f, 2f), 1 => (-0.25f, 2f, 3f), 2 => (0.22f, 1f, -7f), _ => (0.06f, 0f, -2f) };
                mouth = beat >= 1 && beat <= 2;
                flash = beat == 2;
                break;
        }
        // Positive q widens and flattens, negative q stretches: 0.2 gives 25.2 by 24 instead of 21
        // by 30.
        float rx = R * (1 + q), ry = H * (1 - q);
        Vec c = new(shift, lift + ry * 0.55f);
        var body = Pal.Slime.WithAlpha(236);
        s.Dither = true;
        // Shadow side first, then the dome; the bottom is cut flat where it touches the ground.
        s.Ellipse(c, rx, ry * 0.62f, body);
        s.Ellipse(c + new Vec(0, ry * 0.1f), rx * 0.93f, ry * 0.58f, body);
        // The lower ellipse reaches 0.62 - 0.55 = 0.07 ry below its lift, about 2 units under the
        // ground when resting.
        if (lift < 0.5f) Flatten(s);
        s.Detail = true;
        s.Disc(c + new Vec(rx * 0.35f, -ry * 0.12f), 3.2f, Ramp.Flat(Col.WithAlpha(Pal.Slime.Light, 150)), Shade.Flat);
        s.Disc(c + new Vec(rx * 0.55f, ry * 0.12f), 1.8f, Ramp.Flat(Col.WithAlpha(Pal.Slime.Light, 150)), Shade.Flat);
        s.Ellipse(c + new Vec(-rx * 0.45f, ry * 0.38f), 4.5f, 2.2f, Ramp.Flat(Pal.White), -25, Shade.Flat);
        s.Detail = false;
        s.Dot(c + new Vec(-rx * 0.2f, ry * 0.5f), Pal.White);
        s.NewPart();

        // Face: two big eyes and a small mouth, toward the front (left).
        Vec e1 = c + new Vec(-rx * 0.5f, ry * 0.08f), e2 = c + new Vec(-rx * 0.12f, ry * 0.12f);
        foreach (var e in new[] { e1, e2 })
        {
            s.Detail = true;
            s.Ellipse(e, 2.2f, flash ? 1.2f : 3.2f, Ramp.Flat(Col.Outline), 0, Shade.Flat);
            s.Detail = false;
            if (!flash) s.Dot(e + new Vec(-0.6f, 1.2f), Pal.White);
        }
        Vec m = c + new Vec(-rx * 0.3f, -ry * 0.2f);
        if (mouth)
        {
            s.Detail = true;
            s.Ellipse(m, 3.2f, 2.4f, Ramp.Flat(Col.Hex(0x133a5a)), 0, Shade.Flat);
            s.Detail = false;
        }
        else
        {
            s.Line(m + new Vec(-1.5f, 0.5f), m + new Vec(0, -0.3f), Col.Outline);
            s.Line(m + new Vec(0, -0.3f), m + new Vec(1.5f, 0.5f), Col.Outline);
        }
        s.NewPart();
        HumanoidPainter.Crown(s, c + new Vec(rx * 0.05f, ry * 0.5f - 1), 5.5f, 1.6f, 3);
        s.NewPart();
        s.Dither = false;
        // In the strike frame WeaponTip becomes the shot point; Chest in the first frame becomes
        // the damage point.
        return new Rig { Head = c, HeadRadius = rx * 0.35f, Chest = c, FrontHand = m, WeaponTip = m + new Vec(-3, 0) };
    }

    private static void Flatten(Sketch s)
    {
        var c = s.Canvas;
        // Canvas rows grow downwards, so this wipes the full width from the origin to the bottom
        // edge.
        int ground = (int)Math.Floor(s.Oy);
        for (int y = ground; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                c.Pixels[y * c.Width + x] = 0;
    }
}
