/*
 * Exercises the sign-in state, the social wrappers and the ranking popup on a running main object.
 * Each test builds a PlatformStage first, because its constructor resets PlatformSettings and
 * starts the main object that carries PQSocial.H and ProgressSystem.H. Requests are answered on
 * later frames, so the tests make a call, run frames and then look at the save data, the
 * indicators or the popup. The last test also sends a score to a loopback server and waits for its
 * rows to appear in the popup.
 */
using Varnholt.Engine;
using Varnholt.Game.Net;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Platform;

[Collection(GameWorldCollection.Name)]
public class SocialTests
{
    private static readonly string[] Pictures = ["gms_sign", "gms_signout", "gms_board", "gms_boardout"];

    // The menu's indicators: "GMS_S" and "GMS_L" with a sprite of an atlas holding the four pictures.
    private static (Sprite sign, Sprite board, PopButton button) Indicators()
    {
        // Both indicators share this atlas, so a test can tell which picture is set by its name.
        var atlas = new Atlas("menu", new Texture("menu", 4, 4));
        foreach (var p in Pictures) atlas.Add(p, 0, 0, 4, 4, 0, 0);
        var s = new GameObject("GMS_S").AddComponent<Sprite>();
        s.SetSprite(atlas, 0);
        var l = new GameObject("GMS_L");
        var b = l.AddComponent<Sprite>();
        b.SetSprite(atlas, 0);
        // The button sits on the same object as the board picture, so LoginUpdate has to change
        // two components of GMS_L.
        var button = l.AddComponent<PopButton>();
        button.bid = 20;
        return (s, b, button);
    }

    /// <summary>
    /// Turns the sprite's current id back into the picture's name, which keeps the expectations
    /// independent of atlas order.
    /// </summary>
    private static string Shown(Sprite s) => s.atlas!.Get(s.spriteId)!.name;

    [Theory]
    [InlineData(3, "gms_sign", "gms_board", true)]
    [InlineData(0, "gms_signout", "gms_boardout", false)]
    [InlineData(1, "gms_signout", "gms_boardout", false)]
    public void LoginUpdate_shows_the_state_and_enables_the_leaderboard_only_when_signed_in(int state, string sign, string board, bool enabled)
    {
        using var p = new PlatformStage();
        var (s, b, button) = Indicators();
        // Starts as the opposite of what is expected, so the test fails if LoginUpdate leaves the
        // button alone.
        button.isEnabled = !enabled;
        p.Main.save.sv_infogms = state;

        p.Main.LoginUpdate();

        Assert.Equal((sign, board, enabled), (Shown(s), Shown(b), button.isEnabled));
    }

    [Fact]
    public void LoginUpdate_without_the_indicators_does_nothing()
    {
        using var p = new PlatformStage();
        // State 3 is the signed-in one, so the missing indicators are the only reason for nothing
        // to show.
        p.Main.save.sv_infogms = 3;
        p.Main.LoginUpdate();
        Assert.Null(GameObject.Find("GMS_S"));
    }

    [Fact]
    public void LoginGMS_signs_the_local_player_in_through_the_services_answer_and_saves()
    {
        using var p = new PlatformStage();
        var (s, _, button) = Indicators();
        button.isEnabled = false;

        p.Main.LoginGMS();
        Assert.Equal(0, p.Main.save.sv_infogms); // the answer comes on a later frame
        p.Frames(1);

        Assert.True(p.World.Heard("LOGIN 0"));
        Assert.Equal(3, p.Main.save.sv_infogms);
        Assert.Equal("gms_sign", Shown(s));
        Assert.True(button.isEnabled);
        // The new state must also be in the stored save text, not just in the live object.
        Assert.Contains("\"sv_infogms\":3", Prefs.GetString("savedata"));
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("0", 0)]
    [InlineData("three", 0)]
    [InlineData("", 0)]
    public void A_sign_in_answer_is_read_as_a_number_or_as_signed_out(string answer, int state)
    {
        using var p = new PlatformStage();
        // 7 is no row's expected result, so an answer that left the old state standing would fail,
        // "three" and the empty one included.
        p.Main.save.sv_infogms = 7;
        p.Main._GSM_("LOGIN", answer);
        Assert.Equal(state, p.Main.save.sv_infogms);
        // Another command must not touch the state, even with a valid number; the rows that expect
        // 0 would turn to 3 if it did.
        p.Main._GSM_("OTHER", "3");
        Assert.Equal(state, p.Main.save.sv_infogms);
    }

