namespace Varnholt.Tests;

/// <summary>
/// Seeded fuzz runs. CI runs the quick count of each; <c>VARNHOLT_FUZZ_SCALE=N</c> runs N times as many cases,
/// <c>VARNHOLT_FUZZ_SEED</c> picks another seed, and <c>VARNHOLT_FUZZ_REPORT=FILE</c> appends one line per
/// fuzzer (name, cases, failures, seed). Every case gets its own generator, so a failure names a case that
/// reruns alone.
/// </summary>
public static class Fuzz
{
    public static int Scale =>
        int.TryParse(Environment.GetEnvironmentVariable("VARNHOLT_FUZZ_SCALE"), out int n) && n > 0 ? n : 1;

    public static int Seed(int ciSeed) =>
        int.TryParse(Environment.GetEnvironmentVariable("VARNHOLT_FUZZ_SEED"), out int s) ? s : ciSeed;

    public static Random CaseRandom(int seed, int i) => new(unchecked(seed * 1_000_003 + i));

    /// <summary>Runs the cases; fails with the first few failures once all ran.</summary>
    public static void Run(string name, int quickCases, int ciSeed, Action<int, Random> body)
    {
        int seed = Seed(ciSeed), cases = quickCases * Scale;
        var failures = new List<string>();
        for (int i = 0; i < cases; i++)
        {
            try { body(i, CaseRandom(seed, i)); }
            catch (Exception e) { failures.Add(Describe(i, e, failures.Count == 0)); }
        }
        Finish(name, cases, seed, failures);
    }

    /// <summary>As <see cref="Run"/>, for cases that wait on sockets or tasks.</summary>
    public static async Task RunAsync(string name, int quickCases, int ciSeed, Func<int, Random, Task> body)
    {
        int seed = Seed(ciSeed), cases = quickCases * Scale;
        var failures = new List<string>();
        for (int i = 0; i < cases; i++)
        {
            try { await body(i, CaseRandom(seed, i)); }
            catch (Exception e) { failures.Add(Describe(i, e, failures.Count == 0)); }
        }
        Finish(name, cases, seed, failures);
    }

    // The first failure shows where it happened.
    private static string Describe(int i, Exception e, bool first) =>
        $"case {i}: {e.GetType().Name}: {e.Message}" + (first ? "\n" + e.StackTrace : "");

    private static void Finish(string name, int cases, int seed, List<string> failures)
    {
        var report = Environment.GetEnvironmentVariable("VARNHOLT_FUZZ_REPORT");
        if (!string.IsNullOrEmpty(report))
            lock (typeof(Fuzz)) File.AppendAllText(report, $"{name}\t{cases} cases\t{failures.Count} failures\tseed {seed}\n");
        Assert.True(failures.Count == 0, $"{name}: {failures.Count} of {cases} cases failed (seed {seed}):\n" + string.Join("\n", failures.Take(5)));
    }

    private static char Pick(Random r, string from) => from[r.Next(from.Length)];

    /// <summary>Text of random characters drawn from a mix of hostile kinds.</summary>
    public static string Text(Random r, int maxLength)
    {
        int n = r.Next(0, maxLength + 1);
        var c = new char[n];
        for (int i = 0; i < n; i++)
            c[i] = r.Next(8) switch
            {
                0 => (char)r.Next(0, 32),                 // control characters
                1 => (char)r.Next(0xD800, 0xE000),        // lone surrogates
                2 => Pick(r, "{}[]\":,\\-+.eE0123456789"),
                3 => Pick(r, "&=\n\r _L"),
                4 => (char)r.Next(0x80, 0x3000),
                _ => (char)r.Next(32, 127),
            };
        return new string(c);
    }
}
