using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game;
using EnginePhysics = Varnholt.Engine.Physics;

namespace Varnholt.Bench.Battle;

/// <summary>
/// The whole battle scene "game" kept fighting: a strong save (every summon slot filled at a high level, spells
/// learnt, gold to spend), the hero and the enemy castle made unbreakable so the battle is never decided, and on
/// a schedule each side topped up to <c>perSide</c> units at its end of the field while the summon and spell
/// keys are pressed in turn. Units die, weapons and spells fly, effects, bubbles and map dots come and go.
/// </summary>
public sealed class LiveBattle
{
    private const int TopUpEvery = 30, KeyEvery = 20;
    private static readonly int[] playerKinds = [2, 3, 4, 5, 6, 7, 8, 4];

    public readonly int perSide;
    private readonly List<BasicChar> units = new(2048);
    private readonly List<Weapons> weapons = new(2048);
    private long weaponSum, weaponCounts;

    /// <summary>Weapon objects in flight on average over the top-ups since the last call.</summary>
    public double AverageWeapons()
    {
        double r = weaponCounts == 0 ? 0 : (double)weaponSum / weaponCounts;
        weaponSum = weaponCounts = 0;
        return r;
    }
    private int frame, side1, side2;
    private long side1Sum, side2Sum, counted;
    private Castle? castle;
    private BasicChar? hero;
    private int[] enemyKinds = [];

    public LiveBattle(int perSide) => this.perSide = perSide;

    /// <summary>Units of each side on average over the frames since the last call.</summary>
    public (double side1, double side2) AverageArmies()
    {
        var r = counted == 0 ? (0, 0) : ((double)side1Sum / counted, (double)side2Sum / counted);
        side1Sum = side2Sum = counted = 0;
        return r;
    }

    public void Load(int stage = 20, int seed = 7)
    {
        EngineLoop.Reset(registrations: true);
        Log.Enabled = false;
        Log.ToConsole = false;
        Prefs.UseMemory();
        EngineLoop.FixedStep = true;
        Rand.Seed(seed);
        GameSetup.ReRegister();
        SceneManager.LoadNow("game");
        var main = MainData.Handle ?? throw new InvalidOperationException("no main object");
        var save = main.save;
        save.sv_select = stage;
        save.sv_story = Math.Max(save.sv_story, stage);
        save.sv_control = (int)CTLTYPE.AUTO;
        save.sv_level = 60;
        save.sv_summon = (int[])playerKinds.Clone();
        for (int i = 0; i < save.sv_summonlv.Length; i++) save.sv_summonlv[i] = 60;
        for (int i = 0; i < save.sv_magiclevel.Length; i++) save.sv_magiclevel[i] = 5;
        for (int i = 0; i < save.sv_wplevel.Length; i++) save.sv_wplevel[i] = 5;
        main.SetMovey(10_000_000);
        SceneManager.LoadNow("game");
        EngineLoop.Frame(Time.FixedStep);
        castle = GameObject.Find("castle")?.GetComponent<Castle>() ?? throw new InvalidOperationException("no castle");
        hero = GameObject.Find("joystick")?.GetComponent<Joystick>()?.mHero ?? throw new InvalidOperationException("no hero");
        enemyKinds = castle.zolid.Count > 0 ? castle.zolid.ToArray() : [10, 12, 14, 16, 26];
        FillPools();
        frame = 0;
        TopUp();
    }

    // A stage fills its pools for its own armies (8 of a kind); these armies are larger, so the fixture fills
    // them for its size the same way: each kind's share of a side three times over (a fallen unit's copy waits while
    // something still points at it), three weapons in flight for each, and a bubble for every unit. What
    // the measured frames still allocate is then the battle's own, not pools growing to the peak.
    private void FillPools()
    {
        // The stage sends its own waves and the summon keys add to the player's side: a little over perSide.
        int army = perSide + 16;
        void Side(int[] kinds)
        {
            foreach (var kind in kinds.Distinct())
            {
                int share = army * kinds.Count(k => k == kind) / kinds.Length;
                int copies = 3 * share + 8;
                Resources.Prewarm(MainData.UnitPath(kind), copies, 3 * copies);
            }
        }
        Side(playerKinds);
        Side(enemyKinds);
        // A shadow and a map dot for every unit and some weapons, two hits for every unit, burns and chills on half.
        Resources.Prewarm("fx/shadow", 3 * army);
        Resources.Prewarm("ui/mappoint", 3 * army);
        Resources.Prewarm("fx/fx_chatbox", army);
        Resources.Prewarm("fx/hit", 2 * army + 16);
        foreach (var effect in BattleTemplates.Effects) Resources.Prewarm(effect.path, army / 2);
    }

