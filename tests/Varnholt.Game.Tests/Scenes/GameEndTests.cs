/*
 * Plays battles to their end and checks what the decision does to the gold, the save, the result
 * text and the scene. One test fights a whole battle; others call the driver's GameWinner or its
 * popup and title handlers directly, so that the amounts and states are known beforehand. Expected
 * rebuilds the result text that the winning tests compare with. A decision leaves TimeScale at 0,
 * and the end of the result notice sets it back to 1 and leads to the menu.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, since
/// GameMain.GameEnded, SceneManager and the object lookup are static.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class GameEndTests
{
    /// <summary>
    /// The prize line is left out when the prize is 0, but the survival line is written even for 0.
    /// The last line joins the plain number and "G" without going through GameMain.Gold.
    /// </summary>
    private static string Expected(int select, string score, long moneyBefore, long emoney, int prize, long survival, long moneyAfter)
    {
        var s = MainData.storyData[select];
        string text = s.text + "\nTOTAL SCORE " + score + "\n" + R.mymoney + GameMain.Gold(moneyBefore) + "\n" + R.trophy + GameMain.Gold(emoney);
        if (prize > 0) text += "\n+" + R.prize + GameMain.Gold(prize);
        text += "\n+" + R.survival + GameMain.Gold(survival);
        return text + "\n= " + moneyAfter + "G";
    }

    [Fact]
    public void Stage_0_is_won_by_the_hero_and_his_soldiers_and_pays_out_exactly()
    {
        // The soldiers, their losses and the length of the fight depend on chance, so the seed is
        // fixed to make the battle repeatable.
        using var b = new BattleScene(seed: 11);
        BattleScene.Frames(3);
        BattleScene.Click("cbutton0");   // the hero searches the whole field
        Assert.Equal(CTLTYPE.AUTO, b.Hero.mCtlType);
        // Declared outside the loop because the payout is computed from the last values seen
        // before the battle was decided.
        long money = 0, emoney = 0;
        bool castleFell = false;
        for (int f = 0; f < 60 * 600 && !GameMain.GameEnded; f++)
        {
            // A soldier whenever the gold allows, tapped like a player would.
            if (f % 90 == 0 && b.Data.GetMoney() >= 50 && BattleScene.Living(CSIDE.SIDE1).Count < 12)
                Input.FeedClick(BattleScene.ScreenOf(GameObject.Find("smslot0")!));
            // Both sums are read before the frame runs: the frame that decides the battle also
            // pays out, and would leave emoney at 0.
            money = b.Data.GetMoney();
            emoney = b.Data.emoney;
            // Checked before each frame and not after the last one, so the castle must be gone
            // before the deciding frame begins.
            if (b.Castle == null) castleFell = true;
            BattleScene.Frames(1);
            Assert.True(b.Hero.IsAlive(), "the hero fell");
        }
        // The loop gives up after 60 * 600 = 36,000 frames, so an undecided battle fails here
        // instead of running forever.
        Assert.True(GameMain.GameEnded, "the battle was decided");
        Assert.True(castleFell);
        Assert.Empty(BattleScene.Living(CSIDE.SIDE2));

        var main = b.Data;
        var hero = b.Hero;
        // Each survivor except the hero is worth half its price plus 50 per level. The halving is
        // an integer division per unit: two units at 75 give 37 + 37 = 74, not 75.
        long survival = BattleScene.Living(CSIDE.SIDE1).Where(u => u != hero)
            .Sum(u => (long)((MainData.base_price[u.did] + u.lv * 50) / 2));
        // The prize belongs in the sum because this is the first win of stage 0; sv_story goes
        // from 0 to 1 below.
        long after = money + emoney + MainData.storyData[0].price + survival;
        var driver = b.Driver;
        Assert.Equal(R.result, driver.resultTitle);
        Assert.Equal(Expected(0, b.Score.GetString(), money, emoney, MainData.storyData[0].price, survival, after), driver.resultText);
        Assert.Equal(after, main.GetMoney());
        Assert.Equal(0, main.emoney);
        Assert.Equal("0G", BattleScene.Text("egold"));
        Assert.Equal(1, main.save.sv_story);
        Assert.Equal(1, main.save.wincount);
        Assert.Equal(1, main.save.battlecount);
        Assert.Equal(0f, main.TimeScale);
        Assert.Equal(b.Score.m_score, main.save.sv_totalscore);
        // Looks into the stored preferences, so the progress must have been written out and not
        // only changed in memory.
        Assert.Contains("\"sv_story\":1", Prefs.GetString("savedata"));
    }

    /// <summary>
    /// The prize column is only a switch: any value above 0 means that the stage's own price is
    /// expected and that sv_story advances.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 500)]     // the newest stage, two soldiers standing
    [InlineData(0, 3, 1, 0)]       // an already cleared stage pays no prize
    [InlineData(1, 1, 0, 500)]     // no survivors: the line reads " G"; stage 1 unlocks the Spearman
    public void Winning_pays_the_enemy_gold_the_prize_and_the_survivors(int stage, int story, int soldiers, int prize)
    {
        using var b = new BattleScene(stage, prepare: d => { d.save.sv_story = story; d.SetMovey(700); });
        BattleScene.Frames(3);
        var main = b.Data;
        // Only the hero and the soldiers summoned here stand on the player's side.
        for (int i = 0; i < soldiers; i++) { BattleScene.Click("smslot0"); BattleScene.Frames(70); }
        // Read after the summons, so their cost is already taken off.
        long money = main.GetMoney();
        // A fixed enemy purse makes the total predictable. No frame runs between here and
        // GameWinner, so nothing can change it.
        main.emoney = 1234;
        int price = MainData.storyData[stage].price;
        long survival = 25L * soldiers;
        bool wasLocked = main.sv_itm[24].isLocked;

        b.Driver.GameWinner(CSIDE.SIDE1);

        // For stage 0 already cleared with one soldier left, this is money + 1234 + 0 + 25.
        long after = money + 1234 + (prize > 0 ? price : 0) + survival;
        Assert.Equal(Expected(stage, b.Score.GetString(), money, 1234, prize > 0 ? price : 0, survival, after), b.Driver.resultText);
        Assert.Equal(after, main.GetMoney());
        // The three rows give 0 to 1, 3 staying 3, and 1 to 2.
        Assert.Equal(prize > 0 ? story + 1 : story, main.save.sv_story);
        if (soldiers == 0) Assert.Contains("\n+" + R.survival + " G\n", b.Driver.resultText);
        // Only winning stage 1 may open item 24; after stage 0 the lock must be as it was before.
        Assert.Equal(stage == 1 ? false : wasLocked, main.sv_itm[24].isLocked);
        if (stage == 1) Assert.Equal(0, main.sv_itm[24].lv);

        // A second decision changes nothing.
        string text = b.Driver.resultText;
        // The other side is named on purpose: if the call were taken, the text would turn into the
        // defeat text and battlecount would reach 2.
        b.Driver.GameWinner(CSIDE.SIDE2);
        Assert.Equal(text, b.Driver.resultText);
        Assert.Equal(1, main.save.battlecount);
    }

    [Fact]
    public void The_battle_is_lost_when_the_hero_falls()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var main = b.Data;
        var hero = b.Hero;
        hero.OnDamage(null, 1e6f);
        long emoney = main.emoney;      // the hero's death added its 10 already
        long money = main.GetMoney();
        // The loss may come some frames after the blow, so it is awaited for up to 180 frames.
        Assert.True(BattleScene.Until(() => GameMain.GameEnded, 180));
        Assert.Equal(R.resultinfo2, b.Driver.resultText);
        Assert.Equal(1, main.save.battlecount);
        Assert.Equal(0, main.save.wincount);
        Assert.Equal(0, main.save.sv_story);
        // A defeat moves no gold: neither purse changes from its value just after the hero's
        // death.
        Assert.Equal(money, main.GetMoney());
        Assert.Equal(emoney, main.emoney);
        Assert.Equal(0f, main.TimeScale);

        // Controls that need the hero do nothing now; the frame's camera and counts go on.
        BattleScene.Click("cbutton0");
        BattleScene.Click("smslot0");
        Assert.Equal(money, main.GetMoney());
    }

    [Fact]
    public void The_result_notice_shows_the_result_over_the_controls_and_closing_it_returns_to_the_menu()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        b.Driver.GameWinner(CSIDE.SIDE2);
        // These frames run with TimeScale at 0, so the notice has to open without game time.
        BattleScene.Frames(30);
        var notice = GameObject.Find("pop_noti")!;
        var pop = notice.GetComponent<Varnholt.Game.Popups.PopNotice>()!;
        Assert.Equal(R.result, pop.title!.text);
        Assert.Equal(R.resultinfo2, pop.text!.text);
        Assert.Equal(GameLayers.UI, notice.layer);
        Assert.Equal(0f, b.Data.TimeScale);
        // A summon button behind the notice cannot be reached.
        int units = BattleScene.Living(CSIDE.SIDE1).Count;
        BattleScene.Click("smslot0");
        Assert.Equal(units, BattleScene.Living(CSIDE.SIDE1).Count);

        BattleScene.Click("pop_noti/exit");
        Assert.True(BattleScene.Until(() => SceneManager.activeScene == "menu_new", 120));
        Assert.Equal(1f, b.Data.TimeScale);
    }

    [Fact]
    public void The_map_dots_are_drawn_by_the_control_camera()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var bg = GameObject.Find("minibg")!.transform;
        // Makes sure there are several dots, as the loop below would pass on an empty map.
        Assert.True(bg.childCount > 2);
        foreach (var dot in bg.Children) Assert.Equal(GameLayers.UI, dot.gameObject.layer);
    }

    [Fact]
    public void The_result_notice_freezes_the_game_and_its_end_returns_to_the_menu()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var driver = b.Driver;
        var notice = new GameObject("pop_noti");
        b.Data.TimeScale = 1;
        driver.PopStart(notice);
        Assert.Equal(0f, b.Data.TimeScale);
        // The end of some other popup must neither restart time nor leave the battle.
        driver.PopEvent(new GameObject("other"));
        Assert.Equal(0f, b.Data.TimeScale);
        Assert.False(SceneManager.IsLoading);
        driver.PopEvent(notice);
        Assert.Equal(1f, b.Data.TimeScale);
        // Only the request to load is checked; no frame follows in which the load could finish.
        Assert.True(SceneManager.IsLoading);
    }

    [Fact]
    public void The_title_menu_handlers_make_three_buttons_once_and_start_a_battle()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var driver = b.Driver;
        b.Data.isFirst = true;
        driver.EndEvent(driver.gameObject);
        driver.EndEvent(driver.gameObject);     // the state is no longer 0: nothing more
        Assert.Equal(GameMain.STATE.TITLE, driver.m_state);
        Assert.False(b.Data.isFirst);
        var buttons = new List<Varnholt.Game.Popups.JButton>();
        GameObject.FindObjectsOfType(buttons);
        // Exactly three ids also prove that the second EndEvent added no buttons.
        Assert.Equal(new[] { 0, 1, 2 }, buttons.Select(x => x.id).ToArray());
        Assert.Equal(new[] { R.start, R.help, R.end }, buttons.Select(x => x.text!.text).ToArray());
        Assert.Equal(new Vector3(0, -130, 10), buttons[1].transform.position);
        driver.BtEvent(buttons[0].gameObject);
        Assert.True(SceneManager.IsLoading);
    }
}
