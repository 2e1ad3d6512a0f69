/*
 * Tests the inventory entry sv_Item and the MainData functions that build and read a whole
 * inventory. An entry combines a catalogue item with its own level, use count and lock: level -1
 * means not owned, 0 is the first owned level, and a count of -99 means unlimited. The tests first
 * cover prices, use, levels, weapon values and save strings on single entries. They then cover the
 * starting inventory, the view of it used in battle and the soldiers unlocked by winning stages.
 * They need no engine world, only the static catalogue.
 */
namespace Varnholt.Game.Tests.Data;

public class InventoryTests
{
    private static sv_Item Entry(int item, int lv, int count, bool locked = false)
    {
        var e = new sv_Item(item);
        // Set takes the lock as a number, 1 or 0, the same form in which the save string stores
        // it.
        e.Set(item, lv, count, locked ? 1 : 0);
        return e;
    }

    [Theory]
    [InlineData(23, -99, true)] // a new soldier entry starts locked, not owned
    [InlineData(12, 3, false)]
    [InlineData(0, -99, false)]
    public void New_entry_takes_the_catalogue_defaults(int item, int count, bool locked)
    {
        var e = new sv_Item(item);
        Assert.Equal((item, -1, count, locked), (e.iid, e.lv, e.count, e.isLocked));
        Assert.Same(MainData.ItemData[item], e.itm);
    }

    [Theory]
    [InlineData(23, 3, -99, true, "LOCKED")]   // locked whatever its level
    [InlineData(16, 5, -99, false, "LV MAX")]  // sword at upmax 5
    [InlineData(16, -1, -99, false, "500G")]   // not owned: first price
    [InlineData(17, 2, -99, false, "2000G")]   // owned: upgrade price
    [InlineData(12, 0, 3, false, "LV MAX")]    // consumable owned: upmax 0
    public void Price_string(int item, int lv, int count, bool locked, string expected)
    {
        // The lock is checked first, then the top level, and only then a price. An Amulet has
        // upmax 0, so it is at its top level as soon as it is owned.
        Assert.Equal(expected, Entry(item, lv, count, locked).GetPriceString());
    }

    [Theory]
    [InlineData(16, -1, 500)]
    [InlineData(16, 0, 500)]
    [InlineData(26, 0, 2000)]
    [InlineData(26, -1, 1000)]
    public void Price_is_first_price_then_upgrade_price(int item, int lv, int expected)
    {
        // Item 26 costs 1000 while its level is -1 and 2000 from level 0 on; item 16 has the same
        // number in both columns.
        Assert.Equal(expected, Entry(item, lv, -99).GetPrice());
    }

    // item, lv, count, uses -> result, lv after, count after
    [Theory]
    [InlineData(12, 0, 1, 1, true, -1, 0)]       // last use spends the item
    [InlineData(12, 0, 3, 1, true, 0, 2)]
    [InlineData(0, 0, -99, 1, true, 0, -99)]     // unlimited: no change
    [InlineData(12, -1, 3, 1, false, -1, 3)]     // not owned
    [InlineData(12, 0, 1, 2, false, -1, 0)]      // not enough uses: spent, refused
    [InlineData(12, 0, 2, 2, true, -1, 0)]
    public void Use(int item, int lv, int count, int n, bool ok, int lvAfter, int countAfter)
    {
        var e = Entry(item, lv, count);
        // The call changes the entry, so its result is checked before the state. Asking for 2 uses
        // when 1 is left returns false and still spends the entry, so a refusal does not mean that
        // nothing changed.
        Assert.Equal(ok, e.isUse(n));
        Assert.Equal((lvAfter, countAfter), (e.lv, e.count));
    }

    [Theory]
    [InlineData(12, 0, 2, -1, 0)]     // partly used summoning item is lost
    [InlineData(12, 0, 3, 0, 3)]      // untouched stays
    [InlineData(9, 0, 1, 0, 1)]
    [InlineData(16, 2, -99, 2, -99)]  // unlimited items are never spent
    public void Once_check(int item, int lv, int count, int lvAfter, int countAfter)
    {
        var e = Entry(item, lv, count);
        // The count is compared with the catalogue's: an Amulet starts with 3, so 2 means it was
        // used and the rest is lost, while a full 3 stays for later.
        e.OnceCheck();
        Assert.Equal((lvAfter, countAfter), (e.lv, e.count));
    }

