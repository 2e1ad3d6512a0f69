using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Battle;

/// <summary>Battle tests drive the engine's one world, so they run alone, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "Battle";
}

/// <summary>
/// A headless battle scene: the main data object, the score keeper "gscore", the gold labels "egold" and
/// "gold", the minimap background "minibg", a main camera and (optionally) a stand-in battle driver that
/// recounts the sides every frame and records how the battle ended. Frames last 1/60 s and the random
/// source is seeded. Everything static is put back on dispose.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const string SceneName = "battle-test";
    public const float Ground = -160f;

    private readonly GameWorld world;
    private static bool withDriver;

    public readonly MainData Data;
    public readonly ScoreProbe Score;
    public readonly SpriteText EGold;
    public readonly SpriteText Gold;
    public readonly GameObject MiniBg;
    public readonly GameMain? Driver;

    public BattleFixture(int seed = 1, bool driver = true)
    {
        world = new GameWorld();
        SceneLinks.Forget();
        BattleTemplates.Register();
        Rand.Seed(seed);
        withDriver = driver;
        if (!SceneManager.Exists(SceneName)) SceneManager.Register(SceneName, BuildScene);
        SceneManager.LoadNow(SceneName);
        Data = MainData.Handle ?? throw new InvalidOperationException("no main data");
        Score = GameObject.Find("gscore")!.GetComponent<ScoreProbe>()!;
        EGold = GameObject.Find("egold")!.GetComponent<SpriteText>()!;
        Gold = GameObject.Find("gold")!.GetComponent<SpriteText>()!;
        MiniBg = GameObject.Find("minibg")!;
        Driver = GameObject.FindObjectOfType<GameMain>();
    }

    private static void BuildScene()
    {
        MainData.EnsureExists();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(1500, 0, -10);
        new GameObject("gscore").AddComponent<ScoreProbe>();
        new GameObject("egold").AddComponent<SpriteText>();
        new GameObject("gold").AddComponent<SpriteText>();
        new GameObject("minibg");
        if (withDriver) new GameObject("driver").AddComponent<GameMain>();
        else new GameObject("counter").AddComponent<SideCounter>();
    }

    /// <summary>Every error line logged so far.</summary>
    public IEnumerable<string> Errors => world.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Frame(Time.FixedStep);
    }

    /// <summary>Runs whole frames for about this many seconds.</summary>
    public void Seconds(float s) => Step((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the condition holds (at most the given number); true when it did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public static CSIDE Other(CSIDE s) => s == CSIDE.SIDE1 ? CSIDE.SIDE2 : CSIDE.SIDE1;

    /// <summary>A unit from its template "chara/" + name, on a side, at (x, ground, z), raised to a level.</summary>
    public BasicChar Spawn(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1, int lv = 0)
        => Spawn<BasicChar>(did, x, z, side, lv);

    public T Spawn<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1, int lv = 0) where T : BasicChar
    {
        var unit = Place<T>(did, x, z, side);
        unit.AddLevel(lv);
        return unit;
    }

    /// <summary>A unit from its template on a side at (x, ground, z), not levelled (the hero levels itself).</summary>
    public T Place<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1) where T : BasicChar
    {
        var template = Resources.Load("chara/" + MainData.charname[did]) ?? throw new InvalidOperationException("no template " + did);
        var unit = GameObject.Instantiate(template).GetComponent<T>() ?? throw new InvalidOperationException("wrong kind " + did);
        unit.SetSide(side, Other(side));
        unit.transform.position = new Vector3(x, Ground, z);
        return unit;
    }

    /// <summary>A stand-in stick on "joystick" steering the given hero.</summary>
    public Joystick AddStick(BasicChar hero)
    {
        var stick = new GameObject("joystick").AddComponent<Joystick>();
        stick.mHero = hero;
        return stick;
    }

    /// <summary>The speech bubble a unit shows now, or null.</summary>
    public static string? Speech(BasicChar u) => u.m_chatbox.IsAlive() ? u.m_chatbox!.text!.text : null;

    public static int Count<T>() where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsOfType(list);
        return list.Count;
    }

    public static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    public void Dispose()
    {
        SceneLinks.Forget();
        world.Dispose();
    }
}

/// <summary>Stands in for the score keeper: remembers every "Add".</summary>
public sealed class ScoreProbe : Behaviour
{
    public readonly List<float> Added = new();
    public float Total => Added.Sum();

    public void Add(float v) => Added.Add(v);
}

/// <summary>The recount that the battle driver does every frame: units by side.</summary>
public class SideCounter : Behaviour
{
    private readonly List<BasicChar> units = new();

    protected override void Update() => Recount();

    public void Recount()
    {
        Global.side1 = Global.side2 = Global.etc = 0;
        GameObject.FindObjectsOfType(units);
        foreach (var u in units)
        {
            if ((u.side & CSIDE.SIDE1) != 0) Global.side1++;
            else if ((u.side & CSIDE.SIDE2) != 0) Global.side2++;
            else Global.etc++;
        }
    }
}

/// <summary>Stands in for the battle driver: recounts the sides and records each decision.</summary>
public sealed class GameMain : SideCounter, IBattleDriver
{
    public readonly List<CSIDE> Winners = new();

    public void GameWinner(CSIDE c) => Winners.Add(c);
}

/// <summary>Stands in for the stick: the hero it steers and a record of the display calls.</summary>
public sealed class Joystick : Behaviour, IBattleStick
{
    BasicChar? IBattleStick.Hero => mHero;
    BasicChar? IBattleStick.Target => target;
    GameObject? IBattleStick.CameraFocus { set => mCamPos = value; }
    public BasicChar? mHero;
    public BasicChar? target;
    public GameObject? mCamPos;
    public readonly List<GameObject?> TargetCalls = new();
    public readonly List<int> BossCalls = new();

    public void SetTargetUI(GameObject? go)
    {
        TargetCalls.Add(go);
        target = go != null ? go.GetComponent<BasicChar>() : null;
        mCamPos = go ?? (mHero?.mBoss != null ? mHero.mBoss.gameObject : null);
    }

    public void SetBossUI(int did) => BossCalls.Add(did);
}
