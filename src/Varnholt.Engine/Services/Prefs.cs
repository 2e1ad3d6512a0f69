using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Varnholt.Engine;

/// <summary>
/// The key-value preferences store: whole numbers, floats and strings by key. Kept in memory and written to
/// <c>prefs.json</c> in the data folder on <see cref="Save"/> as
/// <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>. A save writes a temporary file, syncs it and
/// renames it over the old one, so a crash mid-write never loses the last saved state. A damaged file is set
/// aside under a timestamped name and the store starts empty.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }

    private static readonly Dictionary<string, (Kind kind, int i, float f, string? s)> values = new(StringComparer.Ordinal);
    private static string? filePath;

    /// <summary>The file backing the store, or null when it lives in memory only.</summary>
    public static string? FilePath => filePath;

    /// <summary>Opens the store kept in <c>prefs.json</c> inside the folder (created when missing).</summary>
    public static void Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        filePath = Path.Combine(dataDir, "prefs.json");
        values.Clear();
        if (!File.Exists(filePath)) return;
        string text;
        try { text = File.ReadAllText(filePath, Encoding.UTF8); }
        catch (Exception e) { Log.Error($"preferences {filePath} unreadable: {e.Message}"); return; }
        try { Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            var aside = filePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(filePath, aside, overwrite: true); } catch (IOException) { }
            Log.Error($"preferences file was damaged ({e.Message}); kept as {aside}, starting empty");
        }
    }

    /// <summary>Drops the backing file and every value (tests).</summary>
    public static void UseMemory() { filePath = null; values.Clear(); }

    private static void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"{section.Name} is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints": values[p.Name] = (Kind.Int, p.Value.GetInt32(), 0, null); break;
                    case "floats": values[p.Name] = (Kind.Float, 0, p.Value.GetSingle(), null); break;
                    case "strings": values[p.Name] = (Kind.String, 0, 0, p.Value.GetString() ?? ""); break;
                    default: Log.Warning($"preferences: unknown section {section.Name} ignored"); break;
                }
            }
        }
    }

    /// <summary>The whole number stored under the key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;

    /// <summary>The float stored under the key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;

    /// <summary>The string stored under the key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s ?? "" : defaultValue;

    /// <summary>Stores a whole number.</summary>
    public static void SetInt(string key, int value) => values[key] = (Kind.Int, value, 0, null);
    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => values[key] = (Kind.Float, 0, value, null);
    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => values[key] = (Kind.String, 0, 0, value ?? "");
    /// <summary>True when the key holds a value of any kind.</summary>
    public static bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key) => values.Remove(key);
    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => values.Clear();

    /// <summary>The store as the JSON text that <see cref="Save"/> writes.</summary>
    public static string ToJsonText()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { ("ints", Kind.Int), ("floats", Kind.Float), ("strings", Kind.String) })
            {
                w.WriteStartObject(section);
                foreach (var (k, v) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
                {
                    if (v.kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(k, v.i); break;
                        case Kind.Float: w.WriteNumber(k, v.f); break;
                        default: w.WriteString(k, v.s); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Called with the temporary file's path after it was written and before it replaces the old file (tests simulate crashes with it).</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>Writes the store to its file atomically. Without a file this does nothing.</summary>
    public static void Save()
    {
        if (filePath == null) return;
        try
        {
            AtomicFile.WriteAllText(filePath, ToJsonText(), beforeReplace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to {filePath}: {e.Message}");
        }
    }
}