    [Theory]
    [InlineData(16, 4, true, 5)]
    [InlineData(16, 5, false, 5)]
    [InlineData(9, -1, true, 0)]
    public void Level_up_stops_at_upmax(int item, int lv, bool ok, int lvAfter)
    {
        var e = Entry(item, lv, -99);
        Assert.Equal(ok, e.LevelUp());
        Assert.Equal(lvAfter, e.lv);
        // The expected answer follows from the catalogue: Potion500 has upmax 0, so buying it,
        // from -1 to 0, already brings it to its top level.
        Assert.Equal(lvAfter >= e.itm.upmax, e.isLV_MAX());
    }

    [Theory]
    [InlineData(0, -1, -99, false)]
    [InlineData(0, 0, -99, true)]
    [InlineData(12, 0, 0, false)]
    [InlineData(12, 0, 2, true)]
    public void Useable(int item, int lv, int count, bool expected)
    {
        // Both conditions are needed: a level of at least 0 and a count other than 0. The
        // unlimited -99 passes although it is negative.
        Assert.Equal(expected, Entry(item, lv, count).isUseable());
    }

    [Fact]
    public void Del_spends_the_entry()
    {
        var e = Entry(14, 0, 3);
        e.Del();
        Assert.Equal((-1, 0), (e.lv, e.count));
    }

    // sword item, weapon level, column -> value
    [Theory]
    [InlineData(16, 0, 1, 80f)]
    [InlineData(16, 0, 2, 20f)]
    [InlineData(16, 0, 3, 0.8f)]
    [InlineData(16, -1, 1, 80f)]       // not owned: base values
    [InlineData(17, -1, 2, 25f)]
    [InlineData(19, 2, 1, 162f)]       // 150 + 6 * 2
    [InlineData(19, 2, 2, 44f)]        // 30 + 7 * 2
    public void Weapon_statistic(int item, int lv, int column, float expected)
    {
        // The item's sid picks the row of the sword table, so item 19 with sid 3 reads the
        // Emperor's Sword. The value is base + growth * level, and level -1 counts as 0, so a shop
        // can show a sword that is not owned yet.
        Assert.Equal(expected, Entry(item, lv, -99).GetWeapon(column), 4);
    }

    [Fact]
    public void Weapon_interval_grows_with_weapon_level()
    {
        var e = Entry(16, 3, -99);
        Assert.Equal(0.8f + 0.05f * 3, e.GetWeapon(3), 5);
    }

    [Theory]
    [InlineData("23,0,-99,0", 23, 0, -99, false)]
    [InlineData("12,0,2,0", 12, 0, 2, false)]     // an Amulet with two uses left
    [InlineData("24,-1,-99,1", 24, -1, -99, true)]
    [InlineData("5,1,-99,0,extra", 5, 1, -99, false)]
    public void Save_string_restores_the_entry(string saved, int iid, int lv, int count, bool locked)
    {
        // Starting from item 0 shows that the id and the catalogue reference are both replaced.
        // The fields are id, level, count and lock, and a fifth one is ignored.
        var e = new sv_Item(0);
        Assert.True(e.SetSaveString(saved));
        Assert.Equal((iid, lv, count, locked), (e.iid, e.lv, e.count, e.isLocked));
        Assert.Same(MainData.ItemData[iid], e.itm);
    }

