namespace Varnholt.Server;

/// <summary>
/// The fields of one key=value line: pieces between "&amp;", each split at its first "=". The server
/// keeps its own reader so that it stays independent of the game's assemblies.
/// </summary>
public static class MessageFields
{
    /// <summary>Fields in line order; a piece without "=" has a null value.</summary>
    public static List<KeyValuePair<string, string?>> Parse(string line)
    {
        var fields = new List<KeyValuePair<string, string?>>();
        foreach (var piece in line.Split('&'))
        {
            int eq = piece.IndexOf('=');
            fields.Add(eq < 0
                ? new KeyValuePair<string, string?>(piece, null)
                : new KeyValuePair<string, string?>(piece[..eq], piece[(eq + 1)..]));
        }
        return fields;
    }

    /// <summary>The first field of each key, in line order; one pass with a set, so many keys cost no more than their count.</summary>
    public static IEnumerable<KeyValuePair<string, string?>> FirstOfEachKey(
        List<KeyValuePair<string, string?>> fields, IEqualityComparer<string>? comparer = null)
    {
        var seen = new HashSet<string>(fields.Count, comparer ?? StringComparer.Ordinal);
        foreach (var f in fields)
            if (seen.Add(f.Key))
                yield return f;
    }

    /// <summary>The value of the first field with this key, or null.</summary>
    public static string? Find(List<KeyValuePair<string, string?>> fields, string key)
    {
        foreach (var f in fields)
            if (string.Equals(f.Key, key, StringComparison.Ordinal))
                return f.Value;
        return null;
    }
}
