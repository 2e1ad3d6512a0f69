/*
 * Checks the way of a saved game between the JSON text in Prefs and the running MainData. Loading
 * happens in world.Start, so a test plants its texts first, starts, and then looks at main.save,
 * the inventory and the store. "savedata" holds the current game, "savedata.bak" the previous good
 * text, and the ".bad" keys hold text that could not be used as it stood. Restart followed by
 * Start on the same store plays a second run, which shows what was really saved. StoredGame
 * supplies the good texts.
 */
using System.Globalization;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Data;

[Collection(GameWorldCollection.Name)]
public class SaveDataTests
{
    /// <summary>
    /// Start of a stored new game. It differs from a bare SaveData, where these numbers are 0, and
    /// it relies on members being written in declaration order.
    /// </summary>
    private const string NewGamePrefix = "{\"sv_bgm\":1,\"sv_effect\":1,\"sv_cam\":1,\"sv_control\":4,\"sv_money\":500";

    /// <summary>A stored game with some progress, as a record's JSON.</summary>
    private static string StoredGame(int level, string lang = "English", float money = 1234)
    {
        var record = new SaveData { sv_bgm = 1, sv_effect = 0, sv_cam = 1, sv_control = 3, sv_money = money, sv_level = level, sv_story = 4, sv_select = 3, sv_equip = [17, 12], lang = lang };
        var inventory = MainData.NewInventory();
        inventory[17].lv = 2;
        // The fields used here are item number, level and count: item 12 at level 0 with 2 pieces,
        // read back as (0, 2) after loading.
        inventory[12].SetSaveString("12,0,2,0");
        // The record carries the inventory as strings, so it has to be filled after the items were
        // changed.
        record.sv_itm = inventory.Select(e => e.GetSaveString()).ToArray();
        return Json.ToJson(record);
    }

    [Fact]
    public void Members_are_stored_in_declaration_order()
    {
        string json = Json.ToJson(new SaveData());
        string[] order = ["sv_bgm", "sv_effect", "sv_cam", "sv_control", "sv_money", "sv_summon", "sv_summonlv", "sv_wplevel",
            "sv_magiclevel", "sv_level", "sv_story", "sv_select", "sv_equip", "sv_exp", "sv_totalscore", "sv_infogms", "sv_itm",
            "lang", "mVolume", "wincount", "battlecount", "achievement"];
        // A missing name gives -1, and the check for that comes first so that it is reported as
        // missing rather than as out of order.
        var positions = order.Select(name => json.IndexOf("\"" + name + "\":", StringComparison.Ordinal)).ToArray();
        Assert.All(positions, p => Assert.True(p >= 0));
        // Sorting leaves the list unchanged only if the positions already rise in the expected
        // order.
        Assert.Equal(positions.OrderBy(p => p), positions);
        Assert.StartsWith("{\"sv_bgm\":0,\"sv_effect\":0,\"sv_cam\":0,\"sv_control\":0,\"sv_money\":0,\"sv_summon\":[2,-1,-1,-1,-1,-1,-1,-1],\"sv_summonlv\":[50,50,50,50,50,50,50,50]", json);
        Assert.Contains("\"lang\":\"English\",\"mVolume\":1,", json);
    }

    [Fact]
    public void Members_missing_from_stored_text_keep_their_defaults()
    {
        // An unknown member is ignored, and members absent from the text keep the values a new
        // SaveData starts with, not zero or null.
        Assert.True(SaveData.TryRead("{\"sv_level\":9,\"unknown\":1}", out var record));
        Assert.Equal(9, record.sv_level);
        Assert.Equal([2, -1, -1, -1, -1, -1, -1, -1], record.sv_summon);
        Assert.Equal("English", record.lang);
        Assert.Equal(1f, record.mVolume);
    }

