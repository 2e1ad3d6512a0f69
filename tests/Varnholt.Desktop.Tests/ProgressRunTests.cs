using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The real executable, headless, playing on from a won battle through the stage popup.</summary>
public sealed class ProgressRunTests
{
    // The keys a player keeps pressing: every summon slot and every spell.
    private static readonly string[] Keys = ["1", "2", "3", "Z", "X", "C"];

    [Fact]
    public void After_winning_the_first_stage_the_stage_popup_picks_the_second_and_its_battle_starts()
    {
        var dir = GameProcess.TempDir();
        var script = new List<string> { "wait-scene game", "wait 30", "key Tab" };
        // Four minutes of summoning and casting: the first stage falls well within them.
        for (int i = 0; i < 4 * 60 * 60 / 8; i++) script.AddRange(["key " + Keys[i % Keys.Length], "wait 7"]);
        script.AddRange([
            "dump " + Path.Combine(dir, "won.json"),
            "press pop_noti/exit", "wait-scene menu_new", "wait 60",
            // The menu pays the first best score with a notice; close it, then open the stages.
            "dump " + Path.Combine(dir, "menu.json"),
            "press pop_noti/exit", "wait 60",
            "press UITABLEUP/bt_quest", "wait 60",
            "dump " + Path.Combine(dir, "quest.json"),
            "press pop_quest/window/StageLayout/stage_1", "wait 10",
            "press pop_quest/start", "wait-scene game", "wait 60",
            "dump " + Path.Combine(dir, "second.json"), "quit",
        ]);
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllLines(file, script);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--seed", "3", "--scene", "game", "--stage", "0", "--script", file);
        Assert.True(code == 0, output);

        using (var won = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "won.json"))))
        {
            var root = won.RootElement;
            Assert.True(root.GetProperty("GameEnded").GetBoolean());
            Assert.Equal(1, root.GetProperty("sv_story").GetInt32());
        }
        using (var menu = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "menu.json"))))
            Assert.Equal(new[] { "pop_noti" }, menu.RootElement.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        using (var quest = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "quest.json"))))
        {
            var root = quest.RootElement;
            Assert.Equal("menu_new", root.GetProperty("scene").GetString());
            Assert.Contains("pop_quest", root.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
            var texts = root.GetProperty("texts");
            Assert.Equal("ACT 1", texts.GetProperty("title").GetString());
            var stages = root.GetProperty("controls").EnumerateArray()
                .Where(c => c.GetProperty("tag").GetString() == "STAGE").ToList();
            // One act of ten on screen: the neighbours behind the window are not offered.
            Assert.Equal(10, stages.Count);
        }
        using var second = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "second.json")));
        var battle = second.RootElement;
        Assert.Equal("game", battle.GetProperty("scene").GetString());
        Assert.Equal(1, battle.GetProperty("sv_select").GetInt32());
        Assert.False(battle.GetProperty("GameEnded").GetBoolean());
        // The second stage's castle: 1000 hit points and 180 for each of its 4 levels.
        Assert.Equal(1720, battle.GetProperty("castle").GetProperty("hp").GetSingle());
    }
}
