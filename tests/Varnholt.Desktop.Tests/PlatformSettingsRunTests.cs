/*
 * Starts the game executable with a chosen settings.json and checks how its platform services took
 * the ads, interstitial and player keys. RunMenu does the work for both tests: it writes the
 * settings and a script into a temporary folder, runs the menu scene headless and hands back the
 * dump's platform object with the log text. The tests then compare these with the values expected
 * for the settings.
 */
using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The platform services' keys of settings.json, read by the real executable (headless).</summary>
public sealed class PlatformSettingsRunTests
{
    private static (JsonElement platform, string log) RunMenu(string settings)
    {
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        var script = Path.Combine(dir, "s.txt");
        var dump = Path.Combine(dir, "d.json");
        // The dump has to follow the scene wait and precede quit, or there would be no menu state
        // to read below.
        File.WriteAllLines(script, ["wait-scene menu_new", "wait 10", "dump " + dump, "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--headless", "--scene", "menu_new", "--script", script);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var log = File.ReadAllText(Path.Combine(data, "logs", "varnholt.log"));
        // Clone detaches the element from doc, whose disposal on return would make the original
        // unreadable.
        return (doc.RootElement.GetProperty("platform").Clone(), log);
    }

    [Theory]
    [InlineData("{}", "house", true, true)]
    [InlineData("{\"ads\": \"house\", \"interstitial\": true}", "house", true, true)]
    [InlineData("{\"ads\": \"none\"}", "none", false, false)]
    public void Ads_house_shows_the_banner_and_offers_the_reward_and_none_shows_neither(string settings, string mode, bool banner, bool reward)
    {
        var (p, _) = RunMenu(settings);
        Assert.Equal(mode, p.GetProperty("ads").GetString());
        Assert.Equal(banner, p.GetProperty("banner").GetBoolean());
        Assert.Equal(reward, p.GetProperty("reward_ready").GetBoolean());
        // The tip must be non-empty exactly when the banner shows, so "none" demands an empty
        // string.
        Assert.Equal(banner, p.GetProperty("banner_tip").GetString()!.Length > 0);
    }

    [Fact]
    public void Bad_values_are_reported_and_the_defaults_kept()
    {
        var (p, log) = RunMenu("{\"ads\": \"lots\", \"interstitial\": \"yes\", \"player\": \"a&CMD=TOP\"}");
        Assert.Equal("house", p.GetProperty("ads").GetString());
        Assert.False(p.GetProperty("interstitial_on").GetBoolean());
        Assert.Contains("settings.json: ads \"lots\"", log);
        Assert.Contains("settings.json: interstitial \"yes\"", log);
        Assert.Contains("settings.json: player", log);
    }
}
