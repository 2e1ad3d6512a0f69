/*
 * Runs the logo, help and menu scenes through FlowScene and reads their state from the live driver
 * objects. Each test opens a scene, steps frames so that it can build itself, feeds keys or
 * clicks, and then checks the active scene, the focus or the driver's fields. The scene manager,
 * the input and the object lookup are static, so a test has to step frames before it can see the
 * effect of what it fed.
 */
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static engine state needs.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class LogoHelpTests
{
    /// <summary>
    /// Null and the empty text both count as no error; the error text and the logo picture exclude
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("no network", true)]
    public void The_logo_shows_ERROR_only_when_the_host_gave_an_error_text(string? error, bool shown)
    {
        using var s = new FlowScene("logo", d => d.error_code = error);
        FlowScene.Frames(2);
        var logo = FlowScene.Driver<LogoMain>();
        Assert.Equal(shown, logo.text!.gameObject.activeSelf);
        Assert.Equal(!shown, logo.logo!.activeSelf);
        if (shown) Assert.Equal("ERROR " + error, logo.text.text);
    }

    [Fact]
    public void The_logo_stays_a_second_once_the_services_are_ready()
    {
        using var s = new FlowScene("logo");
        FlowScene.Frames(5);
        Assert.True(FlowScene.Driver<LogoMain>().ready);
        // Ready was already true after 5 frames, yet after 50 the logo must still be showing.
        FlowScene.Frames(45);
        Assert.Equal("logo", SceneManager.activeScene);
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "title", 20));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)]   // a click
    public void A_key_or_a_click_skips_the_logo_once_the_services_are_ready(Key key)
    {
        using var s = new FlowScene("logo");
        // The skip is tested only once ready is true, so the input is fed after these frames.
        FlowScene.Frames(5);
        Assert.True(FlowScene.Driver<LogoMain>().ready);
        if (key == Key.None) Input.FeedClick(new System.Numerics.Vector2(100, 100)); else Input.FeedKeyPress(key);
        FlowScene.Frames(3);
        Assert.Equal("title", SceneManager.activeScene);
    }

    [Theory]
    [InlineData("title")]
    [InlineData("menu_new")]
    public void The_help_turns_its_pages_and_the_back_key_returns_where_it_was_opened(string from)
    {
        using var s = new FlowScene(from);
        FlowScene.Frames(30);
        FlowScene.Click("bt_help");
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "help", 5));
        FlowScene.Frames(5);
        var help = FlowScene.Driver<HelpMain>();
        Assert.Equal(4, help.pages.Count);
        // The first page has nothing before it, so its back arrow is hidden.
        Assert.False(help.prev!.activeSelf);
        FlowScene.Key(Key.Enter);   // the focus starts on the next page arrow
        FlowScene.Frames(1);
        Assert.Equal(1, help.page);
        Assert.True(help.pages[1].activeSelf);
        Assert.False(help.pages[0].activeSelf);
        // The label counts from 1 while page counts from 0, so page 1 reads 2 / 4.
        Assert.Equal("2 / 4", help.pageLabel!.text);
        FlowScene.Key(Key.Escape);
        // The help goes back to the scene that opened it, not to a fixed one.
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == from, 5));
    }

    [Fact]
    public void Enter_alone_reads_every_help_page_and_then_leaves()
    {
        using var s = new FlowScene("title");
        FlowScene.Frames(30);
        FlowScene.Click("bt_help");
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "help", 5));
        FlowScene.Frames(5);
        var help = FlowScene.Driver<HelpMain>();
        // Page 0 is already open, so four pages take three presses, and press i must land on page
        // i.
        for (int i = 1; i < help.pages.Count; i++)
        {
            FlowScene.Key(Key.Enter);
            FlowScene.Frames(1);
            Assert.Equal(i, help.page);
        }
        // On the last page the focus has moved from the arrow to the exit button, so the same key
        // now leaves.
        Assert.Equal("exit", Varnholt.Game.Popups.FocusHelper.Current?.Focused?.name);
        FlowScene.Key(Key.Enter);
        Assert.True(FlowScene.Until(() => SceneManager.activeScene == "title", 5));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    [InlineData("Japanese")]
    public void Every_help_page_has_a_title_and_a_wrapped_body_in_each_language(string language)
    {
        using var s = new FlowScene("help", language: language);
        FlowScene.Frames(2);
        var help = FlowScene.Driver<HelpMain>();
        var pages = HelpTexts.For(language);
        for (int i = 0; i < pages.Count; i++)
        {
            var body = help.pages[i].transform.Find("body")!.gameObject.GetComponent<SpriteText>()!;
            Assert.True(body.LineCount >= 3, $"page {i} is not wrapped");
            // Wrapping may change spaces and line breaks, so both are dropped and only the
            // remaining characters are compared.
            Assert.Equal(pages[i].Body.Replace("\n", "").Replace(" ", ""), body.text.Replace("\n", "").Replace(" ", ""));
            Assert.Equal(pages[i].Title, help.pages[i].transform.Find("title")!.gameObject.GetComponent<SpriteText>()!.text);
        }
    }

    [Fact]
    public void The_menu_hero_swings_the_equipped_sword_at_its_pace()
    {
        using var s = new FlowScene("menu_new");
        FlowScene.Frames(5);
        var hero = HeroMenu.H!;
        // sv_equip[0] is an index into sv_itm, not an item's sid; the sid is compared with the
        // figure's wid.
        var item = s.Data.sv_itm[s.Data.save.sv_equip[0]];
        Assert.Equal(item.itm.sid, hero.wp!.wid);
        Assert.Equal(item.GetWeapon(3), hero.ats);
        Assert.Equal(item.GetWeapon(2) + 10f, hero.ap);
        Assert.True(hero.isAttack);
        // Another sword from the equipment popup.
        int other = Array.FindIndex(s.Data.sv_itm, e => e.itm.type == ITEMTYPE.WEAPON && e.itm.sid == 3);
        // The save and the figure are set separately: SetSW changes the figure shown, and the save
        // is written here by hand.
        s.Data.save.sv_equip[0] = other;
        hero.SetSW(other);
        Assert.Equal(3, hero.wp.wid);
        Assert.Equal(s.Data.sv_itm[other].GetWeapon(3), hero.ats);
        // Not a sword: the figure keeps its sword.
        hero.SetSW(0);
        Assert.Equal(3, hero.wp.wid);
    }
}
