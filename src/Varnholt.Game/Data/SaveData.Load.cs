using Varnholt.Engine;

namespace Varnholt.Game;

// Reading a stored record back, and repairing what outside text could have broken.
public partial class SaveData
{
    /// <summary>Applies the stored inventory to the inventory of the main object.</summary>
    public void Load()
    {
        var main = MainData.Handle;
        if (main != null) Load(main.sv_itm);
    }

    /// <summary>Entry i of the inventory takes the save string sv_itm[i]; unreadable strings are skipped.</summary>
    public void Load(sv_Item[] inventory)
    {
        for (int i = 0; i < sv_itm.Length && i < inventory.Length; i++)
            if (!ApplyEntry(inventory, i, sv_itm[i]))
                Log.Warning("saved item " + i + " unreadable (" + sv_itm[i] + "), kept the new-game entry");
    }

    /// <summary>
    /// Applies one save string to entry i. A string for another item than i is refused, so that a damaged
    /// record cannot hold one item twice and another not at all.
    /// </summary>
    internal static bool ApplyEntry(sv_Item[] inventory, int i, string? saved)
    {
        if (!sv_Item.TryParseSaveString(saved, out int iid, out _, out _, out _) || iid != i) return false;
        return inventory[i].SetSaveString(saved!);
    }

    internal static bool TryRead(string text, out SaveData record) => TryRead(text, out record, out _);

    internal static bool TryRead(string text, out SaveData record, out string error)
    {
        try
        {
            record = Json.FromJson<SaveData>(text);
            error = "";
            return true;
        }
        catch (JsonRecordException e)
        {
            record = new SaveData();
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Brings values that the game indexes with back into range (array lengths, the equipment, the stage
    /// and level counters) and returns a line for each repair.
    /// </summary>
    internal List<string> Normalize()
    {
        var repairs = new List<string>();
        var fresh = new SaveData();
        sv_summon = Fit(sv_summon, fresh.sv_summon, nameof(sv_summon), repairs);
        sv_summonlv = Fit(sv_summonlv, fresh.sv_summonlv, nameof(sv_summonlv), repairs);
        sv_wplevel = Fit(sv_wplevel, fresh.sv_wplevel, nameof(sv_wplevel), repairs);
        sv_magiclevel = Fit(sv_magiclevel, fresh.sv_magiclevel, nameof(sv_magiclevel), repairs);
        sv_equip = Fit(sv_equip, fresh.sv_equip, nameof(sv_equip), repairs);
        achievement = Fit(achievement, fresh.achievement, nameof(achievement), repairs);
        sv_itm ??= [];
        if (string.IsNullOrEmpty(lang)) { lang = fresh.lang; repairs.Add("no language, English taken"); }

        if (!IsItem(sv_equip[0], ITEMTYPE.WEAPON)) { repairs.Add($"sword {sv_equip[0]} is no sword, the first one taken"); sv_equip[0] = 16; }
        if (sv_equip[1] != -1 && !IsItem(sv_equip[1], ITEMTYPE.USED)) { repairs.Add($"consumable {sv_equip[1]} is no consumable, none taken"); sv_equip[1] = -1; }
        sv_story = Clamp(sv_story, 0, MainData.storyData.Length, nameof(sv_story), repairs);
        sv_select = Clamp(sv_select, 0, MainData.storyData.Length - 1, nameof(sv_select), repairs);
        sv_level = Clamp(sv_level, 0, Global.MaxLevel, nameof(sv_level), repairs);
        return repairs;
    }

    private static bool IsItem(int index, ITEMTYPE type) =>
        index >= 0 && index < MainData.ItemData.Length && MainData.ItemData[index].type == type;

    private static int[] Fit(int[]? values, int[] defaults, string name, List<string> repairs)
    {
        if (values != null && values.Length == defaults.Length) return values;
        repairs.Add($"{name} had {values?.Length ?? 0} values, {defaults.Length} expected");
        var fitted = (int[])defaults.Clone();
        if (values != null) Array.Copy(values, fitted, Math.Min(values.Length, fitted.Length));
        return fitted;
    }

    private static int Clamp(int value, int min, int max, string name, List<string> repairs)
    {
        if (value >= min && value <= max) return value;
        repairs.Add($"{name} {value} out of range {min}..{max}");
        return Math.Clamp(value, min, max);
    }
}
