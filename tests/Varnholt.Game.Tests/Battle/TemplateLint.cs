using System.Collections;
using System.Reflection;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

/// <summary>
/// Walks every field of every component of a template (and of the plain objects, arrays and lists they hold)
/// and reports each reference that does not resolve: a resource path ("weapon/arrow", "sound/ok": any text
/// whose part before the first '/' is the prefix of a registered path), a picture of an atlas, a clip frame,
/// an animator's default clip. A new kind of template is checked without changing this.
/// </summary>
internal static class TemplateLint
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The problems of one template, each naming the object, component and field.</summary>
    public static List<string> Check(string path, GameObject template, IReadOnlySet<string> prefixes)
    {
        var problems = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var parts = new List<Transform>();
        template.GetComponentsInChildren(parts, true);
        var components = new List<Component>();
        foreach (var t in parts)
        {
            components.Clear();
            t.gameObject.GetComponents(components);
            foreach (var c in components) Walk(c, $"{path}: {t.gameObject.name}.{c.GetType().Name}", problems, seen, prefixes);
        }
        return problems;
    }

    /// <summary>The prefixes of the registered resource paths ("chara", "weapon", "sound", ...).</summary>
    public static IReadOnlySet<string> Prefixes() =>
        Resources.Paths.Where(p => p.IndexOf('/') > 0).Select(p => p[..p.IndexOf('/')]).ToHashSet(StringComparer.Ordinal);

    private static void Walk(object o, string where, List<string> problems, HashSet<object> seen, IReadOnlySet<string> prefixes)
    {
        if (!seen.Add(o)) return;
        switch (o)
        {
            case SpriteClipLibrary lib:
                foreach (var clip in lib.clips) CheckClip(clip, $"{where} clip {clip.name}", problems);
                return;
            case SpriteClip clip:
                CheckClip(clip, where, problems);
                return;
            case Atlas or Texture or Font or AudioClip or GameObject or Transform:
                // Assets and objects: their own templates are checked on their own.
                return;
        }
        var type = o.GetType();
        Atlas? atlas = null;
        SpriteClipLibrary? library = null;
        foreach (var f in AllFields(type))
        {
            var v = f.GetValue(o);
            if (v is Atlas a) atlas = a;
            if (v is SpriteClipLibrary l) library = l;
        }
        foreach (var f in AllFields(type))
        {
            var v = f.GetValue(o);
            string at = $"{where}.{f.Name}";
            switch (v)
            {
                case null: break;
                case string s: CheckPath(s, at, problems, prefixes); break;
                case IEnumerable<string> texts:
                    foreach (var s in texts) CheckPath(s, at, problems, prefixes);
                    break;
                case int id when f.Name == "spriteId" && atlas != null:
                    if (atlas.Get(id) == null) problems.Add($"{at}: no picture {id} in atlas {atlas.name}");
                    break;
                case Component: break;
                case IEnumerable items when v is not string:
                    foreach (var item in items)
                        if (item != null && !item.GetType().IsValueType) Walk(item, at, problems, seen, prefixes);
                    break;
                default:
                    if (!v.GetType().IsValueType && !v.GetType().IsPrimitive && v.GetType().Namespace?.StartsWith("Varnholt", StringComparison.Ordinal) == true)
                        Walk(v, at, problems, seen, prefixes);
                    break;
            }
            // A clip named next to a clip library must be in it.
            if (v is string clipName && clipName.Length > 0 && library != null && f.Name.EndsWith("Clip", StringComparison.OrdinalIgnoreCase) && library.Get(clipName) == null)
                problems.Add($"{at}: no clip \"{clipName}\" in library {library.name}");
        }
    }

    private static void CheckPath(string s, string at, List<string> problems, IReadOnlySet<string> prefixes)
    {
        int slash = s.IndexOf('/');
        if (slash <= 0 || !prefixes.Contains(s[..slash])) return;
        if (!Resources.Exists(s)) problems.Add($"{at}: \"{s}\" is no registered resource");
    }

    private static void CheckClip(SpriteClip clip, string at, List<string> problems)
    {
        if (clip.atlas == null) { problems.Add($"{at}: no atlas"); return; }
        foreach (int frame in clip.frames)
            if (clip.atlas.Get(frame) == null) problems.Add($"{at}: no picture {frame} in atlas {clip.atlas.name}");
    }

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
    }
}
