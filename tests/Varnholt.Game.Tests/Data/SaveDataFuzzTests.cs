/*
 * Builds one good record text and a backup in the constructor, then feeds altered texts to
 * LoadAndCheck, which starts the game on them and checks the result. The tests differ in how they
 * damage the text: cutting, changing characters, swapping member values, or composing a new
 * object. Fuzz.Run calls a test's body once per case with an index and a random source. One world
 * serves the cases of a test, so LoadAndCheck restarts it and empties the store before planting
 * the next text.
 */
using System.Text;
using Varnholt.Engine;
using Varnholt.Tests;

namespace Varnholt.Game.Tests.Data;

/// <summary>
/// Damaged saved games, many at a time: whatever the stored text, loading never throws, never loses the good
/// backup, keeps unreadable text aside, and leaves a record whose numbers the game can use.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class SaveDataFuzzTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly string good, backup;

    public SaveDataFuzzTests()
    {
        var record = new SaveData { sv_bgm = 1, sv_money = 4321, sv_level = 12, sv_story = 9, sv_select = 4, sv_equip = [17, -1], sv_totalscore = 99.5f, lang = "Korean", wincount = 7 };
        record.sv_itm = MainData.NewInventory().Select(e => e.GetSaveString()).ToArray();
        good = Json.ToJson(record);
        // The same object is written twice, so good has to be taken before this change. Level 12
        // in one and 8 in the other tells later which text was loaded.
        record.sv_level = 8;
        backup = Json.ToJson(record);
        Log.Listener -= Quiet;
    }

    private static void Quiet(LogLevel level, string text) { }

    public void Dispose() => world.Dispose();

    /// <summary>Loads the text as the stored game beside the good backup and checks what the game holds after.</summary>
    private void LoadAndCheck(string damaged)
    {
        world.Restart();
        // Without this, a "savedata.bad" left by the previous case could satisfy the check for the
        // present one.
        Prefs.DeleteAll();
        Prefs.SetString("savedata", damaged);
        Prefs.SetString("savedata.bak", backup);
        // The store refuses text that is not valid UTF-16: then there is no saved game, only the backup.
        bool inStore = Prefs.GetString("savedata", "\0none") == damaged;
        // Worked out before Start, which rewrites "savedata". Text of nine characters or fewer
        // counts as no saved game, even if it is valid JSON.
        bool readable = inStore && damaged.Length > 9 && SaveData.TryRead(damaged, out _);

        var main = world.Start();

        var s = main.save;
        Assert.InRange(s.sv_level, 0, Global.MaxLevel);
        // sv_story may equal the length, one past the last entry, while sv_select has to be a
        // usable index and stops one lower.
        Assert.InRange(s.sv_story, 0, MainData.storyData.Length);
        Assert.InRange(s.sv_select, 0, MainData.storyData.Length - 1);
        Assert.True(float.IsFinite(s.sv_money) && float.IsFinite(s.sv_totalscore) && float.IsFinite(s.mVolume));
        Assert.Equal(2, s.sv_equip.Length);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out _), "savedata is unreadable after loading");
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata.bak"), out _), "the backup was lost");
        if (!readable)
        {
            Assert.Equal(8, s.sv_level); // taken from the backup
            if (inStore && damaged.Length > 9) Assert.Equal(damaged, Prefs.GetString("savedata.bad"));
        }

        // What is stored now reads back as the same game.
        main.Save();
        string stored = Prefs.GetString("savedata");
        world.Restart();
        var again = world.Start();
        // Comparing the JSON text covers the stored members at once, so a value that changes on a
        // second load is caught whichever member holds it.
        Assert.Equal(stored, Json.ToJson(again.save));
    }

    [Fact]
    public void Truncation_at_every_position()
    {
        // Longer runs go round again with one character changed before the cut.
        Fuzz.Run("savedata truncation", good.Length, 1, (i, r) =>
        {
            var text = new StringBuilder(good);
            // Fuzz.Text may come back empty; padding to one character makes the index [0] valid.
            if (i >= good.Length) text[r.Next(text.Length)] = Fuzz.Text(r, 1).PadRight(1, '?')[0];
            // Indexes below good.Length cut at 0, 1, 2 and so on. Index good.Length + 3 has one
            // character changed and is cut to 3 again.
            LoadAndCheck(text.ToString()[..(i % good.Length)]);
        });
    }

    [Fact]
    public void Flipped_characters()
    {
        Fuzz.Run("savedata flips", 400, 2, (_, r) =>
        {
            var text = new StringBuilder(good);
            for (int k = r.Next(1, 4); k > 0; k--)
            {
                int at = r.Next(text.Length);
                // One time in three a low bit is flipped, which often leaves valid JSON with
                // another value, such as '0' becoming '1'; otherwise a random character replaces
                // the old one.
                text[at] = r.Next(3) == 0 ? (char)(text[at] ^ (1 << r.Next(7))) : Fuzz.Text(r, 1).PadRight(1, '?')[0];
            }
            LoadAndCheck(text.ToString());
        });
    }

    /// <summary>
    /// Read by reflection, so a field added to SaveData joins these tests without a change here.
    /// </summary>
    private static readonly string[] Members = typeof(SaveData).GetFields().Select(f => f.Name).ToArray();

    /// <summary>
    /// Valid JSON throughout, so the damage lies in type, range or depth: 2147483648 is one above
    /// the int limit, 3.4028236e38 lies just above the largest float, and 1e400 is beyond a double.
    /// </summary>
    private static readonly string[] Values =
    [
        "\"x\"", "\"\"", "true", "false", "null", "[]", "{}", "[1,\"a\"]", "[null]", "[1e400]", "{\"a\":1}",
        "0", "-1", "1.5", "-0", "1e40", "-1e40", "1e400", "-1e400", "1e-400", "9223372036854775808",
        "2147483648", "-2147483649", "3.4028236e38", "123456789012345678901234567890", "[2147483648,-1e300]",
        new string('[', 200) + new string(']', 200), new string('[', 63) + new string(']', 63),
        "[" + string.Join(",", Enumerable.Repeat("\"30,9,9,9\"", 40)) + "]",
    ];

    [Fact]
    public void Every_member_with_every_kind_of_value()
    {
        int cases = Members.Length * Values.Length;
        Fuzz.Run("savedata member values", cases, 3, (i, _) =>
        {
            // The remainder picks the member and the quotient the value, so the cases cover each
            // pair once. With 22 members, case 25 is member 3 with value 1.
            string member = Members[i % Members.Length], value = Values[i / Members.Length % Values.Length];
            // The old value moves to an unknown member, which keeps the text well formed without
            // finding where that value ends: "sv_level":12 becomes
            // "sv_level":1e40,"was_sv_level":12.
            LoadAndCheck(good.Replace("\"" + member + "\":", "\"" + member + "\":" + value + ",\"was_" + member + "\":"));
        });
    }

    [Fact]
    public void Random_members_and_nesting()
    {
        Fuzz.Run("savedata random members", 300, 4, (_, r) =>
        {
            var text = new StringBuilder("{");
            for (int k = r.Next(0, 8); k > 0; k--)
            {
                string name = r.Next(2) == 0 ? Members[r.Next(Members.Length)] : Fuzz.Text(r, 6);
                text.Append(Encode(name)).Append(':').Append(Values[r.Next(Values.Length)]).Append(',');
            }
            // Closes the list after the trailing comma, so the object is well formed even with no
            // random members. Levels from -5 to 99 also reach outside the allowed range, and the
            // name may already have appeared.
            text.Append("\"sv_level\":").Append(r.Next(-5, 100)).Append('}');
            LoadAndCheck(text.ToString());
        });
    }

    /// <summary>
    /// Random names can contain quotes or control characters; serializing escapes them so that the
    /// name does not break the JSON.
    /// </summary>
    private static string Encode(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
