/*
 * Plays the shop popup through real taps on a ProgressStage and checks what each entry shows, what
 * buying changes and when the result is saved. A test prepares levels and gold in the stage's
 * callback, opens the shop, brings an entry's page up with Show, taps the entry to select it and
 * then taps the confirm button. Results are read from two places: the popup's own widgets, and the
 * game data or its saved string. The order matters, because an entry has to be on the visible page
 * to be tapped, and the confirm button acts on the current selection.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// The tests share static state such as Prefs, Input, Resources and the active scene. Classes in
/// one xUnit collection do not run in parallel, so they cannot disturb each other's world.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class PopShopTests
{
    private static PopShop Open(ProgressStage s) => s.Open<PopShop>(ProgressTemplates.PopShopPath);

    /// <summary>Shows the entry's page through its tab and returns its button.</summary>
    internal static ShopButton Show(ProgressStage s, BasicPopup pop, (string tab, int[] items)[] pages, int iid)
    {
        // The tab's name is also the page's suffix: entry 9 under "2_item" is found at
        // "page_2_item/item_9". First throws when no page lists the entry, so a wrong number fails
        // here and not at a later tap.
        var (tab, _) = pages.First(p => p.items.Contains(iid));
        s.Tap(ProgressStage.Child(pop, tab));
        return ProgressStage.Child(pop, "page_" + tab + "/item_" + iid).GetComponent<ShopButton>()!;
    }

    private static ShopButton Show(ProgressStage s, PopShop pop, int iid) => Show(s, pop, ProgressTemplates.ShopPages, iid);

    /// <summary>
    /// Gives the raw saved string, or "" when nothing has been saved, so two moments can be
    /// compared without parsing.
    /// </summary>
    private static string Saved() => Prefs.GetString("savedata", "");

    // entry, its level (-1 not owned), locked, gold; button label, picture white, confirm caption or null, description's first line
    [Theory]
    [InlineData(0, 0, false, 500, "LV1", false, null, "Fire Pow 1000G")]
    [InlineData(0, 0, false, 5000, "LV1", true, "UP+", "Fire Pow 1000G")]
    [InlineData(0, 1, false, 5000, "LV2", true, "UP+", "Fire Pow 1000G")]
    [InlineData(0, 2, false, 5000, "LV3", true, null, "Fire Pow LV MAX")]
    [InlineData(1, -1, false, 5000, "BUY", true, "BUY", "Ice Pow 1000G")]
    [InlineData(1, -1, false, 999, "BUY", false, null, "Ice Pow 1000G")]
    [InlineData(24, -1, true, 5000, "BUY", false, null, "Spearman LOCKED")]
    [InlineData(23, 3, false, 5000, "LV4", true, "UP+", "Swordman 1000G")]
    [InlineData(16, 2, false, 500, "LV3", true, "UP+", "Bandit's Sword AP(26) 500G")]
    [InlineData(17, -1, false, 500, "BUY", false, null, "Prince's Sword AP(25) 2000G")]
    [InlineData(9, 0, false, 5000, "1EA", true, null, "Potion500 LV MAX")]
    public void An_entry_shows_its_label_colour_description_and_confirm_button(int iid, int lv, bool locked, int gold,
        string label, bool white, string? okLabel, string head)
    {
        // The callback runs before the popup exists, so the entries are built from these levels
        // and this gold. The using disposes the stage, which puts the changed world back before
        // the next row.
        using var s = new ProgressStage(m =>
        {
            m.sv_itm[iid].lv = lv;
            m.sv_itm[iid].isLocked = locked;
            m.SetMovey(gold);
        });
        var pop = Open(s);
        Assert.Equal(R.shopinfo, pop.text!.text);
        // Nothing is selected yet, so there is nothing to confirm and the general hint is shown in
        // place of a description.
        Assert.False(pop.ok!.activeSelf);
        var b = Show(s, pop, iid);
        Assert.Equal(label, b.lv!.text);
        // The picture is black when the entry is locked or costs more than the gold held: Fire Pow
        // at 1000G is black with 500 and white with 5000. An entry at its maximum stays white
        // although it offers no confirm button, as Fire Pow does at level 2.
        Assert.Equal(white ? Color.white : Color.black, b.Picture!.color);
        Assert.Equal(ShopButton.Tag, b.gameObject.tag);

        s.Tap(b.gameObject);
        Assert.Same(b, pop.select);
        Assert.Equal(Color.green, b.GetComponent<Sprite>()!.color);
        // Describe must give the whole text, the head line followed by the item's own text. The
        // popup's label is compared only up to the end of the head line.
        Assert.Equal(head + "\n" + MainData.ItemData[iid].text, PopShop.Describe(b.itm!));
        Assert.StartsWith(head + "\n", pop.text.text);
        Assert.Equal(okLabel != null, pop.ok.activeSelf);
        if (okLabel != null) Assert.Equal(okLabel, ProgressStage.Child(pop, "ok/txt").GetComponent<SpriteText>()!.text);
    }

    [Fact]
    public void The_shop_offers_no_magic_that_no_battle_slot_casts()
    {
        using var s = new ProgressStage();
        var pop = Open(s);
        var offered = new List<ShopButton>();
        // The true argument includes inactive objects. Without it only the entries of the visible
        // page would be found.
        pop.gameObject.GetComponentsInChildren(offered, true);
        var iids = offered.Select(b => b.iid).OrderBy(i => i).ToArray();
        // The numbers 0 to 29 without 7 and 8 leave 28 entries. Comparing the sorted lists also
        // catches an entry that is offered twice.
        Assert.Equal(Enumerable.Range(0, 30).Except(new[] { 7, 8 }), iids);
        Assert.Equal(R.shop, ProgressStage.Child(pop, "name").GetComponent<SpriteText>()!.text);
        Assert.Equal(R.soldier, ProgressStage.Child(pop, "3_solder/name").GetComponent<SpriteText>()!.text);
    }

    [Fact]
    public void Buying_levels_up_until_the_maximum_and_the_previous_choice_turns_red()
    {
        using var s = new ProgressStage(m => m.SetMovey(5000));
        var pop = Open(s);
        // Both buttons are fetched before either is tapped. Show taps a tab, and changing tabs can
        // itself drop the selection and turn the entry red, which would hide whether the second
        // choice did it.
        var ice = Show(s, pop, 1);
        var fire = Show(s, pop, 0);
        s.Tap(ice.gameObject);
        s.Tap(fire.gameObject);
        Assert.Equal(Color.red, ice.GetComponent<Sprite>()!.color);
        Assert.Equal(Color.green, fire.GetComponent<Sprite>()!.color);

        s.Tap(pop.ok!);
        // One level costs 1000, so 5000 becomes 4000. The stored level counts from 0 and the label
        // from 1, which is why level 1 reads "LV2".
        Assert.Equal(4000, s.Main.GetMoney());
        Assert.Equal(1, s.Main.sv_itm[0].lv);
        Assert.Equal("LV2", fire.lv!.text);
        Assert.True(pop.ok!.activeSelf);
        Assert.StartsWith("Fire Pow 1000G\n", pop.text!.text);

        s.Tap(pop.ok);
        Assert.Equal(3000, s.Main.GetMoney());
        Assert.Equal(2, s.Main.sv_itm[0].lv);
        // Level 2 is the maximum here, so the button goes away although the remaining 3000 would
        // pay for another level.
        Assert.False(pop.ok!.activeSelf);
        Assert.StartsWith("Fire Pow LV MAX\n", pop.text.text);
        Assert.Equal("3000G", pop.money!.text);
    }

    [Fact]
    public void A_first_purchase_turns_the_confirm_caption_to_level_up_and_refreshes_hidden_pages()
    {
        // 2000 gold pays for exactly two levels of entry 23 at 1000 each, so Ice Pow is affordable
        // before and after the first purchase but not after the second.
        using var s = new ProgressStage(m => m.SetMovey(2000));
        var pop = Open(s);
        var ice = Show(s, pop, 1);
        Assert.Equal(Color.white, ice.Picture!.color);
        var knight = Show(s, pop, 23);
        s.Tap(knight.gameObject);
        s.Tap(pop.ok!);
        Assert.Equal(1000, s.Main.GetMoney());
        Assert.Equal(1, s.Main.sv_itm[23].lv);
        Assert.Equal(-99, s.Main.sv_itm[23].count);
        Assert.True(pop.ok!.activeSelf);
        Assert.Equal("UP+", ProgressStage.Child(pop, "ok/txt").GetComponent<SpriteText>()!.text);

        // Ice Pow costs 1000: still affordable; one more level of the swordman and it is not.
        s.Tap(pop.ok);
        Assert.Equal(0, s.Main.GetMoney());
        Assert.False(pop.ok!.activeSelf);
        // Show brings the Ice Pow page back. Its picture has to be black by now, although that
        // page was hidden while the gold was spent.
        Assert.Equal(Color.black, Show(s, pop, 1).Picture!.color);
    }

    // consumable equipped before (-1 none), the consumable equipped after buying Potion500
    [Theory]
    [InlineData(-1, 9)]
    [InlineData(10, 10)]
    public void A_bought_consumable_is_equipped_only_when_none_is(int before, int after)
    {
        using var s = new ProgressStage(m =>
        {
            m.SetMovey(600);
            // An equipped consumable must also be owned, so it gets level 0. The test for -1 is
            // needed because that value stands for an empty slot and is no valid index.
            if (before >= 0) m.sv_itm[before].lv = 0;
            m.save.sv_equip[1] = before;
        });
        var pop = Open(s);
        var potion = Show(s, pop, 9);
        s.Tap(potion.gameObject);
        s.Tap(pop.ok!);
        // Potion500 costs 500, so 600 leaves 100. A consumable is owned at level 0 with a count of
        // 1, and its label shows the count instead of a level.
        Assert.Equal(100, s.Main.GetMoney());
        Assert.Equal(0, s.Main.sv_itm[9].lv);
        Assert.Equal(1, s.Main.sv_itm[9].count);
        Assert.Equal("1" + R.shopea, potion.lv!.text);
        Assert.Equal(after, s.Main.save.sv_equip[1]);
        Assert.False(pop.ok!.activeSelf);
    }

    [Fact]
    public void The_shop_saves_when_it_closes_and_not_before()
    {
        using var s = new ProgressStage(m => m.SetMovey(5000));
        // Writes the prepared 5000 gold out first, so that the string compared later describes the
        // state just before the shop opens.
        s.Main.Save();
        var before = Saved();
        var pop = Open(s);
        var fire = Show(s, pop, 0);
        s.Tap(fire.gameObject);
        s.Tap(pop.ok!);
        // The purchase has already changed the game data in memory, but the stored string must
        // still be the old one.
        Assert.Equal(before, Saved());

        s.Tap(pop.exit!);
        // The save is read straight after the exit tap, before the popup has finished closing, so
        // saving does not wait for the closing to end.
        Assert.True(SaveData.TryRead(Saved(), out var record, out _));
        Assert.Equal(4000f, record.sv_money);
        Assert.StartsWith("0,1,", record.sv_itm[0]);
        // 60 frames are one second at 1/60 s, enough for the popup to close and be destroyed.
        s.Frames(60);
        Assert.False(pop.gameObject.IsAlive());
    }

    // the selected entry, the tab shown next
    [Theory]
    [InlineData(9, "3_solder")]
    [InlineData(0, "1_weapon")]
    [InlineData(23, "2_item")]
    public void Another_tab_drops_the_selection_so_its_confirm_cannot_buy_a_hidden_entry(int iid, string tab)
    {
        // 5000 gold makes the confirm button appear for every row, so its later absence comes from
        // the tab change and not from the price.
        using var s = new ProgressStage(m => m.SetMovey(5000));
        var pop = Open(s);
        var b = Show(s, pop, iid);
        s.Tap(b.gameObject);
        Assert.True(pop.ok!.activeSelf);

        s.Tap(ProgressStage.Child(pop, tab));
        Assert.Null(pop.select);
        Assert.False(pop.ok.activeSelf);
        Assert.Equal(R.shopinfo, pop.text!.text);
        Assert.Equal(Color.red, b.GetComponent<Sprite>()!.color);
        Assert.Equal(5000, s.Main.GetMoney());
    }
}
