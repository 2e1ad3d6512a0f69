/*
 * Paints one frame of a floating eyeball monster. Paint first turns the motion and frame into a
 * few numbers (bob, flap, lid, glow, lunge), then draws everything relative to the ball centre c,
 * from the far wing forward to the lids, because later shapes cover earlier ones. BatWing supplies
 * both wings and Order sorts the outline of the upper lid. The returned Rig reports the ball as
 * head and chest and the iris as the hand, so effects attach to the eye.
 */
namespace Varnholt.Game.Art;

/// <summary>The evil eye: a floating eyeball with bat wings and dangling tentacles.</summary>
internal sealed class EyeDesign : UnitDesign
{
    private static readonly Ramp Iris = Ramp.Of(0x7a1020, 0xd0302c, 0xff8a50);
    private static readonly Ramp Wing = Ramp.Of(0x2e1838, 0x4c2a5a, 0x74447e);

    public EyeDesign() : base(23) { }

    public override int CanvasWidth => 90;
    public override int CanvasHeight => 90;
    public override bool Floats => true;
    public override float WaitFps => 6;
    public override (Vec Centre, float Span)? Portrait => (new Vec(-1, 34), 30);

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        // The phase stops one step short of 360, so the last frame leads back into frame 0 without
        // a repeated picture; count must be above zero.
        float ph = 360f * frame / count;
        float bob = 2 * ArtMath.SinDeg(ph), flap = 25 * ArtMath.SinDeg(ph * (motion == Motion.Run ? 2 : 1));
        float lid = motion == Motion.Wait && frame == 2 ? 0.55f : 0;
        float glow = 0, lunge = 0;
        if (motion == Motion.Att)
        {
            // Integer division spreads any frame count over four beats: with 6 frames the beats
            // are 0, 0, 1, 2, 2, 3. Beat 0 squints, 1 opens and starts to glow, 2 lunges towards
            // negative X at full glow, 3 recovers.
            int beat = frame * 4 / count;
            lid = beat switch { 0 => 0.7f, 1 => 0f, 2 => 0f, _ => 0.3f };
            glow = beat switch { 1 => 0.6f, 2 => 1f, _ => 0 };
            lunge = beat == 2 ? -3 : 0;
            flap = beat switch { 0 => -20, 1 => 30, 2 => -30, _ => 0 };
            bob = beat == 1 ? 2 : 0;
        }
        Vec c = new(lunge, 34 + bob);
        const float r = 12.5f;
        s.Dither = true;

        // Wings behind the ball.
        BatWing(s, c + new Vec(6, 7), 35 + flap, Wing.Back);
        s.NewPart();
        BatWing(s, c + new Vec(5, 1), 75 + flap * 0.8f, Wing);
        s.NewPart();

        // Tentacles under it.
        Span<Vec> t = stackalloc Vec[4];
        // The four roots sit at x -6, -1.8, 2.4 and 6.6, and each sways 70 degrees after its
        // neighbour so they don't swing in step. Odd ones end 2 units higher and use the darker
        // ramp. The span is refilled on each pass.
        for (int i = 0; i < 4; i++)
        {
            float x0 = -6 + i * 4.2f;
            float sway = 2.5f * ArtMath.SinDeg(ph + i * 70);
            t[0] = c + new Vec(x0, -r * 0.6f);
            t[1] = c + new Vec(x0 + 1 + sway * 0.4f, -r - 4);
            t[2] = c + new Vec(x0 + 3 + sway, -r - 9);
            t[3] = c + new Vec(x0 + 2 + sway * 1.4f, -r - 14 + (i % 2) * 2);
            s.Chain(t, 2.4f, 0.8f, i % 2 == 0 ? Pal.Flesh : Pal.Flesh.Back);
        }
        s.NewPart();

