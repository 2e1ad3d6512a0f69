/*
 * Drives the main menu through FlowScene: the gold handed out on entry, the popups behind its
 * buttons, and the back key. Starting gold, reward and score are set in the callback given to
 * FlowScene, and the results are read from the shared data, the notices and the stored save.
 * Button rules that need no click are checked by calling OnButton on the MenuMain driver.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class MenuTests
{
    /// <summary>
    /// Gold below 500 earns the gift, so 499 becomes 999 and exactly 500 gets nothing. A waiting
    /// reward takes the gift's place: 499 with 5000 due ends at 5499, not 5999.
    /// </summary>
    [Theory]
    [InlineData(499f, 0, true, 999)]
    [InlineData(0f, 0, true, 500)]
    [InlineData(500f, 0, false, 500)]
    [InlineData(499f, 5000, false, 5499)]
    public void Entering_the_menu_gives_500_gold_to_the_poor_or_pays_the_score_reward_once(float gold, int reward, bool gift, int after)
    {
        using var s = new FlowScene("menu_new", d => { d.SetMovey(gold); d.rewardTScore = reward; d.save.sv_totalscore = 12345.4f; });
        FlowScene.Frames(120);
        var notices = new List<PopNotice>();
        GameObject.FindObjectsOfType(notices);
        // Gift and reward never both show a notice, so one is the highest count expected.
        Assert.Equal(gift || reward > 0 ? 1 : 0, notices.Count(n => n.gameObject.name == "pop_noti"));
        Assert.Equal(after, s.Data.GetMoney());
        // The reward is cleared once paid, so entering the menu again cannot pay it twice.
        Assert.Equal(0, s.Data.rewardTScore);
        if (gift) Assert.Equal(R.helpu, GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!.text!.text);
        if (reward > 0)
        {
            var n = GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!;
            Assert.Equal("REWARDS", n.title!.text);
            Assert.Equal("TOTAL SCORE 12345\n\nADD 5000 GOLD", n.text!.text);
        }
        // Saved with the new gold.
        if (gift || reward > 0) Assert.Contains($"\"sv_money\":{after}", Prefs.GetString("savedata", ""));
    }

    /// <summary>
    /// Levels count in whole tens plus one: 37 gives 3 + 1 = 4, so 40000. From level 40 on the
    /// result stays at 50000.
    /// </summary>
    [Theory]
    [InlineData(0, 10000)]
    [InlineData(9, 10000)]
    [InlineData(10, 20000)]
    [InlineData(37, 40000)]
    [InlineData(49, 50000)]
    [InlineData(50, 50000)]
    [InlineData(70, 50000)]
    public void The_reward_pays_10000_more_every_ten_levels_up_to_50000(int level, int gold)
    {
        Assert.Equal(gold, MenuMain.RewardGold(level));
    }

    [Fact]
    public void The_back_key_returns_to_the_title_but_first_closes_an_open_popup()
    {
        using var s = new FlowScene("menu_new");
        FlowScene.Frames(60);
        FlowScene.Click("bt_option");
        FlowScene.Frames(30);
        Assert.Contains("pop_option", FlowScene.Popups());
        FlowScene.Key(Key.Escape);
        // The popup must be gone before the second Escape, otherwise that key would not be aimed
        // at the menu.
        Assert.True(FlowScene.Until(() => !FlowScene.Popups().Contains("pop_option"), 60));
        Assert.Equal("menu_new", SceneManager.activeScene);
        FlowScene.Key(Key.Escape);
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "title", 5));
    }

    [Theory]
    [InlineData("bt_quest", "pop_quest")]
    [InlineData("bt_equip", "pop_equip")]
    [InlineData("bt_shop", "pop_shop")]
    [InlineData("bt_option", "pop_option")]
    public void Each_main_button_opens_its_popup_under_UIMGR(string button, string popup)
    {
        using var s = new FlowScene("menu_new");
        FlowScene.Frames(60);
        FlowScene.Click(button);
        FlowScene.Frames(20);
        var go = GameObject.Find("UIMGR/" + popup);
        Assert.NotNull(go);
        // An open popup stops game time in the menu too.
        Assert.Equal(0f, s.Data.TimeScale);
    }

    [Fact]
    public void A_popup_template_that_is_not_registered_opens_nothing_and_says_so_once()
    {
        using var s = new FlowScene("menu_new");
        FlowScene.Frames(60);
        var menu = FlowScene.Driver<MenuMain>();
        var button = GameObject.Find("bt_goldshop")!.GetComponent<PopButton>()!;
        // OnButton returns true although no popup opens; the missing template shows up only as one
        // logged line holding its path.
        Assert.True(menu.OnButton(s.Data, button));
        Assert.Empty(FlowScene.Popups());
        Assert.Single(s.World.Lines, l => l.text.Contains(MenuMain.HelpmePath));
    }

    [Fact]
    public void The_leaderboard_button_waits_for_the_sign_in_and_a_disabled_button_ends_the_frame()
    {
        using var s = new FlowScene("menu_new");
        FlowScene.Frames(60);
        var board = GameObject.Find("GMS_L")!.GetComponent<PopButton>()!;
        Assert.False(board.isEnabled);
        // False is the answer for a disabled button, in contrast to the true returned for the
        // enabled one above.
        Assert.False(FlowScene.Driver<MenuMain>().OnButton(s.Data, board));
    }
}
