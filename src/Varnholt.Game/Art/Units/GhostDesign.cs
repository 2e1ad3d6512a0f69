/*
 * Paints one frame of a translucent ghost as a single flowing outline with a face and two arms
 * added. Paint derives bob, wave, lunge and reach from the motion and frame, places the head from
 * them, and hangs the other shapes on it. The far arm is drawn before the face and the near arm
 * after it, so the near one stays in front. The Rig hands back the head, chest and near hand.
 */
namespace Varnholt.Game.Art;

/// <summary>The ghost: a pale floating spirit with a curling tail, see-through.</summary>
internal sealed class GhostDesign : UnitDesign
{
    private static readonly uint Hollow = Col.Hex(0x2a2450);

    public GhostDesign() : base(25) { }

    public override int CanvasWidth => 80;
    public override int CanvasHeight => 80;
    public override bool Floats => true;
    public override (Vec Centre, float Span)? Portrait => (new Vec(-2, 36), 28);

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        float ph = 360f * frame / count;
        // The wave runs a quarter cycle ahead of the bob, so the tail is still moving when the
        // head pauses at its top or bottom. An attack replaces the bob but keeps the wave.
        float bob = 2.2f * ArtMath.SinDeg(ph), wave = ArtMath.SinDeg(ph + 90), lunge = 0, reach = 0;
        bool wide = false;
        if (motion == Motion.Run) reach = 2;
        if (motion == Motion.Att)
        {
            int beat = frame * 4 / count;
            (lunge, reach, bob) = beat switch { 0 => (3f, -2f, 2f), 1 => (4f, -3f, 3f), 2 => (-8f, 6f, 0f), _ => (-3f, 2f, 0f) };
            wide = beat is 1 or 2;
        }
        var body = Pal.Ghost.WithAlpha(218);
        Vec head = new(lunge, 37 + bob);
        s.Dither = true;

        // One flowing sheet: the round head narrowing into a tail that curls back and up.
        var pts = new List<Vec>();
        // Eleven points in 18 degree steps trace the front half of the head from top to bottom;
        // the points after them form the belly, the tail and the back.
        for (int i = 0; i <= 10; i++)
        {
            float a = 90 + 180f * i / 10;
            pts.Add(head + new Vec(ArtMath.CosDeg(a) * 11, ArtMath.SinDeg(a) * 11));
        }
        pts.Add(head + new Vec(-9 + reach, -12));
        pts.Add(head + new Vec(-4 + wave, -20));
        // From here the tail's heights are absolute rather than relative to the head, so it stays
        // low while the head bobs. The wave factor grows up to 3.5 at the tip, which makes the tip
        // swing widest.
        pts.Add(new Vec(head.X + 6 + wave * 2, 10 + bob * 0.4f));
        pts.Add(new Vec(head.X + 16 + wave * 3, 8 + wave * 2));
        pts.Add(new Vec(head.X + 22 + wave * 3.5f, 14 + wave * 3));
        pts.Add(new Vec(head.X + 15 + wave * 2.5f, 14 + wave * 1.5f));
        pts.Add(new Vec(head.X + 11 + wave, 20));
        pts.Add(head + new Vec(10.5f, -6));
        s.Polygon(pts.ToArray().AsSpan(), body, Shade.Round);
        s.Detail = true;
        s.Disc(head + new Vec(-4, 5), 3.5f, Ramp.Flat(Col.WithAlpha(Pal.White, 200)), Shade.Flat);
        s.Detail = false;
        s.NewPart();

        // Little arms reaching ahead.
        Vec shoulder = head + new Vec(-4, -13);
        // Reach stretches the arm forward: 6 on the strike puts the hand 11.5 ahead of the
        // shoulder, while -3 on the wind-up pulls it in to 2.5.
        Vec hand = shoulder + new Vec(-5.5f - reach, wide ? 3.5f : -2.5f);
        s.Capsule(shoulder + new Vec(5, 1), hand + new Vec(5, 1.5f), 1.9f, 1.5f, body.Back);
        s.NewPart();

        // Face: hollow eyes and an open mouth.
        Vec e1 = head + new Vec(-7, 1.5f), e2 = head + new Vec(-2, 2);
        s.Detail = true;
        s.Ellipse(e1, 1.8f, 2.8f, Ramp.Flat(Hollow), 0, Shade.Flat);
        s.Ellipse(e2, 1.8f, 2.8f, Ramp.Flat(Hollow), 0, Shade.Flat);
        s.Ellipse(head + new Vec(-5, -4.5f), wide ? 2.4f : 1.4f, wide ? 3.2f : 1.8f, Ramp.Flat(Hollow), 0, Shade.Flat);
        s.Detail = false;
        s.Dot(e1 + new Vec(-0.5f, 1), Pal.GlowCyan);
        s.Dot(e2 + new Vec(-0.5f, 1), Pal.GlowCyan);
        s.NewPart();
        s.Capsule(shoulder, hand, 2.1f, 1.7f, body);
        s.NewPart();
        s.Dither = false;
        return new Rig { Head = head, HeadRadius = 8, Chest = head + new Vec(0, -7), FrontHand = hand, WeaponTip = hand + new Vec(-3, 0) };
    }
}
