/*
 * Maps a unit id to a newly built design that UnitPainter can turn into pictures. Most units are a
 * HumanoidDesign, described by a HumanoidLook for shape, colours and gear and a MoveStyle for how
 * it moves; dragons share one class with different scales, colours and markings, and the castles,
 * lamia, slime, eye and ghost have classes of their own. A few humanoids also take a hook: Adjust
 * changes the pose, and Extra paints details at the points of the rig. The hooks keep no state and
 * work only from their arguments.
 */
namespace Varnholt.Game.Art;

/// <summary>The design of every unit id.</summary>
internal static class UnitCatalog
{
    /// <summary>
    /// Ids run from 0 to 29 and each has an arm in Create. A new unit needs a higher Count, an arm,
    /// and a name at the same index in ArtNames.Units, which UnitDesign.Name reads by Id.
    /// </summary>
    public const int Count = 30;

    /// <summary>
    /// The arms are not in numeric order, so search for the id. The id passed to a constructor must
    /// repeat the arm's own, because it selects the unit's name; SlimeDesign sets its 21 itself.
    /// Each call returns a new object, which matters because UnitPainter stores the seed in the
    /// design. A look lists only what it sets, and the rest keeps the defaults of HumanoidLook.
    /// Units 17, 27, 28 and 29 are the same dragon at scale 0.85 in other colours and markings; 18
    /// is about half that size with a head scale of 1.4. Any other id throws.
    /// </summary>
    public static UnitDesign Create(int id) => id switch
    {
        0 => new CastleDesign(0, enemy: true),
        1 => Hero(),
        2 => new HumanoidDesign(2, new HumanoidLook
        {
            Headgear = Headgear.Cap, HeadgearRamp = Pal.Leather, Hair = Hair.Short, HairRamp = Pal.HairBrown,
            Torso = Pal.Blue, Sleeve = Pal.Blue, Legs = Pal.Navy, Trim = Pal.Cream,
            Weapon = Weapon.Sword, Shield = ShieldKind.Round, ShieldRamp = Pal.Wood, ShieldRim = Pal.Steel,
        }, MoveStyle.Sword),
        3 => new HumanoidDesign(3, new HumanoidLook
        {
            Headgear = Headgear.Kettle, HeadgearRamp = Pal.Steel, Hair = Hair.Short, HairRamp = Pal.HairBlack,
            Torso = Pal.Red, Sleeve = Pal.Red, Legs = Pal.Leather, Trim = Pal.Cream,
            Weapon = Weapon.Spear, WeaponLength = 1.1f,
        }, MoveStyle.Spear),
        4 => new HumanoidDesign(4, new HumanoidLook
        {
            Headgear = Headgear.Hood, HeadgearRamp = Pal.Green, Hair = Hair.None,
            Torso = Pal.Leather, TorsoKind = TorsoKind.Leather, Sleeve = Pal.Green, Legs = Pal.Olive, Belt = Pal.Boot,
            Weapon = Weapon.Bow, WeaponRamp = Pal.Wood,
        }, MoveStyle.Bow),
        5 => new HumanoidDesign(5, new HumanoidLook
        {
            Headgear = Headgear.WizardHat, HeadgearRamp = Pal.Purple, Hair = Hair.None, Beard = true, BeardRamp = Pal.HairWhite,
            Torso = Pal.Purple, TorsoKind = TorsoKind.Robe, Sleeve = Pal.Purple, Skirt = 0.92f, SkirtRamp = Pal.Purple, Trim = Pal.Gold,
            Belt = Pal.Gold, Weapon = Weapon.Staff, WeaponRamp = Pal.Wood, OrbColour = Pal.GlowCyan,
        }, MoveStyle.Staff),
        6 => new HumanoidDesign(6, new HumanoidLook
        {
            Scale = 1.12f, Headgear = Headgear.GreatHelm, HeadgearRamp = Pal.Steel, Plume = Pal.Red, Hair = Hair.None,
            Torso = Pal.Steel, TorsoKind = TorsoKind.Plate, Sleeve = Pal.Steel, Hand = Pal.Steel, Legs = Pal.DarkSteel, Boots = Pal.Steel,
            Belt = Pal.Leather, Skirt = 0.3f, SkirtRamp = Pal.Blue,
            Weapon = Weapon.Sword, WeaponLength = 1.1f, Shield = ShieldKind.Kite, ShieldRamp = Pal.Blue, ShieldRim = Pal.Gold, Emblem = Pal.Gold.Light,
        }, MoveStyle.Sword),
        7 => new HumanoidDesign(7, new HumanoidLook
        {
            Scale = 1.12f, Headgear = Headgear.GreatHelm, HeadgearRamp = Pal.Steel, Plume = Pal.Blue, Hair = Hair.None,
            Torso = Pal.Red, TorsoKind = TorsoKind.Tunic, Trim = Pal.Gold, Sleeve = Pal.Steel, Hand = Pal.Steel, Legs = Pal.DarkSteel, Boots = Pal.Steel,
            Skirt = 0.35f, SkirtRamp = Pal.Red,
            Weapon = Weapon.Spear, WeaponLength = 1.3f,
        }, MoveStyle.Spear),
        8 => new HumanoidDesign(8, new HumanoidLook
        {
            Scale = 1.08f, Headgear = Headgear.Kettle, HeadgearRamp = Pal.Steel, Hair = Hair.Short, HairRamp = Pal.HairRed,
            Torso = Pal.Green, Trim = Pal.Gold, Sleeve = Pal.Steel, Hand = Pal.Leather, Legs = Pal.DarkSteel, Boots = Pal.Steel,
            Skirt = 0.3f, SkirtRamp = Pal.Green,
            Weapon = Weapon.Crossbow,
        }, MoveStyle.Crossbow),
        9 => new HumanoidDesign(9, new HumanoidLook
        {
            Scale = 2.2f, Bulk = 1.4f, ArmScale = 1.5f, LegScale = 1.15f, HeadScale = 0.72f, Skin = Pal.Zombie, Hand = Pal.Zombie, Face = FaceKind.Zombie, Hair = Hair.None,
            Torso = Pal.Plum, TorsoKind = TorsoKind.Tunic, Sleeve = Pal.Zombie, Legs = Pal.Grey, Boots = Pal.Zombie, Belt = Pal.Leather,
            Skirt = 0.25f, SkirtRamp = Pal.Grey, Tattered = true,
        }, MoveStyle.Claw, shamble: true)
        { Extra = ZombieWounds, Adjust = Hunch },
        10 => new HumanoidDesign(10, new HumanoidLook
        {
            Scale = 0.95f, Skin = Pal.Zombie, Hand = Pal.Zombie, Face = FaceKind.Zombie, Hair = Hair.Short, HairRamp = Pal.HairBlack,
            Torso = Pal.Grey, Sleeve = Pal.Grey, Legs = Pal.Navy, Boots = Pal.Zombie, Belt = null, Skirt = 0.2f, SkirtRamp = Pal.Grey, Tattered = true,
        }, MoveStyle.Claw, shamble: true),
        11 => new HumanoidDesign(11, new HumanoidLook
        {
            Scale = 2.25f, HeadScale = 0.8f, LegScale = 1.1f, Skin = Pal.Bandage, Hand = Pal.Bandage, Face = FaceKind.Mummy, EyeColour = Pal.GlowCyan, Headgear = Headgear.Nemes, Hair = Hair.None,
            Torso = Pal.Bandage, TorsoKind = TorsoKind.Bandage, Trim = Pal.Gold, Sleeve = Pal.Bandage, Legs = Pal.Bandage, Boots = Pal.Bandage, Belt = Pal.Gold,
            Skirt = 0.45f, SkirtRamp = Pal.Cream, Weapon = Weapon.Staff, WeaponRamp = Pal.Gold, OrbColour = Pal.GlowCyan, WeaponLength = 1.1f,
        }, MoveStyle.Staff),
        12 => new HumanoidDesign(12, new HumanoidLook
        {
            Skin = Pal.Bandage, Hand = Pal.Bandage, Face = FaceKind.Mummy, EyeColour = Pal.GlowRed, Hair = Hair.None,
            Torso = Pal.Bandage, TorsoKind = TorsoKind.Bandage, Sleeve = Pal.Bandage, Legs = Pal.Bandage, Boots = Pal.Bandage, Belt = null,
        }, MoveStyle.Claw, shamble: true),
        13 => new LamiaDesign(),
        14 => new HumanoidDesign(14, new HumanoidLook
        {
            Scale = 1.12f, Skin = Pal.Lizard, Hand = Pal.Lizard, Face = FaceKind.Lizard, Hair = Hair.None, Tail = Pal.Lizard,
            Torso = Pal.Lizard, TorsoKind = TorsoKind.Bare, Sleeve = Pal.Lizard, Legs = Pal.Lizard, Boots = Pal.Lizard, Belt = Pal.Leather,
            Skirt = 0.3f, SkirtRamp = Pal.Leather,
            Weapon = Weapon.Spear, WeaponRamp = Pal.Bronze, Shield = ShieldKind.Round, ShieldRamp = Pal.Leather, ShieldRim = Pal.Bronze,
        }, MoveStyle.Spear),
        15 => new HumanoidDesign(15, new HumanoidLook
        {
            Scale = 2.3f, HeadScale = 0.92f, Hover = true, Skin = Pal.Bone, Hand = Pal.Bone, Face = FaceKind.Skull, EyeColour = Pal.GlowPurple, Headgear = Headgear.Crown,
            Hair = Hair.None, Torso = Pal.Plum, TorsoKind = TorsoKind.Robe, Sleeve = Pal.Plum, SkirtRamp = Pal.Plum, Tattered = true, Trim = Pal.Gold, Belt = Pal.Gold,
            Weapon = Weapon.Staff, WeaponRamp = Pal.DarkSteel, OrbColour = Pal.GlowPurple, WeaponLength = 1.2f, Cape = Pal.Black,
        }, MoveStyle.Cast),
        16 => new HumanoidDesign(16, new HumanoidLook
        {
            Bones = true, Skin = Pal.Bone, Hand = Pal.Bone, Sleeve = Pal.Bone, Face = FaceKind.Skull, EyeColour = Pal.GlowRed, Hair = Hair.None,
            TorsoKind = TorsoKind.Ribs, Torso = Pal.Bone, Legs = Pal.Bone, Boots = Pal.Bone, Belt = null,
            Weapon = Weapon.Bow, WeaponRamp = Pal.Wood,
        }, MoveStyle.Bow),
        17 => new DragonDesign(17, 0.85f, Pal.DragonRed, Pal.Belly, Ramp.Of(0x5a1418, 0x8e2a24, 0xc4543a), Pal.Bone, Col.Hex(0xffd040), Pal.Fire, DragonDesign.Marking.Flame),
        18 => new DragonDesign(18, 0.42f, Pal.DragonOrange, Pal.Belly, Ramp.Of(0x6a3420, 0x9a5a34, 0xc88a52), Pal.Bone, Col.Hex(0xfff070), Pal.Fire, DragonDesign.Marking.None, headScale: 1.4f),
        27 => new DragonDesign(27, 0.85f, Pal.DragonGreen, Ramp.Of(0x8a8a3a, 0xc2c05a, 0xeaea8a), Ramp.Of(0x1e4a2a, 0x2e7040, 0x5aa05a), Pal.Bone, Col.Hex(0xff5030), Pal.Poison, DragonDesign.Marking.Spots),
        28 => new DragonDesign(28, 0.85f, Pal.DragonSilver, Ramp.Of(0x8aa0b8, 0xbcd2e4, 0xf0f8ff), Ramp.Of(0x4a6a9a, 0x7aa2cc, 0xb4d8f0), Pal.Ice, Col.Hex(0x60e8ff), Pal.Ice, DragonDesign.Marking.Frost),
        29 => new DragonDesign(29, 0.85f, Pal.DragonBlue, Ramp.Of(0x8a7a3a, 0xc8b050, 0xf0e08a), Ramp.Of(0x242a6a, 0x3a4aa0, 0x6a7ad0), Pal.Spark, Col.Hex(0xfff27a), Pal.Spark, DragonDesign.Marking.Lightning),
        19 => new HumanoidDesign(19, new HumanoidLook
        {
            Scale = 1.1f, Skin = Pal.SkinPale, Hand = Pal.SkinPale, Face = FaceKind.Talisman, Headgear = Headgear.QingHat, Hair = Hair.None,
            Torso = Pal.Navy, TorsoKind = TorsoKind.Robe, Sleeve = Pal.Navy, Trim = Pal.Gold, Skirt = 0.8f, SkirtRamp = Pal.Navy, Legs = Pal.Black, Boots = Pal.Black,
            Belt = Pal.Red,
        }, MoveStyle.Hop),
        20 => new HumanoidDesign(20, new HumanoidLook
        {
            Scale = 2.35f, Bulk = 1.32f, ArmScale = 1.3f, LegScale = 1.1f, HeadScale = 0.9f, Skin = OgreSkin, Hand = OgreSkin, Face = FaceKind.Ogre, Hair = Hair.None,
            Torso = OgreSkin, TorsoKind = TorsoKind.Bare, Sleeve = OgreSkin, Legs = OgreSkin, Boots = Pal.Leather, Belt = Pal.Boot,
            Skirt = 0.4f, SkirtRamp = Pal.Leather, Tattered = true,
            Weapon = Weapon.Club, WeaponRamp = Pal.Wood, WeaponLength = 0.9f,
        }, MoveStyle.Club)
        { Extra = OgreGear },
        21 => new SlimeDesign(),
        23 => new EyeDesign(),
        25 => new GhostDesign(),
        24 => new CastleDesign(24, enemy: false),
        22 => new HumanoidDesign(22, new HumanoidLook
        {
            Scale = 1.1f, Skin = Pal.SkinDarkElf, Hand = Pal.SkinDarkElf, Hair = Hair.Long, HairRamp = Pal.HairWhite, PointyEars = true,
            EyeColour = Pal.GlowRed, Torso = Pal.Black, TorsoKind = TorsoKind.Leather, Sleeve = Pal.Black, Legs = Pal.Plum, Boots = Pal.Black,
            Belt = Pal.Purple, Cape = Pal.Purple, Weapon = Weapon.Bow, WeaponRamp = Pal.Arcane, WeaponLength = 1.15f,
        }, MoveStyle.Bow),
        26 => new HumanoidDesign(26, new HumanoidLook
        {
            Scale = 0.78f, HeadScale = 1.25f, Skin = Pal.Goblin, Hand = Pal.Goblin, Face = FaceKind.Goblin, Hair = Hair.None,
            Torso = Pal.Leather, TorsoKind = TorsoKind.Leather, Sleeve = Pal.Goblin, Legs = Pal.Goblin, Boots = Pal.Goblin, Belt = Pal.Boot,
            Skirt = 0.4f, SkirtRamp = Pal.Leather, Tattered = true, Weapon = Weapon.Dagger, WeaponRamp = Pal.DarkSteel,
        }, MoveStyle.Sword)
        { Adjust = Hunch },
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>
    /// The hero moves in the sword style but has Weapon.None, so no weapon is painted into his
    /// pictures; his swords come from SwordPainter as separate canvases. Id 1 also has a rule of
    /// its own in UnitPainter.Assemble, where the longest shot time is 0.36 of the strike time
    /// instead of 0.6, so the number cannot be changed here alone.
    /// </summary>
    private static UnitDesign Hero() => new HumanoidDesign(1, new HumanoidLook
    {
        Hair = Hair.Spiky, HairRamp = Pal.HairBlonde, Headgear = Headgear.Crown,
        Torso = Pal.Blue, Sleeve = Pal.Blue, Trim = Pal.Gold, Legs = Pal.Cream, Boots = Pal.Leather, Belt = Pal.Leather,
        Cape = Pal.Red, Weapon = Weapon.None,
    }, MoveStyle.Sword);

    /// <summary>
    /// Shared by skin, hands, torso, sleeves and legs of unit 20, so that the bare body has one
    /// tone. Static fields are set in the order they are written: a static table of designs placed
    /// above this line would be built before the ramp has its value, while Create runs only after
    /// it is set.
    /// </summary>
    private static readonly Ramp OgreSkin = Ramp.Of(0x4e5e46, 0x74895e, 0xa2b47e);

    /// <summary>
    /// Extra hook of unit 20. All positions come from the rig of the current picture, so the gear
    /// follows the body and the club through every clip; motion and frame are not needed. The
    /// offsets and sizes are plain figure units suited to an ogre of scale 2.35 and do not follow
    /// Scale, so adjust them together with it.
    /// </summary>
    private static void OgreGear(Sketch s, Rig rig, Motion m, int frame, int count)
    {
        // A strap across the chest with a bone buckle, and nails in the club.
        Vec c = rig.Chest;
        // Runs from upper left to lower right. Only the chest position is used, so the strap
        // shifts with the body but keeps its slant when the body leans.
        s.Stroke(c + new Vec(-9, 9), c + new Vec(9, -13), 3.2f, Pal.Boot.Mid);
        // (0, -2) is the exact middle of the strap, halfway between (-9, 9) and (9, -13). The
        // buckle is painted after the strap to lie on top of it.
        s.Blob(c + new Vec(0, -2), 4, Pal.Bone.Mid);
        // A smaller, lighter spot moved up and to the left gives the buckle its shine.
        s.Blob(c + new Vec(-0.5f, -1.5f), 1.6f, Pal.Bone.Light);
        // The nails are placed along the line from hand to tip, so they turn with the club. The
        // loop puts them at 0.6, 0.75 and 0.9 of the way, in the outer part of the club, and its
        // sign change sets them 2.5 to one side, then the other, then the first again.
        Vec hand = rig.FrontHand, tip = rig.WeaponTip;
        for (int i = 1; i <= 3; i++)
            s.Blob(Vec.Lerp(hand, tip, 0.45f + i * 0.15f) + (tip - hand).Normalized.Perp * (i % 2 == 0 ? 2.5f : -2.5f), 2.2f, Pal.Steel.Light);
    }

    /// <summary>
    /// Adjust hook of units 9 and 26, the big zombie and the goblin. It gets the pose for one
    /// picture and hands back the bent one.
    /// </summary>
    private static HumanoidPose Hunch(HumanoidPose p, Motion m, int frame, int count)
    {
        // Added to the present value rather than assigned, so the lean that the clip already gives
        // stays visible: a pose with Lean 4 becomes 14, and one with -3 becomes 7.
        p.Lean += 10;
        // Turns the head against part of the extra lean, 6 of the 10, so the face does not drop as
        // far as the back.
        p.HeadTilt -= 6;
        // The caller has to use the returned pose; that keeps the hook correct even where the
        // parameter is a copy.
        return p;
    }

    /// <summary>
    /// Extra hook of unit 9. The marks hang on the chest point alone and so move with the torso in
    /// each picture. As with the ogre's gear, the offsets are fixed figure units, here for scale
    /// 2.2, and do not follow Scale.
    /// </summary>
    private static void ZombieWounds(Sketch s, Rig rig, Motion m, int frame, int count)
    {
        // The dark spot goes first as the rim of the wound.
        s.Blob(rig.Chest + new Vec(-4, 3), 3, Pal.Flesh.Dark);
        // The smaller, brighter spot is laid over it, half a unit up and to the left, and leaves a
        // dark border that is wider at the lower right.
        s.Blob(rig.Chest + new Vec(-4.5f, 3.5f), 1.6f, Pal.Flesh.Mid);
        // A second wound on the other side, lower down and without a bright centre, keeps the two
        // from looking alike.
        s.Blob(rig.Chest + new Vec(3, -4), 2.5f, Pal.Flesh.Dark);
        // A short slanting scar above both wounds, in olive so that it stands apart from the flesh
        // tones.
        s.Stroke(rig.Chest + new Vec(-1, 6), rig.Chest + new Vec(2, 4), 1.6f, Pal.Olive.Dark);
    }
}