    [Fact]
    public void Amulet_with_two_uses_is_lost_at_the_end_of_its_next_battle()
    {
        var e = new sv_Item(12);
        e.SetSaveString("12,0,2,0");
        e.OnceCheck();
        Assert.Equal((-1, 0), (e.lv, e.count));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("a,0,0,0")]
    [InlineData("30,0,0,0")]
    [InlineData("-1,0,0,0")]
    public void Malformed_save_string_leaves_the_entry_unchanged(string saved)
    {
        var e = Entry(16, 2, -99);
        Assert.False(e.SetSaveString(saved));
        // Comparing the whole save string shows that a refused one changes no field, even when its
        // later fields are readable, as in "30,0,0,0", whose id is one past the last item.
        Assert.Equal("16,2,-99,0", e.GetSaveString());
    }

    [Fact]
    public void Every_entry_round_trips_through_its_save_string()
    {
        foreach (sv_Item e in MainData.NewInventory())
        {
            var copy = new sv_Item(0);
            Assert.True(copy.SetSaveString(e.GetSaveString()));
            Assert.Equal(e.GetSaveString(), copy.GetSaveString());
        }
    }

    [Fact]
    public void Starting_inventory()
    {
        sv_Item[] inv = MainData.NewInventory();
        Assert.Equal(30, inv.Length);
        for (int i = 0; i < inv.Length; i++)
        {
            Assert.Equal(i, inv[i].iid);
            // The first spell, the first sword and the first soldier are owned from the start. A
            // new soldier entry is locked, so NewInventory has to unlock item 23 itself.
            bool owned = i is 0 or 16 or 23;
            Assert.Equal(owned ? 0 : -1, inv[i].lv);
            Assert.Equal(MainData.ItemData[i].count, inv[i].count);
            Assert.Equal(MainData.ItemData[i].type == ITEMTYPE.SOLDIER && i != 23, inv[i].isLocked);
        }
        Assert.Equal("23,0,-99,0", inv[23].GetSaveString());
    }

    [Fact]
    public void Battle_view_copies_soldiers_and_spells_and_keeps_slot_7()
    {
        sv_Item[] inv = MainData.NewInventory();
        inv[26].isLocked = false;
        inv[26].lv = 4;
        inv[3].lv = 2;
        var save = new SaveData();
        // Slot 7 gets values that no soldier entry supplies, so the test would notice if filling
        // the view overwrote it. Slots 0 to 6 belong to items 23 to 29: item 26 lands in slot 3
        // with its sid 6 and level 4. Soldiers still locked and not owned give -1 in both arrays.
        save.sv_summon[7] = 19;
        save.sv_summonlv[7] = 9;
        MainData.FillBattleView(inv, save);
        Assert.Equal([2, -1, -1, 6, -1, -1, -1, 19], save.sv_summon);
        Assert.Equal([0, -1, -1, 4, -1, -1, -1, 9], save.sv_summonlv);
        Assert.Equal([0, -1, -1, 2, -1, -1, -1], save.sv_magiclevel);
    }

    [Theory]
    [InlineData(1, 24)]
    [InlineData(3, 25)]
    [InlineData(6, 26)]
    [InlineData(8, 27)]
    [InlineData(10, 28)]
    [InlineData(12, 29)]
    public void Winning_an_unlock_stage_unlocks_its_soldier_once(int stage, int item)
    {
        sv_Item[] inv = MainData.NewInventory();
        Assert.True(MainData.UnlockSoldier(inv, stage));
        Assert.False(inv[item].isLocked);
        Assert.Equal(0, inv[item].lv);
        // A raised level shows that winning the same stage again neither resets the soldier to
        // level 0 nor reports a new unlock.
        inv[item].lv = 5;
        Assert.False(MainData.UnlockSoldier(inv, stage));
        Assert.Equal(5, inv[item].lv);
        Assert.Equal(1, inv.Count(e => e.itm.type == ITEMTYPE.SOLDIER && !e.isLocked && e.iid != 23));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(13)]
    [InlineData(28)]
    public void Other_stages_unlock_nothing(int stage)
    {
        sv_Item[] inv = MainData.NewInventory();
        Assert.False(MainData.UnlockSoldier(inv, stage));
        // Of the seven soldiers, items 23 to 29, only the first starts unlocked, so six locks must
        // remain.
        Assert.Equal(6, inv.Count(e => e.isLocked));
    }
}
