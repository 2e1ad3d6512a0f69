/*
 * Feeds random and damaged text to the code that reads command lines, scripts and settings.json,
 * all inside the test process. Command lines are only parsed and their accepted values checked,
 * while accepted scripts are also played for some frames against a small scene. Engine, log and
 * settings state is static, so the classes share a collection that does not run in parallel, and
 * each test restores what it changed. Random choices come from the Random that Fuzz.Run hands to
 * each case.
 */
using Varnholt.Engine;
using Varnholt.Tests;

namespace Varnholt.Desktop.Tests;

/// <summary>Scripts run the engine in this process; the engine is static, so these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessEngineCollection
{
    /// <summary>
    /// Shared by the definition and the Collection attributes, because xUnit matches them by this
    /// text.
    /// </summary>
    public const string Name = "engine in process";
}

/// <summary>
/// Hostile command lines and script lines: reading them never throws, a refusal is one short printable line,
/// and whatever is accepted runs without an exception.
/// </summary>
[Collection(InProcessEngineCollection.Name)]
public sealed class InputFuzzTests : IDisposable
{
    private static readonly string[] OptionNames =
    [
        "--help", "--version", "--data-dir", "--headless", "--frames", "--fixed-dt", "--seed", "--scene", "--stage",
        "--lang", "--script", "--server", "--art-sheet", "-h", "--", "-", "--frames=3",
    ];

    /// <summary>
    /// Cases 8 and 9 fall to the default, so a fifth of the values are free text. The long run of
    /// nines overflows even a 64-bit integer, and the port in case 5 runs from -5 to 69999, past
    /// both ends of the valid range.
    /// </summary>
    private static string Value(Random r) => r.Next(10) switch
    {
        0 => "",
        1 => " ",
        2 => r.Next(-40, 40).ToString(System.Globalization.CultureInfo.InvariantCulture),
        3 => "99999999999999999999",
        4 => "game",
        5 => "127.0.0.1:" + r.Next(-5, 70000),
        6 => Path.Combine(Path.GetTempPath(), Fuzz.Text(r, 8)),
        7 => "--" + Fuzz.Text(r, 4),
        _ => Fuzz.Text(r, 30),
    };

    private static void AssertOneShortPrintableLine(string? error)
    {
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.True(error!.Length < 400, $"{error.Length} characters");
        // Line breaks are control characters too, so this also keeps the message on one line.
        Assert.DoesNotContain(error, char.IsControl);
    }

    [Fact]
    public void Command_lines()
    {
        int accepted = 0;
        Fuzz.Run("command lines", 3000, 61, (i, r) =>
        {
            var args = new List<string>();
            // Up to six rounds, each adding one word that is an option name five times in six,
            // then a value two times in three. The value is added whether or not the option takes
            // one, so missing and surplus values both occur.
            for (int k = r.Next(0, 7); k > 0; k--)
            {
                args.Add(r.Next(6) == 0 ? Value(r) : OptionNames[r.Next(OptionNames.Length)]);
                if (r.Next(3) > 0) args.Add(Value(r));
            }
            var o = Options.Parse(args.ToArray(), out var error);
            // A null result must come with a usable message, and a non-null result with no message
            // at all.
            if (o == null) { AssertOneShortPrintableLine(error); return; }
            Assert.Null(error);
            accepted++;
            // What start-up does with the accepted values must not throw either.
            foreach (var path in new[] { o.DataDir, o.ArtSheetDir, o.ScriptFile })
                if (path != null) Assert.False(string.IsNullOrWhiteSpace(Path.GetFullPath(path)));
            if (o.Stage != null) Assert.InRange(o.Stage.Value, 0, 28);
            if (o.Server != null) Assert.True(Options.TryParseServer(o.Server, out _));
        });
        // Guards the test itself: if the parser refused nearly everything, the checks on accepted
        // values would hardly run and the test would still pass.
        Assert.True(accepted > 100 * Fuzz.Scale, $"only {accepted} command lines were accepted");
    }

    private static readonly string[] Verbs = ["click", "press", "hold", "drag", "key", "type", "wait", "wait-scene", "screenshot", "dump", "quit", "at"];

    /// <summary>
    /// Mixes ordinary names with near misses: a non-ASCII digit, an accented letter, and numbers
    /// and a comma list, which .NET enum parsing can accept although they name no single key.
    /// </summary>
    private static readonly string[] KeyNames = ["Escape", "esc", "Space", "A", "z", "0", "9", "F11", "Left", "\u0663", "\u00e9", "999", "-1", "A,B", "None", "Enter"];

    /// <summary>
    /// Numbers go past the limits on purpose: 1e39 is too large for a float and 1e400 for a double.
    /// Line breaks are replaced in the free text so that a word cannot split its script line, but
    /// it may still contain spaces.
    /// </summary>
    private static string Word(Random r) => r.Next(8) switch
    {
        0 => KeyNames[r.Next(KeyNames.Length)],
        1 => r.Next(-100, 2000).ToString(System.Globalization.CultureInfo.InvariantCulture),
        2 => (r.NextDouble() * 1e6 - 1e3).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        3 => new[] { "NaN", "Infinity", "-Infinity", "1e39", "1e400", "-0", "0x10" }[r.Next(7)],
        4 => "target",
        5 => Verbs[r.Next(Verbs.Length)],
        _ => Fuzz.Text(r, 12).Replace('\n', ' ').Replace('\r', ' '),
    };

