/*
 * Writes the current game data and its save as named properties, so the caller must already have
 * opened a JSON object on the writer.
 */
using System.Text.Json;

namespace Varnholt.Game;

/// <summary>The game data's members of the state dump: gold, language, progress, equipment, inventory, clock.</summary>
internal static class DataDump
{
    public static void Write(Utf8JsonWriter w)
    {
        var md = MainData.m_handle;
        // Without live game data nothing is written, not even empty arrays, so a reader must
        // accept that these members can be absent.
        if (md == null || !Varnholt.Engine.Presence.IsAlive(md)) return;
        var s = md.save;
        w.WriteNumber("money", md.GetMoney());
        w.WriteNumber("emoney", md.emoney);
        w.WriteString("lang", s.lang);
        w.WriteNumber("sv_level", s.sv_level);
        w.WriteNumber("sv_exp", s.sv_exp);
        w.WriteNumber("sv_story", s.sv_story);
        w.WriteNumber("sv_select", s.sv_select);
        w.WriteStartArray("sv_equip");
        foreach (var e in s.sv_equip) w.WriteNumberValue(e);
        w.WriteEndArray();
        w.WriteStartArray("inventory");
        foreach (var item in md.sv_itm) w.WriteStringValue(item.GetSaveString());
        w.WriteEndArray();
        w.WriteNumber("TimeScale", md.TimeScale);
    }
}
