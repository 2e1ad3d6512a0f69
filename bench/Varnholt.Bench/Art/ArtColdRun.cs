using System.Diagnostics;
using Varnholt.Game.Art;

namespace Varnholt.Bench.Art;

/// <summary>
/// The art as a fresh process pays for it: the first <see cref="ArtLibrary.Build()"/> (JIT included), its
/// time and bytes allocated, then warm builds. Run with: dotnet run -c Release --project bench/Varnholt.Bench -- artcold
/// </summary>
public static class ArtColdRun
{
    public static int Run(string[] args)
    {
        int warm = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 5;
        Measure("cold", 1);
        Measure("warm", warm);
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var art = ArtLibrary.Build();
        // What a finished build keeps alive: its pixels and samples, and nothing of the painting.
        long held = GC.GetTotalMemory(forceFullCollection: true) - heap;
        long pixels = art.Atlases.Sum(a => (long)a.Width * a.Height * 4), packed = art.Atlases.Sum(a => (long)a.PackedBytes);
        long samples = art.Sounds.Where(s => s.IsRendered).Sum(s => (long)s.Length * sizeof(float));
        long waiting = art.Sounds.Where(s => !s.IsRendered).Sum(s => (long)s.Length * sizeof(float));
        Console.WriteLine($"kept: {pixels / 1e6:F1} MB of atlas pixels ({art.Atlases.Count} atlases) packed in {packed / 1e6:F2} MB, " +
            $"{samples / 1e6:F1} MB of sound samples ({waiting / 1e6:F1} MB more when the music is first played); {held / 1e6:F1} MB held on the heap");
        // What a battle's first note pays: the music, rendered on its first read.
        var clock = Stopwatch.StartNew();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var music = art.Sound(ArtNames.SoundBattle)!.Samples;
        Console.WriteLine($"music: rendered on first play in {clock.Elapsed.TotalMilliseconds:F1} ms, {(GC.GetTotalAllocatedBytes(precise: true) - before) / 1e6:F1} MB allocated ({music.Length} samples)");
        GC.KeepAlive(art);
        return 0;
    }

    private static void Measure(string label, int runs)
    {
        if (runs <= 0) return;
        var times = new List<double>();
        var bytes = new List<long>();
        var jitted = new List<(long methods, double ms)>();
        for (int i = 0; i < runs; i++)
        {
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jitTime = System.Runtime.JitInfo.GetCompilationTime();
            long before = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            var library = ArtLibrary.Build();
            clock.Stop();
            bytes.Add(GC.GetTotalAllocatedBytes(precise: true) - before);
            times.Add(clock.Elapsed.TotalMilliseconds);
            jitted.Add((System.Runtime.JitInfo.GetCompiledMethodCount() - methods, (System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds));
            GC.KeepAlive(library);
        }
        times.Sort();
        bytes.Sort();
        Console.WriteLine($"{label}: {runs} build(s), median {times[times.Count / 2]:F1} ms (min {times[0]:F1}), " +
            $"median {bytes[bytes.Count / 2] / 1e6:F1} MB allocated; the first compiled {jitted[0].methods} methods in {jitted[0].ms:F1} ms (all threads)");
    }
}
