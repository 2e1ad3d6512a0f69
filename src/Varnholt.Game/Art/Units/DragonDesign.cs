/*
 * Paints a left-facing dragon in code, one frame at a time, from colours and proportions fixed in
 * the constructor. Paint first turns the motion and frame into a few pose values for wings, head,
 * jaw, tail and gait, then draws from back to front with Wing, Leg, Spikes and Marks, so later
 * shapes cover earlier ones. Offsets are written for a dragon of scale 1 and multiplied by scale,
 * through P or by hand in the helpers. The returned rig carries the anchor points of the pose just
 * drawn.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// Four-legged winged dragons: the four great dragons share the body and differ in colour and markings;
/// the small dragon is the same beast young (smaller, bigger head, stubby wings).
/// </summary>
internal sealed class DragonDesign : UnitDesign
{
    /// <summary>
    /// Chooses the pattern that Marks paints on the flank; None matches no case there and leaves
    /// the hide plain.
    /// </summary>
    public enum Marking { None, Spots, Frost, Lightning, Flame }

    private readonly float scale;
    private readonly float headScale;
    private readonly Ramp body, belly, wing, horn;
    private readonly uint eye;
    private readonly Ramp breath;
    private readonly Marking marking;

    public DragonDesign(int id, float scale, Ramp body, Ramp belly, Ramp wing, Ramp horn, uint eye, Ramp breath, Marking marking, float headScale = 1)
        : base(id)
    {
        this.scale = scale;
        this.headScale = headScale;
        this.body = body;
        this.belly = belly;
        this.wing = wing;
        this.horn = horn;
        this.eye = eye;
        this.breath = breath;
        this.marking = marking;
    }

    /// <summary>
    /// The margin of 16 does not grow with scale: scale 1 gives 186 by 136, scale 0.5 gives 101 by
    /// 76.
    /// </summary>
    public override int CanvasWidth => (int)(170 * scale) + 16;
    public override int CanvasHeight => (int)(120 * scale) + 16;
    public override float RunFps => 8;
    public override (Vec Centre, float Span)? Portrait => (new Vec(-38 * scale * headScale, 62 * scale), 32 * scale * headScale);

    /// <summary>
    /// Scales a design offset or position. Radii passed to the sketch do not go through here and
    /// need their own factor S.
    /// </summary>
    private Vec P(float x, float y) => new(x * scale, y * scale);

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        float S = scale;
        s.Dither = S >= 0.6f;
        // One full turn over the clip, so poses built on its sine and cosine loop without a jump.
        // The count must be above zero.
        float ph = 360f * frame / count;
        // A walk of -1 means standing; only Run replaces it, with an angle from 0 up.
        float flap, headLift = 0, headX = 0, jaw = 0, bob = 0, walk = -1, tailWave;
        bool glow = false;
        switch (motion)
        {
            case Motion.Wait:
                flap = 4 * ArtMath.SinDeg(ph);
                headLift = 1.2f * ArtMath.SinDeg(ph + 60);
                bob = 0.8f * ArtMath.SinDeg(ph);
                tailWave = 2.5f * ArtMath.SinDeg(ph);
                break;
            case Motion.Run:
                flap = 12 * ArtMath.SinDeg(ph);
                bob = 1.2f * Math.Abs(ArtMath.CosDeg(ph));
                headLift = -1 + 1.2f * ArtMath.SinDeg(ph * 2);
                walk = ph;
                tailWave = 3 * ArtMath.SinDeg(ph + 90);
                break;
            default:
                // Integer division maps any frame count onto four beats. With 6 frames the beats
                // are 0, 0, 1, 2, 2, 3: draw back, rear up, lunge, recover.
                int beat = frame * 4 / count;
                flap = beat switch { 0 => 10, 1 => 22, 2 => -14, _ => 2 };
                headLift = beat switch { 0 => 6, 1 => 10, 2 => -5, _ => 2 };
                // The dragon faces towards negative x, so 8 pulls the head back and -7 throws it
                // forward.
                headX = beat switch { 0 => 5, 1 => 8, 2 => -7, _ => 0 };
                jaw = beat switch { 0 => 0.3f, 1 => 0.8f, 2 => 1.25f, _ => 0.35f };
                glow = beat is 1 or 2;
                bob = beat == 1 ? 1.5f : 0;
                tailWave = beat switch { 0 => 2, 1 => 5, 2 => -4, _ => 0 };
                break;
        }

        var rig = new Rig();
        // An enlarged head marks the young dragon, and the same test gives it the stubby wings.
        float wingScale = headScale > 1.1f ? 0.65f : 1;

        // Far wing and far legs, behind everything and a tone darker.
        Wing(s, P(2, 48 + bob), flap + 8, wing.Back, body.Back, wingScale);
        s.NewPart();
        // Far front and near hind leg share one phase and the other two are half a turn away,
        // which makes a trot. Standing, far legs get 0 and near legs 180: neither angle swings the
        // foot, but 0 sets the far feet 3 units higher.
        Leg(s, P(19, 26 + bob), walk < 0 ? 0 : walk + 180, hind: true, body.Back);
        Leg(s, P(-8, 30 + bob), walk < 0 ? 0 : walk, hind: false, body.Back);
        s.NewPart();

        // Tail.
        Span<Vec> tail = stackalloc Vec[5];
        // The root follows the body's bob, while the wave's weight rises through 0.4 and 1 to 1.4
        // at the end, so the tail whips from its tip.
        tail[0] = P(22, 30 + bob);
        tail[1] = P(36, 24 + bob * 0.5f);
        tail[2] = P(49, 17 + tailWave * 0.4f);
        tail[3] = P(60, 14 + tailWave);
        tail[4] = P(69, 18 + tailWave * 1.4f);
        s.Chain(tail, 9.5f * S, 2.2f * S, body);
        Vec tip = tail[4];
        s.Polygon(body, tip + P(-1, 3), tip + P(7, 5), tip + P(4, -3));
        Spikes(s, tail, 0.8f);
        s.NewPart();

        // Body and belly.
        Vec bc = P(4, 32 + bob);
        s.Ellipse(bc, 22 * S, 13.5f * S, body, -8);
        s.Ellipse(bc + P(-5, -5.5f), 15.5f * S, 7 * S, belly, -10);
        for (int i = -2; i <= 2; i++)
            s.Line(bc + P(-5 + i * 5.5f, -1.5f), bc + P(-5 + i * 5.5f + 1, -11.5f), belly.Dark);
        // Painted before the near legs and wing, which may cover part of the pattern.
        Marks(s, bc);
        rig.Chest = bc + P(-6, 2);
        s.NewPart();

        Leg(s, P(14, 24 + bob), walk < 0 ? 180 : walk, hind: true, body);
        s.NewPart();
        Leg(s, P(-12, 28 + bob), walk < 0 ? 180 : walk + 180, hind: false, body);
        s.NewPart();

        // Neck and head.
        float hs = headScale;
        Vec n0 = P(-13, 38 + bob), n3 = P(-30 + headX, 58 + headLift);
        Span<Vec> neck = stackalloc Vec[4];
        neck[0] = n0;
        // Both inner points are lifted off the straight line from shoulder to head, which arches
        // the neck. As they are interpolated, the neck follows when the head lunges.
        neck[1] = Vec.Lerp(n0, n3, 0.35f) + P(-1, 2);
        neck[2] = Vec.Lerp(n0, n3, 0.7f) + P(0, 1.5f);
        neck[3] = n3;
        s.Chain(neck, 9.5f * S, 6.5f * S * hs, body);
        s.Detail = true;
        Span<Vec> throat = stackalloc Vec[3];
        throat[0] = neck[0] + P(-3.5f, -3.5f);
        throat[1] = neck[1] + P(-3.5f, -2.5f);
        throat[2] = neck[2] + P(-3, -2);
        s.Chain(throat, 4.5f * S, 3.0f * S * hs, belly);
        s.Detail = false;
        // Raises the spikes from the neck's centre line to its upper edge; the lift shrinks from 8
        // to 6 as the neck thins.
        var nb = new Vec[] { neck[0] + P(0, 8), neck[1] + P(1, 7.5f), neck[2] + P(1.5f, 7), neck[3] + P(2, 6) };
        Spikes(s, nb, 1);
        s.NewPart();

        Vec hc = n3 + P(-6 * hs, 3 * hs);
        Vec snoutEnd = hc + P(-15 * hs, -3.5f * hs);
        // Lower jaw first, then the open mouth, then the upper head over it.
        Vec jawEnd = hc + P((-13 + jaw * 2) * hs, (-6.5f - jaw * 7) * hs);
        s.Capsule(hc + P(-1, -3.5f * hs), jawEnd, 4.0f * S * hs, 2.6f * S * hs, body);
        // Every attack beat has a jaw of at least 0.3, while waiting and running leave it at 0, so
        // mouth and teeth appear only in attacks.
        if (jaw > 0.2f)
        {
            s.Polygon(Ramp.Flat(Col.Hex(0x4a1020)), hc + P(-3 * hs, -2.5f * hs), snoutEnd + P(1, -2.5f * hs), jawEnd + P(0, 1.5f * hs));
            if (glow)
            {
                // The radius grows from 4.1 on beat 1 to 5 on beat 2, before scaling. The upper
                // head is painted later and covers what reaches behind it.
                s.Disc(Vec.Lerp(snoutEnd, jawEnd, 0.5f) + P(2, 0.5f), (2.5f + jaw * 2) * S * hs, breath);
            }
            s.Dot(snoutEnd + P(2.5f * hs, -2.8f * hs), Pal.White);
            s.Dot(jawEnd + P(2.0f * hs, 2.0f * hs), Pal.White);
        }
        s.NewPart();
        s.Ellipse(hc, 8.5f * S * hs, 6.8f * S * hs, body);
        s.Capsule(hc + P(-3 * hs, -0.5f * hs), snoutEnd, 5.2f * S * hs, 3.6f * S * hs, body);
        s.Line(hc + P(-4 * hs, -3.8f * hs), snoutEnd + P(1.5f, -2.4f * hs), body.Deep);
        s.Blob(snoutEnd + P(0.5f, 1.4f * hs), 1.2f * S * hs, Col.Outline);
        // Brow and eye.
        Vec eyeAt = hc + P(-4.5f * hs, 2.2f * hs);
        s.Stroke(eyeAt + P(-2.5f * hs, 2.4f * hs), eyeAt + P(3 * hs, 3.2f * hs), 1.6f * S * hs, body.Deep);
        s.Blob(eyeAt, 3.0f * S * hs, eye);
        s.Blob(eyeAt + P(-0.3f, 0), 1.3f * S * hs, Col.Outline);
        s.NewPart();
        // Horns.
        s.Capsule(hc + P(4 * hs, 4 * hs), hc + P(14 * hs, 12 * hs - headLift * 0.3f), 2.4f * S * hs, 0.7f * S * hs, horn);
        s.Capsule(hc + P(1 * hs, 5 * hs), hc + P(8 * hs, 14 * hs), 2.0f * S * hs, 0.6f * S * hs, horn.Back);
        s.NewPart();

        // Near wing last: folded over the back.
        Wing(s, P(-2, 46 + bob), flap, wing, body, wingScale);
        s.NewPart();

        rig.Head = hc;
        rig.HeadRadius = 8 * S;
        // Midway between snout and jaw, just in front of the breath glow, so the anchor moves with
        // the opening mouth.
        rig.WeaponTip = Vec.Lerp(snoutEnd, jawEnd, 0.5f) + P(-2, 0);
        rig.FrontHand = rig.WeaponTip;
        s.Dither = false;
        return rig;
    }

    /// <summary>
    /// Builds a wing as a jointed arm with two fingers and a membrane stretched over them. The size
    /// factor comes on top of scale, while root arrives already scaled.
    /// </summary>
    private void Wing(Sketch s, Vec root, float flap, Ramp membrane, Ramp bone, float size)
    {
        float S = scale * size;
        // The upper arm takes 0.6 of the flap, the forearm all of it and the fingers about half,
        // so the wing bends at its joints instead of turning as one board.
        Vec elbow = root + new Vec(12, 22).Rotated(flap * 0.6f) * S;
        Vec tip = elbow + new Vec(26, 14).Rotated(flap) * S;
        Vec f1 = tip + new Vec(2, -17).Rotated(flap * 0.5f) * S;
        Vec f2 = elbow + new Vec(20, -12).Rotated(flap * 0.4f) * S;
        Vec back = root + new Vec(18, -4) * S;
        Span<Vec> poly = stackalloc Vec[8];
        poly[0] = root;
        poly[1] = elbow;
        poly[2] = tip;
        // This point and poly[5] are finger midpoints pushed out of line, which scallops the
        // membrane's edge.
        poly[3] = Vec.Lerp(tip, f1, 0.5f) + new Vec(-2.5f, 0.5f) * S;
        poly[4] = f1;
        poly[5] = Vec.Lerp(f1, f2, 0.5f) + new Vec(-2, 3) * S;
        poly[6] = f2;
        poly[7] = back;
        s.Polygon(poly, membrane, Shade.Bevel, 1.5f);
        s.Capsule(root, elbow, 2.6f * S, 2.0f * S, bone);
        s.Capsule(elbow, tip, 2.0f * S, 0.9f * S, bone);
        s.Line(elbow, f1, bone.Dark);
        s.Line(elbow, f2, bone.Dark);
        s.Dot(tip + new Vec(-1, 1), horn.Light);
    }

    private void Leg(Sketch s, Vec hip, float phase, bool hind, Ramp skin)
    {
        float S = scale;
        float stride = 6 * S, lift = 0;
        float fx = 0;
        if (phase >= 0)
        {
            // From 270 over 0 to 90 the foot swings forward from +6 to -6 and is lifted, highest
            // at 0. From 90 to 270 it slides back on the ground with no lift.
            fx = -stride * ArtMath.SinDeg(phase);
            lift = Math.Max(0, ArtMath.CosDeg(phase)) * 3 * S;
        }
        // The foot's height ignores the hip, so a bobbing body bends the legs and does not lift
        // the feet.
        Vec foot = new(hip.X + (hind ? 3 * S : -2 * S) + fx, 2.2f * S + lift);
        // Hind knees are pushed backwards and front ones forwards from the middle of the leg.
        Vec knee = hind ? Vec.Lerp(hip, foot, 0.5f) + new Vec(4.5f * S, 0) : Vec.Lerp(hip, foot, 0.5f) + new Vec(-2.5f * S, 0);
        if (hind) s.Ellipse(hip + new Vec(1 * S, -2 * S), 7.5f * S, 9.5f * S, skin, -10);
        s.Capsule(hip, knee, (hind ? 5.5f : 4.5f) * S, 3.6f * S, skin);
        s.Capsule(knee, foot, 3.6f * S, 2.8f * S, skin);
        s.Capsule(foot + new Vec(2 * S, -0.3f * S), foot + new Vec(-5.5f * S, -0.6f * S), 2.2f * S, 1.7f * S, skin);
        for (int i = 0; i < 2; i++)
            s.Dot(foot + new Vec((-6.5f + i * 2.2f) * S, -1.6f * S), Pal.Bone.Light);
    }

    private void Spikes(Sketch s, ReadOnlySpan<Vec> ridge, float size)
    {
        float S = scale * size;
        for (int i = 0; i < ridge.Length; i++)
        {
            Vec b = ridge[i];
            // The tip sits 1.2 behind the base's centre, so spikes lean towards the tail.
            s.Polygon(horn, b + new Vec(-2.2f * S, -1.2f * S), b + new Vec(2.2f * S, -1.2f * S), b + new Vec(1.2f * S, 4.0f * S));
        }
    }

    /// <summary>
    /// Offsets start from the body centre, which already includes the bob, so the pattern rides
    /// with the body.
    /// </summary>
    private void Marks(Sketch s, Vec bc)
    {
        float S = scale;
        switch (marking)
        {
            case Marking.Spots:
                s.Blob(bc + new Vec(4, 6) * S, 3.5f * S, body.Dark);
                s.Blob(bc + new Vec(12, 3) * S, 2.6f * S, body.Dark);
                s.Blob(bc + new Vec(-4, 8) * S, 2.2f * S, body.Dark);
                break;
            case Marking.Lightning:
                // The first three strokes share end points and form one zigzag; the last two form
                // a second, separate bolt.
                s.Stroke(bc + new Vec(-8, 9) * S, bc + new Vec(-3, 4) * S, 1.8f * S, Pal.Spark.Mid);
                s.Stroke(bc + new Vec(-3, 4) * S, bc + new Vec(1, 8) * S, 1.8f * S, Pal.Spark.Mid);
                s.Stroke(bc + new Vec(1, 8) * S, bc + new Vec(7, 2) * S, 1.8f * S, Pal.Spark.Mid);
                s.Stroke(bc + new Vec(9, 9) * S, bc + new Vec(13, 4) * S, 1.8f * S, Pal.Spark.Mid);
                s.Stroke(bc + new Vec(13, 4) * S, bc + new Vec(17, 7) * S, 1.8f * S, Pal.Spark.Mid);
                break;
            case Marking.Frost:
                // The remainder alternates the height: the dots land at (-6, 7), (0, 4), (6, 7)
                // and (12, 4).
                for (int i = 0; i < 4; i++)
                    s.Blob(bc + new Vec(-6 + i * 6, 7 - (i % 2) * 3) * S, 1.8f * S, Pal.Ice.Light);
                break;
            case Marking.Flame:
                s.Stroke(bc + new Vec(-4, 9) * S, bc + new Vec(8, 10) * S, 1.6f * S, Pal.Fire.Mid);
                break;
        }
    }
}
