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
/// A clean game world with the headless battle scene of <see cref="BattleStage"/> loaded. Frames last 1/60 s
/// and the random source is seeded. Everything static is put back on dispose.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const string SceneName = BattleStage.SceneName;
    public const float Ground = BattleStage.Ground;

    private readonly GameWorld world;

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
        BattleStage.Load(driver);
        Data = MainData.Handle ?? throw new InvalidOperationException("no main data");
        Score = GameObject.Find("gscore")!.GetComponent<ScoreProbe>()!;
        EGold = GameObject.Find("egold")!.GetComponent<SpriteText>()!;
        Gold = GameObject.Find("gold")!.GetComponent<SpriteText>()!;
        MiniBg = GameObject.Find("minibg")!;
        Driver = GameObject.FindObjectOfType<GameMain>();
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

    public static CSIDE Other(CSIDE s) => BattleStage.Other(s);

    /// <summary>A unit from its template "chara/" + name, on a side, at (x, ground, z), raised to a level.</summary>
    public BasicChar Spawn(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1, int lv = 0)
        => BattleStage.Spawn<BasicChar>(did, x, z, side, lv);

    public T Spawn<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1, int lv = 0) where T : BasicChar
        => BattleStage.Spawn<T>(did, x, z, side, lv);

    /// <summary>A unit from its template on a side at (x, ground, z), not levelled (the hero levels itself).</summary>
    public T Place<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1) where T : BasicChar
        => BattleStage.Place<T>(did, x, z, side);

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
