/*
 * Checks how the desktop settings are read from settings.json, written back and combined with
 * command-line options, without starting the executable. A test writes the file into its own
 * temporary directory, calls Load, and inspects the static state that Settings, DesktopSettings,
 * BattleSpeed, KeyBindings and UnitMarks then hold. Warnings are caught by a listener on the log.
 * Because that state belongs to the whole process, the tests sit in a collection that does not run
 * in parallel, and Dispose detaches the listener and resets the desktop settings.
 */
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game;

namespace Varnholt.Desktop.Tests;

/// <summary>What settings.json remembers of the desktop: the window and the battle speed.</summary>
[Collection(SettingsCollection.Name)]
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();
    private readonly List<string> warnings = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs an equal delegate; a second lambda with the same
    /// text would not remove the first.
    /// </summary>
    private readonly Action<LogLevel, string> hear;
    private string File_ => Path.Combine(dir, "settings.json");

    public DesktopSettingsTests()
    {
        // Records whatever is above or below the plain Message level, so an empty list means that
        // loading had nothing to complain about.
        hear = (level, text) => { if (level != LogLevel.Message) warnings.Add(text); };
        Log.Listener += hear;
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Log.Listener -= hear;
        // Drops the static settings so that the next test does not start with this one's window.
        DesktopSettings.Reset(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Parses an empty command line, so what the tests see afterwards comes from the file or from
    /// defaults. It can be called again within a test to imitate a restart.
    /// </summary>
    private void Load()
    {
        var o = Options.Parse(Array.Empty<string>(), out _)!;
        Settings.Apply(dir, o);
    }

    [Fact]
    public void The_window_and_the_speed_go_round_and_the_file_keeps_its_other_members()
    {
        File.WriteAllText(File_, """{"server": "127.0.0.1:7777", "keys": {"summon1": "Q"}}""");
        Load();
        // A file without these members leaves the window unset and the speed at 1.
        Assert.Null(DesktopSettings.Window);
        Assert.Equal(1, BattleSpeed.Speed);

        BattleSpeed.TrySet(3);
        // Saving the window also has to carry the speed set just before, as the second Load shows.
        // The negative y checks that a position above the main monitor's origin survives.
        DesktopSettings.SaveWindow(new WindowPlacement(120, -40, 1280, 720, true));
        // No temporary file may remain beside the settings once the save is finished.
        Assert.False(File.Exists(AtomicFile.TempOf(File_)));

        // Set back in memory alone, so the 3 found after Load can have come only from the file.
        BattleSpeed.TrySet(1);
        Load();
        Assert.Equal(new WindowPlacement(120, -40, 1280, 720, true), DesktopSettings.Window);
        Assert.Equal(3, BattleSpeed.Speed);
        // Server and key bindings were in the file before the save and must survive it, so saving
        // may not replace the file with the desktop's own members.
        Assert.Equal("127.0.0.1:7777", Settings.Server);
        Assert.Equal([Key.Q], KeyBindings.KeysOf("summon1"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("""{}""", true, false)]
    [InlineData("""{"hpbars": false}""", false, false)]
    [InlineData("""{"hpbars": true}""", true, false)]
    [InlineData("""{"hpbars": "no"}""", true, true)]
    [InlineData("""{"hpbars": 0}""", true, true)]
    public void The_health_bars_switch_is_on_unless_set_false(string json, bool on, bool warned)
    {
        // Starts from the opposite of the expected value, so Load has to set the switch even when
        // the member is missing: with {} it begins false and must end true. The finally block
        // restores it for other tests.
        UnitMarks.HealthBars = !on;
        try
        {
            File.WriteAllText(File_, json);
            Load();
            Assert.Equal(on, UnitMarks.HealthBars);
            Assert.Equal(warned, warnings.Any(w => w.Contains("hpbars")));
        }
        finally { UnitMarks.HealthBars = true; }
    }

    [Theory]
    [InlineData("""{"speed": 4}""", "speed 4 is not 1, 2 or 3")]
    [InlineData("""{"speed": "fast"}""", "is not 1, 2 or 3")]
    [InlineData("""{"window": [1, 2]}""", "window is not an object")]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 20, "height": 600}}""", "needs a width and a height")]
    [InlineData("""{"window": {"width": 800, "height": 600}}""", "needs a position")]
    [InlineData("""{"window": {"x": 0, "y": 0, "width": 800, "height": 600, "fullscreen": "yes"}}""", "fullscreen that is not true or false")]
    public void A_bad_value_is_reported_and_its_default_kept(string json, string why)
    {
        File.WriteAllText(File_, json);
        Load();
        // Both defaults are checked whichever member is bad; the file does not mention the other
        // one, so it must be at its default too.
        Assert.Null(DesktopSettings.Window);
        Assert.Equal(1, BattleSpeed.Speed);
        Assert.Contains(warnings, w => w.Contains(why));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_the_defaults_used_and_a_change_writes_a_fresh_one()
    {
        // The text breaks off inside a member name, so it is not valid JSON. The speed of 2 before
        // the break must not be used either: a damaged file counts as a whole.
        File.WriteAllText(File_, """{"server": "127.0.0.1:7777", "speed": 2, "window": {"x""");
        Load();
        Assert.Null(DesktopSettings.Window);
        Assert.Equal(1, BattleSpeed.Speed);
        Assert.Null(Settings.Server);
        Assert.True(File.Exists(File_ + ".bad"));
        // The aside copy still holds the player's text, so hand-made settings can be recovered
        // from it.
        Assert.StartsWith("""{"server": "127.0.0.1:7777", "speed": 2""", File.ReadAllText(File_ + ".bad"));
        Assert.Contains(warnings, w => w.Contains("settings.json is damaged") && w.Contains("settings.json.bad"));

        // Once the damaged file is out of the way a save must give one that parses, with the new
        // value in it.
        BattleSpeed.TrySet(2);
        DesktopSettings.Save();
        using var fresh = JsonDocument.Parse(File.ReadAllText(File_));
        Assert.Equal(2, fresh.RootElement.GetProperty("speed").GetInt32());
    }

    [Theory]
    [InlineData(new string[0], 800, 500, false)]
    [InlineData(new[] { "--width", "1920", "--height", "1080" }, 1920, 1080, false)]
    [InlineData(new[] { "--fullscreen" }, 800, 500, true)]
    public void The_command_line_overrides_the_remembered_window_for_one_run(string[] args, int w, int h, bool full)
    {
        File.WriteAllText(File_, """{"window": {"x": 10, "y": 20, "width": 800, "height": 500, "fullscreen": false}}""");
        Load();
        var o = Options.Parse(args, out _)!;
        // Combines the remembered window with the options: a given width and height replace 800 ×
        // 500, while the position stays at 10, 20 because the command line did not touch it.
        var run = DesktopSettings.ForRun(o);
        Assert.Equal((w, h, 10, 20, full), (run.width, run.height, run.x!.Value, run.y!.Value, run.fullscreen));
        // Only a change the player makes is written back.
        Assert.Equal(new WindowPlacement(10, 20, 800, 500, false), DesktopSettings.Window);
    }

    [Theory]
    [InlineData(new string[0], 800, 500, true, true, false)]
    [InlineData(new[] { "--width", "1920", "--height", "1080", "--nosound" }, 1920, 1080, true, false, false)]
    [InlineData(new[] { "--fullscreen", "--verbose" }, 800, 500, true, true, true)]
    [InlineData(new[] { "--windowed" }, 800, 500, false, true, false)]
    public void The_factory_opens_the_window_as_remembered_with_the_command_line_over_it(
        string[] args, int w, int h, bool full, bool sound, bool verbose)
    {
        File.WriteAllText(File_, """{"window": {"x": 10, "y": 20, "width": 800, "height": 500, "fullscreen": true}}""");
        Load();
        var o = Options.Parse(args, out _)!;
        // Builds the options without opening a window, so this needs no display. The remembered
        // window is fullscreen here, which lets --windowed show that it can switch that off, while
        // a new width and height leave it on.
        var win = PlatformFactory.WindowOptions(o);
        Assert.Equal((w, h, 10, 20, full, sound, verbose), (win.Width, win.Height, win.X!.Value, win.Y!.Value, win.Fullscreen, win.Audio, win.Verbose));
    }

    [Fact]
    public void The_factory_hands_a_headless_run_the_headless_platform()
    {
        // Compares identity, so the shared headless instance is expected and not merely one of its
        // type.
        Assert.Same(HeadlessPlatform.Instance, PlatformFactory.Create(Options.Parse(["--headless"], out _)!));
    }
}

/// <summary>Tests that change the executable's static settings run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsCollection
{
    /// <summary>
    /// Used by the definition and by the test class's Collection attribute; xUnit joins them by
    /// this text, and without a match the tests would lose the protection from parallel runs.
    /// </summary>
    public const string Name = "desktop settings";
}
