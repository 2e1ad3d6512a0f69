/*
 * Draws one frame of the lamia by joining a snake body, bent by sine waves, to the shared humanoid
 * painter. Paint takes a spear pose, overrides its hips and lift, lays the body, belly and spots
 * along ten points, then passes the same pose to HumanoidPainter and returns its rig. Both halves
 * depend on the lift, so it must be settled before the coil is built.
 */
namespace Varnholt.Game.Art;

/// <summary>The lamia: a snake's body coiled on the ground under a crowned woman with a trident.</summary>
internal sealed class LamiaDesign : UnitDesign
{
    private const float S = 2.05f;

    private static readonly HumanoidLook Upper = new()
    {
        Scale = S, HeadScale = 0.82f, Hover = true, HoverHeight = 25, Robe = false, Skin = Pal.Skin, Hand = Pal.Skin,
        Hair = Hair.Long, HairRamp = Pal.HairRed, Headgear = Headgear.Crown, EyeColour = Col.Hex(0x8a2a6a),
        Torso = Pal.Skin, TorsoKind = TorsoKind.Tunic, Sleeve = Pal.Skin, Trim = Pal.Gold, Belt = Pal.Gold,
        Weapon = Weapon.Trident, WeaponRamp = Pal.Gold, WeaponLength = 1.1f,
    };

    public LamiaDesign() : base(13) { }

    public override int CanvasWidth => 150;
    public override int CanvasHeight => 130;

    public override Rig Paint(Sketch s, Motion motion, int frame, int count)
    {
        // One full turn over count frames, so the looping motions join up: frame 2 of 8 gives 90
        // degrees.
        float ph = 360f * frame / count;
        var pose = HumanoidMoves.Pose(MoveStyle.Spear, motion, frame, count);
        pose.FrontHip = pose.BackHip = 0;
        float wave = motion == Motion.Run ? 3.2f : 1.2f;
        float sway = ArtMath.SinDeg(ph);
        if (motion == Motion.Att)
        {
            // Integer division cuts the attack into quarters: frame 5 of 8 gives 20 / 8 = 2, the
            // drop to -2.
            int beat = frame * 4 / count;
            pose.Lift = beat switch { 0 => 3, 1 => 6, 2 => -2, _ => 1 };
        }
        else
        {
            pose.Lift = 1.2f * ArtMath.SinDeg(ph + 90);
        }

        // The coil: from the waist down to the ground, then the tail trailing behind with its tip raised.
        float lift = pose.Lift;
        Span<Vec> coil = stackalloc Vec[10];
        // The 25 matches Upper's HoverHeight; change both together. Lift fades by 1, 0.7 and 0.4
        // down the first points, leaving the ground coils unmoved by it.
        coil[0] = new Vec(pose.ShiftX + 1, 25 * S + lift);
        coil[1] = new Vec(6 + wave * 0.3f * sway, 40 + lift * 0.7f);
        coil[2] = new Vec(11 - wave * 0.5f * sway, 27 + lift * 0.4f);
        coil[3] = new Vec(5, 15);
        coil[4] = new Vec(-7, 9);
        coil[5] = new Vec(1, 5);
        // Each point from here lags a further 90 degrees with a larger swing, so the ripple
        // travels and grows towards the tip.
        coil[6] = new Vec(18, 5.5f + wave * 0.4f * ArtMath.SinDeg(ph + 90));
        coil[7] = new Vec(32, 6.5f + wave * 0.6f * ArtMath.SinDeg(ph + 180));
        coil[8] = new Vec(42, 11 + wave * 0.8f * ArtMath.SinDeg(ph + 270));
        coil[9] = new Vec(47 + sway, 19 + wave * sway);
        s.Dither = true;
        s.Chain(coil, 8.6f, 2.2f, Pal.Lamia);
        s.Detail = true;
        Span<Vec> belly = stackalloc Vec[8];
        for (int i = 0; i < 8; i++)
        {
            Vec a = coil[i], b = coil[i + 1];
            Vec dir = (b - a).Normalized;
            Vec side = dir.Perp;
            // Repeats the body chain's taper from 8.6 to 2.2 over nine steps, so keep the numbers
            // equal.
            float r = 8.6f + (2.2f - 8.6f) * i / 9f;
            // The belly runs along the underside and the front of the coil.
            Vec under = side.X - side.Y < 0 ? side : -side;
            belly[i] = a + under * (r * 0.62f);
        }
        s.Chain(belly, 3.2f, 1.2f, Pal.Belly);
        s.Detail = false;
        for (int i = 1; i < 9; i++)
        {
            Vec a = coil[i];
            s.Dot(a + new Vec(0, 2.5f), Pal.Lamia.Deep);
            s.Dot(a + new Vec(1, 3.5f), Pal.Lamia.Deep);
        }
        s.NewPart();
        var rig = HumanoidPainter.Paint(s, Upper, pose);
        s.Dither = false;
        return rig;
    }
}
