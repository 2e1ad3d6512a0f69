using System.Reflection;

namespace Varnholt.Game.Tests.Data;

/// <summary>A copy of everything one language writes into <see cref="R"/>.</summary>
public sealed class TextSet
{
    public static readonly string[] ListNames =
        ["herochat", "countchat", "diechat", "finishchat", "stageinfos", "iteminfos"];

    public required string Language { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Fields { get; init; }
    public required IReadOnlyDictionary<string, List<string>> Lists { get; init; }

    public string this[string key] => Fields.Single(f => f.Key == key).Value;

    /// <summary>The string fields of R in declaration order.</summary>
    public static FieldInfo[] StringFields() =>
        typeof(R).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .OrderBy(f => f.MetadataToken)
            .ToArray();

    public static FieldInfo ListField(string name) =>
        typeof(R).GetField(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException("R has no list " + name);

    /// <summary>Runs a language writer and copies what it left in R. Call inside a <see cref="TextsState"/>.</summary>
    public static TextSet Of(string language)
    {
        Writer(language)();
        return Capture(language);
    }

    public static Action Writer(string language) => language switch
    {
        "English" => R.En,
        "Korean" => R.Kr,
        "Japanese" => R.Jp,
        _ => throw new ArgumentException(language),
    };

    public static TextSet Capture(string language) => new()
    {
        Language = language,
        Fields = StringFields()
            .Select(f => KeyValuePair.Create(f.Name, (string)f.GetValue(null)!))
            .ToList(),
        Lists = ListNames.ToDictionary(n => n, n => new List<string>((List<string>)ListField(n).GetValue(null)!)),
    };

    /// <summary>Every text with a readable name, fields first, then list elements in order.</summary>
    public IEnumerable<(string Name, string Text)> All()
    {
        foreach (var f in Fields) yield return (f.Key, f.Value);
        foreach (var name in ListNames)
            for (int i = 0; i < Lists[name].Count; i++)
                yield return ($"{name}[{i}]", Lists[name][i]);
    }
}
