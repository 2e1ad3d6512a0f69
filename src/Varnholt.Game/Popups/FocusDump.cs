/*
 * Adds a section to the game dump that lists the pressable controls on screen and the focused one.
 * Registration hands the writer to GameDump; each write then takes a fresh list from FocusHelper,
 * writes one object per control, and ends with the focus. Paths for both come from the same
 * FocusHelper method, so the focus can be matched to its control by path.
 */
using System.Reflection;
using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The dump's "controls" (the pressable objects on screen, front to back, each with the path that a script's
/// press takes) and "focus" (the path of the keyboard focus, or null).
/// </summary>
internal static class FocusDump
{
    // The numbers that identify a control, by the field names its behaviours use.
    private static readonly string[] NumberFields = ["bid", "id", "iid"];

    public static void Register() => GameDump.AddSection(Write);

    internal static void Write(Utf8JsonWriter w)
    {
        var list = new List<ControlInfo>();
        FocusHelper.Collect(list);
        w.WriteStartArray("controls");
        foreach (var c in list) WriteControl(w, c);
        w.WriteEndArray();
        var helper = FocusHelper.Current;
        // A popup may have opened or closed since the helper's last update; without this the dump
        // could name a control of the old scope.
        if (helper != null) helper.Refresh();
        var focus = helper?.Focused;
        if (focus != null) w.WriteString("focus", FocusHelper.PathOf(focus));
        else w.WriteNull("focus");
    }

    private static void WriteControl(Utf8JsonWriter w, ControlInfo c)
    {
        var go = c.go;
        w.WriteStartObject();
        w.WriteString("path", FocusHelper.PathOf(go));
        w.WriteString("tag", go.tag);
        w.WriteString("text", Texts(go));
        w.WriteBoolean("enabled", Enabled(go));
        w.WriteStartArray("rect");
        w.WriteNumberValue(MathF.Round(c.rect.x)); w.WriteNumberValue(MathF.Round(c.rect.y));
        w.WriteNumberValue(MathF.Round(c.rect.width)); w.WriteNumberValue(MathF.Round(c.rect.height));
        w.WriteEndArray();
        var behaviours = new List<Behaviour>();
        go.GetComponents(behaviours);
        var written = new HashSet<string>();
        foreach (var b in behaviours)
            foreach (var name in NumberFields)
            {
                // The first behaviour with a matching field wins, which keeps a property name from
                // appearing twice in one object.
                if (written.Contains(name)) continue;
                var f = b.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
                // A field of another type doesn't mark the name as written, so a later behaviour
                // can still supply it.
                if (f == null || f.FieldType != typeof(int)) continue;
                w.WriteNumber(name, (int)f.GetValue(b)!);
                written.Add(name);
            }
        w.WriteEndObject();
    }

    private static string Texts(GameObject go)
    {
        var labels = new List<SpriteText>();
        go.GetComponentsInChildren(labels, false);
        var parts = new List<string>();
        foreach (var l in labels)
            if (l.visible && l.text.Length > 0) parts.Add(l.text);
        return string.Join("\n", parts);
    }

    private static bool Enabled(GameObject go)
    {
        var pop = go.GetComponent<PopButton>();
        // A PopButton's own flag decides, even while its collider is enabled.
        if (pop != null) return pop.isEnabled;
        var col = go.GetComponent<BoxCollider>();
        return col != null && col.enabled;
    }
}