    [Fact]
    public void The_wrappers_are_on_the_main_object_and_the_busy_indicator_starts_off()
    {
        using var p = new PlatformStage();
        Assert.NotNull(PQSocial.H);
        Assert.False(PQSocial.H!.enabled);
        Assert.False(PQSocial.H.isLogin());
        Assert.Same(p.Main.gameObject, PQSocial.H.transform.parent!.gameObject);
        Assert.NotNull(ProgressSystem.H);
        // The indicator's visibility is the active flag of its own game object, which On switches.
        Assert.False(ProgressSystem.H!.gameObject.activeSelf);
        ProgressSystem.H.On(true);
        Assert.True(ProgressSystem.H.gameObject.activeSelf);
        ProgressSystem.H.On(false);
        Assert.False(ProgressSystem.H.gameObject.activeSelf);
    }

    [Fact]
    public void A_battle_score_goes_to_the_players_board_and_the_leaderboard_shows_it()
    {
        using var p = new PlatformStage();
        // The selected stage counts from zero: 4 here is shown as stage 5 in the row below.
        p.Main.save.sv_select = 4;
        // A fixed clock makes the date in the row predictable.
        MainData.Now = () => new DateTime(2026, 12, 24, 21, 0, 0);

        PlatformCalls.ReportScore(12345);
        p.Frames(2);
        Assert.True(p.World.Heard("Reported score"));
        PQSocial.H!.ShowRanking();
        p.Frames(2);

        var pop = GameObject.Find("pop_ranking")!.GetComponent<PopRanking>()!;
        // One row is rank, score with thousands separators, stage and date, parted by tabs.
        Assert.Equal(["1.\t12,345\t" + PlatformTexts.Stage + " 5\t2026-12-24"], pop.mineLines);
        // No server is set up in this test, so the popup hides that section and has no status to
        // report.
        Assert.False(pop.server!.gameObject.activeSelf);
        Assert.Equal("", pop.status!.text);
        Assert.Contains("pop_ranking", PopupDump.OpenPopups());
    }

    [Fact]
    public void An_empty_board_says_so()
    {
        using var p = new PlatformStage();
        PQSocial.H!.ShowRanking();
        p.Frames(2);
        var pop = GameObject.Find("pop_ranking")!.GetComponent<PopRanking>()!;
        Assert.Empty(pop.mineLines);
        // With no rows of its own the popup uses the status line to say so, where a filled board
        // leaves it blank.
        Assert.Equal(PlatformTexts.NoScores, pop.status!.text);
    }

    [Fact]
    public async Task With_a_server_the_score_goes_there_too_and_the_leaderboard_shows_its_top_ten()
    {
        // Net binds to the nearest enclosing namespace that has one, the tests' own, and not to
        // Varnholt.Game.Net.
        await using var server = await Net.TestServer.StartAsync();
        var saved = NetSettings.Server;
        try
        {
            using var p = new PlatformStage();
            NetSettings.Server = new ServerAddress("127.0.0.1", server.Port);
            // Set after the PlatformStage is built, since its constructor calls
            // PlatformSettings.Reset.
            PlatformSettings.PlayerName = "Aldric";
            p.Main.save.sv_select = 2;

            PlatformCalls.ReportScore(777);
            // The answer crosses a real socket and takes an unknown number of frames, so frames
            // run until it is heard.
            Assert.True(Net.Wait.Until(() => { p.Frames(1); return p.World.Heard("Reported score"); }));
            PQSocial.H!.ShowRanking();
            p.Frames(2);
            var pop = GameObject.Find("pop_ranking")!.GetComponent<PopRanking>()!;
            Assert.True(pop.server!.gameObject.activeSelf);
            Assert.Equal(PlatformTexts.Loading, pop.status!.text);
            // The popup is open with its loading text before the rows are in, and fills them in on
            // a later frame.
            Assert.True(Net.Wait.Until(() => { p.Frames(1); return pop.serverLines.Count > 0; }));

            Assert.Equal(["1.\tAldric\t777"], pop.serverLines);
            Assert.Equal("", pop.status.text);
            Assert.False(ProgressSystem.H!.gameObject.activeSelf);
            // The score went to the player's own board as well, not only to the server.
            Assert.Single(pop.mineLines);
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave this server's address to
            // later tests.
            NetSettings.Server = saved;
        }
    }
}
