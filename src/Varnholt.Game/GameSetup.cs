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
        GameArt.Prewarm();
        SaveData.Prewarm();
        GameArt.RegisterSounds();
        RegisterFonts();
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

    private static void RegisterFonts()
    {
        for (int i = 0; i < DataTemplates.FontPaths.Length; i++)
        {
            int index = i;
            Resources.RegisterAsset<Font>(DataTemplates.FontPaths[i], () => GameFonts.Load(index));
        }
        // Labels made before the language's font is chosen still measure and draw real glyphs.
        if (Resources.Load<Font>(DataTemplates.FontPaths[0]) is { } gothic) SpriteText.DefaultFont = gothic;
    }

    /// <summary>Registers again after a test wiped the registries.</summary>
    public static void ReRegister() { done = false; Register(); }
}
