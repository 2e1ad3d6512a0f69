using BenchmarkDotNet.Attributes;
using Varnholt.Game.Art;

namespace Varnholt.Bench.Art;

/// <summary>
/// How long the art takes to make at start-up: everything (budget 300 ms), the minute of battle music
/// alone, and one large unit. Run with: dotnet run -c Release --project bench/Varnholt.Bench -- --filter '*ArtLibrary*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class ArtLibraryBench
{
    [Benchmark]
    public ArtLibrary BuildAll() => ArtLibrary.Build();

    [Benchmark]
    public float[] BattleMusic() => BattleTune.Render(ArtLibrary.DefaultSeed);

    [Benchmark]
    public object RedDragon() => UnitPainter.Paint(UnitCatalog.Create(17), ArtLibrary.DefaultSeed);
}