    /// <summary>Whether measured frame i (counted from 0 after the warm-up) topped the armies up.</summary>
    public bool ToppedUp(int i) => (i + 1 + warmedUp) % TopUpEvery == 0;

    private int warmedUp;

    /// <summary>Marks the end of the warm-up.</summary>
    public void StartMeasuring() => warmedUp = frame;

    /// <summary>One battle frame with the schedule's inputs.</summary>
    public void Frame()
    {
        frame++;
        if (frame % TopUpEvery == 0) TopUp();
        if (frame % KeyEvery == 0) PressKey();
        EngineLoop.Frame(Time.FixedStep);
        side1Sum += Global.side1;
        side2Sum += Global.side2;
        counted++;
    }

    private void PressKey()
    {
        int summons = BattleKeys.SummonActions.Length, magics = BattleKeys.MagicActions.Length;
        int k = frame / KeyEvery % (summons + magics);
        var action = k < summons ? BattleKeys.SummonActions[k] : BattleKeys.MagicActions[k - summons];
        Input.FeedKeyPress(KeyBindings.KeysOf(action)[0]);
    }

    private void TopUp()
    {
        var main = MainData.Handle!;
        if (main.save.sv_money < 1_000_000) main.SetMovey(10_000_000);
        if (GameMain.GameEnded) throw new InvalidOperationException("the battle was decided; the fixture must keep it going");
        foreach (var keep in (ReadOnlySpan<BasicChar?>)[hero, castle])
        {
            if (!keep.IsAlive()) throw new InvalidOperationException("the hero or the castle fell");
            keep!.mhp = 1e12f;
            keep.hp = 1e12f;
        }
        GameObject.FindObjectsOfType(weapons);
        weaponSum += weapons.Count;
        weaponCounts++;
        GameObject.FindObjectsOfType(units);
        side1 = side2 = 0;
        foreach (var u in units)
        {
            if (u.mType == CTYPE.HERO || u is Castle) continue;
            if (u.side == CSIDE.SIDE1) side1++;
            else if (u.side == CSIDE.SIDE2) side2++;
        }
        for (int i = side1; i < perSide; i++)
            Spawn(playerKinds[(frame + i) % playerKinds.Length], CSIDE.SIDE1, 300 + Rand.Range(0, 300), 60);
        for (int i = side2; i < perSide; i++)
            Spawn(enemyKinds[(frame + i) % enemyKinds.Length], CSIDE.SIDE2, 2700 - Rand.Range(0, 300), castle!.zolLv);
    }

    private readonly Dictionary<int, GameObject> templates = new();

    private void Spawn(int did, CSIDE side, float x, int lv)
    {
        // Looked up once per kind, so the fixture itself makes no garbage while it measures.
        if (!templates.TryGetValue(did, out var template))
            templates[did] = template = Resources.Load("chara/" + MainData.charname[did]) ?? throw new InvalidOperationException("no template " + did);
        var unit = GameObject.Instantiate(template).GetComponent<BasicChar>()!;
        unit.SetSide(side, side == CSIDE.SIDE1 ? CSIDE.SIDE2 : CSIDE.SIDE1);
        unit.transform.position = new Vector3(x, -160, 350 + Rand.Range(-250, 250));
        unit.AddLevel(lv);
    }
}

/// <summary>
/// <c>bench -- live [--sides 10,50,100,200] [--frames 10000] [--warmup 1200] [--worst N] [--misses] [--allocating N]</c>: the live battle frame by frame,
/// once the warm-up is played and the runtime has stopped compiling:
/// mean, 99th percentile and worst frame, bytes allocated per frame (and without the frames that grew a pool), the collections of each generation and the
/// time of the scans for kept references and of the registry's sweeps.
/// </summary>
public static class LiveBattleRun
{
    private const int SettleFrames = 120;
    // Frames in a row with nothing compiled that count as the code having settled.
    private const int QuietFrames = 300;

