using Varnholt.Engine;
using Varnholt.Game.SceneDefs;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// The scenes around the battle, headless: a clean engine with the game's templates and scenes, fixed frames,
/// keys and clicks fed as the window would. The test may adjust the main object before the scene loads.
/// </summary>
public sealed class FlowScene : IDisposable
{
    private readonly GameWorld world;
    public readonly MainData Data;

    public FlowScene(string scene, Action<MainData>? prepare = null, string language = "English")
    {
        world = new GameWorld(language);
        UiTemplates.Register();
        OptionTemplates.Register();
        ProgressTemplates.Register();
        BattleTemplates.Register();
        GameScene.Register();
        FlowScenes.Register();
        Rand.Seed(3);
        Data = world.Start();
        prepare?.Invoke(Data);
        SceneManager.LoadNow(scene);
    }

    public GameWorld World => world;

    public static void Frames(int n) => BattleScene.Frames(n);

    public static bool Until(Func<bool> condition, int maxFrames) => BattleScene.Until(condition, maxFrames);

    public static void Click(string name) => BattleScene.Click(name);

    public static void Key(Key k) => BattleScene.Key(k);

    public static T Driver<T>() where T : class => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static List<string> Popups() => Varnholt.Game.Popups.PopupDump.OpenPopups();

    public void Dispose()
    {
        Input.Reset();
        HelpMain.ReturnTo = "title";
        world.Dispose();
    }
}
