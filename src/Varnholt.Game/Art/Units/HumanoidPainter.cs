/*
 * Draws a two-legged figure on a Sketch from a HumanoidLook and a HumanoidPose and returns the
 * anchor points as a Rig. Paint solves the joints first, from the hip up to the head and out to
 * the hands, then calls the part painters from back to front; later shapes cover earlier ones, so
 * the call order decides what hides what. The figure faces negative X and Y grows upward from the
 * ground. Lengths are multiplied by the look's Scale, and by HeadScale on the head, and thresholds
 * on those products switch between fine detail and a few dots.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// Paints a two-legged figure from a look and a pose: back limbs first (one tone darker), then the body,
/// the head and gear, and the weapon arm in front. Proportions are chibi-like: a big head reads at 32 px.
/// </summary>
internal static class HumanoidPainter
{
    /// <summary>
    /// Unit direction for a limb: 0 gives (0, -1), hanging down; 90 gives (-1, 0), straight ahead;
    /// 180 points up.
    /// </summary>
    private static Vec Down(float degrees) => new(-ArtMath.SinDeg(degrees), -ArtMath.CosDeg(degrees));

    public static Rig Paint(Sketch s, HumanoidLook k, HumanoidPose p)
    {
        float S = k.Scale;
        float thigh = 4.6f * S * k.LegScale, shin = 4.4f * S * k.LegScale;
        // Bulk acts fully on the torso but only partly on the limbs: a Bulk of 1.4 widens the
        // chest 1.4 times, the legs 1.2 times and the arms 1.18 times.
        float legR = 1.9f * S * (0.5f + 0.5f * k.Bulk), shinR = 1.65f * S * (0.5f + 0.5f * k.Bulk);
        float footLen = 3.4f * S, footH = 1.7f * S;
        float torsoLen = 8.6f * S, chestR = 4.1f * S * k.Bulk, waistR = 3.5f * S * k.Bulk;
        float headRx = 5.0f * S * k.HeadScale, headRy = 4.7f * S * k.HeadScale;
        float upper = 3.9f * S * k.ArmScale, fore = 3.7f * S * k.ArmScale;
        float armR = 1.45f * S * (0.55f + 0.45f * k.Bulk), handR = 1.35f * S * (0.6f + 0.4f * k.Bulk);
        // Bare bones get fixed thin limbs whatever the Bulk. This has to follow the radii above,
        // which it overwrites; the hand keeps its size.
        if (k.Bones)
        {
            legR = shinR = 0.9f * S;
            armR = 0.85f * S;
        }
        // The caller's dither setting is remembered here and put back before returning; in
        // between, only figures of scale 1.6 and up are dithered.
        bool dither = s.Dither;
        s.Dither = S >= 1.6f;

        // Legs relative to the hip, then the hip raised so that the lower foot stands on the ground.
        Vec fKneeR = Down(p.FrontHip) * thigh, fAnkleR = fKneeR + Down(p.FrontHip - p.FrontKnee) * shin;
        Vec bKneeR = Down(p.BackHip) * thigh, bAnkleR = bKneeR + Down(p.BackHip - p.BackKnee) * shin;
        // The longer vertical drop of the two legs sets the hip height. Straight legs at scale 1
        // give 9 + 1.275 = 10.275; with both legs spread by 27 degrees the drop is about 8.02, so
        // the hip sinks to 9.29 and a walk bobs by itself. Hovering figures use a fixed height.
        float hipY = k.Hover ? k.HoverHeight * S : Math.Max(-fAnkleR.Y, -bAnkleR.Y) + footH * 0.75f;
        // Lift is added in canvas units as it is, while Squat is multiplied by the scale.
        hipY += p.Lift - p.Squat * S;
        var hip = new Vec(p.ShiftX, hipY);
        Vec axis = Vec.FromUpAngle(p.Lean);
        // Breath raises the neck alone. Shoulders, head and chest anchor are measured from the
        // neck, so they rise with it while the hip and legs stay still.
        Vec neck = hip + axis * torsoLen + new Vec(0, p.Breath * S);
        Vec fShoulder = neck - axis * (1.7f * S) + new Vec(-0.6f * S, 0);
        Vec bShoulder = neck - axis * (1.7f * S) + new Vec(0.9f * S, 0);
        Vec head = neck + Vec.FromUpAngle(p.Lean + p.HeadTilt) * (headRy * 0.8f);

        // A shield arm holds its shield up in front of the body whatever the pose says.
        float bs = k.Shield != ShieldKind.None ? 38 + p.BackShoulder * 0.25f : p.BackShoulder;
        float be = k.Shield != ShieldKind.None ? 40 : p.BackElbow;
        // Arm angles add up along the chain and include the lean, so the arms turn with the torso.
        // The weapon angle below is taken as it stands, so leaning doesn't tilt the weapon.
        Vec bElbow = bShoulder + Down(bs + p.Lean) * upper;
        Vec bHand = bElbow + Down(bs + be + p.Lean) * fore;
        Vec fElbow = fShoulder + Down(p.FrontShoulder + p.Lean) * upper;
        Vec fHand = fElbow + Down(p.FrontShoulder + p.FrontElbow + p.Lean) * fore;
        Vec aim = Vec.FromUpAngle(p.Weapon);

        var rig = new Rig { FrontHand = fHand, BackHand = bHand, Head = head, HeadRadius = headRx, WeaponAngle = p.Weapon, Chest = neck - axis * (3.5f * S) };

        // Behind everything: cape and tail.
        if (k.Cape is Ramp cape)
        {
            // Using the absolute sway means the hem moves only backwards and slightly up,
            // whichever leg leads. Legs at 27 and -27 give 54 * 0.04 = 2.16 at scale 1.
            float sway = (p.FrontHip - p.BackHip) * 0.04f * S;
            s.Polygon(cape, neck + new Vec(0.6f * S, -0.2f * S), neck + new Vec(3.2f * S, -1.2f * S),
                new Vec(hip.X + 6.2f * S + Math.Abs(sway), 1.5f * S + Math.Abs(sway) * 0.5f), new Vec(hip.X + 2.0f * S, 2.5f * S));
            s.NewPart();
        }
        if (k.Tail is Ramp tail)
        {
            // The swing is added at the middle joint and taken off again at the tip, so the tail
            // bends while its tip keeps its height of 4.2 scaled units below the root.
            float w = p.FrontHip * 0.03f;
            Vec t0 = hip + new Vec(2.2f * S, 0.5f * S);
            Vec t1 = t0 + new Vec(4.5f * S, -2.6f * S + w * S);
            Vec t2 = t1 + new Vec(4.5f * S, -1.6f * S - w * S);
            s.Capsule(t0, t1, 2.2f * S, 1.5f * S, tail);
            s.Capsule(t1, t2, 1.5f * S, 0.6f * S, tail);
            s.NewPart();
        }

        // Back arm (holds shields and bow strings; painted darker, behind the body unless it carries a shield).
        // (A crossbow needs both hands in front and a shield arm is painted later.)
        if (k.Weapon != Weapon.Crossbow && k.Shield == ShieldKind.None)
        {
            Arm(s, k, bShoulder, bElbow, bHand, armR, handR, back: true);
            s.NewPart();
        }

        // The two legs start slightly apart, the back one 0.7 behind the hip and the front one 0.5
        // ahead, so that both show when standing. A hovering figure has no legs at all.
        if (!k.Hover)
        {
            Leg(s, k, hip + new Vec(0.7f * S, 0), bKneeR, bAnkleR, legR, shinR, footLen, footH, back: true);
            s.NewPart();
            Leg(s, k, hip + new Vec(-0.5f * S, 0), fKneeR, fAnkleR, legR, shinR, footLen, footH, back: false);
            s.NewPart();
        }

        // A walking figure needs a Skirt length to get one, while a hovering one gets it from
        // Robe, which fills the space where the legs would be. The mean knee position is passed in
        // so that the cloth follows the stride.
        if (k.Skirt > 0 || (k.Hover && k.Robe))
            Skirt(s, k, hip, axis, waistR, thigh + shin, (fKneeR.X + bKneeR.X) * 0.5f, p);

        // Painted after the skirt, so the waist and belt cover its top edge.
        Torso(s, k, hip, neck, axis, waistR, chestR, S);
        s.NewPart();

        Head(s, k, head, headRx, headRy, p, S);
        s.NewPart();

        // Comes after torso and head so that the shield hides them, and the arm goes first so that
        // the shield also covers the hand.
        if (k.Shield != ShieldKind.None)
        {
            Arm(s, k, bShoulder, bElbow, bHand, armR, handR, back: true);
            s.NewPart();
            ShieldAt(s, k, bHand + new Vec(-0.8f * S, 0), S);
            s.NewPart();
        }

        // This arm must wait until the body is done, because a crossbow is held in front of it,
        // yet it precedes the weapon so that the stock lies over the hand.
        if (k.Weapon == Weapon.Crossbow)
        {
            Arm(s, k, bShoulder, bElbow, bHand, armR, handR, back: true);
            s.NewPart();
        }

        // Drawn before the front arm so that the fist closes over the grip. The tip depends on the
        // weapon, so the rig can only be completed here.
        rig.WeaponTip = WeaponAt(s, k, fHand, bHand, aim, p, S);
        s.NewPart();

        Arm(s, k, fShoulder, fElbow, fHand, armR, handR, back: false);
        if (k.TorsoKind == TorsoKind.Plate)
            s.Ellipse(fShoulder + new Vec(0, 0.3f * S), 2.1f * S, 1.7f * S, k.Torso, p.Lean);
        s.NewPart();
        s.Dither = dither;
        return rig;
    }

    /// <summary>
    /// Knee and ankle arrive relative to the hip, so shifting the hip moves the whole leg without
    /// bending it. The foot points towards negative X.
    /// </summary>
    private static void Leg(Sketch s, HumanoidLook k, Vec hip, Vec kneeR, Vec ankleR, float legR, float shinR, float footLen, float footH, bool back)
    {
        Ramp legs = back ? k.Legs.Back : k.Legs;
        Ramp boots = back ? k.Boots.Back : k.Boots;
        Vec knee = hip + kneeR, ankle = hip + ankleR;
        // Bony legs take the boots ramp along their full length, so Boots has to hold the bone
        // colour for them and Legs is not used.
        if (k.Bones)
        {
            s.Capsule(hip, knee, legR, legR * 0.9f, boots);
            s.Capsule(knee, ankle, legR * 0.9f, legR * 0.8f, boots);
            s.Capsule(ankle + new Vec(0.3f, -footH * 0.4f), ankle + new Vec(-footLen + 1, -footH * 0.5f), footH * 0.35f, footH * 0.35f, boots);
            return;
        }
        s.Capsule(hip, knee, legR, shinR, legs);
        // The boot begins 35 percent of the way down the shin, and trousers cover the rest above
        // it.
        Vec mid = Vec.Lerp(knee, ankle, 0.35f);
        s.Capsule(knee, mid, shinR, shinR, legs);
        s.Capsule(mid, ankle, shinR * 1.05f, shinR * 0.95f, boots);
        s.Capsule(ankle + new Vec(0.5f * k.Scale, -footH * 0.35f), ankle + new Vec(-footLen + footH * 0.5f, -footH * 0.45f), footH * 0.55f, footH * 0.5f, boots);
    }

    private static void Arm(Sketch s, HumanoidLook k, Vec shoulder, Vec elbow, Vec hand, float armR, float handR, bool back)
    {
        Ramp sleeve = back ? k.Sleeve.Back : k.Sleeve;
        Ramp skin = back ? k.Hand.Back : k.Hand;
        // Bony arms use the hand ramp throughout, so the sleeve colour has no effect on them.
        if (k.Bones) sleeve = skin;
        s.Capsule(shoulder, elbow, armR * 1.1f, armR, sleeve);
        // The forearm is covered for plate, robes and bones; other torsos show it in the hand
        // colour, like rolled-up sleeves.
        s.Capsule(elbow, hand, armR, armR * 0.9f, k.TorsoKind is TorsoKind.Plate or TorsoKind.Robe || k.Bones ? sleeve : skin);
        s.Disc(hand, handR, skin);
    }

    private static void Skirt(Sketch s, HumanoidLook k, Vec hip, Vec axis, float waistR, float legLen, float legShift, HumanoidPose p)
    {
        float S = k.Scale;
        // A hovering gown has a fixed length and ignores the Skirt value; otherwise the length is
        // a share of the leg, so 1 reaches about to the ankle.
        float len = k.Hover ? 13.0f * S : legLen * k.Skirt;
        Vec top = hip + axis * (1.8f * S);
        // Keeps the hem at least 1.2 scaled units above the ground. At scale 1 with a Skirt of 1,
        // a hip lowered to 9.29 by a stride would put the hem at 0.29, so 1.2 is used.
        float hem = Math.Max(1.2f * S, hip.Y - len);
        float flare = waistR + (k.Hover ? 2.6f : 1.4f + k.Skirt * 1.2f) * S;
        // The front corner of the hem takes this whole shift and the back corner half of it, so
        // the cloth stretches towards the leading knee.
        float sh = legShift * 0.35f;
        if (!k.Tattered)
        {
            s.Polygon(k.SkirtRamp, top + new Vec(-waistR * 1.02f, 0), top + new Vec(waistR * 1.02f, 0),
                new Vec(hip.X + flare + sh * 0.5f, hem), new Vec(hip.X - flare + sh, hem));
        }
        else
        {
            // A ragged hem: a zigzag that shifts with the pose.
            var pts = new List<Vec> { top + new Vec(-waistR * 1.02f, 0), top + new Vec(waistR * 1.02f, 0) };
            int teeth = 5;
            // Eleven points run from the back corner to the front corner and end exactly where the
            // plain hem would. Odd points are raised by 2.2 scaled units to form the tears, and
            // points 1, 5 and 9 also move with the breath.
            for (int i = 0; i <= teeth * 2; i++)
            {
                float t = i / (float)(teeth * 2);
                float x = hip.X + flare + sh * 0.5f - t * (2 * flare - sh * 0.5f);
                float y = hem + (i % 2 == 0 ? 0 : 2.2f * S) + (i % 4 == 1 ? p.Breath * S : 0);
                pts.Add(new Vec(x, y));
            }
            s.Polygon(pts.ToArray().AsSpan(), k.SkirtRamp);
        }
        if (S >= 1.5f)
        {
            // Folds of the cloth.
            for (int i = -1; i <= 1; i += 2)
            {
                Vec a = top + new Vec(i * waistR * 0.35f, -1.5f * S), b = new Vec(hip.X + i * flare * 0.45f + sh * 0.7f, hem + 1.2f * S);
                s.Line(a, b, k.SkirtRamp.Dark);
            }
        }
        // The trim follows the straight hem line, so a ragged hem goes without it.
        if (k.Trim is Ramp trim && !k.Tattered)
            s.Capsule(new Vec(hip.X - flare + sh + 0.8f * S, hem + 0.6f * S), new Vec(hip.X + flare + sh * 0.5f - 0.8f * S, hem + 0.6f * S), 0.6f * S, 0.6f * S, trim, Shade.Flat);
        s.NewPart();
    }

    /// <summary>
    /// Paints the trunk between hip and neck in two steps: the first switch lays down the base
    /// shape, the second adds surface marks for the kinds that have them. Trim and belt come last
    /// and lie on top.
    /// </summary>
    private static void Torso(Sketch s, HumanoidLook k, Vec hip, Vec neck, Vec axis, float waistR, float chestR, float S)
    {
        Vec waist = hip + axis * (1.6f * S), chest = neck - axis * (1.9f * S);
        switch (k.TorsoKind)
        {
            // Ribs are drawn in the Skin ramp instead of Torso, and the early return means a
            // ribcage never shows trim or belt.
            case TorsoKind.Ribs:
                s.Capsule(hip, neck, 0.75f * S, 0.75f * S, k.Skin);
                s.Ellipse(hip + axis * (0.6f * S), 2.4f * S, 1.3f * S, k.Skin);
                // Three ribs at 1.6, -0.4 and -2.4 along the spine from the chest, narrowing from
                // 0.85 to 0.61 of the chest radius. Each reaches further forward than back.
                for (int i = 0; i < 3; i++)
                {
                    Vec r = chest + axis * ((1.6f - i * 2.0f) * S);
                    float wr = chestR * (0.85f - i * 0.12f);
                    s.Capsule(r + new Vec(-wr, 0), r + new Vec(wr * 0.6f, 0.3f * S), 0.7f * S, 0.7f * S, k.Skin);
                }
                return;
            default:
                s.Capsule(waist, chest, waistR, chestR, k.Torso);
                break;
        }
        switch (k.TorsoKind)
        {
            case TorsoKind.Plate:
                s.Dot(chest + new Vec(-chestR * 0.45f, chestR * 0.35f), k.Torso.Light);
                s.Line(chest + new Vec(-0.2f * S, chestR * 0.6f), waist + new Vec(-0.2f * S, 0), k.Torso.Dark);
                break;
            case TorsoKind.Bandage:
                // Wrap lines climb the body axis every 2.2 scaled units, from below the waist to
                // above the chest, and slant so that they read as winding cloth.
                for (float y = -waistR; y < (chest - waist).Length + chestR; y += 2.2f * S)
                {
                    Vec a = waist + axis * y;
                    s.Line(a + new Vec(-chestR, -0.8f * S), a + new Vec(chestR, 0.8f * S), k.Torso.Dark);
                }
                break;
            case TorsoKind.Bare:
                // Adds a belly in the Skin ramp over a chest painted in Torso, so both ramps
                // should match for a fully bare body.
                s.Ellipse(waist + axis * (1.2f * S) + new Vec(-1.0f * S, 0), waistR * 0.75f, waistR * 0.8f, k.Skin, 0, Shade.Round, 0.12f);
                break;
            case TorsoKind.Leather:
                s.Line(neck + new Vec(-1.2f * S, -1.0f * S), waist + new Vec(0.8f * S, 0.5f * S), k.Torso.Dark);
                break;
        }
        // A collar for all kinds that get this far except robes, which carry their trim at the hem
        // alone.
        if (k.Trim is Ramp trim && k.TorsoKind != TorsoKind.Robe)
            s.Capsule(neck - axis * (1.2f * S) + new Vec(-chestR * 0.6f, 0), neck - axis * (1.2f * S) + new Vec(chestR * 0.5f, 0), 0.7f * S, 0.7f * S, trim, Shade.Flat);
        if (k.Belt is Ramp belt)
        {
            Vec b = hip + axis * (1.9f * S);
            s.Capsule(b + new Vec(-waistR * 0.98f, 0), b + new Vec(waistR * 0.98f, 0), 0.75f * S, 0.75f * S, belt, Shade.Flat);
            if (S >= 1.4f) s.Dot(b + new Vec(-waistR * 0.6f, 0), Pal.Gold.Light);
        }
    }

    /// <summary>
    /// Paints the head in layers: skull shape, hair, eyes and mouth, beard, then headgear. The face
    /// kind decides how far that goes, since some cases return early, Skull and Mummy skip straight
    /// to the headgear, and the rest pass through all layers.
    /// </summary>
    private static void Head(Sketch s, HumanoidLook k, Vec c, float rx, float ry, HumanoidPose p, float S)
    {
        float hs = S * k.HeadScale;
        Ramp skin = k.Skin;
        uint eye = k.EyeColour;
        // Shared anchor for the eyes, half a head radius ahead of the centre; the face kinds below
        // offset their features from it.
        Vec eyeAt = c + new Vec(-rx * 0.5f, 0.1f * hs);

        switch (k.Face)
        {
            case FaceKind.Lizard:
                s.Ellipse(c + new Vec(0.5f * hs, 0.4f * hs), rx * 0.85f, ry * 0.8f, skin);
                s.Capsule(c + new Vec(-1.0f * hs, -0.6f * hs), c + new Vec(-rx * 1.35f, -1.4f * hs), 2.4f * hs, 1.7f * hs, skin);
                if (p.MouthOpen) s.Line(c + new Vec(-1.5f * hs, -2.0f * hs), c + new Vec(-rx * 1.5f, -2.6f * hs), Col.Outline);
                else s.Line(c + new Vec(-1.5f * hs, -2.0f * hs), c + new Vec(-rx * 1.45f, -2.2f * hs), skin.Deep);
                s.Dot(c + new Vec(-rx * 0.35f, 1.2f * hs), Col.Hex(0xffd84a));
                s.Dot(c + new Vec(-rx * 0.35f - 0.01f, 0.2f * hs), Col.Outline);
                for (int i = 0; i < 3; i++)
                    s.Dot(c + new Vec((1.5f - i * 1.4f) * hs, ry * 0.85f + (i == 1 ? 0.7f : 0) * hs), Pal.Red.Mid);
                return;
            case FaceKind.Skull:
                // The skull is painted in the fixed bone palette, so Skin doesn't colour it; the
                // mummy's head likewise uses the bandage palette.
                s.Ellipse(c, rx * 0.92f, ry * 0.95f, Pal.Bone);
                s.Ellipse(c + new Vec(-rx * 0.35f, -ry * 0.55f), rx * 0.55f, ry * 0.4f, Pal.Bone);
                Socket(s, eyeAt + new Vec(0, 0.2f * hs), hs, k.EyeColour);
                if (hs >= 1.5f)
                {
                    // The far eye, a nose hole and teeth: a skull, not an egg.
                    Socket(s, eyeAt + new Vec(2.9f * hs, 0.4f * hs), hs * 0.75f, k.EyeColour);
                    s.Blob(c + new Vec(-rx * 0.62f, -ry * 0.28f), hs * 0.9f, Col.Outline);
                    s.Stroke(c + new Vec(-rx * 0.85f, -ry * 0.6f), c + new Vec(-rx * 0.05f, -ry * 0.6f), hs * 0.8f, Pal.Bone.Deep);
                    // Three tooth gaps at 0.72, 0.50 and 0.28 of the radius ahead of the centre,
                    // crossing the mouth line.
                    for (int t = 0; t < 3; t++)
                        s.Line(c + new Vec(-rx * (0.72f - t * 0.22f), -ry * 0.48f), c + new Vec(-rx * (0.72f - t * 0.22f), -ry * 0.74f), Pal.Bone.Deep);
                }
                else
                {
                    s.Line(c + new Vec(-rx * 0.8f, -ry * 0.62f), c + new Vec(-rx * 0.1f, -ry * 0.62f), Pal.Bone.Deep);
                }
                break;
            case FaceKind.Mummy:
                s.Ellipse(c, rx, ry, Pal.Bandage);
                for (float y = -ry + 1.2f * hs; y < ry; y += 2.1f * hs)
                    s.Line(c + new Vec(-rx * 0.9f, y - 0.6f * hs), c + new Vec(rx * 0.9f, y + 0.7f * hs), Pal.Bandage.Dark);
                Socket(s, eyeAt, hs, k.EyeColour);
                break;
            case FaceKind.Goblin:
                s.Ellipse(c, rx, ry * 0.9f, skin);
                Ear(s, c + new Vec(rx * 0.55f, 0.8f * hs), hs, skin, big: true);
                s.Ellipse(c + new Vec(-rx * 0.95f, -0.6f * hs), 1.6f * hs, 1.3f * hs, skin, 0, Shade.Round, 0.1f);
                s.Dot(eyeAt + new Vec(0.3f * hs, 0.5f * hs), Col.Hex(0xfff27a));
                s.Dot(eyeAt + new Vec(0.3f * hs - 0.01f, -0.5f * hs), Col.Outline);
                s.Line(c + new Vec(-rx * 0.55f, -ry * 0.55f), c + new Vec(rx * 0.1f, -ry * 0.5f), Col.Outline);
                s.Dot(c + new Vec(-rx * 0.3f, -ry * 0.38f), Pal.White);
                return;
            case FaceKind.Ogre:
                s.Ellipse(c, rx, ry, skin);
                s.Ellipse(c + new Vec(-rx * 0.3f, -ry * 0.55f), rx * 0.75f, ry * 0.45f, skin);
                s.Capsule(c + new Vec(-rx * 0.95f, 0.9f * hs), c + new Vec(-rx * 0.1f, 1.2f * hs), 0.9f * hs, 0.9f * hs, skin.Back);
                s.Blob(eyeAt + new Vec(0.2f * hs, 0.1f * hs), hs * 1.3f, Col.Hex(0xfff0a0));
                s.Blob(eyeAt + new Vec(0.0f * hs, 0.0f * hs), hs * 0.7f, Col.Outline);
                s.Stroke(eyeAt + new Vec(-1.2f * hs, 1.3f * hs), eyeAt + new Vec(2.2f * hs, 1.0f * hs), hs, skin.Deep);
                // The ogre's mouth keeps its shape when open and only turns darker; the tusks
                // follow so that they stand over it.
                s.Stroke(c + new Vec(-rx * 0.85f, -ry * 0.62f), c + new Vec(-rx * 0.05f, -ry * 0.68f), hs, p.MouthOpen ? Col.Hex(0x3a1420) : skin.Deep);
                Tusk(s, c + new Vec(-rx * 0.75f, -ry * 0.55f), hs);
                Tusk(s, c + new Vec(-rx * 0.2f, -ry * 0.6f), hs);
                Ear(s, c + new Vec(rx * 0.45f, 0.3f * hs), hs * 0.7f, skin, big: false);
                return;
            default:
                s.Ellipse(c, rx, ry, skin);
                break;
        }

        if (k.Face is FaceKind.Plain or FaceKind.Zombie or FaceKind.Talisman or FaceKind.Glow)
        {
            // Has to precede the ear, eyes and mouth, because it repaints the front of the face
            // with skin and would cover them.
            HairAndFace(s, k, c, rx, ry, hs);
            // A pointed ear pokes out through the hair.
            if (k.PointyEars) Ear(s, c + new Vec(rx * 0.1f, 0.2f * hs), hs, skin, big: false);
            if (k.Face == FaceKind.Glow)
            {
                s.Blob(eyeAt, hs, k.EyeColour);
                s.Blob(eyeAt + new Vec(1.6f * hs, 0), hs, k.EyeColour);
            }
            else if (k.Face == FaceKind.Zombie)
            {
                if (hs >= 1.5f)
                {
                    s.Blob(eyeAt + new Vec(0, -0.2f * hs), hs * 1.6f, Col.Hex(0xf4f0c8));
                    s.Blob(eyeAt + new Vec(-0.2f * hs, -0.3f * hs), hs * 0.8f, Col.Outline);
                    s.Blob(eyeAt + new Vec(2.4f * hs, 0.2f * hs), hs * 1.1f, Col.Outline);
                    s.Stroke(eyeAt + new Vec(-0.9f * hs, 1.2f * hs), eyeAt + new Vec(2.8f * hs, 1.5f * hs), hs * 0.9f, skin.Deep);
                }
                else
                {
                    s.Dot(eyeAt, Col.Outline);
                    s.Dot(eyeAt + new Vec(0, -hs), Pal.White);
                }
                Vec m0 = c + new Vec(-rx * 0.85f, -ry * 0.5f), m1 = c + new Vec(-rx * 0.2f, -ry * 0.42f);
                // Only large heads show a zombie's mouth opening; small ones keep the closed line
                // even when the pose asks for an open mouth.
                if (p.MouthOpen && hs >= 1.5f)
                {
                    s.Detail = true;
                    s.Ellipse(Vec.Lerp(m0, m1, 0.45f) + new Vec(0, -0.4f * hs), rx * 0.32f, ry * 0.26f, Ramp.Flat(Col.Hex(0x3a1420)), 0, Shade.Flat);
                    s.Detail = false;
                    s.Stroke(m0 + new Vec(0.6f * hs, 0.1f * hs), m1 + new Vec(-0.6f * hs, 0.1f * hs), hs * 0.6f, Pal.Bone.Mid);
                }
                else
                {
                    s.Stroke(m0, m1, hs, Col.Outline);
                }
            }
            else
            {
                Eye(s, eyeAt, hs, eye);
                if (p.MouthOpen)
                    s.Blob(c + new Vec(-rx * 0.7f, -ry * 0.5f), hs, Col.Outline);
            }
            // The headgear alternatives form one pattern, so the ear and hair tests apply to all
            // of them. The small ear mark appears only where neither long hair nor a hood, helm or
            // similar covers the side of the head.
            if (!k.PointyEars && k.Hair != Hair.Long && k.Headgear is Headgear.None or Headgear.Cap or Headgear.Crown or Headgear.Circlet or Headgear.Kettle or Headgear.Bandana)
                s.Dot(c + new Vec(rx * 0.15f, -0.2f * hs), skin.Dark);
            if (k.Beard)
                s.Ellipse(c + new Vec(-rx * 0.35f, -ry * 0.7f), rx * 0.6f, ry * 0.45f, k.BeardRamp);
        }

        // Drawn last so that hats lie over hair and beard.
        Headwear(s, k, c, rx, ry, hs, p);
    }

    /// <summary>
    /// Paints the hair as a mass shifted up and back, then cuts the face free by drawing a skin
    /// ellipse over its front, and finally adds a fringe for short and long hair. None and Bald
    /// leave the bare head from before.
    /// </summary>
    private static void HairAndFace(Sketch s, HumanoidLook k, Vec c, float rx, float ry, float hs)
    {
        Ramp hair = k.HairRamp;
        switch (k.Hair)
        {
            case Hair.Short:
                s.Ellipse(c + new Vec(0.9f * hs, 1.3f * hs), rx * 0.92f, ry * 0.78f, hair);
                break;
            case Hair.Spiky:
                s.Ellipse(c + new Vec(0.9f * hs, 1.3f * hs), rx * 0.92f, ry * 0.78f, hair);
                // Four spikes stand at -2.5, -0.6, 1.3 and 3.2 head units across the crown; each
                // tip lies 0.9 behind the middle of its base, so they sweep backwards.
                for (int i = 0; i < 4; i++)
                {
                    Vec b = c + new Vec((-2.5f + i * 1.9f) * hs, ry * 0.55f);
                    s.Polygon(hair, b + new Vec(-1.1f * hs, 0), b + new Vec(1.1f * hs, 0), b + new Vec(0.9f * hs, 2.3f * hs));
                }
                break;
            case Hair.Long:
                s.Ellipse(c + new Vec(0.9f * hs, 1.1f * hs), rx * 0.95f, ry * 0.82f, hair);
                s.Capsule(c + new Vec(2.0f * hs, 0), c + new Vec(3.0f * hs, -ry * 1.6f), 2.4f * hs, 2.0f * hs, hair);
                break;
        }
        if (k.Hair is Hair.Short or Hair.Spiky or Hair.Long)
        {
            // Uncover the face in front of the hair.
            s.Ellipse(c + new Vec(-1.25f * hs, -0.7f * hs), rx * 0.68f, ry * 0.62f, k.Skin);
            if (k.Hair == Hair.Long || k.Hair == Hair.Short)
                s.Polygon(hair, c + new Vec(-rx * 0.9f, ry * 0.45f), c + new Vec(rx * 0.2f, ry * 0.78f), c + new Vec(-rx * 0.2f, ry * 0.05f));
        }
    }

    /// <summary>
    /// From a head scale of 1.5 there is room for a white, a coloured pupil and a highlight. Below
    /// that the eye is two dots, one canvas unit apart whatever the scale.
    /// </summary>
    private static void Eye(Sketch s, Vec at, float hs, uint colour)
    {
        if (hs >= 1.5f)
        {
            s.Detail = true;
            s.Ellipse(at + new Vec(0.1f * hs, -0.2f * hs), 0.75f * hs, 0.95f * hs, Ramp.Flat(Pal.White), 0, Shade.Flat);
            s.Ellipse(at + new Vec(-0.15f * hs, -0.3f * hs), 0.5f * hs, 0.7f * hs, Ramp.Flat(colour), 0, Shade.Flat);
            s.Detail = false;
            s.Dot(at + new Vec(-0.2f * hs, 0.1f * hs), Pal.White);
        }
        else
        {
            s.Dot(at, colour);
            s.Dot(at + new Vec(0, -1), colour);
        }
    }

    /// <summary>
    /// Dark hollow with a glowing spot inside. The size passed in also picks the detail level: a
    /// skull of head scale 1.8 draws its far eye at 1.35, which falls below 1.5 and therefore gets
    /// the smaller glow and no highlight.
    /// </summary>
    private static void Socket(Sketch s, Vec at, float hs, uint glow)
    {
        s.Ellipse(at + new Vec(0.2f * hs, -0.2f * hs), 1.3f * hs, 1.2f * hs, Ramp.Flat(Col.Outline), 0, Shade.Flat);
        s.Blob(at + new Vec(0, -0.2f * hs), hs * (hs >= 1.5f ? 1.3f : 0.9f), glow);
        if (hs >= 1.5f) s.Dot(at + new Vec(-0.2f * hs, 0), Pal.White);
    }

    /// <summary>
    /// A triangle whose tip points back and up. A big ear reaches 5.2 head units behind its anchor
    /// and a small one 3.3; callers may also pass a reduced scale to shrink it.
    /// </summary>
    private static void Ear(Sketch s, Vec at, float hs, Ramp skin, bool big)
    {
        if (big)
            s.Polygon(skin, at + new Vec(-1.2f * hs, -1.4f * hs), at + new Vec(1.0f * hs, 0.6f * hs), at + new Vec(5.2f * hs, 2.6f * hs));
        else
            s.Polygon(skin, at + new Vec(-0.6f * hs, -1.2f * hs), at + new Vec(0.6f * hs, 0.8f * hs), at + new Vec(3.3f * hs, 2.2f * hs));
    }

    private static void Tusk(Sketch s, Vec at, float hs)
    {
        s.Polygon(Pal.Bone, at + new Vec(-0.6f * hs, 0), at + new Vec(0.6f * hs, 0), at + new Vec(-0.3f * hs, 1.8f * hs));
    }

    /// <summary>
    /// Paints the chosen headgear over a finished head. Pieces that cover the face, such as the
    /// hood and the nemes, therefore have to paint skin and eyes again themselves.
    /// </summary>
    private static void Headwear(Sketch s, HumanoidLook k, Vec c, float rx, float ry, float hs, HumanoidPose p)
    {
        // Crown, Circlet, Nemes and QingHat use fixed palette colours, so HeadgearRamp doesn't
        // change them.
        Ramp g = k.HeadgearRamp;
        switch (k.Headgear)
        {
            case Headgear.Cap:
                Dome(s, c + new Vec(0.4f * hs, 0.9f * hs), rx * 1.02f, ry * 0.88f, g);
                s.Capsule(c + new Vec(-rx * 1.1f, 0.9f * hs), c + new Vec(rx * 0.9f, 0.9f * hs), 0.7f * hs, 0.7f * hs, g.Back);
                break;
            case Headgear.Kettle:
                Dome(s, c + new Vec(0.3f * hs, 1.2f * hs), rx * 0.95f, ry * 0.9f, g);
                s.Capsule(c + new Vec(-rx * 1.35f, 1.1f * hs), c + new Vec(rx * 1.3f, 1.1f * hs), 0.8f * hs, 0.8f * hs, g, Shade.Bevel);
                break;
            case Headgear.GreatHelm:
                // Slightly larger than the head, so it hides the face beneath; the dark slit
                // stands in for the eyes.
                s.Ellipse(c + new Vec(0, 0.2f * hs), rx * 1.05f, ry * 1.05f, g);
                s.Line(c + new Vec(-rx * 1.0f, 0.2f * hs), c + new Vec(-rx * 0.1f, 0.2f * hs), Col.Outline);
                s.Line(c + new Vec(-rx * 0.55f, -1.6f * hs), c + new Vec(-rx * 0.55f, -ry * 0.7f), g.Dark);
                s.Dot(c + new Vec(-rx * 0.5f, ry * 0.6f), g.Light);
                break;
            case Headgear.Hood:
                s.Ellipse(c + new Vec(0.8f * hs, 0.5f * hs), rx * 1.08f, ry * 1.1f, g);
                s.Polygon(g, c + new Vec(rx * 0.6f, ry * 0.5f), c + new Vec(rx * 1.8f, -ry * 0.2f), c + new Vec(rx * 0.9f, -ry * 0.6f));
                // Reopens the face inside the hood. A Glow face becomes a dark hole with two lit
                // eyes, and any other kind gets skin and one ordinary eye, so zombie or talisman
                // features don't survive under a hood.
                s.Ellipse(c + new Vec(-1.5f * hs, -0.6f * hs), rx * 0.62f, ry * 0.62f, k.Face == FaceKind.Glow ? Ramp.Flat(Col.Hex(0x120c1a)) : k.Skin);
                if (k.Face == FaceKind.Glow)
                {
                    s.Dot(c + new Vec(-rx * 0.55f, -0.3f * hs), k.EyeColour);
                    s.Dot(c + new Vec(-rx * 0.55f + 2 * hs, -0.3f * hs), k.EyeColour);
                }
                else
                {
                    Eye(s, c + new Vec(-rx * 0.55f, 0), hs, k.EyeColour);
                }
                break;
            case Headgear.WizardHat:
                s.Capsule(c + new Vec(-rx * 1.45f, ry * 0.55f), c + new Vec(rx * 1.35f, ry * 0.55f), 0.9f * hs, 0.9f * hs, g, Shade.Bevel);
                s.Polygon(g, c + new Vec(-rx * 0.8f, ry * 0.6f), c + new Vec(rx * 0.85f, ry * 0.6f), c + new Vec(rx * 1.5f, ry * 2.3f), c + new Vec(rx * 1.9f, ry * 2.0f));
                s.Capsule(c + new Vec(-rx * 0.75f, ry * 0.85f), c + new Vec(rx * 0.8f, ry * 0.85f), 0.6f * hs, 0.6f * hs, Pal.Gold, Shade.Flat);
                break;
            case Headgear.Crown:
                Crown(s, c + new Vec(0.2f * hs, ry * 0.72f), rx * 0.9f, hs, 3);
                break;
            case Headgear.Circlet:
                s.Capsule(c + new Vec(-rx * 0.9f, ry * 0.42f), c + new Vec(rx * 0.75f, ry * 0.58f), 0.55f * hs, 0.55f * hs, Pal.Gold, Shade.Flat);
                s.Dot(c + new Vec(-rx * 0.78f, ry * 0.52f), Pal.Red.Light);
                break;
            case Headgear.Nemes:
                s.Ellipse(c + new Vec(0.6f * hs, 0.8f * hs), rx * 1.08f, ry * 0.95f, Pal.Gold);
                s.Polygon(Pal.Gold, c + new Vec(rx * 0.1f, 0), c + new Vec(rx * 1.1f, 0.5f * hs), c + new Vec(rx * 1.5f, -ry * 1.6f), c + new Vec(rx * 0.4f, -ry * 1.6f));
                // Stripes climb the hanging cloth behind the face and run up onto the crown, so
                // the face patch and socket have to come after them.
                for (float y = -ry * 1.4f; y < ry * 1.2f; y += 1.6f * hs)
                    s.Line(c + new Vec(rx * 0.2f, y), c + new Vec(rx * 1.4f, y + 0.2f * hs), Pal.Blue.Mid);
                s.Ellipse(c + new Vec(-1.4f * hs, -0.8f * hs), rx * 0.62f, ry * 0.6f, k.Skin);
                Socket(s, c + new Vec(-rx * 0.5f, 0), hs, k.EyeColour);
                s.Capsule(c + new Vec(-rx * 0.6f, -ry * 0.9f), c + new Vec(-rx * 0.45f, -ry * 1.5f), 0.6f * hs, 0.5f * hs, Pal.Gold);
                s.DotPart(c + new Vec(-rx * 0.95f, ry * 0.7f), Pal.Blue.Light);
                break;
            case Headgear.QingHat:
                s.Capsule(c + new Vec(-rx * 1.3f, ry * 0.55f), c + new Vec(rx * 1.2f, ry * 0.55f), 1.0f * hs, 1.0f * hs, Pal.Black);
                Dome(s, c + new Vec(0, ry * 0.55f), rx * 0.85f, ry * 0.55f, Pal.Black);
                s.Disc(c + new Vec(0, ry * 1.2f), 0.95f * hs, Pal.Red);
                // A paper strip hanging from the brim over the face. Its upper edge is fixed while
                // the lower one moves forward with the breath, so it flutters as the figure
                // breathes.
                s.Polygon(Ramp.Of(0xc8a030, 0xf0d060, 0xfff0a0), c + new Vec(-rx * 0.95f, ry * 0.45f), c + new Vec(-rx * 0.45f, ry * 0.45f),
                    c + new Vec(-rx * 0.4f - p.Breath * 0.4f * hs, -ry * 0.9f), c + new Vec(-rx * 1.0f - p.Breath * 0.4f * hs, -ry * 0.9f));
                s.Line(c + new Vec(-rx * 0.72f, ry * 0.2f), c + new Vec(-rx * 0.72f, -ry * 0.5f), Pal.Red.Mid);
                break;
            case Headgear.Bandana:
                s.Capsule(c + new Vec(-rx * 0.95f, ry * 0.45f), c + new Vec(rx * 0.9f, ry * 0.6f), 1.0f * hs, 1.0f * hs, g, Shade.Flat);
                s.Capsule(c + new Vec(rx * 0.9f, ry * 0.5f), c + new Vec(rx * 1.6f, -ry * 0.1f), 0.7f * hs, 0.4f * hs, g);
                break;
            case Headgear.Horned:
                Dome(s, c + new Vec(0.3f * hs, 0.9f * hs), rx * 1.05f, ry * 0.9f, g);
                s.Capsule(c + new Vec(-rx * 0.2f, ry * 0.8f), c + new Vec(-rx * 0.9f, ry * 1.9f), 1.0f * hs, 0.4f * hs, Pal.Bone);
                s.Capsule(c + new Vec(rx * 0.6f, ry * 0.8f), c + new Vec(rx * 0.4f, ry * 2.0f), 1.0f * hs, 0.4f * hs, Pal.Bone.Back);
                break;
        }
        // Independent of the switch above, so a plume also shows on a bare head. Its second half
        // drops at the back, and the end drifts with the breath.
        if (k.Plume is Ramp plume)
        {
            Vec top = c + new Vec(0.3f * hs, ry * 1.05f);
            s.Capsule(top, top + new Vec(2.2f * hs, 1.2f * hs), 1.1f * hs, 1.2f * hs, plume);
            s.Capsule(top + new Vec(2.2f * hs, 1.2f * hs), top + new Vec(4.6f * hs + p.Breath * 0.3f, -0.6f * hs), 1.2f * hs, 0.6f * hs, plume);
        }
    }

    /// <summary>
    /// Ten points in 20 degree steps form the upper half of an ellipse; the polygon closes along a
    /// flat base at the height of c.
    /// </summary>
    private static void Dome(Sketch s, Vec c, float rx, float ry, Ramp r)
    {
        var pts = new Vec[10];
        for (int i = 0; i < 10; i++)
        {
            float a = 180f * i / 9;
            pts[i] = c + new Vec(ArtMath.CosDeg(a) * rx, ArtMath.SinDeg(a) * ry);
        }
        s.Polygon(pts.AsSpan(), r, Shade.Round);
    }

    /// <summary>
    /// Draws a crown standing on baseCentre. The outline runs along the base from back to front,
    /// then returns as a zigzag with peaks on the even steps, so a points value of 3 makes seven
    /// vertices with four peaks and three dips. The value must be above zero, as it divides the
    /// step.
    /// </summary>
    public static void Crown(Sketch s, Vec baseCentre, float halfWidth, float hs, int points)
    {
        var pts = new List<Vec> { baseCentre + new Vec(halfWidth, 0), baseCentre + new Vec(-halfWidth, 0) };
        for (int i = 0; i <= points * 2; i++)
        {
            float t = i / (float)(points * 2);
            pts.Add(baseCentre + new Vec(-halfWidth + 2 * halfWidth * t, i % 2 == 0 ? 3.2f * hs : 1.4f * hs));
        }
        s.Polygon(pts.ToArray().AsSpan(), Pal.Gold, Shade.Round);
        s.Dot(baseCentre + new Vec(-halfWidth * 0.3f, 0.8f * hs), Pal.Red.Light);
    }

    /// <summary>
    /// Each shield is painted twice, first the full shape in the rim ramp and then a smaller one in
    /// the face ramp, which leaves the border visible. A round rim of 3.2 by 4.2 around a face of
    /// 2.4 by 3.3 is an example.
    /// </summary>
    private static void ShieldAt(Sketch s, HumanoidLook k, Vec at, float S)
    {
        if (k.Shield == ShieldKind.Round)
        {
            s.Ellipse(at, 3.2f * S, 4.2f * S, k.ShieldRim);
            s.Ellipse(at + new Vec(-0.3f * S, 0), 2.4f * S, 3.3f * S, k.ShieldRamp);
            s.Disc(at + new Vec(-0.6f * S, 0.2f * S), 0.9f * S, k.ShieldRim);
        }
        else
        {
            s.Polygon(k.ShieldRim, at + new Vec(-2.7f * S, 4.2f * S), at + new Vec(2.3f * S, 4.2f * S), at + new Vec(2.0f * S, -1.5f * S), at + new Vec(-0.3f * S, -5.0f * S), at + new Vec(-2.6f * S, -1.5f * S));
            s.Polygon(k.ShieldRamp, at + new Vec(-1.9f * S, 3.4f * S), at + new Vec(1.5f * S, 3.4f * S), at + new Vec(1.3f * S, -1.2f * S), at + new Vec(-0.3f * S, -3.7f * S), at + new Vec(-1.8f * S, -1.2f * S));
            // An emblem colour of 0 means none, and the cross is drawn on kite shields only.
            if (k.Emblem != 0)
            {
                s.Line(at + new Vec(-0.3f * S, 2.6f * S), at + new Vec(-0.3f * S, -2.4f * S), k.Emblem);
                s.Line(at + new Vec(-1.3f * S, 1.2f * S), at + new Vec(0.8f * S, 1.2f * S), k.Emblem);
            }
        }
    }

    /// <summary>
    /// Draws the weapon from the front hand along aim, a unit direction, and returns its far point
    /// for the rig. WeaponLength stretches blades, shafts and bow limbs but not thickness or
    /// fittings.
    /// </summary>
    private static Vec WeaponAt(Sketch s, HumanoidLook k, Vec hand, Vec backHand, Vec aim, HumanoidPose p, float S)
    {
        float L = k.WeaponLength;
        Ramp w = k.WeaponRamp;
        switch (k.Weapon)
        {
            case Weapon.Sword:
            case Weapon.Dagger:
            case Weapon.Scimitar:
            {
                // The blade starts 1.2 scaled units past the hand, beyond the guard. At scale and
                // length 1 a sword's tip is 1.2 + 9 = 10.2 away and a dagger's 6.2.
                float blade = (k.Weapon == Weapon.Dagger ? 5.0f : 9.0f) * S * L;
                Vec side = aim.Perp;
                s.Capsule(hand - aim * (1.6f * S), hand, 0.6f * S, 0.6f * S, Pal.Leather);
                s.Capsule(hand + aim * (0.9f * S) - side * (1.8f * S), hand + aim * (0.9f * S) + side * (1.8f * S), 0.6f * S, 0.6f * S, Pal.Gold, Shade.Flat);
                Vec tip = hand + aim * (1.2f * S + blade);
                if (k.Weapon == Weapon.Scimitar)
                {
                    // The bend sits 55 percent along the blade and 1.3 units to one side, and two
                    // capsules meeting there give the curve.
                    Vec mid = hand + aim * (1.2f * S + blade * 0.55f) - side * (1.3f * S);
                    s.Capsule(hand + aim * (1.2f * S), mid, 1.0f * S, 1.2f * S, w, Shade.Bevel);
                    s.Capsule(mid, tip - side * (0.2f * S), 1.2f * S, 0.35f * S, w, Shade.Bevel);
                }
                else
                {
                    s.Capsule(hand + aim * (1.2f * S), tip, 0.95f * S, 0.45f * S, w, Shade.Bevel);
                }
                if (p.Flash) s.Dot(tip - aim * (1.5f * S), Pal.White);
                return tip;
            }
            case Weapon.Spear:
            case Weapon.Trident:
            {
                // The shaft runs 7 units behind the hand and 11 ahead at scale and length 1. The
                // returned point includes the head: 14.6 for a spear, 14.8 for the middle prong of
                // a trident.
                Vec butt = hand - aim * (7.0f * S * L), tip = hand + aim * (11.0f * S * L);
                s.Capsule(butt, tip, 0.55f * S, 0.55f * S, Pal.Wood, Shade.Flat);
                Vec side = aim.Perp;
                if (k.Weapon == Weapon.Spear)
                {
                    s.Polygon(w, tip - side * (1.2f * S), tip + aim * (3.6f * S), tip + side * (1.2f * S), tip - aim * (0.6f * S));
                    return tip + aim * (3.6f * S);
                }
                s.Capsule(tip - side * (2.0f * S), tip + side * (2.0f * S), 0.6f * S, 0.6f * S, w, Shade.Flat);
                for (int i = -1; i <= 1; i++)
                {
                    Vec b = tip + side * (2.0f * S * i);
                    s.Capsule(b, b + aim * (i == 0 ? 3.8f : 3.0f) * S, 0.55f * S, 0.3f * S, w, Shade.Flat);
                }
                return tip + aim * (3.8f * S);
            }
            case Weapon.Bow:
            {
                float half = 6.5f * S * L, depth = 2.6f * S;
                Vec side = aim.Perp;
                Vec t1 = hand + side * half - aim * depth, t2 = hand - side * half - aim * depth;
                // Where the arrow meets the string. At Draw 0 it lies level with the limb ends,
                // 2.6 scaled units behind the hand; at Draw 1 it is 7.6 behind. It is not tied to
                // the back hand, so the pose has to bring that hand to the string.
                Vec nock = hand - aim * (depth + p.Draw * 5.0f * S);
                // The arrow exists only while the string is pulled, so setting Draw to 0 on the
                // strike makes it leave the bow.
                if (p.Draw > 0)
                {
                    s.Line(t1, nock, Col.Hex(0xe8e0d0));
                    s.Line(nock, t2, Col.Hex(0xe8e0d0));
                    s.PartLine(nock, hand + aim * (2.5f * S), Pal.Wood.Light);
                    s.DotPart(hand + aim * (3.0f * S), Pal.Steel.Light);
                }
                else
                {
                    s.Line(t1, t2, Col.Hex(0xe8e0d0));
                }
                s.Curve(t1, hand + aim * depth, t2, w.Mid);
                if (S >= 1.3f) s.Curve(t1 + aim * 0.8f, hand + aim * (depth + 0.8f), t2 + aim * 0.8f, w.Dark);
                return hand + aim * (3.0f * S);
            }
            case Weapon.Crossbow:
            {
                Vec front = hand + aim * (2.5f * S);
                // The stock spans from the back hand to just past the front one, so its slope
                // comes from both arms and not from aim alone. Poses should keep the two hands
                // roughly in line with the weapon angle.
                s.Capsule(backHand - aim * (1.0f * S), front, 0.9f * S, 0.8f * S, Pal.Wood, Shade.Bevel);
                Vec side = aim.Perp;
                Vec t1 = front + side * (4.2f * S) - aim * (1.6f * S), t2 = front - side * (4.2f * S) - aim * (1.6f * S);
                s.Curve(t1, front + aim * (1.6f * S), t2, Pal.Steel.Mid);
                // Slides along the stock from the front towards the back hand: 35 percent of the
                // way at rest, 60 percent when fully drawn.
                Vec nock = Vec.Lerp(front, backHand, 0.35f + p.Draw * 0.25f);
                s.Line(t1, nock, Col.Hex(0xe8e0d0));
                s.Line(nock, t2, Col.Hex(0xe8e0d0));
                if (p.Draw > 0)
                    s.PartLine(nock, front + aim * (0.8f * S), Pal.DarkSteel.Light);
                return front + aim * (1.0f * S);
            }
            case Weapon.Staff:
            {
                Vec bottom = hand - aim * (7.5f * S * L), top = hand + aim * (6.5f * S * L);
                s.Capsule(bottom, top, 0.6f * S, 0.6f * S, w, Shade.Flat);
                s.Capsule(top, top + aim * (1.2f * S) - aim.Perp * (1.2f * S), 0.5f * S, 0.5f * S, w, Shade.Flat);
                // The orb floats 2 scaled units beyond the end of the shaft and serves as the
                // weapon tip, so effects start from its centre. Flash enlarges it from 1.7 to 2.3.
                var orb = top + aim * (2.0f * S);
                s.Disc(orb, (p.Flash ? 2.3f : 1.7f) * S, new Ramp(Col.Mix(k.OrbColour, Col.Outline, 110), k.OrbColour, Pal.White));
                if (p.Flash) s.Dot(orb + new Vec(-0.4f * S, 0.4f * S), Pal.White);
                return orb;
            }
            case Weapon.Club:
            {
                Vec tip = hand + aim * (10.0f * S * L);
                // Widens from a radius of 0.9 at the grip to 2.3 at the end; the returned tip is
                // the centre of that round end, not its outermost point.
                s.Capsule(hand - aim * (1.2f * S), tip, 0.9f * S, 2.3f * S, w);
                s.Dot(Vec.Lerp(hand, tip, 0.6f) + aim.Perp * (1.2f * S), w.Dark);
                s.Dot(Vec.Lerp(hand, tip, 0.85f) - aim.Perp * (1.6f * S), w.Dark);
                return tip;
            }
        }
        // Reached when no weapon is held, so the tip then coincides with the front hand.
        return hand;
    }
}
