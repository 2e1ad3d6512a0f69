namespace Varnholt.Engine;

/// <summary>
/// Object templates and assets registered by resource path ("chara/zombie", "sound/select"). A template is built
/// once, on its first load, outside every scene, and kept for the run; instantiating copies it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> built = new(StringComparer.Ordinal);
    private static readonly HashSet<string> building = new(StringComparer.Ordinal);

    /// <summary>Registers the builder of an object template. Objects the builder makes belong to the template.</summary>
    public static void Register(string path, Func<GameObject> build) => builders[path] = build;

    /// <summary>
    /// Registers a template that is copied and removed many times a battle: removed copies are kept and made
    /// fresh again for the next copy instead of being built anew (no difference a copy can tell).
    /// </summary>
    public static void Register(string path, Func<GameObject> build, bool pooled)
    {
        builders[path] = pooled ? () => { var t = build(); if (t != null) t.pooled = true; return t!; } : build;
    }

    /// <summary>Registers the builder of an asset (a clip, an atlas, a font).</summary>
    public static void RegisterAsset<T>(string path, Func<T> build) where T : class => builders[path] = build;

    /// <summary>Registers an asset that already exists.</summary>
    public static void Add<T>(string path, T asset) where T : class
    {
        builders[path] = () => asset;
        built[path] = asset;
    }

    /// <summary>True when something is registered under the path.</summary>
    public static bool Exists(string path) => builders.ContainsKey(path);

    /// <summary>Every registered path, sorted.</summary>
    public static IReadOnlyList<string> Paths => builders.Keys.OrderBy(static p => p, StringComparer.Ordinal).ToList();

    /// <summary>The object template at the path, built on first use; null when the path has no template.</summary>
    public static GameObject? Load(string path) => Load<GameObject>(path);

    /// <summary>The asset or template at the path as T; null when nothing of that kind is registered there.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (built.TryGetValue(path, out var done)) return done as T;
        if (!builders.TryGetValue(path, out var build)) return null;
        if (!building.Add(path))
        {
            Log.Error($"template {path} loads itself while being built");
            return null;
        }
        World.templateBuildDepth++;
        try
        {
            var obj = build();
            built[path] = obj;
            return obj as T;
        }
        catch (Exception e)
        {
            Log.Error($"building {path} failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
        finally
        {
            World.templateBuildDepth--;
            building.Remove(path);
        }
    }

    /// <summary>
    /// Builds a pooled template now and makes <paramref name="copies"/> copies of it ahead, and
    /// <paramref name="referenced"/> of every other pooled template its parts refer to (a unit's weapon, its hit
    /// effect): a scene calls this while it loads, so its first fights make nothing. A template that is not
    /// pooled itself (the hero) still has the pooled ones it uses made ahead.
    /// </summary>
    public static void Prewarm(string path, int copies, int referenced = 0)
    {
        var template = Load(path);
        if (template == null) return;
        Pool.Prewarm(template, copies);
        if (referenced <= 0) return;
        foreach (var other in PooledTemplatesUsedBy(template))
            Pool.Prewarm(other, referenced);
    }

    // The other pooled templates the template's parts point at, directly or through a list or array, and the
    // ones those point at in turn (a unit's weapon, then the weapon's hit effect).
    private static List<GameObject> PooledTemplatesUsedBy(GameObject template)
    {
        var found = new List<GameObject>();
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { template };
        var todo = new Queue<GameObject>();
        void Note(object? v)
        {
            var go = v switch { GameObject g => g, Component c => c.Owner, _ => null };
            if (go == null) return;
            var root = go.transform;
            while (root.parent != null) root = root.parent;
            var t = root.gameObject;
            if (t.pooled && t.IsTemplate && seen.Add(t))
            {
                found.Add(t);
                todo.Enqueue(t);
            }
        }
        void Walk(GameObject go)
        {
            foreach (var c in go.components)
                foreach (var f in Cloner.ReferenceFields(c.GetType()))
                {
                    var v = f.GetValue(c);
                    if (v is System.Collections.IList list)
                        foreach (var e in list) Note(e);
                    else Note(v);
                }
            foreach (var child in go.transform.children) Walk(child.gameObject);
        }
        todo.Enqueue(template);
        while (todo.TryDequeue(out var next)) Walk(next);
        return found;
    }

    /// <summary>Forgets every built template and asset (builders stay registered).</summary>
    public static void ClearBuilt() => built.Clear();

    /// <summary>Forgets everything (tests).</summary>
    public static void Clear() { builders.Clear(); built.Clear(); }
}
