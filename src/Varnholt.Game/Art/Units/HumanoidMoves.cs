/*
 * Computes joint angles for one frame of a two-legged figure without drawing anything. Pose picks
 * the clip; each clip starts from Base, which sets the resting arms and weapon of the style, and
 * then adds to or replaces those angles. Angles are degrees: limb angles count from hanging
 * straight down, with positive values swinging forward, and the painter adds the body's lean to
 * the arms but not to the weapon. The frame count must be above zero.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// Poses for the three clips of a two-legged figure: breathing, a walk cycle and a strike in three beats
/// (wind-up, strike, recovery). Frame phases are fractions of the cycle so any frame count works.
/// </summary>
internal static class HumanoidMoves
{
    /// <summary>
    /// Motions other than Wait and Run fall through to the attack, which takes no shamble flag and
    /// so starts from an upright body.
    /// </summary>
    public static HumanoidPose Pose(MoveStyle style, Motion motion, int frame, int count, bool shamble = false)
    {
        return motion switch
        {
            Motion.Wait => Wait(style, frame, count, shamble),
            Motion.Run => style == MoveStyle.Hop ? Hop(frame, count) : Walk(style, frame, count, shamble),
            _ => Attack(style, frame, count),
        };
    }

    /// <summary>
    /// Sets only what differs from Stand, so fields a style doesn't name keep the standing value.
    /// The lean and head tilt of a shambler are assigned, not added.
    /// </summary>
    private static HumanoidPose Base(MoveStyle style, bool shamble)
    {
        var p = HumanoidPose.Stand;
        switch (style)
        {
            case MoveStyle.Sword: p.Weapon = 38; p.FrontShoulder = 28; p.FrontElbow = 40; break;
            case MoveStyle.Club: p.Weapon = 20; p.FrontShoulder = 30; p.FrontElbow = 50; break;
            case MoveStyle.Spear: p.Weapon = 8; p.FrontShoulder = 26; p.FrontElbow = 55; break;
            case MoveStyle.Staff: case MoveStyle.Cast: p.Weapon = 4; p.FrontShoulder = 32; p.FrontElbow = 50; break;
            case MoveStyle.Bow: p.Weapon = 140; p.FrontShoulder = 18; p.FrontElbow = 10; break;
            case MoveStyle.Crossbow: p.Weapon = 100; p.FrontShoulder = 45; p.FrontElbow = 45; p.BackShoulder = 25; p.BackElbow = 70; break;
            case MoveStyle.Claw: p.FrontShoulder = 70; p.FrontElbow = 15; p.BackShoulder = 62; p.BackElbow = 15; break;
            case MoveStyle.Hop: p.FrontShoulder = 88; p.FrontElbow = 0; p.BackShoulder = 86; p.BackElbow = 0; p.FrontHip = 2; p.BackHip = -2; break;
        }
        if (shamble)
        {
            p.Lean = 12;
            p.HeadTilt = 10;
        }
        return p;
    }

    private static HumanoidPose Wait(MoveStyle style, int frame, int count, bool shamble)
    {
        var p = Base(style, shamble);
        float ph = 360f * frame / count;
        // Breath rises from 0 to 1 and falls back within the cycle: four frames give 0, 0.5, 1,
        // 0.5. Starting at 0 makes frame 0 the plain base pose.
        float b = 0.5f - 0.5f * ArtMath.CosDeg(ph);
        p.Breath = b;
        p.FrontShoulder += 3 * b;
        p.BackShoulder -= 2 * b;
        p.Weapon += 2 * b;
        p.HeadTilt += shamble ? 4 * b : 0;
        return p;
    }

    private static HumanoidPose Walk(MoveStyle style, int frame, int count, bool shamble)
    {
        var p = Base(style, shamble);
        float ph = 360f * frame / count;
        float sn = ArtMath.SinDeg(ph), cs = ArtMath.CosDeg(ph);
        float stride = shamble ? 18 : 27;
        p.FrontHip = stride * sn;
        p.BackHip = -stride * sn;
        // A knee bends only while its leg swings forward. At phase 0 the front leg passes under
        // the body with its knee at 38; at 90 it is 27 degrees ahead and straight; at 180 the back
        // knee bends instead.
        p.FrontKnee = (shamble ? 20 : 38) * Math.Max(0, cs);
        p.BackKnee = (shamble ? 20 : 38) * Math.Max(0, -cs);
        p.Lean += 5;
        if (style is MoveStyle.Claw or MoveStyle.Hop)
        {
            p.FrontShoulder += 6 * sn;
            p.BackShoulder -= 6 * sn;
        }
        else
        {
            // Arms swing against the leg on their own side. The back arm's base angle is replaced,
            // while the front arm swings around its base angle so that the weapon hold survives;
            // Claw, handled above, keeps both arms raised.
            p.BackShoulder = -6 + 24 * sn;
            if (style is MoveStyle.Bow or MoveStyle.Crossbow)
                p.FrontShoulder += -8 * sn;
            else
                p.FrontShoulder += -10 * sn;
        }
        p.Weapon += 4 * sn;
        p.Breath = 0.4f * Math.Abs(cs);
        return p;
    }

    private static HumanoidPose Hop(int frame, int count)
    {
        var p = Base(MoveStyle.Hop, false);
        float t = frame / (float)count;
        // crouch, push, flight, fall, land
        float h = ArtMath.SinDeg(t * 360f);
        if (h > 0)
        {
            p.Lift = 6 * h;
            p.FrontHip = -6; p.BackHip = -2;
            p.FrontKnee = 4; p.BackKnee = 4;
        }
        else
        {
            p.FrontHip = 22 * -h; p.BackHip = 18 * -h;
            p.FrontKnee = 44 * -h; p.BackKnee = 40 * -h;
        }
        p.FrontShoulder += 8 * h;
        p.BackShoulder += 8 * h;
        p.Breath = h > 0 ? -0.5f : 0.6f;
        p.Lean = 4;
        return p;
    }

    private static HumanoidPose Attack(MoveStyle style, int frame, int count)
    {
        // Beats of a strike: 0 anticipation, 1 wind-up, 2 strike, 3 follow-through (more frames repeat the hold).
        int beat = count <= 4 ? frame : frame * 4 / count;
        if (count == 3) beat = frame == 0 ? 1 : frame == 1 ? 2 : 3;
        var p = Base(style, false);
        switch (style)
        {
            case MoveStyle.Sword:
            case MoveStyle.Club:
                switch (beat)
                {
                    case 0: Set(ref p, -4, 172, 36, -30, 10, -10); break;
                    // With the lean of -9 the arm points at 189 degrees, nearly straight up; the
                    // strike's 72 plus 14 gives 86, almost level ahead. Elbow and weapon angle
                    // change along with it to make the swing.
                    case 1: Set(ref p, -9, 198, 30, -72, 14, -14); p.FrontKnee = 10; break;
                    case 2: Set(ref p, 14, 72, 2, 118, 30, -24); p.FrontKnee = 28; p.Flash = true; p.MouthOpen = true; break;
                    default: Set(ref p, 6, 42, 16, 84, 18, -14); p.FrontKnee = 12; break;
                }
                p.BackShoulder = beat == 2 ? -30 : 20;
                break;
            case MoveStyle.Spear:
                switch (beat)
                {
                    case 0: Set(ref p, -3, 62, 72, 92, 8, -8); break;
                    case 1: Set(ref p, -8, 40, 95, 94, 12, -12); break;
                    case 2: Set(ref p, 12, 90, 0, 90, 30, -24); p.FrontKnee = 26; p.Flash = true; break;
                    default: Set(ref p, 5, 70, 40, 92, 16, -12); break;
                }
                p.BackShoulder = 45;
                p.BackElbow = 45;
                break;
            case MoveStyle.Bow:
                switch (beat)
                {
                    case 0: Set(ref p, 0, 78, 6, 96, 8, -8); p.Draw = 0.2f; p.BackShoulder = 70; p.BackElbow = 60; break;
                    // Draw pulls the string back in the painter, while the back arm folds through
                    // its own angles; the two are not linked, so keep them in step when changing
                    // either.
                    case 1: Set(ref p, -2, 90, 0, 90, 10, -10); p.Draw = 1; p.BackShoulder = 82; p.BackElbow = 150; break;
                    case 2: Set(ref p, -4, 90, 0, 90, 10, -10); p.Draw = 0; p.BackShoulder = 40; p.BackElbow = 100; p.Flash = true; break;
                    default: Set(ref p, 0, 55, 10, 120, 6, -6); p.BackShoulder = 10; p.BackElbow = 30; break;
                }
                break;
            case MoveStyle.Crossbow:
                switch (beat)
                {
                    case 0: Set(ref p, 0, 70, 20, 94, 8, -8); break;
                    case 1: Set(ref p, 2, 80, 12, 90, 10, -10); p.Draw = 1; break;
                    case 2: Set(ref p, -6, 85, 18, 84, 10, -12); p.Draw = 0; p.Flash = true; break;
                    default: Set(ref p, -1, 60, 30, 100, 8, -8); break;
                }
                // The supporting arm follows the front arm 30 degrees lower in every beat, so it
                // must be computed after Set: 85 on the strike gives 55.
                p.BackShoulder = p.FrontShoulder - 30;
                p.BackElbow = 70;
                break;
            case MoveStyle.Staff:
            case MoveStyle.Cast:
                switch (beat)
                {
                    case 0: Set(ref p, -3, 110, 30, 6, 8, -8); p.BackShoulder = 40; break;
                    case 1: Set(ref p, -7, 150, 12, -8, 10, -10); p.BackShoulder = 70; p.Flash = true; break;
                    case 2: Set(ref p, 10, 84, 0, 62, 24, -18); p.FrontKnee = 20; p.BackShoulder = -20; p.Flash = true; break;
                    default: Set(ref p, 4, 52, 30, 30, 12, -10); p.BackShoulder = 0; break;
                }
                break;
            case MoveStyle.Claw:
                switch (beat)
                {
                    case 0: Set(ref p, -4, 128, 20, 0, 8, -8); p.BackShoulder = 118; break;
                    case 1: Set(ref p, -9, 152, 15, 0, 12, -12); p.BackShoulder = 140; p.MouthOpen = true; break;
                    case 2: Set(ref p, 16, 55, 10, 0, 26, -20); p.FrontKnee = 22; p.BackShoulder = 45; p.MouthOpen = true; p.Flash = true; break;
                    default: Set(ref p, 8, 78, 15, 0, 16, -12); p.BackShoulder = 70; break;
                }
                p.BackElbow = 15;
                break;
            // Hop doesn't call Set, so its raised arms and the weapon angle from Base stay
            // wherever a beat leaves them out.
            case MoveStyle.Hop:
                switch (beat)
                {
                    case 0: p.FrontHip = 28; p.BackHip = 24; p.FrontKnee = 56; p.BackKnee = 52; p.Lean = 8; break;
                    case 1: p.Lift = 12; p.FrontHip = -8; p.BackHip = -4; p.FrontShoulder = 110; p.BackShoulder = 104; p.Lean = -4; break;
                    case 2: p.Lift = 3; p.FrontHip = 12; p.BackHip = 8; p.FrontKnee = 18; p.BackKnee = 14; p.FrontShoulder = 62; p.BackShoulder = 58; p.Lean = 16; p.Flash = true; break;
                    default: p.FrontHip = 16; p.BackHip = 12; p.FrontKnee = 30; p.BackKnee = 26; p.Lean = 8; break;
                }
                break;
        }
        return p;
    }

    /// <summary>
    /// Overwrites these six angles and leaves knees, back arm, lift, draw and flags alone, so
    /// callers add those separately.
    /// </summary>
    private static void Set(ref HumanoidPose p, float lean, float shoulder, float elbow, float weapon, float frontHip, float backHip)
    {
        p.Lean = lean;
        p.FrontShoulder = shoulder;
        p.FrontElbow = elbow;
        p.Weapon = weapon;
        p.FrontHip = frontHip;
        p.BackHip = backHip;
    }
}
