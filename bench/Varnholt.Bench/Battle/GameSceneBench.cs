using BenchmarkDotNet.Attributes;

namespace Varnholt.Bench.Battle;

/// <summary>
/// One frame of the whole battle scene (driver, units, weapons, spells, buttons, presentation), headless, in a
/// battle that stays live for the whole measurement (<see cref="LiveBattle"/>). <c>bench -- live</c> gives the
/// same battle's 99th percentile, worst frame and collections.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBench
{
    [Params(10, 50, 100, 200)]
    public int PerSide;

    private LiveBattle battle = null!;

    [GlobalSetup]
    public void Setup()
    {
        battle = new LiveBattle(PerSide);
        battle.Load();
        for (int i = 0; i < 1200; i++) battle.Frame();
    }

    [Benchmark]
    public void LiveFrame() => battle.Frame();
}
