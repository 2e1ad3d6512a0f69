/*
 * Checks the equipment popup: its status text, the look of its item buttons, and what choosing a
 * sword or a consumable does to the save. ProgressStage takes a setup action for the save, Open
 * then brings up the popup, and Show returns the button of an item for tapping. Slot 0 of sv_equip
 * holds the sword and slot 1 the consumable, with -1 for nothing. Item levels count from 0, and -1
 * marks an item that is not owned. A choice changes the save in memory at once, but the stored
 * record changes when the popup closes.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class PopEquipTests
{
    private static PopEquip Open(ProgressStage s) => s.Open<PopEquip>(ProgressTemplates.PopEquipPath);

    /// <summary>
    /// Shares the shop tests' helper, giving it the equipment pages to look through.
    /// </summary>
    private static ShopButton Show(ProgressStage s, PopEquip pop, int iid) => PopShopTests.Show(s, pop, ProgressTemplates.EquipPages, iid);

    /// <summary>
    /// The tint of the button itself, which marks the choice; the item's picture has its own
    /// colour, black when locked.
    /// </summary>
    private static Color Tint(ShopButton b) => b.GetComponent<Sprite>()!.color;

    // hero level, experience, equipped sword, its level; the status text
    [Theory]
    [InlineData(0, 0, 16, 0, "LV 1       EXP 0/100\nAP 30\nHP 500\n")]
    [InlineData(4, 37, 17, 2, "LV 5       EXP 37/100\nAP 63\nHP 1220\n")]
    [InlineData(1, 99, -1, 0, "LV 2       EXP 99/100\nAP 15\nHP 680\n")]
    public void The_status_shows_level_experience_attack_with_the_sword_and_health(int level, int exp, int sword, int swordLv, string expected)
    {
        using var s = new ProgressStage(m =>
        {
            m.save.sv_level = level;
            m.save.sv_exp = exp;
            m.save.sv_equip[0] = sword;
            // A sword of -1 means bare hands and must not be used as an index.
            if (sword >= 0) m.sv_itm[sword].lv = swordLv;
        });
        var pop = Open(s);
        // Levels are shown one higher than stored. Health is 500 plus 180 a level, so level 4
        // gives 500 + 720 = 1220. Attack is 10 plus 5 a level plus the sword's, so level 1 without
        // a sword gives 15.
        Assert.Equal(expected, pop.status!.text);
        Assert.Equal(R.equipinfo, pop.text!.text);
        Assert.Equal(R.equip, ProgressStage.Child(pop, "name").GetComponent<SpriteText>()!.text);
    }

    [Fact]
    public void Owned_entries_show_their_level_and_the_others_a_black_lock()
    {
        using var s = new ProgressStage(m => { m.sv_itm[18].lv = 3; m.sv_itm[12].lv = 0; m.sv_itm[12].count = 3; });
        var pop = Open(s);
        var king = Show(s, pop, 18);
        Assert.Equal("LV4", king.lv!.text);
        Assert.Equal(Color.white, king.Picture!.color);
        var prince = Show(s, pop, 17);
        Assert.Equal("Lock", prince.lv!.text);
        Assert.Equal(Color.black, prince.Picture!.color);
        Assert.Equal("1" + R.shopea, Show(s, pop, 12).lv!.text);
    }

    [Fact]
    public void Choosing_a_sword_while_a_consumable_is_chosen_turns_it_yellow_and_counts_the_swords_attack()
    {
        // A level of 0 or more makes both items owned, so both can be chosen.
        using var s = new ProgressStage(m => { m.sv_itm[10].lv = 0; m.sv_itm[18].lv = 1; });
        var pop = Open(s);
        var potion = Show(s, pop, 10);
        s.Tap(potion.gameObject);
        Assert.Equal(10, s.Main.save.sv_equip[1]);
        Assert.Same(potion, pop.select2);
        Assert.Equal(Color.green, Tint(potion));
        Assert.StartsWith("Potion1000 LV MAX\n", pop.text!.text);
        Assert.Equal(Color.white, pop.item!.GetComponent<Sprite>()!.color);
        // The item number is also the frame number in the button clip.
        Assert.Equal(pop.item.library!.Get(ShopButton.ClipName)!.frames[10], pop.item.GetComponent<Sprite>()!.spriteId);

        var king = Show(s, pop, 18);
        s.Tap(king.gameObject);
        // The sword and the consumable stay chosen side by side, in select and select2. The latest
        // choice is green and the one of the other kind takes the Other colour.
        Assert.Equal(PopEquip.Other, Tint(potion));
        Assert.Equal(Color.green, Tint(king));
        Assert.Same(king, pop.select);
        Assert.Equal(18, s.Main.save.sv_equip[0]);
        // King's Sword at level 1: 27 + 5.
        Assert.StartsWith("King's Sword AP(32)\n", pop.text.text);
        // The hero is at level 0 and adds 10 to the sword's 32.
        Assert.Contains("\nAP 42\n", pop.status!.text);
        Assert.Equal(pop.wp!.library!.Get(ShopButton.ClipName)!.frames[18], pop.wp.GetComponent<Sprite>()!.spriteId);

        var bandit = Show(s, pop, 16);
        s.Tap(bandit.gameObject);
        // A new sword replaces the old one in the same slot, so the old button goes back to red,
        // the tint of a button that is not chosen. The attack falls to 10 + 20 = 30.
        Assert.Equal(Color.red, Tint(king));
        Assert.Equal(16, s.Main.save.sv_equip[0]);
        Assert.Contains("\nAP 30\n", pop.status.text);
    }

    [Fact]
    public void An_unowned_sword_shows_no_goods_and_drops_the_sword_choice()
    {
        using var s = new ProgressStage();
        var pop = Open(s);
        var bandit = Show(s, pop, 16);
        s.Tap(bandit.gameObject);
        var prince = Show(s, pop, 17);
        s.Tap(prince.gameObject);
        Assert.Equal(R.noitem, pop.text!.text);
        // The refused touch clears the choice on screen, yet the sword equipped before stays in
        // the save.
        Assert.Null(pop.select);
        Assert.Equal(Color.red, Tint(bandit));
        Assert.Equal(16, s.Main.save.sv_equip[0]);

        var potion = Show(s, pop, 9);
        s.Tap(potion.gameObject);
        Assert.Equal(R.noitem, pop.text.text);
        Assert.Equal(-1, s.Main.save.sv_equip[1]);
    }

    // consumable equipped, still owned; slot shown, equipped after opening
    [Theory]
    [InlineData(11, true, true, 11)]
    [InlineData(11, false, false, -1)]
    [InlineData(-1, false, false, -1)]
    public void A_consumable_used_up_in_battle_leaves_its_slot_when_the_popup_opens(int equipped, bool owned, bool shown, int after)
    {
        using var s = new ProgressStage(m =>
        {
            // The row with -1 has no item to set up, and -1 is no valid index.
            if (equipped >= 0)
            {
                // Used up: the battle's end spends it to count 0 and level -1.
                m.sv_itm[equipped].lv = owned ? 0 : -1;
                m.sv_itm[equipped].count = owned ? 1 : 0;
            }
            m.save.sv_equip[1] = equipped;
        });
        var pop = Open(s);
        Assert.Equal(after, s.Main.save.sv_equip[1]);
        // An empty slot hides its picture by a clear colour, while the sword's picture stays
        // visible.
        Assert.Equal(shown ? Color.white : Color.clear, pop.item!.GetComponent<Sprite>()!.color);
        Assert.Equal(Color.white, pop.wp!.GetComponent<Sprite>()!.color);
    }

    [Fact]
    public void The_equipment_saves_when_it_closes_and_not_before()
    {
        using var s = new ProgressStage(m => m.sv_itm[17].lv = 0);
        // Writes a first record, so that the comparison after equipping has a real text to hold
        // against.
        s.Main.Save();
        var before = Prefs.GetString("savedata", "");
        var pop = Open(s);
        s.Tap(Show(s, pop, 17).gameObject);
        Assert.Equal(17, s.Main.save.sv_equip[0]);
        Assert.Equal(before, Prefs.GetString("savedata", ""));
        s.Tap(pop.exit!);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata", ""), out var record, out _));
        Assert.Equal(17, record.sv_equip[0]);
    }

    [Fact]
    public void Equipping_a_sword_shows_it_in_the_menu_heros_hand()
    {
        using var s = new ProgressStage(m => m.sv_itm[19].lv = 0);
        // Templates have to be registered before Resources.Load can find them by path.
        BattleTemplates.Register();
        MenuTemplates.Register();
        var hero = GameObject.Instantiate(Resources.Load(MenuTemplates.Hero)!).GetComponent<HeroMenu>()!;
        // The frames let the hero start up and set HeroMenu.H. The popup is never given the hero,
        // so it depends on that static reference.
        s.Frames(2);
        Assert.Same(hero, HeroMenu.H);
        Assert.Equal(0, hero.wp!.wid);
        var pop = Open(s);
        s.Tap(Show(s, pop, 19).gameObject);
        // The Emperor's Sword is weapon 3.
        Assert.Equal(3, hero.wp.wid);
    }
}
