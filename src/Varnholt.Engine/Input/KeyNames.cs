namespace Varnholt.Engine;

/// <summary>Key names as players and scripts write them ("1", "a", "Esc", "`", "Left") and as badges show them.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape, ["return"] = Key.Enter, ["back"] = Key.Backspace, ["spc"] = Key.Space,
        ["`"] = Key.Grave, ["backquote"] = Key.Grave, ["-"] = Key.Minus, ["="] = Key.Equal, ["["] = Key.LeftBracket,
        ["]"] = Key.RightBracket, [";"] = Key.Semicolon, ["'"] = Key.Apostrophe, [","] = Key.Comma, ["."] = Key.Period,
        ["/"] = Key.Slash, ["\\"] = Key.Backslash, ["del"] = Key.Delete, ["ins"] = Key.Insert, ["pgup"] = Key.PageUp,
        ["pgdn"] = Key.PageDown, ["shift"] = Key.LeftShift, ["ctrl"] = Key.LeftControl, ["alt"] = Key.LeftAlt,
    };

    /// <summary>The key a name means, or null for a name that is no key.</summary>
    public static Key? Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim();
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return Key.D0 + (name[0] - '0');
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) return Key.A + (char.ToUpperInvariant(name[0]) - 'A');
        if (aliases.TryGetValue(name, out var a)) return a;
        // By name only: Enum.TryParse would also take "999" or "A,B" and give keys that do not exist.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    /// <summary>A short label for a key badge: "1", "Z", "SPC", "Esc", "Tab", "`".</summary>
    public static string Short(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Space => "SPC",
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "BS",
        Key.Grave => "`",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        _ => k.ToString(),
    };
}
