/*
 * Holds the choices that HumanoidPainter reads to draw one figure; the defaults give a plain
 * unarmed person in blue. A null ramp leaves its piece out, and sizes are factors around 1.
 */
namespace Varnholt.Game.Art;

internal enum Headgear { None, Cap, Kettle, GreatHelm, Hood, WizardHat, Crown, Circlet, Nemes, QingHat, Bandana, Horned }
internal enum Hair { None, Short, Long, Spiky, Bald }
internal enum Weapon { None, Sword, Spear, Bow, Crossbow, Staff, Club, Dagger, Trident, Scimitar }
internal enum ShieldKind { None, Round, Kite }
/// <summary>
/// Lizard, Goblin and Ogre heads are painted complete, so hair, beard, headgear and plume have no
/// effect on them.
/// </summary>
internal enum FaceKind { Plain, Skull, Glow, Mummy, Lizard, Goblin, Ogre, Talisman, Zombie }
internal enum TorsoKind { Tunic, Plate, Robe, Ribs, Bandage, Bare, Leather }

/// <summary>How a two-legged figure looks: proportions, materials and gear.</summary>
internal sealed class HumanoidLook
{
    public float Scale = 1;
    public float HeadScale = 1;
    public float Bulk = 1;
    public float LegScale = 1;
    public float ArmScale = 1;
    public Ramp Skin = Pal.Skin;
    public Ramp HairRamp = Pal.HairBrown;
    public Hair Hair = Hair.Short;
    public Headgear Headgear = Headgear.None;
    public Ramp HeadgearRamp = Pal.Leather;
    public Ramp? Plume;
    public Ramp Torso = Pal.Blue;
    public TorsoKind TorsoKind = TorsoKind.Tunic;
    public Ramp? Trim;
    public Ramp Sleeve = Pal.Blue;
    public Ramp Hand = Pal.Skin;
    public Ramp Legs = Pal.Navy;
    public Ramp Boots = Pal.Boot;
    /// <summary>
    /// Set by default, so a figure without a belt must clear it to null.
    /// </summary>
    public Ramp? Belt = Pal.Leather;
    public Ramp? Cape;
    /// <summary>
    /// Length as a share of the leg, with 0 for none; a hovering figure uses a fixed length
    /// instead.
    /// </summary>
    public float Skirt;
    public Ramp SkirtRamp = Pal.Blue;
    public Weapon Weapon = Weapon.None;
    public float WeaponLength = 1;
    public Ramp WeaponRamp = Pal.Steel;
    public uint OrbColour = Pal.GlowCyan;
    public ShieldKind Shield = ShieldKind.None;
    public Ramp ShieldRamp = Pal.Wood;
    public Ramp ShieldRim = Pal.Steel;
    public uint Emblem;
    public FaceKind Face = FaceKind.Plain;
    public uint EyeColour = Pal.EyeDark;
    public bool PointyEars;
    public bool BigEars;
    public Ramp? Tail;
    public bool Bones;
    public bool Hover;
    public float HoverHeight = 17.5f;
    /// <summary>
    /// Matters only together with Hover, where it draws the gown in place of legs.
    /// </summary>
    public bool Robe = true;
    public bool Beard;
    public Ramp BeardRamp = Pal.HairBrown;
    public bool Tattered;
}
