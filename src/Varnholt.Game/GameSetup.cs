using Varnholt.Engine;
using Varnholt.Game.SceneDefs;

namespace Varnholt.Game;

/// <summary>Registers every object template and scene of the game. Call once at start-up (and in tests after a reset).</summary>
public static partial class GameSetup
{
    private static bool done;

    /// <summary>The scene the application starts with.</summary>
    public const string FirstScene = "logo";

    /// <summary>Registers templates and scenes (once per process).</summary>
    public static void Register()
    {
        if (done) return;
        done = true;
        // The fonts are queued before the art, whose jobs take every worker for their first tenth of a second.
        RegisterFonts();
        GameArt.Prewarm();
        SaveData.Prewarm();
        GameArt.RegisterSounds();
        DataTemplates.Register();
        UiTemplates.Register();
        OptionTemplates.Register();
        ProgressTemplates.Register();
        PlatformTemplates.Register();
        HostTemplates.Register();
        BattleTemplates.Register();
        GameDump.Sections.Add(DataDump.Write);
        GameDump.Sections.Add(BattleDump.Write);
        GameDump.Sections.Add(BubbleDump.Write);
        GameDump.Sections.Add(LabelDump.Write);
        GameDump.Sections.Add(SceneDump.Write);
        GameDump.Sections.Add(InputDump.Write);
        Popups.FocusDump.Register();
        GameScene.Register();
        FlowScenes.Register();
        CloseGuard.Install();
    }

    // The font files are read and parsed on workers (some 90 ms) while the window opens; the first label or load
    // of a font waits for its own.
    private static void RegisterFonts()
    {
        for (int i = 0; i < DataTemplates.FontPaths.Length; i++)
        {
            int index = i;
            var loading = Task.Run(() => GameFonts.Load(index));
            Resources.RegisterAsset<Font>(DataTemplates.FontPaths[i], () => loading.GetAwaiter().GetResult());
        }
        // Labels made before the language's font is chosen still measure and draw real glyphs.
        SpriteText.UseDefaultFont(() => Resources.Load<Font>(DataTemplates.FontPaths[0]));
    }

    /// <summary>Registers again after a test wiped the registries.</summary>
    public static void ReRegister() { done = false; Register(); }
}
