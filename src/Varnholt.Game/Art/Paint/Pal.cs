/*
 * Holds fixed colours, worked out once when the type is initialised and only read afterwards, so
 * painting threads can share them. Each ramp passes three 0xRRGGBB literals, shadow first, through
 * Ramp.Of, which repacks them as opaque colours; the ramp then mixes its own line colour, Deep,
 * from the shadow tone and Col.Outline. Sketch picks a tone by number: 0 shadow, 1 base, 2 light.
 * No channel falls from shadow to light in these ramps; nothing checks this, and a swapped pair
 * would turn the shading inside out.
 */
namespace Varnholt.Game.Art;

/// <summary>
/// The game's palette: every material is a ramp of three tones (shadow, base, light). Everything painted
/// takes its colours from here, which keeps the look coherent.
/// </summary>
internal static class Pal
{
    // People
    public static readonly Ramp Skin = Ramp.Of(0xb86f50, 0xe9a57c, 0xffd3ae);
    /// <summary>
    /// Literals read red first, but packed values hold red in the low byte: 0x8a4f36 is stored as
    /// 0xFF364F8A. A packed colour given to Ramp.Of would swap red and blue.
    /// </summary>
    public static readonly Ramp SkinTan = Ramp.Of(0x8a4f36, 0xbd7a52, 0xe0a274);
    public static readonly Ramp SkinPale = Ramp.Of(0x8f9a8c, 0xc0cdb6, 0xe4efd8);
    public static readonly Ramp SkinDarkElf = Ramp.Of(0x3b3158, 0x5d4f86, 0x8a7bb4);
    public static readonly Ramp HairBlonde = Ramp.Of(0xb0701c, 0xe6b43c, 0xfff07a);
    public static readonly Ramp HairBrown = Ramp.Of(0x4a2a1a, 0x74452a, 0xa0683c);
    public static readonly Ramp HairBlack = Ramp.Of(0x1e1a2c, 0x353048, 0x575070);
    /// <summary>
    /// The light tone is already at the ceiling, so Col.Scale above 256 only closes the gap below
    /// it: at 300 the base 0xd4d4ea becomes 0xf8f8ff while white stays put.
    /// </summary>
    public static readonly Ramp HairWhite = Ramp.Of(0x9a98b8, 0xd4d4ea, 0xffffff);
    public static readonly Ramp HairRed = Ramp.Of(0x7a1e22, 0xb8362e, 0xe8683e);

    // Cloth
    public static readonly Ramp Blue = Ramp.Of(0x1d3370, 0x3560b4, 0x5e98e2);
    public static readonly Ramp Navy = Ramp.Of(0x151d40, 0x24346a, 0x3d5696);
    public static readonly Ramp Red = Ramp.Of(0x6e1a26, 0xb02e36, 0xe45a4a);
    public static readonly Ramp Green = Ramp.Of(0x234d2a, 0x3b7f3a, 0x67b14e);
    public static readonly Ramp Olive = Ramp.Of(0x3e4420, 0x66702e, 0x939e46);
    public static readonly Ramp Purple = Ramp.Of(0x3a2258, 0x643e92, 0x9a6cc6);
    public static readonly Ramp Plum = Ramp.Of(0x2a1a36, 0x45304f, 0x664a70);
    public static readonly Ramp Cream = Ramp.Of(0xa8926c, 0xd8c49a, 0xf6ead0);
    public static readonly Ramp Grey = Ramp.Of(0x4a4654, 0x6e6a7a, 0x9a96a6);
    /// <summary>
    /// The shadow tone lies so near the outline that Deep comes out as 0x191222, hardly apart from
    /// 0x18141f, so interior lines barely show in shaded areas.
    /// </summary>
    public static readonly Ramp Black = Ramp.Of(0x18141f, 0x2a2434, 0x403850);
    public static readonly Ramp Teal = Ramp.Of(0x13464e, 0x217078, 0x3ca0a0);

    // Leather, wood, metal
    public static readonly Ramp Leather = Ramp.Of(0x4e2e1e, 0x7c4a2c, 0xa86e42);
    /// <summary>
    /// Ramp.Back moves each tone one step down: here it gives 0x261820 (Deep), 0x33201a, 0x553427,
    /// and the light tone drops out.
    /// </summary>
    public static readonly Ramp Boot = Ramp.Of(0x33201a, 0x553427, 0x7a4e38);
    public static readonly Ramp Wood = Ramp.Of(0x5a381e, 0x8c5e32, 0xbc8a4e);
    public static readonly Ramp Steel = Ramp.Of(0x545c72, 0x8c98ae, 0xd2dcea);
    public static readonly Ramp DarkSteel = Ramp.Of(0x2c2e3e, 0x4a4e62, 0x747a90);
    public static readonly Ramp Gold = Ramp.Of(0x9c5e1a, 0xdca02c, 0xffe27a);
    public static readonly Ramp Bronze = Ramp.Of(0x6a3e1c, 0xa0662c, 0xd09448);
    public static readonly Ramp Bone = Ramp.Of(0x9e8e74, 0xd6c8aa, 0xfaf2dc);
    public static readonly Ramp Bandage = Ramp.Of(0x9a8460, 0xcab68a, 0xeee0b8);

