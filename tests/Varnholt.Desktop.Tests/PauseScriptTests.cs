/*
 * Plays one battle in the headless executable, using only key presses to open the pause popup,
 * surrender and return to the menu. The script writes a dump at each stage, and after the process
 * has ended the test reads them in the same order, then checks the save. Waits between keys give
 * the game frames to release a key and to open or close popups.
 */
using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The executable, headless, driven by keys alone through the pause popup.</summary>
public sealed class PauseScriptTests
{
    [Fact]
    public void A_battle_paused_from_the_keyboard_is_surrendered_and_the_game_lands_on_the_menu()
    {
        var dir = GameProcess.TempDir();
        var script = Path.Combine(dir, "pause.txt");
        string Dump(string name) => "dump " + Path.Combine(dir, name + ".json");
        var lines = new List<string> { "wait-scene game", "wait 30", "key Escape", "wait 40" };
        // From the close button down the switches to the bottom row, then left to the surrender button.
        foreach (var k in new[] { "Down", "Down", "Down", "Down", "Left", "Left" }) lines.AddRange(["key " + k, "wait 2"]);
        lines.Add(Dump("paused"));
        lines.AddRange(["key Enter", "wait 40", Dump("asked"), "key Left", "wait 2", "key Enter", "wait 60", Dump("lost"),
            "key Enter", "wait-scene menu_new", "wait 5", Dump("menu"), "quit"]);
        File.WriteAllLines(script, lines);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--scene", "game", "--seed", "3", "--script", script);
        Assert.True(code == 0, output);

        // The document is not disposed here because the returned element reads from it.
        JsonElement Read(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json"))).RootElement;
        var paused = Read("paused");
        Assert.Equal(0f, paused.GetProperty("TimeScale").GetSingle());
        Assert.Equal("pop_pause/gomenu", paused.GetProperty("focus").GetString());
        var asked = Read("asked");
        // Focus starts on no, which is why the script presses Left before Enter to confirm.
        Assert.Equal("pop_select/no", asked.GetProperty("focus").GetString());
        Assert.Equal(1, asked.GetProperty("options").GetProperty("pending").GetInt32());
        var lost = Read("lost");
        Assert.True(lost.GetProperty("GameEnded").GetBoolean());
        Assert.Equal(["pop_noti"], lost.GetProperty("popups").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("menu_new", Read("menu").GetProperty("scene").GetString());
        Assert.Equal(500, Read("menu").GetProperty("money").GetInt32());

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));
        // The savedata entry is itself JSON text stored as a string inside prefs.json, so it is
        // parsed a second time.
        using var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("strings").GetProperty("savedata").GetString()!);
        Assert.Equal(1, saved.RootElement.GetProperty("battlecount").GetInt32());
        // A surrendered battle counts as fought but not as won.
        Assert.Equal(0, saved.RootElement.GetProperty("wincount").GetInt32());
    }
}
