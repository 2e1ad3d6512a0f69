namespace Varnholt.Game.Art;

/// <summary>
/// Every name the painted art answers to: atlases, clips, pictures and sounds. Template code refers to
/// these constants; a test checks that each one exists in what <see cref="ArtLibrary.Build()"/> returns.
/// </summary>
public static class ArtNames
{
    // ---- Unit clips: every unit atlas has these three.
    public const string Wait = "wait";
    public const string Run = "run";
    public const string Att = "att";

    /// <summary>Unit atlases by unit id; each is named like the unit's template.</summary>
    public static readonly IReadOnlyList<string> Units = new[]
    {
        "castle", "hero", "sword_man", "spear_man", "archer_man", "magician", "sword_knight", "spear_knight",
        "archer_knight", "zombieboss", "zombie", "miraking", "mira", "ramia", "rizardman", "richking",
        "skelleton", "reddragon", "dragon", "gangsi", "oger", "slime", "darkelf", "Badeye", "castle_me",
        "ghost", "goblin", "greendragon", "silverdragon", "thunderdragon",
    };

    /// <summary>Picture name of frame i of a unit clip: e.g. "sword_man_att_2".</summary>
    public static string UnitPicture(int unitId, string clip, int frame) => $"{Units[unitId]}_{clip}_{frame}";
}
