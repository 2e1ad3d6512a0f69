using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Varnholt.Engine;

/// <summary>
/// The key-value preferences store: whole numbers, floats and strings by key. Kept in memory and written to
/// <c>prefs.json</c> in the data folder on <see cref="Save"/> as
/// <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>, atomically (<see cref="AtomicFile"/>).
/// The rules (docs/architecture.md, "The store"): what the store cannot read is kept as it was and written back
/// unchanged; a damaged file is kept aside before anything new is written, and while it cannot be, nothing is;
/// a failed save is logged and the next save tries again; nothing here throws at the game.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }

    private static readonly Dictionary<string, (Kind kind, int i, float f, string? s)> values = new(StringComparer.Ordinal);

    // Members of the known sections that the store cannot use (a float beyond the float range, text in "ints"),
    // and whole sections it does not know: written back as they were read until the game sets the key.
    // A null name: the name has no string form (an escaped lone surrogate) and raw is the whole member as written.
    private static readonly List<(string section, string? key, string raw)> kept = new();
    private static readonly List<(string? section, string raw)> otherSections = new();

    private static string? filePath;

    // Deeper nesting than this makes the file damaged as a whole.
    private const int MaxDepth = 256;

    // The damaged file as read, waiting to be kept aside; while it is, nothing is written.
    private static byte[]? damaged;
    private static string damageId = "";
    private static bool unreadable;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file backing the store, or null when it lives in memory only.</summary>
    public static string? FilePath => filePath;

    /// <summary>True while a damaged or unreadable file could not be kept aside, so saves write nothing.</summary>
    public static bool SavesHeld => unreadable || damaged != null;

    /// <summary>Opens the store kept in <c>prefs.json</c> inside the folder (created when missing). Never throws.</summary>
    public static void Open(string dataDir)
    {
        UseMemory();
        filePath = Path.Combine(dataDir, "prefs.json");
        try
        {
            Directory.CreateDirectory(dataDir);
            if (!File.Exists(filePath)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences folder {dataDir}: {e.Message}");
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace a file nobody has read: hold every save until it reads.
            unreadable = true;
            Log.Error($"preferences {filePath} unreadable ({e.Message}); nothing will be saved over it");
            return;
        }
        Load(bytes);
    }

    /// <summary>Reads the file's bytes; what is damaged is noted and the file kept aside.</summary>
    private static void Load(byte[] bytes)
    {
        var problems = new List<string>();
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        string text;
        try { text = StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException)
        {
            text = Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
            problems.Add("bytes that are not UTF-8");
        }
        bool whole = false;
        try { Parse(text, problems); }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            UseMemoryValues();
            problems.Add(e.Message);
            whole = true;
        }
        if (problems.Count == 0) return;
        damaged = bytes;
        // The copy is named after what is damaged, so the same damage met at every start is kept once.
        string signature = whole || problems.Contains("bytes that are not UTF-8")
            ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))
            : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(
                string.Join("\n", kept.Select(k => k.section + "\0" + k.key + "\0" + k.raw).Concat(otherSections.Select(o => o.section + "\0" + o.raw))))));
        damageId = signature[..12].ToLowerInvariant();
        string what = string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : "");
        Log.Error(whole
            ? $"preferences file was damaged ({what}); starting empty"
            : $"preferences file partly damaged ({what}); what could not be read is kept as it was");
        KeepAside(move: whole);
    }

    /// <summary>Drops the backing file and every value (tests).</summary>
    public static void UseMemory()
    {
        filePath = null;
        damaged = null;
        unreadable = false;
        UseMemoryValues();
    }

    private static void UseMemoryValues()
    {
        values.Clear();
        kept.Clear();
        otherSections.Clear();
    }

    private static void Parse(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        int sectionIndex = -1;
        foreach (var section in doc.RootElement.EnumerateObject())
        {
            sectionIndex++;
            string sectionName;
            try { sectionName = section.Name; }
            catch (InvalidOperationException)
            {
                otherSections.Add((null, "\"" + RawNames(doc.RootElement)[sectionIndex] + "\": " + section.Value.GetRawText()));
                problems.Add("a section name that is not valid text");
                continue;
            }
            Kind? kind = sectionName switch { "ints" => Kind.Int, "floats" => Kind.Float, "strings" => Kind.String, _ => null };
            if (kind == null || section.Value.ValueKind != JsonValueKind.Object)
            {
                otherSections.Add((sectionName, section.Value.GetRawText()));
                problems.Add(kind == null ? $"unknown section {sectionName}" : $"{sectionName} is not an object");
                continue;
            }
            int index = -1;
            foreach (var p in section.Value.EnumerateObject())
            {
                index++;
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException)
                {
                    // A name with an escaped lone surrogate has no string form here: kept whole, as written.
                    kept.Add((sectionName, null, "\"" + RawNames(section.Value)[index] + "\": " + p.Value.GetRawText()));
                    problems.Add($"a key in {sectionName} that is not valid text");
                    continue;
                }
                if (values.ContainsKey(name)) problems.Add($"key {name} stored twice, the last kept");
                if (TryRead(p.Value, kind.Value, out var v))
                {
                    values[name] = v;
                    kept.RemoveAll(k => k.key == name);
                }
                else
                {
                    values.Remove(name);
                    kept.Add((sectionName, name, p.Value.GetRawText()));
                    problems.Add($"{sectionName}.{name} cannot be held ({Shorten(p.Value.GetRawText())})");
                }
            }
        }
    }

    /// <summary>The member names of an object as written (escapes and all), in order.</summary>
    private static List<string> RawNames(JsonElement obj)
    {
        var names = new List<string>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(obj.GetRawText()), new JsonReaderOptions { MaxDepth = MaxDepth + 1 });
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1)
                names.Add(Encoding.UTF8.GetString(reader.ValueSpan));
        return names;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static bool TryRead(JsonElement e, Kind kind, out (Kind, int, float, string?) value)
    {
        value = default;
        switch (kind)
        {
            case Kind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
                value = (Kind.Int, i, 0, null);
                return true;
            case Kind.Float:
                // 1e40 would read as infinity, which has no JSON form to be written back in.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
                value = (Kind.Float, 0, (float)d, null);
                return true;
            default:
                if (e.ValueKind != JsonValueKind.String) return false;
                try { value = (Kind.String, 0, 0, e.GetString() ?? ""); }
                catch (InvalidOperationException) { return false; } // an escaped lone surrogate
                return true;
        }
    }

    /// <summary>Copies (or, when nothing in it could be read, moves) the damaged file aside; false when it cannot.</summary>
    private static bool KeepAside(bool move = false)
    {
        if (damaged == null || filePath == null) return true;
        string aside = filePath + ".damaged-" + damageId;
        try
        {
            // An existing copy holds the same damage, kept at an earlier start.
            if (!File.Exists(aside))
            {
                if (move && File.Exists(filePath)) File.Move(filePath, aside);
                else AtomicFile.WriteAllBytes(aside, damaged);
            }
            damaged = null;
            Log.Error($"preferences: the damaged file is kept as {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: the damaged file cannot be kept aside ({e.Message}); nothing is saved until it can");
            return false;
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
    public static void SetInt(string key, int value) => Set(key, (Kind.Int, value, 0, null));

    /// <summary>Stores a float; NaN and the infinities have no stored form and are refused (the old value stays).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"preferences: {key} cannot hold {value.ToString(CultureInfo.InvariantCulture)}; the old value stays");
            return;
        }
        Set(key, (Kind.Float, 0, value, null));
    }

    /// <summary>Stores a string; text with a lone surrogate has no stored form and is refused (the old value stays).</summary>
    public static void SetString(string key, string value) => Set(key, (Kind.String, 0, 0, value ?? ""));

    private static void Set(string key, (Kind kind, int, float, string? s) value)
    {
        if (!IsText(key) || (value.kind == Kind.String && !IsText(value.s!)))
        {
            Log.Error($"preferences: {Shorten(key)} cannot hold text that is not valid UTF-16; the old value stays");
            return;
        }
        values[key] = value;
        kept.RemoveAll(k => k.key == key);
    }

    private static bool IsText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (!char.IsHighSurrogate(s[i]) || i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
            i++;
        }
        return true;
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public static bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes the key.</summary>
    public static void DeleteKey(string key)
    {
        values.Remove(key);
        kept.RemoveAll(k => k.key == key);
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => UseMemoryValues();

    /// <summary>The store as the JSON text that <see cref="Save"/> writes.</summary>
    public static string ToJsonText()
    {
        var sb = new StringBuilder(1024);
        sb.Append("{\n");
        bool firstSection = true;
        foreach (var (section, kind) in new[] { ("ints", Kind.Int), ("floats", Kind.Float), ("strings", Kind.String) })
        {
            if (!firstSection) sb.Append(",\n");
            firstSection = false;
            sb.Append("  ");
            AppendString(sb, section);
            sb.Append(": {");
            bool first = true;
            void Member(string key)
            {
                sb.Append(first ? "\n    " : ",\n    ");
                first = false;
                AppendString(sb, key);
                sb.Append(": ");
            }
            // Keys sorted by hand rather than a query over the entries: that sorts the entries (a framework generic
            // over this store's own tuple, compiled on first use at the start-up's first save).
            var keys = new List<string>();
            foreach (var (k, v) in values)
                if (v.kind == kind) keys.Add(k);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
            {
                var v = values[k];
                Member(k);
                switch (kind)
                {
                    case Kind.Int: sb.Append(v.i.ToString(CultureInfo.InvariantCulture)); break;
                    case Kind.Float: sb.Append(v.f.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: AppendString(sb, v.s ?? ""); break;
                }
            }
            foreach (var (s, k, raw) in kept)
            {
                if (s != section) continue;
                if (k == null)
                {
                    sb.Append(first ? "\n    " : ",\n    ").Append(raw);
                    first = false;
                    continue;
                }
                Member(k);
                sb.Append(raw);
            }
            sb.Append(first ? "}" : "\n  }");
        }
        foreach (var (name, raw) in otherSections)
        {
            sb.Append(",\n  ");
            if (name == null) { sb.Append(raw); continue; } // a name kept as written
            AppendString(sb, name);
            sb.Append(": ").Append(raw);
        }
        sb.Append("\n}");
        return sb.ToString();
    }

    /// <summary>A JSON string: quotes, backslashes, control characters and lone surrogates escaped, the rest as it is.</summary>
    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
                continue;
            }
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Called with the temporary file's path after it was written and before it replaces the old file (tests simulate crashes with it).</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>
    /// Writes the store to its file atomically. Without a file this does nothing. A failure is logged and the next
    /// save writes everything again; while a damaged file waits to be kept aside, nothing is written.
    /// </summary>
    public static bool Save()
    {
        if (filePath == null) return true;
        if (unreadable)
        {
            Log.Error($"preferences not saved: {filePath} could not be read, and is not written over");
            return false;
        }
        if (!KeepAside()) return false;
        try
        {
            AtomicFile.WriteAllText(filePath, ToJsonText(), beforeReplace);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to {filePath}: {e.Message}; the next save tries again");
            return false;
        }
    }
}
