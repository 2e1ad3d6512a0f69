/*
 * Drives the stage, shop and equipment popups with key presses only and follows the focus from
 * control to control. Each test prepares the game data, opens a popup on a ProgressStage, checks
 * which control has the focus first, then sends keys through Key and reads Focused. Enter acts on
 * the focused control, so every arrow step has to land exactly where expected before the next key
 * makes sense. The outcome is then read from the popup, the game data or the saved string.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>The progression popups with the keyboard alone: arrows, Enter and the back key.</summary>
[Collection(GameWorldCollection.Name)]
public class ProgressKeyboardTests
{
    /// <summary>
    /// Feeds one press and runs two frames, so that its effect is visible and the next press counts
    /// as a new one. Because this method is called Key, the enum's values have to be written as
    /// Engine.Key inside the class.
    /// </summary>
    private static void Key(Key k)
    {
        Input.FeedKeyPress(k);
        GameWorld.Frames(2);
    }

    /// <summary>
    /// Null when there is no current focus helper or it has nothing focused. The asserts then fail
    /// on the name instead of throwing.
    /// </summary>
    private static GameObject? Focused => FocusHelper.Current?.Focused;

    [Fact]
    public void The_stage_popup_starts_on_the_last_stage_and_Enter_then_Down_to_start_begins_it()
    {
        using var s = new ProgressStage(m => { m.save.sv_story = 14; m.save.sv_select = 12; });
        // Starting a stage loads the scene "game", so an empty one is registered for it to load.
        SceneManager.Register("game", static () => { });
        // The act is set before the popup's first frame, so the opening focus is chosen within act
        // 1, where the prepared selection 12 is found.
        var pop = s.Open<PopQuest>(ProgressTemplates.PopQuestPath, p => p.SetAct(1));
        Assert.Equal("stage_12", Focused?.name);

        Key(Engine.Key.Right);
        Assert.Equal("stage_13", Focused?.name);
        Key(Engine.Key.Enter);
        // Enter on a stage only selects it. The second Enter, on the start button, begins it, and
        // sv_select has then moved from 12 to 13.
        Assert.Equal(13, pop.selStage?.id);
        Key(Engine.Key.Down);
        Key(Engine.Key.Down);
        Assert.Same(pop.start, Focused);
        Key(Engine.Key.Enter);
        Assert.Equal(13, s.Main.save.sv_select);
        Assert.Equal("game", SceneManager.activeScene);
    }

    [Fact]
    public void The_next_act_button_is_reached_with_the_arrows_and_the_back_key_closes_the_popup()
    {
        using var s = new ProgressStage(m => m.save.sv_story = 29);
        var pop = s.Open<PopQuest>(ProgressTemplates.PopQuestPath);
        Assert.Equal("stage_0", Focused?.name);
        // Five steps to the right lead from stage_0 to the button for the next act, which then
        // takes Act from 0 to 1.
        for (int i = 0; i < 5; i++) Key(Engine.Key.Right);
        Assert.Same(pop.next, Focused);
        Key(Engine.Key.Enter);
        Assert.Equal(1, pop.Act);
        Key(Engine.Key.Escape);
        Assert.True(pop.bExit);
    }

    [Fact]
    public void In_the_shop_the_arrows_reach_entries_and_tabs_Enter_buys_and_Escape_saves_and_closes()
    {
        // 3000 gold pays for entry 17 at 2000 and leaves 1000, the amount expected in the game
        // data and later in the save.
        using var s = new ProgressStage(m => m.SetMovey(3000));
        var pop = s.Open<PopShop>(ProgressTemplates.PopShopPath);
        Assert.Equal("item_16", Focused?.name);
        Key(Engine.Key.Right);
        Assert.Equal("item_17", Focused?.name);
        Key(Engine.Key.Enter);
        Assert.Equal(17, pop.select?.iid);
        Assert.True(pop.ok!.activeSelf);
        // The confirm button can take the focus only now, because selecting an affordable entry
        // made it appear.
        Key(Engine.Key.Down);
        Assert.Same(pop.ok, Focused);
        Key(Engine.Key.Enter);
        Assert.Equal(0, s.Main.sv_itm[17].lv);
        Assert.Equal(1000, s.Main.GetMoney());

        // The confirm button left (nothing more is affordable): the focus is back on the entries, and up are the tabs.
        Assert.False(pop.ok.activeSelf);
        Assert.Equal("item_16", Focused?.name);
        Key(Engine.Key.Up);
        Assert.NotNull(Focused?.GetComponent<PQ_button>());
        while (Focused?.name != "4_magic") Key(Engine.Key.Right);
        Key(Engine.Key.Enter);
        // Focusing a tab is not enough to change the page; Enter on it shows the magic page and
        // hides the weapon page.
        Assert.True(ProgressStage.Child(pop, "page_4_magic").activeSelf);
        Assert.False(ProgressStage.Child(pop, "page_1_weapon").activeSelf);

        Key(Engine.Key.Escape);
        Assert.True(pop.bExit);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata", ""), out var record, out _));
        Assert.Equal(1000f, record.sv_money);
    }

    // the tab focused, the arrow, the control it reaches
    [Theory]
    [InlineData("1_weapon", Engine.Key.Right, "2_item")]
    [InlineData("2_item", Engine.Key.Right, "3_solder")]
    [InlineData("3_solder", Engine.Key.Right, "4_magic")]
    [InlineData("4_magic", Engine.Key.Left, "3_solder")]
    [InlineData("2_item", Engine.Key.Left, "1_weapon")]
    public void In_the_shop_a_sideways_arrow_on_a_tab_reaches_the_next_tab_not_the_entry_below(string tab, Key arrow, string reached)
    {
        using var s = new ProgressStage(m => m.SetMovey(3000));
        var pop = s.Open<PopShop>(ProgressTemplates.PopShopPath);
        Key(Engine.Key.Up);
        // Walks right until the wanted tab has the focus. The limit of 20 steps makes a tab that
        // cannot be reached fail at the next assert.
        for (int i = 0; i < 20 && Focused?.name != tab; i++) Key(Engine.Key.Right);
        Assert.Equal(tab, Focused?.name);
        Key(arrow);
        Assert.Equal(reached, Focused?.name);
    }

    [Fact]
    public void In_the_equipment_Enter_on_the_first_sword_equips_it()
    {
        using var s = new ProgressStage(m => m.save.sv_equip[0] = 16);
        var pop = s.Open<PopEquip>(ProgressTemplates.PopEquipPath);
        // The focus opens on entry 16, which is also the weapon put in slot 0, so Enter selects it
        // without any arrow.
        Assert.Equal("item_16", Focused?.name);
        Key(Engine.Key.Enter);
        Assert.Same(pop.select, ProgressStage.Child(pop, "page_1_weapon/item_16").GetComponent<ShopButton>());
        Key(Engine.Key.Escape);
        Assert.True(pop.bExit);
    }
}
