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

    /// <summary>The engine atlas of that name, or none when the art has no such atlas.</summary>
    public static Atlas? Get(string name)
    {
        if (Array.IndexOf(Wanted, name) < 0) return null;
        try
        {
            return name is "ui" or "icons" ? GameArt.Atlas(name, "screen", Pivot) : GameArt.Atlas(name);
        }
        catch (Exception e)
        {
            // The screen falls back to plain shapes.
            Log.Error($"the painted art could not be built: {e.Message}");
            return null;
        }
    }

    private static (float, float) Pivot(ArtPicture p)
        => p.Name == ArtNames.GaugeFill ? (0f, p.Height / 2f) : (p.Width / 2f, p.Height / 2f);

    /// <summary>The nine-slice insets of a painted picture, when it has them.</summary>
    public static Vector4? Border(Atlas atlas, int id)
    {
        var p = atlas.Get(id);
        if (p == null) return null;
        var b = GameArt.Border(atlas.name, p.name);
        return b == Vector4.Zero ? null : b;
    }
}