    [Theory]
    [InlineData("Korean")]
    [InlineData("French")]
    public void First_run_stores_the_new_game_at_once(string systemLanguage)
    {
        using var world = new GameWorld(systemLanguage);
        var main = world.Start();
        // Read straight after Start without a call to Save, so the new game has to be stored by
        // the start itself.
        string stored = Prefs.GetString("savedata");
        Assert.StartsWith(NewGamePrefix, stored);
        Assert.Contains("\"lang\":\"" + systemLanguage + "\"", stored);
        Assert.Equal(systemLanguage, main.save.lang);
        Assert.Equal(500, main.GetMoney());
        Assert.Equal("23,0,-99,0", main.save.sv_itm[23]);
        // French is kept as the language although the title falls back to the English one; the
        // stored language and the available texts are separate matters.
        Assert.Equal(systemLanguage == "Korean" ? "바른홀트" : "Varnholt", R.title);
    }

    [Fact]
    public void A_stored_game_replaces_the_new_game_and_restores_the_inventory()
    {
        using var world = new GameWorld();
        // Planted after the world is made and before Start, which is when the store is read.
        Prefs.SetString("savedata", StoredGame(level: 5, lang: "Japanese"));
        Prefs.SetString("sv_google_id", "player-7");
        var main = world.Start();
        Assert.Equal(5, main.save.sv_level);
        Assert.Equal(1234, main.GetMoney());
        Assert.Equal([17, 12], main.save.sv_equip);
        Assert.Equal((0, 2), (main.sv_itm[12].lv, main.sv_itm[12].count));
        Assert.Equal(2, main.sv_itm[17].lv);
        Assert.Equal("player-7", main.sv_google_id);
        Assert.Equal("ヴァルンホルト", R.title);
        // The font follows the language of the stored game, not the one the system reported.
        Assert.Same(GameWorld.Font1, main.mFont);
    }