    /// <summary>
    /// Plays on until the runtime has compiled nothing for <see cref="QuietFrames"/> frames (at most four more
    /// warm-ups): the game spends 20 s on its first 1,200 frames, long enough for the runtime to recompile its hot
    /// code, while this loop runs them in well under a second and would otherwise measure code still being
    /// recompiled (the scans of a 200-a-side battle at twice their time). The extra frames played.
    /// </summary>
    private static int SettleJit(LiveBattle battle, int warmup)
    {
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int quiet = 0, extra = 0;
        while (quiet < QuietFrames && extra < warmup * 4)
        {
            battle.Frame();
            extra++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
        return extra;
    }

    public static int Run(string[] args)
    {
        var sides = Arg(args, "--sides", "10,50,100,200").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int frames = int.Parse(Arg(args, "--frames", "10000"), CultureInfo.InvariantCulture);
        int warmup = int.Parse(Arg(args, "--warmup", "1200"), CultureInfo.InvariantCulture);
        int worstShown = int.Parse(Arg(args, "--worst", "0"), CultureInfo.InvariantCulture);
        // --misses: which pools grew while measuring (a fresh copy made because its pool was empty).
        bool showMisses = args.Contains("--misses");
        // --allocating N: the first N frames that allocated outside pool growth, with the bytes of each phase.
        int allocatingShown = int.Parse(Arg(args, "--allocating", "0"), CultureInfo.InvariantCulture);
        Console.WriteLine($"live battle: {warmup} frames of warm-up and on until nothing is compiled for {QuietFrames} frames, then {frames} measured (one thread, Release build expected)");
        Console.WriteLine("per side  units(1/2)    mean ms   p99 ms  worst ms  worst w/o GC  worst cpu ms  p99 cpu  bytes/frame  w/o growth  gen0  gen1  gen2  weapons  physics ms  contact hooks ms  scan ms (mean/max)  sweep ms (mean/max)");
        foreach (int n in sides)
        {
            var battle = new LiveBattle(n);
            battle.Load();
            for (int i = 0; i < warmup; i++) battle.Frame();
            int settled = SettleJit(battle, warmup);
            var times = new double[frames];
            double tick = 1000.0 / Stopwatch.Frequency;
            double worstClean = 0;
            var swept = new bool[frames];
            var scanned = new bool[frames];
            // The main thread's own time: what the frame cost, whatever else the machine ran meanwhile.
            var cpu = new double[frames];
            var frameBytes = new long[frames];
            var frameReuses = new long[frames];
            long growthBytes = 0, growthFrames = 0;
            var scanMs = new List<double>(frames);
            var frameScan = new double[frames];
            var frameHooks = new double[frames];
            var sweepMs = new List<double>(frames);
            var phases = new long[frames, EngineLoop.PhaseTicks.Length];
            EngineLoop.TimePhases = worstShown > 0 || allocatingShown > 0;
            var allocating = new List<string>(allocatingShown);
            // Counted from here: everything the measuring itself needs is made above.
            var misses = Pool.MissesByTemplate = showMisses ? new Dictionary<string, int>(64) : null;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // The collection moved everything: the next frames pay for cold caches, which a battle (that never
            // collects) does not. They are played before the measuring starts.
            for (int i = 0; i < SettleFrames; i++) battle.Frame();
            battle.AverageArmies();
            battle.AverageWeapons();
            battle.StartMeasuring();
            long stepTicks = EnginePhysics.StepTicks, hookTicks = EnginePhysics.DeliverTicks, steps = EnginePhysics.Steps;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            _ = CastCache.Length; // its reflection is set up before anything is counted
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                int gcs = GC.CollectionCount(0);
                long sweeps = World.Compactions, sweepSteps = World.SweepSteps, scans = Pool.Scans, scanTicks = Pool.ScanTicks, sweepTicks = World.CompactionTicks;
                long b0 = GC.GetAllocatedBytesForCurrentThread(), r0 = EngineLoop.PooledReuses, m0 = Pool.Misses, l0 = Pool.FirstLives, t0g = World.TableGrowths, cast0 = CastCache.Length;
                long h0 = EnginePhysics.DeliverTicks;
                long t0 = Stopwatch.GetTimestamp();
                long c0 = ThreadCpu.Nanoseconds();
                battle.Frame();
                cpu[i] = (ThreadCpu.Nanoseconds() - c0) / 1e6;
                times[i] = (Stopwatch.GetTimestamp() - t0) * tick;
                frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
                frameReuses[i] = EngineLoop.PooledReuses - r0;
                // A frame that had to make a pooled copy fresh, gave a copy made ahead its first life (which fills
                // the caches the copy keeps), grew one of the registry's lists or grew the runtime's cast cache: the
                // pools and tables growing to the battle's peak, kept for good.
                if (Pool.Misses != m0 || Pool.FirstLives != l0 || World.TableGrowths != t0g || CastCache.Length != cast0) { growthBytes += frameBytes[i]; growthFrames++; }
                else if (frameBytes[i] > 0 && allocating.Count < allocatingShown)
                    allocating.Add(string.Create(CultureInfo.InvariantCulture,
                        $"    frame {i,6}: {frameBytes[i]} bytes{(battle.ToppedUp(i) ? ", topped up" : "")}: {string.Join(", ", Enumerable.Range(0, EngineLoop.PhaseNames.Length).Where(p => EngineLoop.PhaseBytes[p] > 0).Select(p => $"{EngineLoop.PhaseNames[p]} {EngineLoop.PhaseBytes[p]}"))}"));
                swept[i] = World.Compactions != sweeps || World.SweepSteps != sweepSteps;
                if (swept[i]) sweepMs.Add((World.CompactionTicks - sweepTicks) * tick);
                scanned[i] = Pool.Scans != scans;
                frameScan[i] = (Pool.ScanTicks - scanTicks) * tick;
                frameHooks[i] = (EnginePhysics.DeliverTicks - h0) * tick;
                if (scanned[i]) scanMs.Add(frameScan[i]);
                for (int p = 0; p < EngineLoop.PhaseTicks.Length; p++) phases[i, p] = EngineLoop.PhaseTicks[p];
                // The worst frame that no collection fell in: what the frame itself costs.
                if (GC.CollectionCount(0) == gcs) worstClean = Math.Max(worstClean, times[i]);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            g0 = GC.CollectionCount(0) - g0; g1 = GC.CollectionCount(1) - g1; g2 = GC.CollectionCount(2) - g2;
            var (a1, a2) = battle.AverageArmies();
            double weaponsInFlight = battle.AverageWeapons();
            steps = Math.Max(1, EnginePhysics.Steps - steps);
            // The physics step itself (sweep, pairs) apart from the game's contact hooks it calls.
            double hooks = (EnginePhysics.DeliverTicks - hookTicks) * tick / steps;
            double physics = (EnginePhysics.StepTicks - stepTicks) * tick / steps - hooks;
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            var sortedCpu = (double[])cpu.Clone();
            Array.Sort(sortedCpu);
            // --worst N: the N slowest frames and what they paid for.
            foreach (int i in Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(worstShown))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    frame {i,6}: {times[i]:F3} ms ({cpu[i]:F3} ms cpu), {frameBytes[i]} bytes, {frameReuses[i]} copies reused{(swept[i] ? ", swept the removed objects" : "")}{(scanned[i] ? $", scanned for kept references ({frameScan[i]:F2} ms)" : "")}{(battle.ToppedUp(i) ? ", topped up" : "")}\n        {string.Join(", ", Enumerable.Range(0, EngineLoop.PhaseNames.Length).Select(p => $"{EngineLoop.PhaseNames[p]} {phases[i, p] * tick:F2}"))} (contact hooks {frameHooks[i]:F2})"));
            EngineLoop.TimePhases = false;
            foreach (var line in allocating) Console.WriteLine(line);
            if (settled > 0) Console.WriteLine($"    the code settled {settled} frames after the warm-up");
            Pool.MissesByTemplate = null;
            if (misses is { Count: > 0 })
                Console.WriteLine("    pools that grew: " + string.Join(", ", misses.OrderByDescending(m => m.Value).Select(m => $"{m.Key} {m.Value}")));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,8}  {a1,5:F0}/{a2,-5:F0}  {times.Average(),9:F3} {sorted[(int)(frames * 0.99)],8:F3} {sorted[^1],9:F3} {worstClean,13:F3} {sortedCpu[^1],13:F3} {sortedCpu[(int)(frames * 0.99)],8:F3} {bytes / (double)frames,12:F0} {(bytes - growthBytes) / (double)frames,11:F0} {g0,5} {g1,5} {g2,5} {weaponsInFlight,8:F0} {physics,11:F3} {hooks,17:F3}  {(scanMs.Count > 0 ? scanMs.Average() : 0),8:F3}/{(scanMs.Count > 0 ? scanMs.Max() : 0):F3}  {(sweepMs.Count > 0 ? sweepMs.Average() : 0),9:F3}/{(sweepMs.Count > 0 ? sweepMs.Max() : 0):F3}"));
        }
        return 0;
    }

    private static string Arg(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}

/// <summary>The calling thread's processor time (Linux; elsewhere the wall clock stands in).</summary>
internal static class ThreadCpu
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long sec, nsec; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec ts);

    private const int ThreadCpuClock = 3;
    private static readonly bool linux = OperatingSystem.IsLinux();

    public static long Nanoseconds()
    {
        if (linux && ClockGetTime(ThreadCpuClock, out var ts) == 0) return ts.sec * 1_000_000_000 + ts.nsec;
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }
}
