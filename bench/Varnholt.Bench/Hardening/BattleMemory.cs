using System.Diagnostics;
using System.Globalization;

namespace Varnholt.Bench.Hardening;

/// <summary>
/// What a stage-20 battle holds in memory, in a window or headless: the game's Release build runs as a child
/// process and its memory is read from /proc after some seconds, whole and by kind of mapping. Linux only.
/// Run with: dotnet run -c Release --project bench/Varnholt.Bench -- memory [--headless] [--seconds N] [--game DLL]
/// [--lang NAME] [--width W --height H]
/// (a window needs a display: xvfb-run -a for a machine without one).
/// </summary>
public static class BattleMemory
{
    // Mapping names by what they belong to; the first match wins.
    private static readonly (string group, string[] names)[] Groups =
    [
        ("renderer libraries", ["libLLVM", "/dri/", "libGL", "libglapi", "libgallium", "libdrm", "libz3", "libxcb", "libX", "libvulkan", "libelf", "libedit", "libsensors"]),
        ("X shared memory", ["/SYSV"]),
        ("runtime (CoreLib, coreclr, JIT, framework)", ["/dotnet/"]),
        ("runtime's executable memory", ["doublemapper"]),
        ("game assemblies and raylib", ["Varnholt", "libraylib", "Raylib-cs"]),
        ("anonymous memory (GC heap, renderer buffers, stacks)", ["[anon]"]),
        ("C heap", ["[heap]"]),
    ];

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux()) { Console.Error.WriteLine("memory: reads /proc, so it runs on Linux only"); return 1; }
        bool headless = args.Contains("--headless");
        int seconds = 10;
        string? game = null;
        var passed = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--game" && i + 1 < args.Length) game = args[++i];
            // Passed on to the game: the language and the window's size change what a window holds.
            else if (args[i] is "--lang" or "--width" or "--height" && i + 1 < args.Length) { passed.Add(args[i]); passed.Add(args[++i]); }
            else if (args[i] != "--headless") { Console.Error.WriteLine($"memory: unknown argument {args[i]}"); return 2; }
        }
        game ??= FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("memory: the game's Release build was not found; build it (dotnet build -c Release src/Varnholt) or give --game PATH/Varnholt.dll");
            return 1;
        }

        string data = Path.Combine(Path.GetTempPath(), "varnholt-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--data-dir", data, "--scene", "game", "--stage", "20", "--nosound", "--frames", "100000000" }) start.ArgumentList.Add(a);
        if (headless) start.ArgumentList.Add("--headless");
        foreach (var a in passed) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (child.WaitForExit(seconds * 1000))
            {
                Console.Error.WriteLine($"memory: the game ended after less than {seconds} s (exit code {child.ExitCode}); no display?");
                return 1;
            }
            Report(child.Id, headless, seconds, passed);
            return 0;
        }
        finally
        {
            if (!child.HasExited) { child.Kill(entireProcessTree: true); child.WaitForExit(); }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(int pid, bool headless, int seconds, List<string> passed)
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

        Console.WriteLine($"memory: stage-20 battle, {(headless ? "headless" : "in a window")}{(passed.Count > 0 ? " (" + string.Join(' ', passed) + ")" : "")}, {seconds} s in");
        Console.WriteLine($"  resident {Kb("VmRSS") / 1024:F1} MB, peak {Kb("VmHWM") / 1024:F1} MB, proportional (shared pages divided among their processes) {pss / 1024:F1} MB");
        foreach (var (group, kb) in byGroup.OrderByDescending(g => g.Value))
            Console.WriteLine($"  {kb / 1024,7:F1} MB  {group}");
        double renderer = byGroup.GetValueOrDefault("renderer libraries");
        if (renderer > 0) Console.WriteLine($"  resident without the renderer's libraries: {(Kb("VmRSS") - renderer) / 1024:F1} MB");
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
