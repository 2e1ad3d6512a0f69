using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.SceneDefs;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// The real battle scene "game", headless: a clean engine, the game's templates, a seeded random source and
/// fixed frames. Pointer and keys are fed as the window would; everything static is put back on dispose.
/// </summary>
public sealed class BattleScene : IDisposable
{
    private readonly GameWorld world;
    private readonly Vector3 gravity = Physics.gravity;

    public readonly MainData Data;

    /// <summary>Builds the game data fresh, lets the test adjust it, then loads the battle.</summary>
    public BattleScene(int stage = 0, int seed = 7, Action<MainData>? prepare = null, int width = 480, int height = 320)
    {
        world = new GameWorld();
        Screen.Set(width, height);
        UiTemplates.Register();
        OptionTemplates.Register();
        BattleTemplates.Register();
        GameScene.Register();
        FlowScenes.Register();
        Rand.Seed(seed);
        Data = world.Start();
        Data.save.sv_select = stage;
        prepare?.Invoke(Data);
        SceneManager.LoadNow(GameScene.Name);
    }

    public GameMain Driver => GameObject.FindObjectOfType<GameMain>() ?? throw new InvalidOperationException("no driver");
    public Joystick Stick => GameObject.Find("joystick")!.GetComponent<Joystick>()!;
    public BasicChar Hero => GameObject.Find("hero")!.GetComponent<BasicChar>()!;
    public Castle? Castle => GameObject.Find("castle")?.GetComponent<Castle>();
    public ScoreSystem Score => GameObject.Find("gscore")!.GetComponent<ScoreSystem>()!;

    public static string Text(string name) => GameObject.Find(name)?.GetComponentInChildren<SpriteText>()?.text ?? "";

    public IEnumerable<string> Errors => world.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(Time.FixedStep);
    }

    /// <summary>Runs frames until the condition holds; true when it did within the limit.</summary>
    public static bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Every unit of a side (exact mask) that is present and not dead.</summary>
    public static List<BasicChar> Living(CSIDE side)
    {
        var all = new List<BasicChar>();
        GameObject.FindObjectsOfType(all);
        return all.Where(u => u.side == side && u.mstate != CSTATE.DEAD).ToList();
    }

    /// <summary>The screen point of an object's collider centre through the camera that draws it.</summary>
    public static Vector2 ScreenOf(GameObject go)
    {
        var col = go.GetComponent<BoxCollider>();
        var centre = col != null ? col.bounds.center : go.transform.position;
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        for (int i = cams.Count - 1; i >= 0; i--)
            if (cams[i].DrawsLayer(go.layer))
            {
                var s = cams[i].WorldToScreenPoint(centre);
                return new Vector2(s.X, s.Y);
            }
        throw new InvalidOperationException($"no camera draws {go.name}");
    }

    /// <summary>A quick click (down one frame, up the next) on the named object.</summary>
    public static void Click(string name)
    {
        Input.FeedClick(ScreenOf(GameObject.Find(name) ?? throw new InvalidOperationException("no " + name)));
        Frames(2);
    }

    /// <summary>Presses on a screen point, moves by delta over the frames, releases.</summary>
    public static void Drag(Vector2 from, Vector2 delta, int frames)
    {
        Input.FeedPointer(from, true);
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            Input.FeedPointer(from + delta * (i / (float)frames), true);
            Frames(1);
        }
        Input.FeedPointer(from + delta, false);
        Frames(1);
    }

    public static void Key(Key k)
    {
        Input.FeedKeyPress(k);
        Frames(2);
    }

    public void Dispose()
    {
        Physics.gravity = gravity;
        GameMain.GameEnded = false;
        Input.Reset();
        world.Dispose();
    }
}
