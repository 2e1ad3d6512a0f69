using System.Diagnostics;
using System.Globalization;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt.Bench.Hardening;

/// <summary>
/// Headless battles back to back, every stage in turn, played by a scripted player that presses the summon,
/// spell and item keys; the memory is reported at every sample. Fails (exit 1) when the managed heap grows by
/// more than 10 % over its size at the end of the warm-up, or when an object of an ended battle is left over.
/// <c>dotnet run -c Release --project bench/Varnholt.Bench -- soak [--minutes 60] [--sample-seconds 60] [--warmup-minutes 10] [--verbose]</c>
/// </summary>
public static class Soak
{
    private const int MaxBattleFrames = 10 * 60 * 60; // ten minutes of battle time
    private static bool verbose;

    // What the main loop is doing, for the watchdog.
    private static volatile string phase = "start";
    private static long progress;

    public static int Run(string[] args)
    {
        double minutes = Arg(args, "--minutes", 60), sampleSeconds = Arg(args, "--sample-seconds", 60);
        double warmupMinutes = Arg(args, "--warmup-minutes", Math.Min(10, minutes / 2));
        verbose = args.Contains("--verbose");
        var dir = Directory.CreateTempSubdirectory("varnholt-soak-").FullName;
        try
        {
            return Play(TimeSpan.FromMinutes(minutes), TimeSpan.FromSeconds(sampleSeconds), TimeSpan.FromMinutes(warmupMinutes), dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double Arg(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static int Play(TimeSpan duration, TimeSpan every, TimeSpan warmup, string dataDir)
    {
        EngineLoop.Reset(registrations: true);
        Log.Enabled = false;
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(dataDir, "logs", "varnholt.log"));
        Prefs.Open(dataDir);
        EngineLoop.FixedStep = true;
        Rand.Seed(18);
        GameSetup.ReRegister();
        SceneManager.LoadNow("menu_new");
        Frames(10);
        int menuObjects = World.ObjectCount;

        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        // A frame that never returns would stop the samples too: say where the run stands once a minute without progress.
        var watchdog = new Thread(() =>
        {
            long seen = -1;
            while (true)
            {
                Thread.Sleep(60_000);
                long now = Interlocked.Read(ref progress);
                if (now == seen) Console.WriteLine($"soak: no progress for a minute ({phase}, {now} frames)");
                seen = now;
            }
        })
        { IsBackground = true };
        watchdog.Start();
        long? baseline = null;
        int battles = 0, won = 0, stage = 0, failures = 0;
        long frames = 0;
        Console.WriteLine($"soak: {duration.TotalMinutes} min, a sample every {every.TotalSeconds} s, warm-up {warmup.TotalMinutes} min; menu holds {menuObjects} objects");
        Console.WriteLine("time     managed MB  working set MB  battles  frames");
        while (clock.Elapsed < duration)
        {
            var main = MainData.Handle ?? throw new InvalidOperationException("no main object");
            main.save.sv_select = stage;
            main.save.sv_story = Math.Max(main.save.sv_story, stage);
            main.save.sv_control = (int)CTLTYPE.AUTO;
            main.SetMovey(100_000); // the player can always afford what the keys ask for
            phase = $"battle {battles}, stage {stage}, loading";
            SceneManager.LoadNow("game");
            EngineLoop.Frame(Time.FixedStep); // the driver's start clears the last battle's end
            phase = $"battle {battles}, stage {stage}";
            int f = 1;
            for (; f < MaxBattleFrames && !GameMain.GameEnded; f++)
            {
                PlayerKeys(f);
                EngineLoop.Frame(Time.FixedStep);
                Interlocked.Increment(ref progress);
                if (clock.Elapsed >= next) Sample(clock.Elapsed, battles, frames + f, ref next, every, warmup, ref baseline, ref failures);
            }
            frames += f;
            if (GameMain.GameEnded) won++;
            if (verbose) Console.WriteLine($"  battle {battles}: stage {stage}, {f} frames, {(GameMain.GameEnded ? "decided" : "cut off")}");
            phase = $"battle {battles}, stage {stage}, back to the menu after {f} frames";
            SceneManager.LoadNow("menu_new");
            Frames(10);
            failures += LeftOvers(menuObjects, stage);
            battles++;
            stage = (stage + 1) % MainData.storyData.Length;
        }
        Sample(clock.Elapsed, battles, frames, ref next, TimeSpan.Zero, warmup, ref baseline, ref failures);
        Console.WriteLine($"soak: {battles} battles ({won} decided) in {clock.Elapsed.TotalMinutes:F1} min, {frames} frames; {failures} failures");
        return failures == 0 ? 0 : 1;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame(Time.FixedStep);
    }

    /// <summary>A key every 20 frames: summons 1-8, spells Z-M and the item, in turn.</summary>
    private static void PlayerKeys(int frame)
    {
        if (frame % 20 != 0) return;
        int summons = BattleKeys.SummonActions.Length, magics = BattleKeys.MagicActions.Length;
        int k = frame / 20 % (summons + magics + 1);
        var action = k < summons ? BattleKeys.SummonActions[k] : k - summons < magics ? BattleKeys.MagicActions[k - summons] : "item";
        Input.FeedKeyPress(KeyBindings.KeysOf(action)[0]);
    }

    private static void Sample(TimeSpan at, int battles, long frames, ref TimeSpan next, TimeSpan every, TimeSpan warmup, ref long? baseline, ref int failures)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long workingSet = Process.GetCurrentProcess().WorkingSet64;
        string note = "";
        if (baseline == null && at >= warmup) { baseline = managed; note = "  (baseline)"; }
        else if (baseline != null && managed > baseline.Value * 1.10)
        {
            failures++;
            note = $"  GROWTH {100.0 * (managed - baseline.Value) / baseline.Value:F1} % over the baseline";
        }
        Console.WriteLine($"{at:hh\\:mm\\:ss}  {managed / 1048576.0,10:F1}  {workingSet / 1048576.0,14:F1}  {battles,7}  {frames,6}{note}");
        next = at + every;
    }

    /// <summary>Objects of the ended battle still in the world after the menu loaded; reports and counts them.</summary>
    private static int LeftOvers(int menuObjects, int stage)
    {
        var units = new List<BasicChar>();
        var weapons = new List<Weapons>();
        var drivers = new List<GameMain>();
        GameObject.FindObjectsOfType(units);
        GameObject.FindObjectsOfType(weapons);
        GameObject.FindObjectsOfType(drivers);
        int extra = World.ObjectCount - menuObjects;
        if (units.Count == 0 && weapons.Count == 0 && drivers.Count == 0 && extra <= 0) return 0;
        var names = World.AllObjects().Select(o => o.name).GroupBy(n => n).OrderByDescending(g => g.Count()).Take(6)
            .Select(g => $"{g.Key} x{g.Count()}");
        Console.WriteLine($"stage {stage}: left over after the battle: {units.Count} units, {weapons.Count} weapons, {drivers.Count} drivers, " +
                          $"{extra} objects more than the menu holds ({string.Join(", ", names)})");
        return 1;
    }
}
