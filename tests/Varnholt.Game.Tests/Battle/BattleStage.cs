using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

// Shared by the tests and the benchmarks (linked into bench/): no test framework here.

/// <summary>
/// The headless battle scene: the main data object, the score keeper "gscore", the gold labels "egold" and
/// "gold", the minimap background "minibg", a main camera and either a stand-in battle driver that recounts
/// the sides every frame and records how the battle ended, or a plain recount. The battle and data templates
/// must be registered.
/// </summary>
public static class BattleStage
{
    public const string SceneName = "battle-test";
    public const float Ground = -160f;

    private static bool withDriver;

    /// <summary>Loads the scene now, with the stand-in driver or only the recount.</summary>
    public static void Load(bool driver)
    {
        withDriver = driver;
        if (!SceneManager.Exists(SceneName)) SceneManager.Register(SceneName, Build);
        SceneManager.LoadNow(SceneName);
    }

    private static void Build()
    {
        MainData.EnsureExists();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(1500, 0, -10);
        new GameObject("gscore").AddComponent<ScoreProbe>();
        new GameObject("egold").AddComponent<SpriteText>();
        new GameObject("gold").AddComponent<SpriteText>();
        _ = new GameObject("minibg"); // found by name
        if (withDriver) new GameObject("driver").AddComponent<GameMain>();
        else new GameObject("counter").AddComponent<SideCounter>();
    }

    public static CSIDE Other(CSIDE s) => s == CSIDE.SIDE1 ? CSIDE.SIDE2 : CSIDE.SIDE1;

    /// <summary>A unit from its template "chara/" + name, on a side, at (x, ground, z), raised to a level.</summary>
    public static T Spawn<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1, int lv = 0) where T : BasicChar
    {
        var unit = Place<T>(did, x, z, side);
        unit.AddLevel(lv);
        return unit;
    }

    /// <summary>A unit from its template on a side at (x, ground, z), not levelled (the hero levels itself).</summary>
    public static T Place<T>(int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE1) where T : BasicChar
    {
        var template = Resources.Load("chara/" + MainData.charname[did]) ?? throw new InvalidOperationException("no template " + did);
        var unit = GameObject.Instantiate(template).GetComponent<T>() ?? throw new InvalidOperationException("wrong kind " + did);
        unit.SetSide(side, Other(side));
        unit.transform.position = new Vector3(x, Ground, z);
        return unit;
    }
}

/// <summary>Stands in for the score keeper: remembers every "Add".</summary>
public sealed class ScoreProbe : Behaviour, IScoreKeeper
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
