using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The pictures the battle scene is built from: the painted atlases by name ("ui", "icons", "sky", "ground"),
/// and for any picture they lack a plain shape of <see cref="SceneShapes"/>, so that the scene always builds.
/// </summary>
internal static class SceneArt
{
    /// <summary>Finds a painted atlas by its name.</summary>
    public static Func<string, Atlas?> Lookup = PaintedArt.Get;

    /// <summary>The nine-slice insets of a picture: the painted ones, else those of the plain shape.</summary>
    public static Vector4 BorderOf((Atlas atlas, int id) pic) => PaintedArt.Border(pic.atlas, pic.id) ?? SceneShapes.BorderOf(pic.atlas, pic.id);

    /// <summary>A picture of the interface atlas, or the shape of that name.</summary>
    public static (Atlas atlas, int id) Ui(string picture) => Picture("ui", picture);

    /// <summary>A picture of an atlas, or the shape of that name.</summary>
    public static (Atlas atlas, int id) Picture(string atlasName, string picture)
    {
        var a = Lookup(atlasName);
        int id = a?.IndexOf(picture) ?? -1;
        if (a != null && id >= 0) return (a, id);
        return SceneShapes.Get(picture);
    }

    /// <summary>Picture names of the portraits (by unit id) and item icons (by catalogue index).</summary>
    public static string TargetPicture(int unitId) => "target_" + unitId.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    public static string MagicPicture(int itemId) => "magic_" + itemId.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static SpriteClipLibrary? icons;
    private static Atlas? iconsFrom;

    /// <summary>The clips "targets" (30 portraits by unit id) and "magics" (30 icons by catalogue index).</summary>
    public static SpriteClipLibrary Icons()
    {
        var a = Lookup("icons");
        if (icons != null && ReferenceEquals(iconsFrom, a)) return icons;
        iconsFrom = a;
        var lib = new SpriteClipLibrary { name = "icons" };
        lib.Add(Clip("targets", a, TargetPicture));
        lib.Add(Clip("magics", a, MagicPicture));
        return icons = lib;
    }

    private static SpriteClip Clip(string name, Atlas? painted, Func<int, string> picture)
    {
        // One frame per index; a painted atlas missing a picture takes the plain shape for all of them.
        var frames = new int[30];
        bool complete = painted != null;
        for (int i = 0; i < 30 && complete; i++)
        {
            frames[i] = painted!.IndexOf(picture(i));
            complete = frames[i] >= 0;
        }
        if (complete) return new SpriteClip { name = name, atlas = painted, frames = frames, fps = 0, wrapMode = WrapMode.Single };
        var shapes = SceneShapes.Atlas;
        for (int i = 0; i < 30; i++) frames[i] = SceneShapes.Get(picture(i)).id;
        return new SpriteClip { name = name, atlas = shapes, frames = frames, fps = 0, wrapMode = WrapMode.Single };
    }
}
