using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varnholt.Engine;
using Varnholt.Game;
using Varnholt.Game.Tests.Battle;

namespace Varnholt.Bench.Battle;

/// <summary>
/// Whole battle frames: 50 against 50 units with 200 weapon objects in flight.
/// <list type="bullet">
/// <item><c>noShots</c> false: the units fight (searches, walks, attacks, strokes and arrows made and spent,
/// hits, knock-back), hit points high enough that nobody dies, so the frame stays the same kind of frame
/// over the whole run.</item>
/// <item><c>noShots</c> true: the same battle with every hit delay beyond its attack clip, so no weapon
/// object is made: what is left is the search and command loop, the flying objects and the physics.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    [Params(false, true)]
    public bool noShots;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset(registrations: true);
        EngineLoop.FixedStep = true;
        Prefs.UseMemory();
        Log.Enabled = false;
        Log.ToConsole = false;
        Rand.Seed(7);
        MainData.m_handle = null;
        DataTemplates.Register();
        BattleTemplates.Register();
        BattleStage.Load(driver: false);

        int[] player = [2, 3, 4, 6, 8];
        int[] enemy = [10, 12, 16, 14, 26];
        for (int i = 0; i < 50; i++)
        {
            Fighter(player[i % player.Length], 1000 + (i % 10) * 12, 150 + (i / 10) * 100, CSIDE.SIDE1);
            Fighter(enemy[i % enemy.Length], 1600 - (i % 10) * 12, 150 + (i / 10) * 100, CSIDE.SIDE2);
        }
        // Weapon objects in flight above the field, where they touch nothing.
        var arrow = Resources.Load("weapon/arrow")!.GetComponent<Weapons>()!;
        for (int i = 0; i < 200; i++)
        {
            var w = GameObject.Instantiate(arrow);
            w.maxlengh = float.MaxValue;
            w.speed = 40;
            w.direction = i % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX;
            w.transform.position = new Vector3(200 + i * 13, 400 + (i % 7) * 30, 100 + (i % 11) * 60);
        }
        // Let the armies meet and the exchange of blows settle in.
        for (int i = 0; i < 600; i++) EngineLoop.Frame(Time.FixedStep);
    }

    private void Fighter(int did, float x, float z, CSIDE side)
    {
        var u = BattleStage.Spawn<BasicChar>(did, x, z, side, 5);
        u.hp = u.mhp = 1e9f;
        if (noShots) u.mShotTimeMax = 1000f;
    }

    [Benchmark]
    public void Frame50v50() => EngineLoop.Frame(Time.FixedStep);
}