        // The ball, its veins, the iris looking ahead, then the lids.
        s.Disc(c, r, Pal.EyeWhite);
        for (int i = 0; i < 5; i++)
        {
            float a = 40 + i * 55;
            Vec d = Vec.FromUpAngle(a);
            Vec p0 = c + d * (r - 0.5f), p1 = c + d * (r * 0.62f) + d.Perp * 1.5f;
            s.Line(p0, p1, Pal.Flesh.Mid);
            s.Line(p1, p1 + d.Perp * -1.5f + d * -1.5f, Pal.Flesh.Light);
        }
        Vec ic = c + new Vec(-5.5f, 0.5f);
        // Only the attack's beat 2 has glow above 0.8; it swaps the iris to the spark ramp, and
        // the pupil below shrinks from 3.8 to 2 in height.
        s.Ellipse(ic, 5.2f + glow, 6.2f + glow, glow > 0.8f ? Pal.Spark : Iris);
        s.Detail = true;
        s.Ellipse(ic + new Vec(-0.8f, 0), 1.3f, glow > 0.8f ? 2 : 3.8f, Ramp.Flat(Col.Outline), 0, Shade.Flat);
        s.Detail = false;
        s.Dot(ic + new Vec(-2, 3), Pal.White);
        s.Dot(ic + new Vec(-1, 3), Pal.White);
        s.NewPart();
        if (lid > 0.05f)
        {
            // Upper lid closing down over the ball.
            float edge = c.Y + r - lid * 2 * r;
            var pts = new List<Vec>();
            for (int i = 0; i <= 12; i++)
            {
                float a = 180f * i / 12;
                pts.Add(c + new Vec(ArtMath.CosDeg(a) * (r + 0.6f), ArtMath.SinDeg(a) * (r + 0.6f)));
            }
            pts.Add(new Vec(c.X - r - 0.6f, Math.Min(edge, c.Y)));
            pts.Add(new Vec(c.X + r + 0.6f, Math.Min(edge, c.Y)));
            if (edge < c.Y + r)
            {
                // Keeps the outline above the edge, then adds the two points where the edge
                // crosses the ball. These are appended out of sequence when the edge lies below
                // the centre, so Order must run before Polygon or the outline doubles back on
                // itself.
                var lidPts = pts.Where(p => p.Y >= edge - 0.01f).ToList();
                lidPts.Add(new Vec(c.X - ArtMath.Sqrt(Math.Max(0, r * r - (edge - c.Y) * (edge - c.Y))) - 0.6f, edge));
                lidPts.Add(new Vec(c.X + ArtMath.Sqrt(Math.Max(0, r * r - (edge - c.Y) * (edge - c.Y))) + 0.6f, edge));
                Order(lidPts, c);
                s.Polygon(lidPts.ToArray().AsSpan(), Pal.Flesh, Shade.Round);
            }
        }
        // Lower lid rim.
        s.Curve(c + new Vec(-r + 1, -4), c + new Vec(-2, -r - 3), c + new Vec(r - 1, -4), Pal.Flesh.Dark);
        s.NewPart();
        s.Dither = false;
        return new Rig { Head = c, HeadRadius = r * 0.6f, Chest = c, FrontHand = ic, WeaponTip = ic + new Vec(-5, 0) };
    }

    /// <summary>
    /// Sorts the points in place by their angle around c, which turns them into one continuous
    /// outline.
    /// </summary>
    private static void Order(List<Vec> pts, Vec c) =>
        pts.Sort((a, b) => ArtMath.Atan2(a.Y - c.Y, a.X - c.X).CompareTo(ArtMath.Atan2(b.Y - c.Y, b.X - c.X)));

    /// <summary>
    /// Builds a wing from a root, a length of 22 and an angle. The struts end on outline points 3
    /// and 5, so those offsets must change together with the lines below.
    /// </summary>
    private static void BatWing(Sketch s, Vec root, float angle, Ramp ramp)
    {
        Vec dir = Vec.FromUpAngle(-angle);
        Vec tip = root + dir * 22;
        Vec side = dir.Perp;
        Span<Vec> pts = stackalloc Vec[7];
        pts[0] = root + side * 3;
        pts[1] = tip + side * 1;
        pts[2] = tip;
        pts[3] = tip - side * 7 - dir * 4;
        pts[4] = root + dir * 13 - side * 8;
        pts[5] = root + dir * 6 - side * 10;
        pts[6] = root - side * 4;
        s.Polygon(pts, ramp, Shade.Bevel, 1.3f);
        s.Line(root, tip, ramp.Deep);
        s.Line(root + dir * 10, tip - side * 7 - dir * 4, ramp.Deep);
        s.Line(root + dir * 6, root + dir * 6 - side * 10, ramp.Deep);
    }
}
