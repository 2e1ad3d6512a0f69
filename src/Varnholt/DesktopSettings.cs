using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt;

/// <summary>
/// What the desktop remembers in settings.json between runs: the window ("window": {"x", "y", "width", "height",
/// "fullscreen"}) and the battle speed ("speed": 1, 2 or 3). Read at start; written atomically when they change,
/// keeping every other member of the file as it is.
/// </summary>
internal static class DesktopSettings
{
    public const int MinSize = 160, MaxSize = 16384;

    /// <summary>The remembered window, or null (a first run, or nothing usable in the file).</summary>
    public static WindowPlacement? Window { get; private set; }

    private static string? path;

    /// <summary>Forgets what was read (a new run).</summary>
    public static void Reset(string? settingsPath)
    {
        path = settingsPath;
        Window = null;
        BattleSpeed.TrySet(BattleSpeed.Min);
    }

    /// <summary>Reads "window" and "speed" from the file's root object; a bad value is reported and left out.</summary>
    public static void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return;
        if (root.TryGetProperty("speed", out var sp))
        {
            if (sp.ValueKind == JsonValueKind.Number && sp.TryGetInt32(out int v) && BattleSpeed.TrySet(v)) { }
            else Log.Warning($"settings.json: speed {Echo(sp)} is not 1, 2 or 3, ignored");
        }
        if (root.TryGetProperty("window", out var w))
        {
            Window = ParseWindow(w, out var why);
            if (Window == null) Log.Warning($"settings.json: window {why}, ignored");
        }
    }

    private static WindowPlacement? ParseWindow(JsonElement w, out string why)
    {
        why = "is not an object";
        if (w.ValueKind != JsonValueKind.Object) return null;
        int? Int(string name, int min, int max)
        {
            if (!w.TryGetProperty(name, out var e)) return null;
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= min && n <= max ? n : null;
        }
        int? width = Int("width", MinSize, MaxSize), height = Int("height", MinSize, MaxSize);
        int? x = Int("x", -MaxSize * 4, MaxSize * 4), y = Int("y", -MaxSize * 4, MaxSize * 4);
        if (width == null || height == null) { why = $"needs a width and a height from {MinSize} to {MaxSize}"; return null; }
        if (x == null || y == null) { why = "needs a position x and y"; return null; }
        bool full = w.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
        if (w.TryGetProperty("fullscreen", out f) && f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            why = "has a fullscreen that is not true or false";
            return null;
        }
        return new WindowPlacement(x.Value, y.Value, width.Value, height.Value, full);
    }

    private static string Echo(JsonElement e) => Varnholt.Echo.Of(e.GetRawText());

    /// <summary>Remembers the window and writes the file.</summary>
    public static void SaveWindow(WindowPlacement p)
    {
        Window = p;
        Save();
    }

    /// <summary>Writes "window" and "speed" into settings.json, keeping everything else in it.</summary>
    public static void Save()
    {
        if (path == null) return;
        JsonObject root;
        try
        {
            root = File.Exists(path) && JsonNode.Parse(File.ReadAllText(path)) is JsonObject o ? o : new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The file went bad since the start (or cannot be read): keep what is there, write nothing.
            Log.Warning($"settings.json: not written, it cannot be read back ({e.Message})");
            return;
        }
        root["speed"] = BattleSpeed.Speed;
        if (Window is { } w)
            root["window"] = new JsonObject
            {
                ["x"] = w.X,
                ["y"] = w.Y,
                ["width"] = w.Width,
                ["height"] = w.Height,
                ["fullscreen"] = w.Fullscreen,
            };
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings.json could not be written: {e.Message}");
        }
    }

    /// <summary>The window for this run: the remembered one with the command line's choices over it.</summary>
    public static (int width, int height, int? x, int? y, bool fullscreen) ForRun(Options o)
    {
        var w = Window;
        int width = o.Width ?? w?.Width ?? 960, height = o.Height ?? w?.Height ?? 640;
        bool full = o.Fullscreen ?? w?.Fullscreen ?? false;
        return (width, height, w?.X, w?.Y, full);
    }

    public static string Describe(WindowPlacement p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.Width}x{p.Height} at {p.X},{p.Y}{(p.Fullscreen ? ", fullscreen" : "")}");
}