    // Monsters
    public static readonly Ramp Zombie = Ramp.Of(0x46683a, 0x6e9a4c, 0xa2c670);
    public static readonly Ramp Goblin = Ramp.Of(0x3f6a22, 0x67a032, 0x9ed052);
    public static readonly Ramp Ogre = Ramp.Of(0x5e5a2c, 0x8c8a44, 0xbab868);
    public static readonly Ramp Lizard = Ramp.Of(0x245c46, 0x3d8e5a, 0x74c072);
    public static readonly Ramp Belly = Ramp.Of(0xa08a50, 0xd2bc78, 0xf2e2a4);
    public static readonly Ramp Slime = Ramp.Of(0x23709a, 0x3fb0d4, 0x9eeef0);
    /// <summary>
    /// Opaque like the rest; see-through painting needs Ramp.WithAlpha. That mixes Deep anew with
    /// the opaque outline, so at alpha 128 the lines get alpha 192.
    /// </summary>
    public static readonly Ramp Ghost = Ramp.Of(0x8894c8, 0xc4cef0, 0xf4f8ff);
    public static readonly Ramp EyeWhite = Ramp.Of(0xb8a8b0, 0xece2e2, 0xffffff);
    public static readonly Ramp Flesh = Ramp.Of(0x7a2a3a, 0xb4485a, 0xe07a84);
    public static readonly Ramp Lamia = Ramp.Of(0x2a5c5a, 0x3f8c7a, 0x7cc49a);
    public static readonly Ramp DragonRed = Ramp.Of(0x6e1616, 0xb42c20, 0xec6a3a);
    public static readonly Ramp DragonGreen = Ramp.Of(0x1c4a26, 0x33853a, 0x7cc450);
    public static readonly Ramp DragonSilver = Ramp.Of(0x5c6680, 0x9eaac4, 0xe4ecf8);
    public static readonly Ramp DragonBlue = Ramp.Of(0x1e2466, 0x3448b4, 0x6c8cf0);
    public static readonly Ramp DragonOrange = Ramp.Of(0x7a3a14, 0xc46a22, 0xf0a44a);

    // Stone and scenery
    public static readonly Ramp StoneDark = Ramp.Of(0x35313f, 0x524c60, 0x7a7488);
    public static readonly Ramp StoneLight = Ramp.Of(0x6e6a62, 0x9e988a, 0xcac4b2);
    public static readonly Ramp Roof = Ramp.Of(0x4a1c24, 0x7a2c30, 0xa8463c);
    public static readonly Ramp RoofBlue = Ramp.Of(0x1a2a52, 0x2c4a86, 0x4a74b8);
    public static readonly Ramp Grass = Ramp.Of(0x2f5a2c, 0x4d8a3a, 0x7fba52);
    public static readonly Ramp Dirt = Ramp.Of(0x6a4a30, 0x93704a, 0xbc9a68);

    // Magic
    public static readonly Ramp Fire = Ramp.Of(0xc2301c, 0xf5841e, 0xfff07a);
    public static readonly Ramp Ice = Ramp.Of(0x3c78c8, 0x86ccf0, 0xe8fcff);
    public static readonly Ramp Poison = Ramp.Of(0x3a6e1c, 0x78c23a, 0xccf27a);
    public static readonly Ramp Spark = Ramp.Of(0xc89a1e, 0xffe04a, 0xfffad2);
    public static readonly Ramp Arcane = Ramp.Of(0x6a2ab4, 0xa65ef0, 0xe4c2ff);
    public static readonly Ramp Holy = Ramp.Of(0xd0a030, 0xfff08a, 0xffffff);

    /// <summary>
    /// Single packed colours from here on, for calls that take a uint, such as Dot and Line; they
    /// carry no tones or Deep.
    /// </summary>
    public static readonly uint White = Col.Hex(0xffffff);
    /// <summary>
    /// Same value as Col.Outline but a separate literal, so changing one leaves the other as it
    /// was.
    /// </summary>
    public static readonly uint EyeDark = Col.Hex(0x1b1226);
    /// <summary>
    /// Col.Add takes alpha as strength: at alpha 128 this adds 127, 29 and 23 to red, green and
    /// blue.
    /// </summary>
    public static readonly uint GlowRed = Col.Hex(0xff3a2e);
    public static readonly uint GlowCyan = Col.Hex(0x7af4ff);
    public static readonly uint GlowGreen = Col.Hex(0xa8ff5a);
    public static readonly uint GlowPurple = Col.Hex(0xd68aff);
}
