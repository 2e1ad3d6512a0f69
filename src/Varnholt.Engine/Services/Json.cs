using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Varnholt.Engine;

/// <summary>Raised when JSON text cannot be read into a record.</summary>
public sealed class JsonRecordException : Exception
{
    /// <summary>Makes the error.</summary>
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// JSON of plain records: public instance fields in declaration order (base class first); numbers, booleans,
/// strings, enumerations as numbers, arrays, lists and nested records. Reading keeps the defaults of a new record
/// for members the text lacks and ignores members the record lacks.
/// </summary>
public static class Json
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>The record as compact JSON text.</summary>
    public static string ToJson(object record)
    {
        var sb = new StringBuilder(256);
        WriteValue(sb, record, record.GetType());
        return sb.ToString();
    }

    /// <summary>A new record read from the text.</summary>
    public static T FromJson<T>(string text) where T : new()
    {
        var record = new T();
        FromJsonOverwrite(text, record);
        return record;
    }

    /// <summary>Reads the text into an existing record; members the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string text, object record)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new JsonRecordException("malformed JSON: " + e.Message, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonRecordException("JSON is not an object");
            ReadInto(doc.RootElement, record);
        }
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var chain = new List<Type>();
            for (var k = t; k != null && k != typeof(object); k = k.BaseType) chain.Insert(0, k);
            fs = chain.SelectMany(static k => k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                    .Where(static f => !f.IsDefined(typeof(NonSerializedAttribute)))
                    .OrderBy(static f => f.MetadataToken))
                .ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }

    private static void WriteValue(StringBuilder sb, object? v, Type t)
    {
        if (t == typeof(string)) { WriteString(sb, (string?)v ?? ""); return; }
        if (t == typeof(bool)) { sb.Append((bool)v! ? "true" : "false"); return; }
        if (t.IsEnum) { sb.Append(Convert.ToInt64(v, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return; }
        if (t == typeof(float)) { WriteNumber(sb, ((float)v!).ToString("R", CultureInfo.InvariantCulture)); return; }
        if (t == typeof(double)) { WriteNumber(sb, ((double)v!).ToString("R", CultureInfo.InvariantCulture)); return; }
        if (t.IsPrimitive || t == typeof(decimal)) { sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); return; }
        var et = ElementType(t);
        if (et != null)
        {
            sb.Append('[');
            if (v is IEnumerable items)
            {
                bool first = true;
                foreach (var e in items)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, e, et);
                }
            }
            sb.Append(']');
            return;
        }
        sb.Append('{');
        bool firstField = true;
        v ??= Activator.CreateInstance(t);
        foreach (var f in Fields(t))
        {
            if (!firstField) sb.Append(',');
            firstField = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            WriteValue(sb, v == null ? null : f.GetValue(v), f.FieldType);
        }
        sb.Append('}');
    }

    private static void WriteNumber(StringBuilder sb, string s)
    {
        // NaN and infinities have no JSON form; they are stored as 0 rather than producing unreadable text.
        if (s is "NaN" or "Infinity" or "-Infinity" or "∞" or "-∞") s = "0";
        sb.Append(s);
    }

    private static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    private static void ReadInto(JsonElement obj, object record)
    {
        foreach (var f in Fields(record.GetType()))
        {
            if (!obj.TryGetProperty(f.Name, out var el)) continue;
            try { f.SetValue(record, Read(el, f.FieldType, f.GetValue(record))); }
            catch (Exception e) when (e is not JsonRecordException)
            {
                throw new JsonRecordException($"member {f.Name}: {e.Message}", e);
            }
        }
    }

    private static object? Read(JsonElement el, Type t, object? current)
    {
        if (t == typeof(string))
            return el.ValueKind switch
            {
                JsonValueKind.String => el.GetString(),
                JsonValueKind.Null => "",
                _ => throw new JsonRecordException($"expected a string, found {el.ValueKind}")
            };
        if (t == typeof(bool))
            return el.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new JsonRecordException($"expected true or false, found {el.ValueKind}")
            };
        if (t.IsEnum) return Enum.ToObject(t, Number(el).GetInt64());
        if (t == typeof(int)) return Number(el).GetInt32();
        if (t == typeof(long)) return Number(el).GetInt64();
        if (t == typeof(float)) return Number(el).GetSingle();
        if (t == typeof(double)) return Number(el).GetDouble();
        if (t == typeof(short)) return Number(el).GetInt16();
        if (t == typeof(byte)) return Number(el).GetByte();
        var et = ElementType(t);
        if (et != null)
        {
            if (el.ValueKind == JsonValueKind.Null) return t.IsArray ? Array.CreateInstance(et, 0) : Activator.CreateInstance(t);
            if (el.ValueKind != JsonValueKind.Array) throw new JsonRecordException($"expected an array, found {el.ValueKind}");
            var items = new List<object?>();
            foreach (var e in el.EnumerateArray()) items.Add(Read(e, et, null));
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in items) list.Add(x);
            return list;
        }
        if (el.ValueKind == JsonValueKind.Null) return current;
        if (el.ValueKind != JsonValueKind.Object) throw new JsonRecordException($"expected an object, found {el.ValueKind}");
        var rec = current ?? Activator.CreateInstance(t) ?? throw new JsonRecordException($"cannot make {t.Name}");
        ReadInto(el, rec);
        return rec;
    }

    private static JsonElement Number(JsonElement el)
        => el.ValueKind == JsonValueKind.Number ? el : throw new JsonRecordException($"expected a number, found {el.ValueKind}");
}
