using Raylib_cs;

namespace Varnholt.Engine.Raylib;

/// <summary>The engine's keys and the raylib keys that hold them down.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of an engine key and a raylib key; one engine key may appear more than once.</summary>
    public static readonly (Key key, KeyboardKey raylib)[] Pairs = Build();

    private static readonly Dictionary<KeyboardKey, Key> toEngine = Pairs.GroupBy(p => p.raylib).ToDictionary(g => g.Key, g => g.First().key);

    /// <summary>The engine key a raylib key holds down, or <see cref="Key.None"/>.</summary>
    public static Key ToEngine(KeyboardKey k) => toEngine.TryGetValue(k, out var key) ? key : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var name = k.ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1]))
                list.Add((k, KeyboardKey.Zero + (name[1] - '0')));
            else if (Enum.TryParse<KeyboardKey>(name, out var rk))
                list.Add((k, rk));
        }
        // The keypad's enter and the phone-style back key read as their main keys.
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        list.Add((Key.Escape, KeyboardKey.Back));
        return list.ToArray();
    }
}
