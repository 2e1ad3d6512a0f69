namespace Varnholt.Game;

/// <summary>
/// Everything the game remembers between runs. Stored as JSON under "savedata"; the members keep
/// this declaration order and a member missing from stored text keeps the default below. A copy of
/// the "MainDataFile" template gets its own record.
/// </summary>
[Serializable]
public partial class SaveData
{
    public int sv_bgm;
    public int sv_effect;
    public int sv_cam;

    /// <summary>The hero's control mode at battle start, a CTLTYPE.</summary>
    public int sv_control;

    /// <summary>The player's gold, always a whole number.</summary>
    public float sv_money;

    /// <summary>Unit ids of the summon buttons, -1 for an empty slot.</summary>
    public int[] sv_summon = [2, -1, -1, -1, -1, -1, -1, -1];

    public int[] sv_summonlv = [50, 50, 50, 50, 50, 50, 50, 50];
    public int[] sv_wplevel = new int[7];

    /// <summary>Levels of the spells 0 to 6, -1 not owned.</summary>
    public int[] sv_magiclevel = [0, -1, -1, -1, -1, -1, -1];

    public int sv_level;

    /// <summary>Stages won so far; the stage with this index is the next one open.</summary>
    public int sv_story;

    public int sv_select;

    /// <summary>Equipped sword (catalogue index) and consumable (or -1).</summary>
    public int[] sv_equip = [0, -1];

    public int sv_exp;
    public float sv_totalscore;

    /// <summary>Sign-in state of the game services: 3 signed in.</summary>
    public int sv_infogms;

    /// <summary>The inventory in save form, one string per catalogue item.</summary>
    public string[] sv_itm = [];

    public string lang = "English";
    public float mVolume = 1f;
    public int wincount;
    public int battlecount;
    public int[] achievement = new int[5];
}
