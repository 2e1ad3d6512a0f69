using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Varnholt.Engine;

/// <summary>Raised when JSON text cannot be read into a record.</summary>
public sealed class JsonRecordException : Exception
{
    /// <summary>Makes the error.</summary>
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// JSON of plain records through System.Text.Json: public instance fields in declaration order (base class
/// first); numbers, booleans, strings, enumerations as numbers, arrays, lists and nested records. Reading keeps
/// the defaults of a new record for members the text lacks and ignores members the record lacks. Null is
/// tolerated as old saves have it: a null string reads as "", a null array or list as empty, a null record
/// keeps the record's default; writing puts "" and [] for them, and 0 for numbers JSON cannot hold (NaN).
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PlainRecord } },
        Converters = { new TextConverter(), new SingleConverter(), new DoubleConverter(), new SequenceConverterFactory() },
    };

    /// <summary>The record as compact JSON text.</summary>
    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), options);

    /// <summary>A new record read from the text.</summary>
    public static T FromJson<T>(string text) where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, options) ?? throw new JsonRecordException("JSON is not an object");
        }
        catch (JsonException e) when (e.Path is { Length: > 2 } path)
        {
            throw new JsonRecordException($"member {path[2..]}: {e.InnerException?.Message ?? e.Message}", e);
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("malformed JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new JsonRecordException(e.Message, e);
        }
    }

    // Only public instance fields, in declaration order with the base class's first; [NonSerialized] ones are
    // left out, and a null record read or written stands for the record's default.
    private static void PlainRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var order = new List<FieldInfo>();
        var chain = new List<Type>();
        for (var k = info.Type; k != null && k != typeof(object); k = k.BaseType) chain.Insert(0, k);
        foreach (var k in chain)
            order.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(static f => !f.IsDefined(typeof(NonSerializedAttribute)))
                .OrderBy(static f => f.MetadataToken));
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            int at = p.AttributeProvider is FieldInfo f ? order.IndexOf(f) : -1;
            if (at < 0) { info.Properties.RemoveAt(i); continue; }
            p.Order = at;
            if (!IsRecord(p.PropertyType)) continue;
            var get = p.Get;
            var set = p.Set;
            var type = p.PropertyType;
            if (get != null) p.Get = o => get(o) ?? Activator.CreateInstance(type);
            if (set != null) p.Set = (o, v) => { if (v != null) set(o, v); };
        }
    }

    private static bool IsRecord(Type t)
        => t.IsClass && t != typeof(string) && !t.IsArray && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>Strings: null reads as "" and is written as "".</summary>
    private sealed class TextConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions o) => reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!,
            JsonTokenType.Null => "",
            _ => throw new JsonException($"expected a string, found {reader.TokenType}"),
        };

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions o) => writer.WriteStringValue(value ?? "");
    }

    // NaN and infinities have no JSON form; they are stored as 0 rather than producing unreadable text.
    private sealed class SingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions o)
            => reader.TokenType == JsonTokenType.Number ? reader.GetSingle() : throw new JsonException($"expected a number, found {reader.TokenType}");

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions o)
            => writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions o)
            => reader.TokenType == JsonTokenType.Number ? reader.GetDouble() : throw new JsonException($"expected a number, found {reader.TokenType}");

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions o)
            => writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);
    }

    /// <summary>Arrays and lists: null reads as empty and is written as [].</summary>
    private sealed class SequenceConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type t) => t.IsArray && t.GetArrayRank() == 1 || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions o)
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var kind = t.IsArray ? typeof(ArrayConverter<>) : typeof(ListConverter<>);
            return (JsonConverter)Activator.CreateInstance(kind.MakeGenericType(element))!;
        }
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        public override bool HandleNull => true;

        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions o)
        {
            var list = new List<T>();
            if (reader.TokenType == JsonTokenType.Null) return list;
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected an array, found {reader.TokenType}");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                list.Add(JsonSerializer.Deserialize<T>(ref reader, o)!);
            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions o)
        {
            writer.WriteStartArray();
            if (value != null)
                foreach (var v in value) JsonSerializer.Serialize(writer, v, o);
            writer.WriteEndArray();
        }
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]>
    {
        private readonly ListConverter<T> list = new();

        public override bool HandleNull => true;

        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions o)
            => list.Read(ref reader, typeof(List<T>), o).ToArray();

        public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions o)
            => list.Write(writer, value == null ? null : new List<T>(value), o);
    }
}
