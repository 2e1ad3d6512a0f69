/*
 * Plays the battle scene's item button, spell slots and keyboard controls. A prepare callback
 * edits the saved items before the scene loads, because the controls are built from that data.
 * Tests then run three frames to let the battle start, act by click, key or direct call, and
 * compare units, effects, labels or saved counts. BattleScene's frame and click helpers are static
 * and work on whichever scene is loaded, so each scene is disposed before the next is created.
 */
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class ButtonTests
{
    /// <summary>
    /// Returns a callback instead of acting at once, since the MainData it edits exists only inside
    /// the BattleScene constructor. Level 0 marks the item as owned, in contrast to the -1 it gets
    /// once spent.
    /// </summary>
    private static Action<MainData> Equip(int item, int count)
    {
        return d =>
        {
            d.sv_itm[item].lv = 0;
            d.sv_itm[item].count = count;
            d.save.sv_equip[1] = item;
        };
    }

    [Fact]
    public void A_potion_heals_the_hero_once_and_the_button_turns_black()
    {
        using var b = new BattleScene(prepare: Equip(9, 1));
        BattleScene.Frames(3);
        var button = GameObject.Find("itembt")!.GetComponent<ItemButton>()!;
        Assert.Equal(9, button.iid);
        Assert.Equal("1 EA", BattleScene.Text("itembt/tlv"));
        var hero = b.Hero;
        // Room above: the healing effect's ticks hold hp at mhp.
        hero.mhp = 2000;
        hero.hp = 100;
        BattleScene.Click("itembt");
        // The potion adds 500 to the 100 set above. The spare 1.5 allows for healing ticks during
        // the two frames that Click runs.
        Assert.InRange(hero.hp, 600f, 601.5f);
        Assert.Equal(-1, button.itm!.lv);
        Assert.Equal(0, button.itm.count);
        Assert.False(button.isEnable);
        Assert.Equal(Color.black.r, button.exa!.GetComponent<Sprite>()!.color.r);
        // 150 frames are 2.5 s, longer than the 125 after which a charm can be used again below,
        // so the second click is refused because the item is spent and not because it is cooling
        // down.
        BattleScene.Frames(150);
        float hp2 = hero.hp;
        BattleScene.Click("itembt");
        // The battle goes on and the hero may be hit, so the check is for no gain and not for an
        // unchanged value.
        Assert.True(hero.hp <= hp2);
        Assert.Equal("0 EA", BattleScene.Text("itembt/tlv"));
    }

    // language, consumable (9 a potion, 12 a charm), the hero's bubble
    [Theory]
    [InlineData("English", 9, "HP restored")]
    [InlineData("Korean", 9, "HP 회복")]
    [InlineData("Japanese", 9, "HP回復")]
    [InlineData("English", 12, " summoned!")]
    [InlineData("Korean", 12, " 소환!")]
    [InlineData("Japanese", 12, " 召喚!")]
    public void The_hero_s_bubble_after_an_item_is_in_the_player_s_language(string language, int item, string said)
    {
        using var b = new BattleScene(prepare: d =>
        {
            // Equip only builds a callback, so it is invoked here with the same data and the
            // language is set after it, all before the scene loads.
            Equip(item, 1)(d);
            d.save.lang = language;
        });
        // A unit says one thing at a time: the opening "Attack!" goes first.
        BattleScene.Frames(3);
        if (b.Hero.m_chatbox.IsAlive()) GameObject.Destroy(b.Hero.m_chatbox!.gameObject);
        BattleScene.Frames(1);
        var button = GameObject.Find("itembt")!.GetComponent<ItemButton>()!;
        // Called directly and not through a click, so the bubble can be read before any further
        // frame runs.
        button.Summon(button.itm!.itm.sid);
        var speech = Varnholt.Game.Tests.Battle.BattleFixture.Speech(b.Hero);
        Assert.NotNull(speech);
        // The potion's text stands alone, while a charm puts the item's name in front, which is
        // why its expected endings begin with a space.
        if (item == 9) Assert.Equal(said, speech);
        else Assert.Equal(b.Data.sv_itm[item].itm.name + said, speech);
    }

    [Fact]
    public void A_charm_summons_a_soldier_per_use_until_its_uses_are_spent_and_a_partly_used_one_is_lost()
    {
        using var b = new BattleScene(prepare: Equip(12, 3));
        BattleScene.Frames(3);
        // Counts afresh on each call; dead soldiers are left out, so the checks follow closely
        // after the clicks.
        int Gangsi() => BattleScene.Living(CSIDE.SIDE1).Count(u => u.did == 19);
        BattleScene.Click("itembt");
        Assert.Equal(1, Gangsi());
        BattleScene.Click("itembt");          // cooling down
        Assert.Equal(1, Gangsi());
        // 125 frames are just over 2 s, enough for the cooldown to end.
        BattleScene.Frames(125);
        BattleScene.Click("itembt");
        Assert.Equal(2, Gangsi());
        var entry = b.Data.sv_itm[12];
        // Three uses less two summons. The refused click in between cost nothing.
        Assert.Equal(1, entry.count);
        // Ending the battle drops the remaining use: the entry goes to level -1 and count 0, as if
        // fully spent.
        b.Driver.GameWinner(CSIDE.SIDE2);
        Assert.Equal(-1, entry.lv);
        Assert.Equal(0, entry.count);
    }

    [Fact]
    public void An_unused_consumable_is_kept_and_no_consumable_means_no_button()
    {
        using (var b = new BattleScene(prepare: Equip(13, 3)))
        {
            BattleScene.Frames(3);
            b.Driver.GameWinner(CSIDE.SIDE2);
            // Without a single use the entry comes through the end of the battle with its count
            // and level intact.
            Assert.Equal(3, b.Data.sv_itm[13].count);
            Assert.Equal(0, b.Data.sv_itm[13].lv);
        }
        using (var b = new BattleScene())
        {
            BattleScene.Frames(3);
            Assert.Null(GameObject.Find("itembt"));
        }
    }

    [Theory]
    [InlineData(4, "game/qfirewall", 30f)]
    [InlineData(5, "game/qblizard", 10f)]
    [InlineData(6, "game/qmeteo", 50f)]
    public void A_missile_spell_is_thrown_from_the_hero_with_its_power(int slot, string template, float ap)
    {
        // The slot number is also the index into sv_itm, so owning item 4 is what makes skslot4
        // usable.
        using var b = new BattleScene(prepare: d => d.sv_itm[slot].lv = 0);
        BattleScene.Frames(3);
        var weapons = new List<Weapons>();
        BattleScene.Click("skslot" + slot);
        GameObject.FindObjectsOfType(weapons);
        // Filtered by owner and exact power, since other units' weapons may be in the air as well.
        var thrown = weapons.Where(w => w.papa == b.Hero && w.atp == ap).ToList();
        Assert.NotEmpty(thrown);
        Assert.NotNull(Resources.Load(template));
        Assert.Equal("Wait", BattleScene.Text("skslot" + slot + "/txt"));
    }

    [Fact]
    public void A_spell_enchants_the_hero_for_its_level_s_time_and_rate()
    {
        using var b = new BattleScene(prepare: d => d.sv_itm[1].lv = 2);
        BattleScene.Frames(3);
        BattleScene.Click("skslot1");
        var effects = new List<StateMagic>();
        GameObject.FindObjectsOfType(effects);
        var carrier = effects.Single(e => e.player == b.Hero && e.type == STATETYPE.MAGIC);
        // With level 2 this is 7 + 14 = 21 for the time and 5 + 6 = 11 for the rate. Levels count
        // from zero, so the label reads LV3.
        Assert.Equal(7 + 7 * 2, carrier.mTimeMax);
        Assert.Equal(5 + 3 * 2, carrier.mDamagePerSec);
        Assert.Equal(STATETYPE.ICE, carrier.subtype);
        Assert.Equal("LV3", BattleScene.Text("skslot1/tlv"));
    }

    [Theory]
    [InlineData(Key.D1)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F)]
    [InlineData(Key.H)]
    public void Keys_reach_the_same_controls(Key key)
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var hero = b.Hero;
        // Taken before the key is pressed, because D1 is judged by one more living unit; the other
        // keys are judged by a mode or command.
        int units = BattleScene.Living(CSIDE.SIDE1).Count;
        BattleScene.Key(key);
        switch (key)
        {
            case Key.D1: Assert.Equal(units + 1, BattleScene.Living(CSIDE.SIDE1).Count); break;
            case Key.Tab: Assert.Equal(CTLTYPE.AUTO, hero.mCtlType); break;
            case Key.F: Assert.Equal(CCOMMAND.FOLLOW, Global.command); break;
            case Key.H: Assert.Equal(CTLTYPE.STOP, hero.mCtlType); break;
        }
    }

    [Fact]
    public void Held_arrow_keys_hold_the_stick()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var hero = b.Hero;
        float x0 = hero.transform.position.X, z0 = hero.transform.position.Z;
        // FeedKey holds a key until it is fed false, unlike the press-and-release of
        // BattleScene.Key. Both keys together must move the hero along x and z.
        Input.FeedKey(Key.Right, true);
        Input.FeedKey(Key.Up, true);
        BattleScene.Frames(60);
        Assert.Equal(CTLTYPE.MOVE, hero.mCtlType);
        Assert.True(hero.transform.position.X > x0 + 10);
        Assert.True(hero.transform.position.Z > z0 + 10);
        Input.FeedKey(Key.Right, false);
        Input.FeedKey(Key.Up, false);
        // One frame after the release the stick lets go, and the hero passes from MOVE to MANUAL.
        BattleScene.Frames(1);
        Assert.Equal(CTLTYPE.MANUAL, hero.mCtlType);
    }

    [Fact]
    public void Keys_do_nothing_while_the_game_stands_still()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        // Frames still run at time scale 0, so the key does arrive; D1, which otherwise adds a
        // unit, must then be ignored.
        b.Data.TimeScale = 0;
        int units = BattleScene.Living(CSIDE.SIDE1).Count;
        BattleScene.Key(Key.D1);
        Assert.Equal(units, BattleScene.Living(CSIDE.SIDE1).Count);
    }
}
