using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The real executable, headless, played with keys only: from the logo through a battle and its result back to the menu.</summary>
public sealed class KeyboardRunTests
{
    [Fact]
    public void Keys_alone_go_from_the_logo_through_a_battle_and_its_result_notice_back_to_the_menu()
    {
        var dir = GameProcess.TempDir();
        string D(string name) => "dump " + Path.Combine(dir, name + ".json");
        var script = Path.Combine(dir, "keys.txt");
        // A key pressed again at once reads as held, hence the waits between presses.
        File.WriteAllLines(script, new[]
        {
            "wait-scene title", "wait 30", D("title"), "key Enter",
            "wait-scene menu_new", "wait 30", D("menu"), "key Enter",           // Quest
            "wait 30", D("quest"), "key Enter", "wait 10",                       // the first stage
            "key Down", "wait 2", "key Down", "wait 2", D("start"), "key Enter", // its start button
            "wait-scene game", "wait 60", "key Escape", "wait 30", D("pause"),  // the pause popup
            "key Down", "wait 2", "key Down", "wait 2", "key Down", "wait 2", "key Down", "wait 2",
            "key Left", "wait 2", "key Left", "wait 2", D("surrender"), "key Enter",
            "wait 30", "key Left", "wait 2", D("confirm"), "key Enter",         // yes, give up
            "wait 60", D("result"), "key Enter",                                 // the result notice's OK
            "wait-scene menu_new", "wait 10", D("back"), "quit",
        });
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(120), "--headless", "--data-dir", Path.Combine(dir, "data"), "--seed", "2", "--script", script);
        Assert.True(code == 0, output);

        // Scene, open popups (comma-separated) and the focused control of a dump.
        (string scene, string popups, string? focus) Read(string name)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")));
            var r = doc.RootElement;
            return (r.GetProperty("scene").GetString()!, string.Join(",", r.GetProperty("popups").EnumerateArray().Select(p => p.GetString())),
                r.GetProperty("focus").GetString());
        }

        Assert.Equal(("title", "", "UITABLEDN/START"), Read("title"));
        Assert.Equal(("menu_new", "", "UITABLEUP/bt_quest"), Read("menu"));
        Assert.Equal("menu_new", Read("quest").scene);
        Assert.Equal("pop_quest", Read("quest").popups);
        Assert.Equal("UIMGR/pop_quest/start", Read("start").focus);
        Assert.Equal(("game", "pop_pause", "pop_pause/gomenu"), Read("surrender"));
        Assert.Equal("pop_select/ok", Read("confirm").focus);
        Assert.Equal(("game", "pop_noti", "pop_noti/exit"), Read("result"));
        Assert.Equal(("menu_new", "", "UITABLEUP/bt_quest"), Read("back"));
    }
}
