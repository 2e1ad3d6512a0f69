using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game;

/// <summary>
/// The one way pictures and sounds reach the game. Each painted atlas becomes an engine <see cref="Varnholt.Engine.Atlas"/>
/// with its clips as a <see cref="SpriteClipLibrary"/>, each synthesised sound an <see cref="AudioClip"/> asset
/// under its resource path. Templates, scenes and popups ask here (this file: atlases, clips, pictures;
/// GameArt.Battle: units, swords, effects; GameArt.Ui: the screen's and the popups' pictures). Painting starts
/// in the background at start-up, what the logo shows first, and each part is waited for on first use.
/// </summary>
public static partial class GameArt
{
    private static ArtLibrary? building;
    private static readonly Dictionary<string, Atlas> atlases = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string), Atlas> variants = new();
    private static readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SpriteClipLibrary> libraries = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string), Vector4> borders = new();
    private static readonly object gate = new();

    private static bool pixelsUnused;

    /// <summary>Starts painting on worker threads (idempotent): the first scene's atlases first, then the rest.</summary>
    public static void Prewarm()
    {
        lock (gate) building ??= ArtLibrary.Start(ArtLibrary.DefaultSeed, keepPixels: !pixelsUnused);
    }

    /// <summary>
    /// For a run that never draws, called before painting starts: the atlases are laid out but their pixels are
    /// never put together (they are painted, the same bytes, if something reads them).
    /// </summary>
    public static void PixelsUnused()
    {
        lock (gate) pixelsUnused = true;
    }

    /// <summary>True once every picture and sound is painted.</summary>
    public static bool IsPainted => building is { IsComplete: true };

    /// <summary>
    /// For a run that never draws, once everything is painted (<see cref="IsPainted"/>): lets go of every atlas's
    /// plain pixels (they are made again, the same bytes, if something reads them after all).
    /// </summary>
    public static void ReleasePixels()
    {
        foreach (var atlas in building!.Atlases) atlas.ReleasePixels();
    }

    /// <summary>The art being painted (started now if <see cref="Prewarm"/> was not called); its members wait for their part.</summary>
    public static ArtLibrary Library
    {
        get
        {
            Prewarm();
            return building!;
        }
    }

    /// <summary>Registers every sound under its resource path ("sound/select", ...).</summary>
    public static void RegisterSounds()
    {
        RegisterSwordTakes();
        foreach (var path in SoundPaths.Except(new[] { ArtNames.SwordSounds[0] }))
        {
            var p = path;
            Resources.RegisterAsset(p, () =>
            {
                var s = Library.Sound(p);
                // The samples are read when a sound device first plays the clip (the music is rendered then).
                return s == null ? null! : new AudioClip(p[(p.IndexOf('/') + 1)..], s.Length, () => s.Samples, s.SampleRate);
            });
        }
    }

    /// <summary>The sword hit with its takes, so that a melee plays them in turn.</summary>
    private static void RegisterSwordTakes()
    {
        var first = ArtNames.SwordSounds[0];
        Resources.RegisterAsset(first, () =>
        {
            var takes = ArtNames.SwordSounds.Select(p => Library.Sound(p)).Where(s => s != null)
                .Select(s => new AudioClip(s!.Name[(s.Name.IndexOf('/') + 1)..], s.Samples, s.SampleRate)).ToArray();
            if (takes.Length == 0) return null!;
            var clip = new AudioClip(takes[0].name, takes[0].samples, takes[0].frequency) { variants = takes };
            return clip;
        });
    }

    private static IEnumerable<string> SoundPaths
        => new[] { ArtNames.SoundSelect, ArtNames.SoundOk, ArtNames.SoundOkWidget, ArtNames.SoundBattle }.Concat(ArtNames.SwordSounds).Distinct();

    /// <summary>The painted atlas of that name as an engine atlas, or null.</summary>
    public static Atlas? Atlas(string name)
    {
        lock (gate)
        {
            if (atlases.TryGetValue(name, out var a)) return a;
            var art = Library.Atlas(name);
            if (art == null) { Log.Error($"no painted atlas {name}"); return null; }
            a = new Atlas(art.Name, TextureOf(art));
            foreach (var p in art.Pictures)
            {
                a.Add(p.Name, p.X, p.Y, p.Width, p.Height, p.PivotX, p.PivotY);
                if (!p.Border.IsEmpty) borders[(art.Name, p.Name)] = new Vector4(p.Border.Left, p.Border.Top, p.Border.Right, p.Border.Bottom);
            }
            atlases[name] = a;
            return a;
        }
    }

    // One texture per painted atlas, shared by every engine atlas cut from it, so the pixels upload once. The
    // pixels stay the painted atlas's: a window streams them up unpacking a few rows at a time and lets go of any
    // plain copy; they are unpacked again should anything read them later.
    private static Texture TextureOf(ArtAtlas art)
    {
        if (!textures.TryGetValue(art.Name, out var t))
            textures[art.Name] = t = new Texture(art.Name, art.Width, art.Height, () => art.Rgba, () => art.ReleasePixels(), art.OpenPixels);
        return t;
    }

    /// <summary>
    /// The painted atlas with other pivots (a screen layout that places pictures by their centres, say), cached
    /// under a variant name and sharing the painted texture.
    /// </summary>
    public static Atlas? Atlas(string name, string variant, Func<ArtPicture, (float x, float y)> pivot)
    {
        lock (gate)
        {
            if (variants.TryGetValue((name, variant), out var a)) return a;
            var art = Library.Atlas(name);
            if (art == null) { Log.Error($"no painted atlas {name}"); return null; }
            a = new Atlas(art.Name, TextureOf(art));
            foreach (var p in art.Pictures)
            {
                var (x, y) = pivot(p);
                a.Add(p.Name, p.X, p.Y, p.Width, p.Height, x, y);
                if (!p.Border.IsEmpty) borders[(art.Name, p.Name)] = new Vector4(p.Border.Left, p.Border.Top, p.Border.Right, p.Border.Bottom);
            }
            variants[(name, variant)] = a;
            return a;
        }
    }

    /// <summary>The clips of a painted atlas, frames pointing at its pictures (empty when it has none).</summary>
    public static SpriteClipLibrary Clips(string atlasName)
    {
        lock (gate)
        {
            if (libraries.TryGetValue(atlasName, out var lib)) return lib;
            lib = new SpriteClipLibrary { name = atlasName };
            var art = Library.Atlas(atlasName);
            var atlas = Atlas(atlasName);
            if (art != null && atlas != null)
                foreach (var c in art.Clips)
                    lib.Add(ToClip(c, c.Name, atlas));
            libraries[atlasName] = lib;
            return lib;
        }
    }

    /// <summary>One painted clip under another name (the templates name their clips by use).</summary>
    public static SpriteClip? Clip(string atlasName, string clipName, string asName)
    {
        var art = Library.Atlas(atlasName)?.Clip(clipName);
        var atlas = Atlas(atlasName);
        return art == null || atlas == null ? null : ToClip(art, asName, atlas);
    }

    private static SpriteClip ToClip(ArtClip c, string name, Atlas atlas) => new()
    {
        name = name,
        atlas = atlas,
        frames = c.Pictures.Select(atlas.IndexOf).ToArray(),
        fps = c.Fps,
        wrapMode = c.Wrap == ArtWrap.Loop ? WrapMode.Loop : WrapMode.Once,
    };

    /// <summary>Slice insets of a picture (zero for pictures that do not stretch).</summary>
    public static Vector4 Border(string atlasName, string picture)
    {
        if (Library.Atlas(atlasName) == null) return Vector4.Zero;
        Atlas(atlasName);
        return BorderKnown(atlasName, picture);
    }

    private static Vector4 BorderKnown(string atlasName, string picture)
    {
        lock (gate) return borders.TryGetValue((atlasName, picture), out var b) ? b : Vector4.Zero;
    }

    /// <summary>Shows a painted picture on a sprite: atlas, picture and (for framed pictures) slices.</summary>
    public static bool Show(Sprite s, string atlasName, string picture)
    {
        var a = Atlas(atlasName);
        int id = a?.IndexOf(picture) ?? -1;
        if (a == null || id < 0) { Log.Warning($"no painted picture {atlasName}/{picture}"); return false; }
        s.atlas = a;
        s.spriteId = id;
        s.border = Border(atlasName, picture);
        return true;
    }

    /// <summary>
    /// A picture by atlas and name with the pivot the painter gave it. A missing name is logged and shows the
    /// white square, so that a slip shows on screen instead of stopping the game (the lint catches it first).
    /// </summary>
    public static (Atlas atlas, int id) Picture(string atlasName, string picture)
    {
        var a = Atlas(atlasName);
        int id = a?.IndexOf(picture) ?? -1;
        if (a != null && id >= 0) return (a, id);
        Log.Error($"no painted picture {atlasName}/{picture}");
        var ui = Atlas(ArtNames.UiAtlas)!;
        return (ui, ui.IndexOf(ArtNames.White));
    }

    /// <summary>Slice insets of a picture of an engine atlas made here (zero for pictures that do not stretch).</summary>
    public static Vector4 Border(Atlas atlas, int id)
    {
        var p = atlas.Get(id);
        return p == null ? Vector4.Zero : BorderKnown(atlas.name, p.name);
    }

    /// <summary>A sprite showing a picture at a size; a framed picture is sliced so that its frame keeps its width.</summary>
    public static Sprite AddSprite(GameObject go, (Atlas atlas, int id) picture, Vector2 size)
    {
        var s = go.AddComponent<Sprite>();
        s.SetSprite(picture.atlas, picture.id);
        s.size = size;
        s.border = Border(picture.atlas, picture.id);
        return s;
    }

    /// <summary>What the painter knows of a unit, by template name.</summary>
    public static ArtUnitInfo? Unit(string charname) => Library.Units.FirstOrDefault(u => u.Name == charname);
}
