using BenchmarkDotNet.Attributes;
using Varnholt.Engine;

namespace Varnholt.Bench.Battle;

/// <summary>
/// The scan for removed copies that something alive still refers to, over a live battle stopped mid-fight
/// (200 a side after 1,200 frames): what one frame pays when the pools are refilled.
/// </summary>
[MemoryDiagnoser]
public class ScanBench
{
    [Params(50, 200)] public int PerSide;

    [GlobalSetup]
    public void Setup()
    {
        var battle = new LiveBattle(PerSide);
        battle.Load();
        for (int i = 0; i < 1200; i++) battle.Frame();
        HeldCopies.Find(World.Holders);
    }

    [Benchmark]
    public void Scan() => HeldCopies.Find(World.Holders);
}
