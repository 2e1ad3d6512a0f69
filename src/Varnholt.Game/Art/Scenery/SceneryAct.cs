namespace Varnholt.Game.Art;

/// <summary>What the battle's backdrop looks like in an act.</summary>
internal enum SceneryKind { Meadow, Marsh, Volcano }

/// <summary>
/// The look of one act's battlefield: stages 1-10 fight on a green meadow under a blue sky, 11-20 in a dead
/// marsh under a sickly dusk, 21-29 in the dragons' volcanic land under a red sky.
/// </summary>
internal sealed record SceneryAct(
    SceneryKind Kind, string SkyName, string GroundName, int[] SkyStops,
    uint CloudShade, uint CloudMid, uint CloudLit, int Clouds,
    int[] RangeBase, int[] RangeHeight, int[] RangeCells, uint[] RangeColour, uint[] RangeLit, bool Sharp,
    Ramp Field, Ramp Lane, uint Haze)
{
    /// <summary>The three acts, in order.</summary>
    public static readonly IReadOnlyList<SceneryAct> All =
    [
        new(SceneryKind.Meadow, ArtNames.Sky, ArtNames.Ground,
            [0x23386e, 0x2f4f8e, 0x4670b0, 0x5a88c2, 0x7aa6d6, 0x9cc0e4, 0xc4d8ea, 0xe6e2d2],
            0xc4d0e6, 0xe8eef8, 0xffffff, 7,
            [288, 300, 310], [40, 24, 14], [6, 5, 5],
            [Col.Hex(0xa6b4d8), Col.Hex(0x7f96b8), Col.Hex(0x587a86)], [Col.Hex(0xc4cee8), Col.Hex(0x95a8c6), Col.Hex(0x6a8e92)], false,
            Pal.Grass, Pal.Dirt, Col.Hex(0xb8c8c0)),
        new(SceneryKind.Marsh, ArtNames.SkyMarsh, ArtNames.GroundMarsh,
            [0x1c2028, 0x262c34, 0x333a3e, 0x434c48, 0x58624f, 0x707a5a, 0x8c9268, 0xa8a27a],
            0x5a6456, 0x7a8470, 0x9aa08a, 6,
            [290, 302, 310], [34, 20, 12], [7, 6, 8],
            [Col.Hex(0x5a6660), Col.Hex(0x46524c), Col.Hex(0x36423c)], [Col.Hex(0x6e7a70), Col.Hex(0x58645a), Col.Hex(0x46524a)], false,
            Ramp.Of(0x34432e, 0x4a5a38, 0x66744a), Ramp.Of(0x3a3024, 0x54462e, 0x6e6040), Col.Hex(0x8a9278)),
        new(SceneryKind.Volcano, ArtNames.SkyVolcano, ArtNames.GroundVolcano,
            [0x140a12, 0x24101a, 0x3a1420, 0x5a1a22, 0x842a22, 0xb44424, 0xdc6a2c, 0xf4a04a],
            0x3a2024, 0x5a3030, 0x7a4436, 4,
            [286, 300, 310], [44, 26, 14], [5, 6, 7],
            [Col.Hex(0x5a2a30), Col.Hex(0x3e1e26), Col.Hex(0x2c161c)], [Col.Hex(0x8a3a30), Col.Hex(0x5a2a2c), Col.Hex(0x3e1e22)], true,
            Ramp.Of(0x2e2226, 0x463438, 0x5e4846), Ramp.Of(0x241a1c, 0x3a2a28, 0x524038), Col.Hex(0x7a4a3a)),
    ];

    /// <summary>The act of a stage (0-based selection: 0-9, 10-19, 20 and on).</summary>
    public static SceneryAct ForStage(int stage) => All[Math.Clamp(stage / 10, 0, All.Count - 1)];

    /// <summary>The colour above the painted sky (tall windows show more of it than the picture holds).</summary>
    public uint TopColour => (uint)SkyStops[0];
}
