/*
 * Checks the three language writers of R, and the switch R.SetRes, against fixed counts, exact
 * strings and one another. Many tests go through TextSet.Of, which runs one writer and copies what
 * it left in R, so two languages can be compared although R holds one at a time. The tests that
 * call SetRes read MainData as well, because the switch also renames the stages, items, swords and
 * spells there. All of that is static, so a snapshot is taken before each test case and put back
 * after it, and the collection keeps other test classes from running alongside.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace Varnholt.Game.Tests.Data;

[Collection(TextsCollection.Name)]
public sealed class TextsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this initialiser takes the snapshot
    /// before the test body runs, and Dispose restores it even when an assertion fails.
    /// </summary>
    private readonly TextsState saved = new();

    public void Dispose() => saved.Dispose();

    /// <summary>
    /// These names must be ones that TextSet.Writer knows, since it throws ArgumentException for
    /// others.
    /// </summary>
    public static TheoryData<string> Languages => new() { "English", "Korean", "Japanese" };
    public static TheoryData<string> Translations => new() { "Korean", "Japanese" };

    // Texts a translation may keep as they are in English: abbreviations every player reads as symbols.
    private static readonly Dictionary<string, string[]> KeptAsInEnglish = new()
    {
        ["Korean"] = [],
        ["Japanese"] = ["bgm"],
    };

    /// <summary>
    /// The order counts as well as the names, because the list is compared as a sequence with the
    /// declaration order of R. A string field added to R needs an entry at the same position here,
    /// and the count of 53 below has to rise with it.
    /// </summary>
    private static readonly string[] Keys =
    [
        "title", "start", "exit", "info", "dungeon", "quest", "questinfo", "equip", "equipinfo", "weapon",
        "item", "noitem", "shop", "shopea", "shopinfo", "soldier", "magic", "reset", "resetinfo", "resetinfo2",
        "option", "optioninfo", "optionendinfo", "optionmenuinfo", "bgm", "sfx", "cameraop", "goldshop",
        "goldinfo", "goldshopping", "goldshopfail", "goldshoppay", "helpu", "help", "end", "yes", "no",
        "battle", "auto", "manual", "wait", "guard", "move", "command", "attack", "here", "result",
        "resultinfo", "resultinfo2", "mymoney", "trophy", "prize", "survival",
    ];

    [Fact]
    public void Fields_are_the_keys_that_labels_look_up_in_order()
    {
        Assert.Equal(Keys, TextSet.StringFields().Select(f => f.Name));
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_language_fills_every_key_and_list(string language)
    {
        var t = TextSet.Of(language);

        Assert.Equal(53, t.Fields.Count);
        Assert.All(t.Fields, f => Assert.False(string.IsNullOrWhiteSpace(f.Value), f.Key));
        // Names and texts alternate, so 58 entries are 29 stages: stage s has its name at 2s and
        // its text at 2s + 1, which puts stage 28 at 56 and 57. The 60 item entries are 30 items
        // in the same layout.
        Assert.Equal(58, t.Lists["stageinfos"].Count);
        Assert.Equal(60, t.Lists["iteminfos"].Count);
        foreach (var chat in new[] { "herochat", "countchat", "diechat", "finishchat" })
            Assert.Equal(3, t.Lists[chat].Count);
        // All() covers the list elements too, and labels each one, for example "stageinfos[4]", so
        // a failure points at the blank entry.
        Assert.All(t.All(), e => Assert.False(string.IsNullOrWhiteSpace(e.Text), e.Name));
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_switch_makes_new_lists(string language)
    {
        var write = TextSet.Writer(language);
        write();
        // These are references to the lists themselves, not copies as in TextSet.Of, because the
        // check below is about identity.
        var first = TextSet.ListNames.Select(n => TextSet.ListField(n).GetValue(null)).ToArray();
        R.stageinfos[0] = "changed by a caller";

        write();

        // A writer that cleared and refilled the existing lists would fail here, as a caller
        // holding the old list would see its contents change.
        for (int i = 0; i < first.Length; i++)
            Assert.NotSame(first[i], TextSet.ListField(TextSet.ListNames[i]).GetValue(null));
        Assert.NotEqual("changed by a caller", R.stageinfos[0]);
    }

    [Fact]
    public void Texts_are_korean_before_the_first_switch()
    {
        // A fresh copy of the game assembly runs the class initialiser of R from scratch.
        var context = new AssemblyLoadContext("fresh texts", isCollectible: true);
        try
        {
            // Loading the same file into a second context gives a separate type with its own
            // static fields. The R used by the other tests may already have been switched, so it
            // can't show the initial state.
            var assembly = context.LoadFromAssemblyPath(typeof(R).Assembly.Location);
            // The type has to be found by name, because typeof(R) means the one in the test's own
            // context.
            var fresh = assembly.GetType(typeof(R).FullName!)!;
            string Field(string key) => (string)fresh.GetField(key, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            var freshStages = (List<string>)fresh.GetField("stageinfos")!.GetValue(null)!;

            var korean = TextSet.Of("Korean");
            Assert.Equal("바른홀트", Field("title"));
            Assert.All(Keys, key => Assert.Equal(korean[key], Field(key)));
            Assert.Equal(korean.Lists["stageinfos"], freshStages);
        }
        finally
        {
            // Unload only starts the process; the context is collected once nothing refers to its
            // types any more.
            context.Unload();
        }
    }

    [Fact]
    public void Language_list_is_english_japanese_korean_and_new_each_time()
    {
        var list = R.GetList();

        Assert.Equal(["English", "Japanese", "Korean"], list);
        // Writing to the returned list must not reach the next caller, so a second call has to
        // give "English" again.
        list[0] = "Klingon";
        Assert.Equal("English", R.GetList()[0]);
    }

    [Theory]
    [InlineData("Korean", "바른홀트")]
    [InlineData("Japanese", "ヴァルンホルト")]
    [InlineData("English", "Varnholt")]
    public void Titles_per_language(string language, string expected)
    {
        Assert.Equal(expected, TextSet.Of(language)["title"]);
    }

    [Theory]
    [InlineData("goldshopping", " Please Wait…")]
    [InlineData("goldinfo", "Can purchase virtual currency \nin the game to help.\nIf you erase or reset\nthe game will be deleted.\nPlease note")]
    [InlineData("helpu", "People collected donations for \nthe poor prince.\nPlease take your\nPS> Cheer.\nDonations 500G")]
    [InlineData("goldshoppay", "\nToday you can not buy more.")]
    [InlineData("command", "CMD")]
    public void English_keeps_its_exact_characters(string key, string expected)
    {
        // Leading blanks, blanks before a break and the breaks themselves are part of the expected
        // value, so tidying the whitespace of these texts fails the test.
        Assert.Equal(expected, TextSet.Of("English")[key]);
    }

    /// <summary>
    /// Even indexes are names and odd ones texts: 4 and 5 belong to stage 2, 52 is the name of item
    /// 26, and 59 is the text of item 29 (2 * 29 + 1).
    /// </summary>
    [Theory]
    [InlineData("stageinfos", 4, "Death of witness\nSkeleton is coming.")]
    [InlineData("stageinfos", 5, "Defeated the enemy..")]
    [InlineData("stageinfos", 57, "Your enemy is not anymore.\nYou got an eternal glory.")]
    [InlineData("iteminfos", 52, "Swknight")]
    [InlineData("iteminfos", 59, "Magic attack")]
    [InlineData("countchat", 1, "Too ache.")]
    public void English_lists_keep_their_exact_lines(string list, int index, string expected)
    {
        Assert.Equal(expected, TextSet.Of("English").Lists[list][index]);
    }

    [Fact]
    public void Japanese_switch_renames_the_catalogues_swords_and_spells()
    {
        R.SetRes("Japanese");

        Assert.Equal("ドラゴンフォース", MainData.hero_mgname[7]);
        // Entry 14 is the name of item 7 (2 * 7), so spell 7 carries the same name as its item.
        Assert.Equal(R.iteminfos[14], MainData.hero_mgname[7]);
        // The seven swords take the names of items 16 to 22, and the eight spells those of items 0
        // to 7.
        for (int k = 0; k < 7; k++)
            Assert.Equal(MainData.ItemData[16 + k].name, MainData.hero_wpname[k]);
        for (int k = 0; k < 8; k++)
            Assert.Equal(MainData.ItemData[k].name, MainData.hero_mgname[k]);
        Assert.Equal("ゾンビ襲来\nゾンビが押し寄せてくる。", MainData.storyData[0].name);
        Assert.Equal("弩騎士", MainData.ItemData[28].name);
        Assert.Equal("クロスボウを操る騎士。", MainData.ItemData[28].text);
    }

    /// <summary>
    /// The lower-case "korean" shows that the match is case-sensitive; empty and null fall back to
    /// English too instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("korean")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_language_is_english(string? language)
    {
        // Starting from Japanese makes sure the English texts below come from the second call and
        // were not simply there already.
        R.SetRes("Japanese");

        R.SetRes(language);

        Assert.Equal("Varnholt", R.title);
        Assert.Equal("Zombie Attack\nZombie is coming.", MainData.storyData[0].name);
        Assert.Equal("Defeated the enemy.", MainData.storyData[0].text);
        Assert.Equal("Dragon Land\nFinally, the enemy headquarters Dragon Land.", MainData.storyData[28].name);
        Assert.Equal("Fire Pow", MainData.ItemData[0].name);
        Assert.Equal("Wizard", MainData.ItemData[29].name);
        Assert.Equal("Dragon Force", MainData.hero_mgname[7]);
        Assert.Equal("God's Sword", MainData.hero_wpname[6]);
    }

    [Fact]
    public void Korean_switch_gives_the_swords_and_spells_their_first_names_back()
    {
        string[] swords = ["도적의 검", "왕자의 검", "왕의 검", "패왕의 검", "마왕의 검", "용왕의 검", "주신의 검"];
        string[] spells = ["불정령", "빙정령", "독정령", "뇌정령", "파이어월", "블리자드", "아마겟돈"];
        // Switching away first means the Korean names have to be written back, not merely left
        // untouched.
        R.SetRes("English");

        R.SetRes("Korean");

        Assert.Equal(swords, MainData.hero_wpname);
        // Only seven names are listed above, so the eighth spell is checked on its own in the next
        // line.
        Assert.Equal(spells, MainData.hero_mgname.Take(7));
        Assert.Equal("드래곤 포스", MainData.hero_mgname[7]);
        Assert.Equal("좀비의 습격\n좀비가 몰려온다.", MainData.storyData[0].name);
    }

    [Theory, MemberData(nameof(Translations))]
    public void Texts_that_differ_in_english_differ_in_translation(string language)
    {
        var en = TextSet.Of("English");
        var tr = TextSet.Of(language);
        // Texts are compared only within a group, so a field and an item may share a word. The
        // stage texts, at odd indexes, are in no group and may repeat.
        var groups = new List<(string Name, List<string> En, List<string> Tr)>
        {
            ("fields", en.Fields.Select(f => f.Value).ToList(), tr.Fields.Select(f => f.Value).ToList()),
            ("stage names", EveryOther(en.Lists["stageinfos"], 0), EveryOther(tr.Lists["stageinfos"], 0)),
            ("item names", EveryOther(en.Lists["iteminfos"], 0), EveryOther(tr.Lists["iteminfos"], 0)),
            ("item texts", EveryOther(en.Lists["iteminfos"], 1), EveryOther(tr.Lists["iteminfos"], 1)),
        };
        foreach (var chat in new[] { "herochat", "countchat", "diechat", "finishchat" })
            groups.Add((chat, en.Lists[chat], tr.Lists[chat]));

        // Each pair is visited once; three chat lines give (0,1), (0,2) and (1,2). Pairs that are
        // equal in English are passed over and may be translated either way.
        foreach (var (name, e, t) in groups)
            for (int i = 0; i < e.Count; i++)
                for (int j = i + 1; j < e.Count; j++)
                    if (e[i] != e[j])
                        Assert.True(t[i] != t[j], $"{language} {name} {i} and {j} are both \"{t[i]}\"");
    }

    [Theory, MemberData(nameof(Translations))]
    public void Nothing_is_left_in_english(string language)
    {
        var en = TextSet.Of("English").All().ToList();
        var tr = TextSet.Of(language).All().ToList();

        // Index i means the same text in both lists because All() has a fixed order, and
        // Every_language_fills_every_key_and_list holds the counts equal.
        for (int i = 0; i < en.Count; i++)
        {
            if (KeptAsInEnglish[language].Contains(en[i].Name)) continue;
            Assert.True(en[i].Text != tr[i].Text, $"{language} {en[i].Name} is still \"{en[i].Text}\"");
        }
    }

    [Theory, MemberData(nameof(Translations))]
    public void Every_text_is_written_in_its_own_script(string language)
    {
        foreach (var (name, text) in TextSet.Of(language).All())
        {
            if (KeptAsInEnglish[language].Contains(name)) continue;
            // One character of the right script is enough, so Latin letters and digits may stand
            // beside it. Kanji in a Korean text is not checked.
            if (language == "Korean")
            {
                Assert.True(text.Any(IsHangul), $"{name} has no Hangul: {text}");
                Assert.False(text.Any(IsKana), $"{name} has kana: {text}");
            }
            else
            {
                Assert.True(text.Any(c => IsKana(c) || IsKanji(c)), $"{name} has no Japanese: {text}");
                Assert.False(text.Any(IsHangul), $"{name} has Hangul: {text}");
            }
        }
    }

    [Theory, MemberData(nameof(Translations))]
    public void Translations_keep_the_line_layout_of_english(string language)
    {
        var en = TextSet.Of("English").All().ToList();
        var tr = TextSet.Of(language).All().ToList();

        for (int i = 0; i < en.Count; i++)
        {
            // Only the number of breaks has to agree, not their places: goldinfo has four in
            // English, so it needs four in each translation.
            Assert.True(Breaks(en[i].Text) == Breaks(tr[i].Text), $"{language} {en[i].Name}: \"{tr[i].Text}\"");
            // A leading blank or break joins the text to what the caller put before it.
            Assert.Equal(char.IsWhiteSpace(en[i].Text[0]), char.IsWhiteSpace(tr[i].Text[0]));
            // The kind of whitespace matters too: goldshopping starts with a blank and goldshoppay
            // with a break, and one may not replace the other.
            if (char.IsWhiteSpace(en[i].Text[0])) Assert.Equal(en[i].Text[0], tr[i].Text[0]);
        }
    }

    [Theory, MemberData(nameof(Languages))]
    public void Stage_names_are_a_title_line_and_a_description(string language)
    {
        var names = EveryOther(TextSet.Of(language).Lists["stageinfos"], 0);

        Assert.All(names, n =>
        {
            // Exactly one break is allowed, with visible text on both sides of it.
            var lines = n.Split('\n');
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l), n));
        });
    }

    [Theory]
    [InlineData("Korean", 1, 24)]
    [InlineData("Korean", 3, 25)]
    [InlineData("Korean", 6, 26)]
    [InlineData("Korean", 8, 27)]
    [InlineData("Korean", 10, 28)]
    [InlineData("Korean", 12, 29)]
    [InlineData("Japanese", 1, 24)]
    [InlineData("Japanese", 3, 25)]
    [InlineData("Japanese", 6, 26)]
    [InlineData("Japanese", 8, 27)]
    [InlineData("Japanese", 10, 28)]
    [InlineData("Japanese", 12, 29)]
    public void Unlocking_stages_name_the_soldier_as_the_shop_does(string language, int stage, int item)
    {
        var t = TextSet.Of(language);

        // For stage 1 and item 24, the second line of stageinfos[3] must contain iteminfos[48]. A
        // stage text without a break fails at the index [1].
        Assert.Contains(t.Lists["iteminfos"][2 * item], t.Lists["stageinfos"][2 * stage + 1].Split('\n')[1]);
    }

    /// <summary>
    /// Offset 0 picks the names and offset 1 the texts of an alternating list.
    /// </summary>
    private static List<string> EveryOther(List<string> list, int offset) =>
        list.Where((_, i) => i % 2 == offset).ToList();

    private static int Breaks(string s) => s.Count(c => c == '\n');

    /// <summary>
    /// This range holds the composed syllables only; single jamo do not count as Hangul here.
    /// </summary>
    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3';
    /// <summary>
    /// Hiragana and katakana are adjacent blocks, so one range covers both, including the long
    /// vowel mark.
    /// </summary>
    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';
    private static bool IsKanji(char c) => c is >= '\u4E00' and <= '\u9FFF';
}
