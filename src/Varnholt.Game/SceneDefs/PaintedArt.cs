using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The painted atlases the battle screen shows ("ui", "icons", "sky", "ground"), made into engine atlases once
/// per run from the game's one painted library. The interface pictures are pivoted on their centres (the gauge's bar on its left end), so that the
/// screen's layout does not depend on where the painter put a pivot; the backgrounds keep theirs (the sky's
/// bottom left, the ground's far left edge).
/// </summary>
internal static class PaintedArt
{
    private static readonly string[] Wanted = ["ui", "icons", "sky", "ground"];
    private static Dictionary<string, Atlas>? atlases;
    private static readonly Dictionary<(Atlas, int), Vector4> borders = new();
    private static readonly object gate = new();

    /// <summary>The engine atlas of that name, or none when the art has no such atlas.</summary>
    public static Atlas? Get(string name)
    {
        lock (gate)
        {
            atlases ??= Build();
            return atlases.GetValueOrDefault(name);
        }
    }

    /// <summary>The nine-slice insets of a painted picture, when it has them.</summary>
    public static Vector4? Border(Atlas atlas, int id)
    {
        lock (gate) return borders.TryGetValue((atlas, id), out var b) ? b : null;
    }

    private static Dictionary<string, Atlas> Build()
    {
        var result = new Dictionary<string, Atlas>(StringComparer.Ordinal);
        ArtLibrary library;
        try { library = GameArt.Library; }
        catch (Exception e)
        {
            // The screen falls back to plain shapes.
            Log.Error($"the painted art could not be built: {e.Message}");
            return result;
        }
        foreach (var name in Wanted)
        {
            var art = library.Atlas(name);
            if (art == null) continue;
            var tex = new Texture(art.Name, art.Width, art.Height, art.Rgba);
            var atlas = new Atlas(art.Name, tex);
            foreach (var p in art.Pictures)
            {
                (float px, float py) = name switch
                {
                    "ui" when p.Name == ArtNames.GaugeFill => (0f, p.Height / 2f),
                    "ui" or "icons" => (p.Width / 2f, p.Height / 2f),
                    _ => (p.PivotX, p.PivotY),
                };
                int id = atlas.Add(p.Name, p.X, p.Y, p.Width, p.Height, px, py);
                if (!p.Border.IsEmpty) borders[(atlas, id)] = new Vector4(p.Border.Left, p.Border.Top, p.Border.Right, p.Border.Bottom);
            }
            result[name] = atlas;
        }
        return result;
    }
}
