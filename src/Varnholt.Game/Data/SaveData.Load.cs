using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Buffers;
using System.Text;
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

    private static Task? warming;

    /// <summary>
    /// Writes and reads a new record once on a worker thread, so that the start-up's load finds the JSON
    /// reader's tables for the record already made (in a fresh process they cost about 0.1 s).
    /// </summary>
    internal static void Prewarm() => warming ??= Task.Run(static () => TryRead(Json.ToJson(new SaveData()), out _));

    internal static bool TryRead(string text, out SaveData record, out string error) => TryRead(text, out record, out error, null);

    /// <summary>
    /// Reads a record. A number that its member cannot hold (a whole-number member given 1e40 or 2.5, a
    /// float beyond the float range) is brought into range, with a line in <paramref name="repairs"/>; any
    /// other mismatch makes the text unreadable.
    /// </summary>
    internal static bool TryRead(string text, out SaveData record, out string error, List<string>? repairs)
    {
        try
        {
            record = Json.FromJson<SaveData>(FitNumbers(text, repairs));
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonRecordException or ArgumentException) // a lone surrogate cannot be read as JSON
        {
            record = new SaveData();
            error = e.Message;
            return false;
        }
    }

    private static readonly FieldInfo[] NumberFields = typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(static f => f.FieldType == typeof(int) || f.FieldType == typeof(int[]) || f.FieldType == typeof(float))
        .ToArray();

    /// <summary>The text with every out-of-range number of a number member replaced by the nearest one it can hold.</summary>
    private static string FitNumbers(string text, List<string>? repairs)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (Exception e) when (e is JsonException or ArgumentException) { return text; } // the record reader reports it
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !NeedsFitting(root)) return text;
            // Written member by member in the stored order, repeats included, so the reader sees the same text but the numbers.
            var output = new ArrayBufferWriter<byte>(text.Length + 64);
            using (var w = new Utf8JsonWriter(output))
            {
                w.WriteStartObject();
                foreach (var p in root.EnumerateObject())
                {
                    var f = NumberFields.FirstOrDefault(f => f.Name == p.Name);
                    if (f == null) { p.WriteTo(w); continue; }
                    w.WritePropertyName(p.Name);
                    if (f.FieldType == typeof(int[]) && p.Value.ValueKind == JsonValueKind.Array)
                    {
                        w.WriteStartArray();
                        int i = 0;
                        foreach (var item in p.Value.EnumerateArray())
                            WriteFitted(w, item, whole: true, $"{p.Name}[{i++}]", repairs);
                        w.WriteEndArray();
                    }
                    else WriteFitted(w, p.Value, f.FieldType == typeof(int), p.Name, repairs);
                }
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(output.WrittenSpan);
        }
    }

    private static bool NeedsFitting(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            var f = NumberFields.FirstOrDefault(f => f.Name == p.Name);
            if (f == null) continue;
            if (f.FieldType == typeof(int[]) && p.Value.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in p.Value.EnumerateArray())
                    if (Fit(item, whole: true, out _)) return true;
            }
            else if (Fit(p.Value, f.FieldType == typeof(int), out _)) return true;
        }
        return false;
    }

    private static void WriteFitted(Utf8JsonWriter w, JsonElement value, bool whole, string name, List<string>? repairs)
    {
        if (!Fit(value, whole, out double fitted)) { value.WriteTo(w); return; }
        string shown = whole ? ((int)fitted).ToString(CultureInfo.InvariantCulture) : ((float)fitted).ToString("R", CultureInfo.InvariantCulture);
        repairs?.Add($"{name} {value.GetRawText()} out of range, {shown} taken");
        if (whole) w.WriteNumberValue((int)fitted);
        else w.WriteNumberValue((float)fitted);
    }

    /// <summary>True when the value is a number its member cannot hold; the nearest one it can.</summary>
    private static bool Fit(JsonElement value, bool whole, out double fitted)
    {
        fitted = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        double d = double.Parse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture); // 1e400 reads as infinity
        if (whole)
        {
            if (d >= int.MinValue && d <= int.MaxValue && d == Math.Truncate(d)) return false;
            fitted = Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
            return true;
        }
        if (float.IsFinite((float)d)) return false; // also 3.4028235E+38, the float's own longest form
        fitted = d > 0 ? float.MaxValue : -float.MaxValue;
        return true;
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
        // The gold is shown and spent as a 32-bit whole number.
        sv_money = ClampFloat(sv_money, int.MinValue, int.MaxValue, fresh.sv_money, nameof(sv_money), repairs);
        sv_totalscore = ClampFloat(sv_totalscore, -float.MaxValue, float.MaxValue, fresh.sv_totalscore, nameof(sv_totalscore), repairs);
        mVolume = ClampFloat(mVolume, -float.MaxValue, float.MaxValue, fresh.mVolume, nameof(mVolume), repairs);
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

    private static float ClampFloat(float value, float min, float max, float whenNaN, string name, List<string> repairs)
    {
        if (value >= min && value <= max) return value;
        float fitted = float.IsNaN(value) ? whenNaN : Math.Clamp(value, min, max);
        repairs.Add($"{name} {value.ToString(CultureInfo.InvariantCulture)} out of range, {fitted.ToString(CultureInfo.InvariantCulture)} taken");
        return fitted;
    }

    private static int Clamp(int value, int min, int max, string name, List<string> repairs)
    {
        if (value >= min && value <= max) return value;
        repairs.Add($"{name} {value} out of range {min}..{max}");
        return Math.Clamp(value, min, max);
    }
}
