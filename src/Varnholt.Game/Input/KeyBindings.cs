using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Which keys do what, in the battle and in the menus. Every key the game reads goes through here, so that
/// settings.json "keys" can move any action to other keys ({"summon1": "Q"} or {"pause": ["Escape", "P"]}).
/// An entry that names no action or no key is reported once and the default stays.
/// </summary>
public static class KeyBindings
{
    /// <summary>The actions and their default keys, in the order the README lists them.</summary>
    public static readonly IReadOnlyList<(string action, Key[] keys, string meaning)> Defaults =
    [
        ("up", [Key.Up, Key.W], "steer the hero up (into the field)"),
        ("down", [Key.Down, Key.S], "steer the hero down"),
        ("left", [Key.Left, Key.A], "steer the hero left"),
        ("right", [Key.Right, Key.D], "steer the hero right"),
        ("summon1", [Key.D1], "summon slot 1"), ("summon2", [Key.D2], "summon slot 2"),
        ("summon3", [Key.D3], "summon slot 3"), ("summon4", [Key.D4], "summon slot 4"),
        ("summon5", [Key.D5], "summon slot 5"), ("summon6", [Key.D6], "summon slot 6"),
        ("summon7", [Key.D7], "summon slot 7"), ("summon8", [Key.D8], "summon slot 8"),
        ("magic1", [Key.Z], "spell slot 1"), ("magic2", [Key.X], "spell slot 2"), ("magic3", [Key.C], "spell slot 3"),
        ("magic4", [Key.V], "spell slot 4"), ("magic5", [Key.B], "spell slot 5"), ("magic6", [Key.N], "spell slot 6"),
        ("magic7", [Key.M], "spell slot 7"),
        ("item", [Key.Space], "use the item"),
        ("mode", [Key.Tab], "hero mode (auto / manual)"),
        ("stop", [Key.H], "hero stop"),
        ("order", [Key.F], "army order (free / follow)"),
        ("pause", [Key.Escape, Key.P], "pause the battle"),
        ("speed", [Key.Q, Key.Grave], "battle speed 1x / 2x / 3x"),
        ("menu_up", [Key.Up], "menus: focus up"),
        ("menu_down", [Key.Down], "menus: focus down"),
        ("menu_left", [Key.Left], "menus: focus left"),
        ("menu_right", [Key.Right], "menus: focus right"),
        ("confirm", [Key.Enter, Key.Space], "menus: press the focused control"),
        ("back", [Key.Escape, Key.Backspace], "menus: back / close"),
    ];

    private static readonly Dictionary<string, Key[]> defaults = Defaults.ToDictionary(d => d.action, d => d.keys);
    private static readonly Dictionary<string, Key[]> current = new(defaults);

    /// <summary>Bumped whenever a binding changes (key badges follow it).</summary>
    public static int Version { get; private set; }

    /// <summary>The keys bound to an action (none for an unknown action).</summary>
    public static Key[] KeysOf(string action) => current.TryGetValue(action, out var k) ? k : [];

    /// <summary>True in the frame one of the action's keys went down.</summary>
    public static bool Down(string action)
    {
        foreach (var k in KeysOf(action)) if (Input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>True while one of the action's keys is held.</summary>
    public static bool Held(string action)
    {
        foreach (var k in KeysOf(action)) if (Input.GetKey(k)) return true;
        return false;
    }

    /// <summary>The badge text of an action: its first key's short name.</summary>
    public static string Badge(string action)
    {
        var keys = KeysOf(action);
        return keys.Length == 0 ? "" : KeyNames.Short(keys[0]);
    }

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        current.Clear();
        foreach (var (a, k) in defaults) current[a] = k;
        Version++;
    }

    /// <summary>
    /// Applies the "keys" object of the settings over the defaults; returns the problems found (each also logged
    /// once as a warning). Every value is a key name or a list of them; a bad entry leaves that action's default.
    /// </summary>
    public static List<string> Apply(JsonElement keys)
    {
        Reset();
        var problems = new List<string>();
        if (keys.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"keys\" is not an object, the default keys stay");
        }
        else
        {
            foreach (var p in keys.EnumerateObject())
            {
                if (!defaults.ContainsKey(p.Name)) { problems.Add($"\"{p.Name}\" is no action, ignored"); continue; }
                var parsed = ParseKeys(p.Value, out var why);
                if (parsed == null) { problems.Add($"\"{p.Name}\": {why}, the default {string.Join(" ", defaults[p.Name].Select(KeyNames.Short))} stays"); continue; }
                current[p.Name] = parsed;
            }
        }
        foreach (var line in problems) Log.Warning("settings.json keys: " + line);
        Version++;
        return problems;
    }

    private static Key[]? ParseKeys(JsonElement v, out string why)
    {
        why = "";
        var names = new List<string>();
        if (v.ValueKind == JsonValueKind.String) names.Add(v.GetString() ?? "");
        else if (v.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) { why = "a list of key names is expected"; return null; }
                names.Add(e.GetString() ?? "");
            }
        }
        else { why = "a key name or a list of them is expected"; return null; }
        if (names.Count == 0 || names.Count > 4) { why = "one to four keys are expected"; return null; }
        var result = new Key[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var k = KeyNames.Parse(names[i]);
            if (k == null) { why = $"'{names[i]}' is no key"; return null; }
            result[i] = k.Value;
        }
        return result;
    }
}
