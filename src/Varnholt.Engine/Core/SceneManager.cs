namespace Varnholt.Engine;

/// <summary>Scenes are code that builds objects, registered by name. A load takes effect at the end of the frame.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    private static string? pending;

    /// <summary>The name of the scene that is loaded now ("" before the first load).</summary>
    public static string activeScene { get; private set; } = "";

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<string>? sceneLoaded;

    /// <summary>Registers a scene builder.</summary>
    public static void Register(string name, Action build) => scenes[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool Exists(string name) => scenes.ContainsKey(name);

    /// <summary>The registered scene names, sorted.</summary>
    public static IReadOnlyList<string> Names => scenes.Keys.OrderBy(static n => n, StringComparer.Ordinal).ToList();

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) { Log.Error($"no scene named {name}"); return; }
        pending = name;
    }

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public static bool IsLoading => pending != null;

    internal static void ApplyPending()
    {
        if (pending == null) return;
        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the current scene at once (start-up and tests).</summary>
    public static void LoadNow(string name)
    {
        if (!scenes.TryGetValue(name, out var build)) { Log.Error($"no scene named {name}"); return; }
        World.ClearScene();
        Time.OnSceneLoaded();
        activeScene = name;
        try { build(); }
        catch (Exception e) { Log.Error($"building scene {name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        sceneLoaded?.Invoke(name);
    }

    internal static void Reset() { pending = null; activeScene = ""; }

    /// <summary>Forgets every registered scene (tests).</summary>
    public static void Clear() { scenes.Clear(); Reset(); }
}
