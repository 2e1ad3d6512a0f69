using BenchmarkDotNet.Attributes;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt.Bench.Battle;

/// <summary>One frame of the whole battle scene (driver, units, weapons, buttons, presentation), headless.</summary>
[MemoryDiagnoser]
public class GameSceneBench
{
    [Params(5, 20)]
    public int Stage;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset(registrations: true);
        Log.Enabled = false;
        Prefs.UseMemory();
        EngineLoop.FixedStep = true;
        Rand.Seed(7);
        GameSetup.ReRegister();
        SceneManager.LoadNow("game");
        var main = MainData.Handle!;
        main.save.sv_select = Stage;
        SceneManager.LoadNow("game");
        // Let the opening armies meet.
        for (int i = 0; i < 300; i++) EngineLoop.Frame(Time.FixedStep);
    }

    [Benchmark]
    public void BattleFrame() => EngineLoop.Frame(Time.FixedStep);
}
