using Varnholt.Engine;
using Varnholt.Game.SceneDefs;

namespace Varnholt.Game;

/// <summary>Registers every object template and scene of the game. Call once at start-up (and in tests after a reset).</summary>
public static class GameSetup
{
    private static bool done;

    /// <summary>The scene the application starts with.</summary>
    public const string FirstScene = "logo";

    /// <summary>Registers templates and scenes (once per process).</summary>
    public static void Register()
    {
        if (done) return;
        done = true;
        DataTemplates.Register();
        GameDump.Sections.Add(DataDump.Write);
        TemporaryScenes.Register();
    }

    /// <summary>Registers again after a test wiped the registries.</summary>
    public static void ReRegister() { done = false; Register(); }
}
