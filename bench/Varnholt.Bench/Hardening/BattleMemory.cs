using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Varnholt.Bench.Hardening;

/// <summary>
/// What a stage-20 battle holds in memory, in a window or headless: the game's Release build runs as a child
/// process and its memory is read from /proc after some seconds, whole and by kind of mapping. Linux only.
/// Run with: dotnet run -c Release --project bench/Varnholt.Bench -- memory [--headless] [--floor] [--seconds N]
/// [--game DLL] [--lang NAME] [--width W --height H]
/// (a window needs a display: xvfb-run -a for a machine without one).
/// <para>
/// <c>--floor</c> first measures what holds memory without the game: an empty raylib window of the same size
/// drawing one small texture (or, headless, an idle .NET process), and then prints the game's own share of each
/// kind of mapping. Most of a window's memory is the renderer's and the runtime's, and how much depends on the
/// machine's GL driver.
/// </para>
/// </summary>
public static class BattleMemory
{
    // Mapping names by what they belong to; the first match wins.
    private static readonly (string group, string[] names)[] Groups =
    [
        (RendererGroup, ["libLLVM", "/dri/", "libGL", "libglapi", "libgallium", "libdrm", "libz3", "libxcb", "libX", "libvulkan", "libelf", "libedit", "libsensors"]),
        ("X shared memory", ["/SYSV"]),
        ("runtime (CoreLib, coreclr, JIT, framework)", ["/dotnet/"]),
        ("runtime's executable memory", ["doublemapper"]),
        ("game assemblies and raylib", ["Varnholt", "libraylib", "Raylib-cs"]),
        ("anonymous memory (GC heap, renderer buffers, stacks)", ["[anon]"]),
        ("C heap", ["[heap]"]),
    ];

