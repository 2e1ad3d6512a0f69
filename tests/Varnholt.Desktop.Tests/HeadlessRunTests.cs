/*
 * Runs the built game in a separate process through GameProcess and judges it by what it leaves
 * behind: exit code, output text, JSON dumps, the log and the saved preferences. Each test makes
 * its own temp folder, and those that steer the game write a script there whose dump lines record
 * state at chosen points and whose quit line ends the run. A test reads files only after Run has
 * returned, when the game has finished writing them.
 */
using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The real executable, headless: the scene chain, the first-run save, the dump, exit codes.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_first_run_goes_from_the_logo_to_the_menu_by_keys_and_then_to_a_battle_and_dumps_the_state()
    {
        var dir = GameProcess.TempDir();
        // The same folder that GameProcess.Start passes as --data-dir, so the option appears twice
        // with one value. Both runs below share it, and the preferences read at the end come from
        // there.
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "flow.txt");
        File.WriteAllLines(script, new[]
        {
            "wait-scene title", "wait 3", "key Enter", "wait-scene menu_new", "wait 30", "dump " + Path.Combine(dir, "m.json"), "quit",
        });
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--data-dir", data, "--lang", "Japanese", "--seed", "4", "--script", script);
        // The game's output serves as the assertion message, so a failed run shows what the game
        // printed.
        Assert.True(code == 0, output);
        using (var menu = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "m.json"))))
        {
            var root = menu.RootElement;
            Assert.Equal("menu_new", root.GetProperty("scene").GetString());
            // Controls without a bid are left out. The list is compared sorted, so the dump may
            // give the controls in any order, but a missing, extra or repeated bid fails.
            var bids = root.GetProperty("controls").EnumerateArray()
                .Where(c => c.TryGetProperty("bid", out _)).Select(c => c.GetProperty("bid").GetInt32()).ToList();
            // 30: the house provider has a scouting report ready, so the reward button is offered.
            Assert.Equal([0, 1, 2, 3, 5, 10, 20, 30], bids.Order());
            Assert.Equal("UITABLEUP/bt_quest", root.GetProperty("focus").GetString());
        }

        File.WriteAllLines(script, new[] { "wait-scene game", "wait 30", "dump " + Path.Combine(dir, "d.json"), "quit" });
        (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--data-dir", data, "--lang", "Japanese", "--seed", "4", "--scene", "game", "--script", script);
        Assert.True(code == 0, output);

        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "d.json")));
        var game = dump.RootElement;
        Assert.Equal("game", game.GetProperty("scene").GetString());
        Assert.Equal("Japanese", game.GetProperty("lang").GetString());
        Assert.Equal(500, game.GetProperty("money").GetInt32());
        Assert.Equal(1360, game.GetProperty("castle").GetProperty("hp").GetSingle());
        Assert.True(game.GetProperty("units").GetArrayLength() >= 2);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var saved = prefs.RootElement.GetProperty("strings").GetProperty("savedata").GetString()!;
        // Only the start of the save text is compared, which fixes the order and values of the
        // leading fields and leaves the rest free.
        Assert.StartsWith("{\"sv_bgm\":1,\"sv_effect\":1,\"sv_cam\":1,\"sv_control\":4,\"sv_money\":500", saved);
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--wat")]
    [InlineData("--data-dir", "")]
    [InlineData("--art-sheet", "")]
    [InlineData("--data-dir", " ")]
    public void Bad_command_lines_exit_with_code_2(params string[] args)
    {
        var dir = GameProcess.TempDir();
        // GameProcess.Start puts a valid --data-dir in front of these arguments, so in the blank
        // --data-dir rows the refusal has to come from the later value.
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(60), args.Append("--headless").ToArray());
        Assert.True(code == 2, output);
        Assert.Contains("varnholt:", output);
    }

    [Fact]
    public void A_dump_to_a_place_that_cannot_be_written_is_logged_and_the_run_goes_on()
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        var script = Path.Combine(dir, "dumps.txt");
        // Two paths that cannot be opened as files: an existing folder, and a path that treats a
        // plain file as a folder. Where /dev/full exists it adds a file that opens but fails on
        // writing.
        var bad = new List<string> { dir, Path.Combine(file, "under-a-file.json") };
        if (File.Exists("/dev/full")) bad.Add("/dev/full");
        // The good dump comes after the bad ones, so good.json exists only if the script went on
        // past each failure.
        File.WriteAllLines(script, bad.Select(b => "dump " + b).Append("dump " + Path.Combine(dir, "good.json")).Append("quit"));

        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(60), "--headless", "--script", script);

        Assert.True(code == 0, output);
        // Log output is off after the first frame; errors still reach the log file.
        var log = File.ReadAllLines(Path.Combine(dir, "data", "logs", "varnholt.log"));
        Assert.Equal(bad.Count, log.Count(l => l.StartsWith("error: script: dump ", StringComparison.Ordinal) && l.Contains(" not written: ")));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "good.json")));
        Assert.Equal(JsonValueKind.Object, dump.RootElement.ValueKind);
    }
}