    private readonly string dir = GameProcess.TempDir();

    public InputFuzzTests()
    {
        // xUnit builds a new instance for each test, so every test starts from a reset engine. The
        // fixed step is switched on after the reset.
        EngineLoop.Reset(registrations: true);
        EngineLoop.FixedStep = true;
    }

    public void Dispose()
    {
        EngineLoop.Reset(registrations: true);
        // A folder that cannot be deleted because of an IOException is left behind, so clean-up
        // does not fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Script_lines()
    {
        // The console switch is static, so its old value is kept and put back even when a script
        // fails.
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Fuzz.Run("script lines", 3000, 62, (_, r) => RunScript(r));
            Assert.True(ran > 100 * Fuzz.Scale, $"only {ran} scripts passed the check");
        }
        finally { Log.ToConsole = toConsole; }
    }

    /// <summary>
    /// Counts the scripts that Script.Parse accepted, so that Script_lines can tell whether enough
    /// of them were really played.
    /// </summary>
    private int ran;

    private static string Number(Random r) => r.Next(4) == 0 ? Word(r) : r.Next(0, 1500).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// One third each for a random word, target and cam, the last two being the objects RunScript
    /// creates.
    /// </summary>
    private static string Name(Random r) => r.Next(3) == 0 ? Word(r) : r.Next(2) == 0 ? "target" : "cam";

    /// <summary>A line with the verb's number of arguments, mostly of the kind it takes.</summary>
    private static string[] Plausible(Random r) => r.Next(11) switch
    {
        0 => ["click", Number(r), Number(r)],
        1 => ["press", Name(r)],
        2 => ["hold", Name(r), Number(r)],
        3 => ["drag", Name(r), r.Next(-300, 300).ToString(System.Globalization.CultureInfo.InvariantCulture), Number(r), Number(r)],
        4 => ["key", r.Next(2) == 0 ? KeyNames[r.Next(KeyNames.Length)] : Word(r)],
        5 => ["type", Word(r), Word(r)],
        6 => ["wait", Number(r)],
        7 => ["wait-scene", r.Next(2) == 0 ? "" : Word(r)],
        8 => ["screenshot", Word(r)],
        9 => ["dump", Word(r)],
        _ => ["quit"],
    };

    private void RunScript(Random r)
    {
        var lines = new List<string>();
        for (int k = r.Next(1, 7); k > 0; k--)
        {
            var words = new List<string>();
            if (r.Next(5) == 0) words.AddRange(["at", r.Next(3) == 0 ? Word(r) : r.Next(1, 50).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            // One line in four joins any verb to zero to four random words, which mostly tests
            // refusals. The rest come from Plausible, so that enough scripts pass the check and
            // reach the engine.
            if (r.Next(4) == 0)
            {
                words.Add(Verbs[r.Next(Verbs.Length)]);
                for (int a = r.Next(0, 5); a > 0; a--) words.Add(Word(r));
            }
            else words.AddRange(Plausible(r));
            lines.Add(string.Join(r.Next(4) == 0 ? "\t" : " ", words));
        }
        var script = Script.Parse(lines.ToArray(), out var error);
        if (error != null)
        {
            AssertOneShortPrintableLine(error);
            Assert.StartsWith("script line ", error);
            return;
        }

        ran++;
        // Objects left by the previous script are cleared before the new camera and target are
        // made. Unlike the constructor, this call does not ask for registrations to be reset.
        EngineLoop.Reset();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var target = new GameObject("target");
        target.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(20, 20, 1);
        // Files the script asks for go nowhere real: each lands in the test folder or fails as a full disk would.
        Action<string> write = path =>
        {
            // The choice is drawn from the same Random as the script, so it is repeatable along
            // with the rest of the case.
            if (r.Next(2) == 0) throw new IOException("No space left on device");
            File.WriteAllText(Path.Combine(dir, "out.txt"), path);
        };
        script.Dump = write;
        script.Screenshot = write;
        // The limit of 40 frames ends scripts whose wait is longer or whose scene never comes.
        // BeforeFrame runs first, so the script acts before the engine steps that frame.
        for (int frame = 1; frame <= 40 && !script.QuitRequested; frame++)
        {
            script.BeforeFrame(frame);
            EngineLoop.Frame(Time.FixedStep);
        }
        GC.KeepAlive(cam);
    }
}

/// <summary>settings.json is outside text too: whatever it holds, start-up reads it without throwing.</summary>
[Collection(InProcessEngineCollection.Name)]
public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    public void Dispose()
    {
        Settings.Apply(dir, new Options()); // back to no settings
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("{\"server\": \"\\ud800\"}")]
    [InlineData("{\"market_url\": \"\\udc00\"}")]
    [InlineData("{\"player\": \"\\ud800\", \"ads\": \"\\ud800\"}")]
    [InlineData("{\"server\": \"127.0.0.1:1\\u0007\\u001b[2J\"}")]
    [InlineData("[1, 2")]
    public void A_damaged_settings_file_is_reported_and_ignored(string content)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var lines = new List<string>();
        void Hear(LogLevel level, string text) => lines.Add(text);
        // Log.Listener is static, so the handler is removed in the finally block; otherwise later
        // tests would go on adding to this list.
        Log.Listener += Hear;
        try { Settings.Apply(dir, new Options()); }
        finally { Log.Listener -= Hear; }

        Assert.Null(Settings.Server);
        Assert.All(lines, l => Assert.DoesNotContain(l, char.IsControl));
    }
}