    /// <summary>What a process held: resident, peak and proportional kB, and resident kB by kind of mapping.</summary>
    private sealed record Snapshot(double rss, double peak, double pss, Dictionary<string, double> byGroup);

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux()) { Console.Error.WriteLine("memory: reads /proc, so it runs on Linux only"); return 1; }
        bool headless = args.Contains("--headless");
        bool floor = args.Contains("--floor");
        int seconds = 10;
        string? game = null;
        var passed = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
            // Passed on to the game: the language and the window's size change what a window holds.
            else if (args[i] is "--lang" or "--width" or "--height" && i + 1 < args.Length) { passed.Add(args[i]); passed.Add(args[++i]); }
            else if (args[i] is not ("--headless" or "--floor")) { Console.Error.WriteLine($"memory: unknown argument {args[i]}"); return 2; }
        }
        game ??= FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("memory: the game's Release build was not found; build it (dotnet build -c Release src/Varnholt) or give --game PATH/Varnholt.dll");
            return 1;
        }

        Snapshot? empty = null;
        if (floor)
        {
            var start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(typeof(BattleMemory).Assembly.Location);
            start.ArgumentList.Add(FloorCommand);
            start.ArgumentList.Add(headless ? "0" : WindowSize(passed, "--width", 960).ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add(headless ? "0" : WindowSize(passed, "--height", 640).ToString(CultureInfo.InvariantCulture));
            empty = Measure(start, seconds, headless ? "the idle process" : "the empty window");
            if (empty == null) return 1;
            Print($"memory: {(headless ? "an idle .NET process" : $"an empty raylib window, {start.ArgumentList[2]} x {start.ArgumentList[3]}, drawing one texture")}, {seconds} s in", empty);
        }

        string data = Path.Combine(Path.GetTempPath(), "varnholt-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var start = new ProcessStartInfo("dotnet");
            foreach (var a in new[] { game, "--data-dir", data, "--scene", "game", "--stage", "20", "--nosound", "--frames", "100000000" }) start.ArgumentList.Add(a);
            if (headless) start.ArgumentList.Add("--headless");
            foreach (var a in passed) start.ArgumentList.Add(a);
            var battle = Measure(start, seconds, "the game");
            if (battle == null) return 1;
            Print($"memory: stage-20 battle, {(headless ? "headless" : "in a window")}{(passed.Count > 0 ? " (" + string.Join(' ', passed) + ")" : "")}, {seconds} s in", battle);
            double renderer = battle.byGroup.GetValueOrDefault(RendererGroup);
            if (renderer > 0) Console.WriteLine($"  resident without the renderer's libraries: {(battle.rss - renderer) / 1024:F1} MB");
            if (empty != null) PrintShare(empty, battle);
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private const string RendererGroup = "renderer libraries";

    /// <summary>The benchmark's command that runs the floor's process: <c>memory-floor W H</c> (0 × 0 for no window).</summary>
    public const string FloorCommand = "memory-floor";

    private static int WindowSize(List<string> passed, string name, int fallback)
    {
        int i = passed.IndexOf(name);
        return i >= 0 && int.TryParse(passed[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    // Starts the process, reads its memory after the given seconds and ends it; null (reported) when it ended first.
    private static Snapshot? Measure(ProcessStartInfo start, int seconds, string what)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (child.WaitForExit(seconds * 1000))
            {
                Console.Error.WriteLine($"memory: {what} ended after less than {seconds} s (exit code {child.ExitCode}); no display?");
                return null;
            }
            return Read(child.Id);
        }
        finally
        {
            if (!child.HasExited) { child.Kill(entireProcessTree: true); child.WaitForExit(); }
        }
    }

    private static Snapshot Read(int pid)
    {
        var status = File.ReadAllLines($"/proc/{pid}/status");
        double Kb(string key) => double.Parse(status.First(l => l.StartsWith(key + ":", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        var rollup = File.ReadAllLines($"/proc/{pid}/smaps_rollup");
        double pss = double.Parse(rollup.First(l => l.StartsWith("Pss:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

        var byGroup = new Dictionary<string, double>();
        string name = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            // A mapping's header: "start-end perms offset dev inode [path]".
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "[anon]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                double kb = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                var group = Groups.FirstOrDefault(g => g.names.Any(n => name.Contains(n, StringComparison.Ordinal))).group ?? "other libraries and mappings";
                byGroup[group] = byGroup.GetValueOrDefault(group) + kb;
            }
        }

        return new Snapshot(Kb("VmRSS"), Kb("VmHWM"), pss, byGroup);
    }

    private static void Print(string title, Snapshot m)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  resident {m.rss / 1024:F1} MB, peak {m.peak / 1024:F1} MB, proportional (shared pages divided among their processes) {m.pss / 1024:F1} MB");
        foreach (var (group, kb) in m.byGroup.OrderByDescending(g => g.Value))
            Console.WriteLine($"  {kb / 1024,7:F1} MB  {group}");
    }

    // What the game adds to the floor, kind by kind.
    private static void PrintShare(Snapshot floor, Snapshot battle)
    {
        Console.WriteLine($"the game's own share: {(battle.rss - floor.rss) / 1024:F1} MB resident, {(battle.pss - floor.pss) / 1024:F1} MB proportional");
        foreach (var group in battle.byGroup.Keys.Union(floor.byGroup.Keys).OrderByDescending(g => battle.byGroup.GetValueOrDefault(g) - floor.byGroup.GetValueOrDefault(g)))
            Console.WriteLine($"  {(battle.byGroup.GetValueOrDefault(group) - floor.byGroup.GetValueOrDefault(group)) / 1024,7:F1} MB  {group}");
    }

    /// <summary>
    /// The floor's process: with a size, a raylib window of it that clears and draws one small texture and a line of
    /// text at 60 frames a second, as any 2D game's window would; with 0 × 0, an idle process. Runs until ended.
    /// </summary>
    public static int Floor(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            Console.Error.WriteLine($"{FloorCommand}: expected WIDTH HEIGHT");
            return 2;
        }
        if (w == 0 || h == 0)
        {
            Thread.Sleep(Timeout.Infinite);
            return 0;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTargetFPS(60);
        RL.InitWindow(w, h, "memory floor");
        var image = RL.GenImageChecked(256, 256, 16, 16, Color.Red, Color.Blue);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        while (!RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.DarkGray);
            for (int i = 0; i < 200; i++) RL.DrawTexture(texture, i * 37 % Math.Max(1, w - 256), i * 53 % Math.Max(1, h - 256), Color.White);
            RL.DrawText("memory floor", 10, 10, 20, Color.White);
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }

    // The game's Release build in this checkout, found from the benchmark's own folder.
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Varnholt", "bin", "Release", "net10.0", "Varnholt.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
