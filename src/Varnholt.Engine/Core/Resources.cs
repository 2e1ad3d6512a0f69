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

    /// <summary>Forgets every built template and asset (builders stay registered).</summary>
    public static void ClearBuilt() => built.Clear();

    /// <summary>Forgets everything (tests).</summary>
    public static void Clear() { builders.Clear(); built.Clear(); }
}