    // savedata, savedata.bak -> the level loaded (0: a new game), whether .bad holds the savedata text
    [Theory]
    [InlineData("good:5", "", 5, false)]
    [InlineData("123456789", "", 0, false)]               // 9 characters count as no saved game
    [InlineData("{\"sv_level\"", "", 0, true)]            // unreadable, no backup: new game
    [InlineData("{\"sv_level\"", "good:8", 8, true)]      // unreadable: the backup is taken
    [InlineData("[1,2,3,4,5,6,7,8]", "not json at all", 0, true)]
    [InlineData("{\"sv_level\":\"x\"}", "good:3", 3, true)]
    public void Loading_falls_back_from_unreadable_text_to_the_backup(string stored, string backup, int level, bool keptAsBad)
    {
        // Turns "good:5" into the JSON of a level 5 game and passes other text through unchanged,
        // so the rows above stay short.
        static string Text(string s) => s.StartsWith("good:", StringComparison.Ordinal) ? StoredGame(int.Parse(s[5..], CultureInfo.InvariantCulture)) : s;
        using var world = new GameWorld();
        Prefs.SetString("savedata", Text(stored));
        // An empty string in a row stands for no backup key at all.
        if (backup != "") Prefs.SetString("savedata.bak", Text(backup));
        var main = world.Start();

        Assert.Equal(level, main.save.sv_level);
        // Valid JSON is not enough to be readable: an array, or a string where a number belongs,
        // is set aside too. "123456789" is not, because its length already makes it no saved game.
        Assert.Equal(keptAsBad, Prefs.HasKey("savedata.bad"));
        if (keptAsBad) Assert.Equal(Text(stored), Prefs.GetString("savedata.bad"));
        // Whatever happened, "savedata" now holds a readable game that loads the same way.
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var now));
        Assert.Equal(level, now.sv_level);
        // Loading must leave a good backup exactly as it was, even when the game was just restored
        // from it.
        if (backup.StartsWith("good:", StringComparison.Ordinal)) Assert.Equal(Text(backup), Prefs.GetString("savedata.bak"));
    }

    // what "savedata" holds (null: no key) when a good backup exists
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("123456789")]
    public void A_missing_or_short_saved_game_is_taken_from_the_backup(string? stored)
    {
        using var world = new GameWorld();
        // With null the key stays absent, which must lead to the same result as text too short to
        // be a game.
        if (stored != null) Prefs.SetString("savedata", stored);
        string backup = StoredGame(level: 8);
        Prefs.SetString("savedata.bak", backup);

        var main = world.Start();

        Assert.Equal(8, main.save.sv_level);
        Assert.Equal(1234, main.GetMoney());
        Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.Contains("restored from savedata.bak"));
        // Stored again at once, and the backup still holds the good game.
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var now));
        Assert.Equal(8, now.sv_level);
        // Storing the restored game must not push the short text over the good backup, or the next
        // failure would have nothing to fall back on.
        Assert.Equal(backup, Prefs.GetString("savedata.bak"));
    }

    [Fact]
    public void A_lone_surrogate_makes_a_record_unreadable_and_the_store_never_holds_one()
    {
        using var world = new GameWorld();
        // The cast puts a high surrogate without its partner into the text as a raw character, not
        // as a JSON escape.
        string stored = "{\"sv_level\":5,\"lang\":\"" + (char)0xD800 + " lone\"}";

        Assert.False(SaveData.TryRead(stored, out _, out string error));
        Assert.NotEmpty(error);
        Prefs.SetString("savedata", stored);
        // The store drops such text without throwing and leaves no key behind, so a later load
        // sees no saved game.
        Assert.False(Prefs.HasKey("savedata"));
    }

    [Fact]
    public void An_unreadable_backup_is_kept_aside_before_a_new_game_replaces_it()
    {
        using var world = new GameWorld();
        // Both texts are broken off, so neither can be loaded and a new game at level 0 has to
        // follow, with each text kept under its own key.
        Prefs.SetString("savedata", "{\"sv_level\"");
        Prefs.SetString("savedata.bak", "{\"sv_level\":[");
        var main = world.Start();
        main.Save(); // the save that would have pushed the new game into the backup

        Assert.Equal(0, main.save.sv_level);
        Assert.Equal("{\"sv_level\"", Prefs.GetString("savedata.bad"));
        Assert.Equal("{\"sv_level\":[", Prefs.GetString("savedata.bak.bad"));
    }

    // stored member -> the value loaded (and stored again), never silently zero
    [Theory]
    [InlineData("\"sv_money\":1e40", "money", 2147483647d)]
    [InlineData("\"sv_money\":-1e40", "money", -2147483648d)]
    [InlineData("\"sv_money\":1e400", "money", 2147483647d)]
    [InlineData("\"sv_level\":1e40", "level", 70d)]
    [InlineData("\"sv_story\":2.5", "story", 2d)]
    [InlineData("\"sv_exp\":-1e12", "exp", -2147483648d)]
    [InlineData("\"sv_totalscore\":1e39", "score", (double)float.MaxValue)]
    [InlineData("\"wincount\":9999999999", "wins", 2147483647d)]
    [InlineData("\"sv_summonlv\":[50,50,1e40,50,50,50,50,50]", "summonlv2", 2147483647d)]
    public void A_number_out_of_range_is_repaired_with_a_warning_and_the_stored_text_kept(string member, string what, double expected)
    {
        using var world = new GameWorld();
        // sv_bgm travels along to show that repairing one member leaves the others as stored
        // instead of discarding the record.
        string stored = "{\"sv_bgm\":1," + member + "}";
        Prefs.SetString("savedata", stored);

        var main = world.Start();
        main.Save();
        world.Restart();
        // The second start reads what Save wrote, so the repaired value has to survive a full
        // round and not only exist in memory.
        var again = world.Start();

        foreach (var m in new[] { main, again })
        {
            // Each member is widened to double, so one expected column serves int and float
            // members. Too large numbers go to the limit of the type, 2.5 is cut to 2, and
            // sv_level has its own lower limit of 70.
            double value = what switch
            {
                "money" => m.GetMoney(),
                "level" => m.save.sv_level,
                "story" => m.save.sv_story,
                "exp" => m.save.sv_exp,
                "score" => (double)m.save.sv_totalscore,
                "wins" => m.save.wincount,
                _ => m.save.sv_summonlv[2],
            };
            Assert.Equal(expected, value);
            Assert.Equal(1, m.save.sv_bgm);
        }
        Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("saved game: ", StringComparison.Ordinal) && l.text.Contains("out of range"));
        // The unrepaired text is kept aside although the game was loaded from it, because the
        // repair cannot be undone from the new "savedata".
        Assert.Equal(stored, Prefs.GetString("savedata.bad"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_text_as_backup()
    {
        using var world = new GameWorld();
        string first = StoredGame(level: 5);
        Prefs.SetString("savedata", first);
        var main = world.Start();
        main.save.sv_level = 6;
        main.Save();
        // The backup receives the text that was in "savedata" before the save, here the level 5
        // game, not the one being written.
        Assert.Equal(first, Prefs.GetString("savedata.bak"));
        // Taken before the next Save, which moves this text into the backup and replaces it.
        string second = Prefs.GetString("savedata");
        main.save.sv_level = 7;
        main.Save();
        Assert.Equal(second, Prefs.GetString("savedata.bak"));
    }

    [Fact]
    public void Damaged_record_is_repaired_before_use()
    {
        using var world = new GameWorld();
        // Thirty entries at level -1, except that entry 5 names item 7 and entry 6 is not an item
        // string at all.
        string itm = string.Join(",", Enumerable.Range(0, 30).Select(i => i == 5 ? "\"7,0,-99,0\"" : i == 6 ? "\"x\"" : $"\"{i},-1,-99,0\""));
        Prefs.SetString("savedata", "{\"sv_summon\":[2,3],\"sv_equip\":[3,0],\"sv_select\":99,\"sv_level\":-4,\"sv_itm\":[" + itm + "]}");
        var main = world.Start();
        // A list that is too short keeps its values and is filled up with -1 to eight places.
        Assert.Equal([2, 3, -1, -1, -1, -1, -1, -1], main.save.sv_summon);
        // The unusable pair 3 and 0 is replaced by 16 and -1, the same equipment a reset gives.
        Assert.Equal([16, -1], main.save.sv_equip);
        // Out-of-range numbers are pulled to the nearest limit: 99 comes back as 28, and -4 as 0
        // in the next check.
        Assert.Equal(28, main.save.sv_select);
        Assert.Equal(0, main.save.sv_level);
        // An entry naming another item, or unreadable, is skipped: each item stays in its own place.
        Assert.Equal(5, main.sv_itm[5].iid);
        Assert.Equal(6, main.sv_itm[6].iid);
        Assert.Equal(-1, main.sv_itm[0].lv);
        Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("saved item 5 unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void Earlier_layout_is_converted_once_and_later_saves_survive()
    {
        using var world = new GameWorld();
        // The earlier layout keeps one Prefs key per value, and the presence of "date" is what
        // marks it.
        Prefs.SetString("date", "2013-05-01");
        Prefs.SetInt("sv_level", 7);
        Prefs.SetInt("sv_story", 9);
        Prefs.SetInt("sv_select", 8);
        Prefs.SetInt("sv_money", 4321);
        Prefs.SetInt("sv_bgm", 1);
        Prefs.SetInt("sv_control", 3);
        Prefs.SetInt("sv_equip[0]", 17);
        Prefs.SetInt("sv_equip[1]", -1);
        Prefs.SetString("sv_lang", "Korean");
        Prefs.SetString("sv_itm17", "17,3,-99,0");
        // Item 24 is locked in a new game, so finding it unlocked below shows that this entry was
        // taken over.
        Prefs.SetString("sv_itm24", "24,0,-99,0");
        Prefs.SetFloat("sv_totalscore", 900f);
        Prefs.SetInt("sv_infogms", 3);
        var main = world.Start();

        Assert.Equal("2013-05-01", main.savedate);
        // Removing the key ends the conversion for good; if it stayed, the next start would
        // convert the old values again over newer progress.
        Assert.False(Prefs.HasKey("date"));
        Assert.Equal((7, 9, 8, 4321), (main.save.sv_level, main.save.sv_story, main.save.sv_select, main.GetMoney()));
        Assert.Equal(("Korean", 900f, 3, 3), (main.save.lang, main.save.sv_totalscore, main.save.sv_infogms, main.save.sv_control));
        Assert.Equal(3, main.sv_itm[17].lv);
        Assert.False(main.sv_itm[24].isLocked);
        Assert.Equal(0, main.sv_itm[16].lv); // entries the layout lacks keep the new game's
        Assert.Contains("\"sv_level\":7", main.bk_save);
        Assert.Contains("\"sv_level\":7", Prefs.GetString("savedata"));

        // The fault of the earlier layout was that "savedata" was never read while "date" existed.
        main.AddMovey(100);
        main.Save();
        world.Restart();
        var again = world.Start();
        // 4321 + 100: the second start has to read "savedata", not the old sv_money key, which
        // still holds 4321.
        Assert.Equal(4421, again.GetMoney());
        Assert.Equal(3, again.sv_itm[17].lv);
        // With "date" gone, the second start has no date to take over and savedate reads "NONE".
        Assert.Equal("NONE", again.savedate);
    }

    [Fact]
    public void Reset_starts_over_but_keeps_language_and_sign_in()
    {
        using var world = new GameWorld();
        Prefs.SetString("savedata", StoredGame(level: 12, lang: "Japanese"));
        var main = world.Start();
        main.save.sv_exp = 40;
        main.save.wincount = 3;
        main.save.battlecount = 5;
        main.save.sv_infogms = 3;
        main.save.sv_cam = 0;
        // Beats the stored best of 0 and so writes the separate "sv_totalscore" key, which gives
        // the reset something to delete.
        main.SetTScore(5000f, 12);
        Assert.True(Prefs.HasKey("sv_totalscore"));

        main.ResetData();

        var s = main.save;
        Assert.Equal((0, 0, 0), (s.sv_level, s.sv_story, s.sv_select));
        Assert.Equal(500, main.GetMoney());
        // The stored game had sv_effect 0 and sv_control 3, and sv_cam was set to 0 above, so
        // these settings really return to their starting values.
        Assert.Equal((1, 1, 1, 4), (s.sv_cam, s.sv_bgm, s.sv_effect, s.sv_control));
        Assert.Equal((0, 0f, 0, 0), (s.sv_exp, s.sv_totalscore, s.wincount, s.battlecount));
        Assert.False(Prefs.HasKey("sv_totalscore"));
        Assert.Equal(("Japanese", 3), (s.lang, s.sv_infogms));
        Assert.Equal([16, -1], s.sv_equip);
        // Compares the save strings, so level, count and the other stored fields of the items are
        // checked together, in order.
        Assert.Equal(MainData.NewInventory().Select(e => e.GetSaveString()), main.sv_itm.Select(e => e.GetSaveString()));
        // No Save is called here: the reset has to store its result itself, or the old game would
        // return at the next start.
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var stored));
        Assert.Equal((0, 500f, "Japanese"), (stored.sv_level, stored.sv_money, stored.lang));
    }

    // purchase day, check day -> store allowed
    [Theory]
    [InlineData("2024-03-05 09:00", "2024-03-05 23:59", false)]
    [InlineData("2024-03-05 09:00", "2024-04-05 08:00", false)] // the same day of a later month
    [InlineData("2024-03-05 09:00", "2024-03-06 00:00", true)]
    [InlineData("2024-03-05 09:00", "2024-04-04 12:00", true)]
    public void Store_purchase_allowed_once_per_day_of_the_month(string bought, string checkedAt, bool allowed)
    {
        using var world = new GameWorld();
        var main = world.Start();
        // Without any purchase on record the store is open.
        Assert.True(main.IsInApp());
        // MainData takes the time from this replaceable function, so it has to be set before
        // SaveInApp to date the purchase, and again before the check.
        MainData.Now = () => DateTime.Parse(bought, System.Globalization.CultureInfo.InvariantCulture);
        main.SaveInApp();
        MainData.Now = () => DateTime.Parse(checkedAt, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(allowed, main.IsInApp());
        // Just the day of the month is stored, which explains the rows: 5 April is refused after 5
        // March, while 4 April is allowed.
        Assert.Equal(5, Prefs.GetInt("sv_inappday"));
    }

    [Fact]
    public void Money_and_account_are_stored_under_their_own_keys()
    {
        using var world = new GameWorld();
        var main = world.Start();
        main.SetMovey(777.9f);
        // Changing gold does not write to the store, so the key appears through this call. It
        // holds an int: 777.9 was already cut to 777 by SetMovey.
        main.SaveMoney();
        main.sv_google_id = "g-1";
        main.SaveGoogleID();
        Assert.Equal(777, Prefs.GetInt("sv_money"));
        Assert.Equal("g-1", Prefs.GetString("sv_google_id"));
    }
}
