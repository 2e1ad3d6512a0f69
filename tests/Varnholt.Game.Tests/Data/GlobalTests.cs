/*
 * Tests the static helpers of Global and the LocalTool component against a live engine world. The
 * tests create a GameWorld first, because it resets the engine, records log lines and puts the
 * static fields of Global back when disposed. Those that need the main object then call Start, and
 * those that depend on updates advance the engine by whole frames. Label supplies text with a
 * known character width, so expected line breaks and widths can be worked out by counting
 * characters.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Data;

[Collection(GameWorldCollection.Name)]
public class GlobalTests
{
    /// <summary>A label whose characters are all 6 units wide at scale 1.</summary>
    private static SpriteText Label(string text = "", float scale = 1f)
    {
        var label = new GameObject("label").AddComponent<SpriteText>();
        label.font = new FixedWidthFont(6f, 12f);
        label.scale = new Vector3(scale, scale, 1f);
        label.text = text;
        return label;
    }

    // Width 84 leaves 84 - 24 = 60 units: ten characters fit on a line at scale 1.
    [Theory]
    [InlineData("", "hello", 84f, 1f, "hello")]
    [InlineData("", "", 84f, 1f, "")]
    [InlineData("", "aaaa bbbb cccc", 84f, 1f, "aaaa bbbb\ncccc")]
    [InlineData("", "abcdefghijklmno", 84f, 1f, "abcdefghijk\nlmno")]                      // no space: break after the overflowing character
    [InlineData("", " aaaaaaaaaaaa", 84f, 1f, " aaaaaaaaaa\naa")]                            // a space at index 0 never breaks
    [InlineData("", "aaaa bbbb cccc dddd eeee ffff", 84f, 0.5f, "aaaa bbbb cccc dddd eeee \nffff")] // overflow on a space keeps it
    [InlineData("Go ", "aaaa bbbb", 84f, 1f, "Go aaaa\nbbbb")]                               // appended after text already there
    [InlineData("", "abcdefghijklm nopqrstuv", 84f, 1f, "abcdefghijk\nlm\nnopqrstuv")]        // a break at a space after a forced break loses nothing
    [InlineData("", "abcdefghijk、lmno", 84f, 1f, "abcdefghijk、\nlmno")]                  // closing punctuation stays on the line it closes
    [InlineData("", "abcdefghijk。」lm", 84f, 1f, "abcdefghijk。」\nlm")]
    [InlineData("", "abcdefghijkッlm", 84f, 1f, "abcdefghijkッ\nlm")]                      // so does a small kana
    [InlineData("", "abcdefghijk、", 84f, 1f, "abcdefghijk、\n")]
    [InlineData("", "abcdefghijkl、m", 84f, 1f, "abcdefghijk\nl、m")]                       // one in the middle of the next line is left alone
    public void Make_wraps_to_the_width(string before, string v, float w, float scale, string expected)
    {
        using var world = new GameWorld();
        var label = Label(before, scale);
        // At scale 1 the eleventh character reaches 66 units and overflows 60. In "aaaa bbbb cccc"
        // that is the first c, so the space before it becomes the line break. At scale 0.5 a
        // character takes 3 units and the row breaks only at the 25th, at 75 units, which fits a
        // margin that shrinks with the scale: 84 - 12 = 72, or 24 characters. Text already on the
        // label counts towards the first line, so "Go " leaves room for seven more characters.
        Global.Make(label, v, w);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void Make_keeps_every_character_of_a_long_text()
    {
        using var world = new GameWorld();
        const string v = "Can purchase virtual currency in the game to help. If you erase or reset the game will be deleted.";
        var label = Label();
        Global.Make(label, v, 120f);
        string[] lines = label.text.Split('\n');
        Assert.True(lines.Length > 3);
        // A break may replace a space, so both sides are compared without spaces and line breaks;
        // any other lost or doubled character would show. At 96 usable units a line holds 16
        // characters.
        Assert.Equal(v.Replace(" ", ""), label.text.Replace("\n", "").Replace(" ", ""));
        // No word is longer than a line, so every line breaks at a space and fits.
        Assert.All(lines, line => Assert.True(line.TrimEnd().Length * 6f <= 120f - 24f));
    }

    [Fact]
    public void CalcWidth_measures_the_last_line_at_the_label_scale()
    {
        using var world = new GameWorld();
        // Only "cde" after the line break counts: 3 characters * 6 units * scale 2 = 36.
        Assert.Equal(36f, Global.CalcWidth(Label("abcdef\ncde", 2f)));
    }

    [Theory]
    [InlineData("test/pop_data", "pop_data")]
    [InlineData("test/ui/pop_deep", "ui/pop_deep")]
    public void AddPop_places_and_names_the_copy(string path, string name)
    {
        using var world = new GameWorld();
        Resources.Register(path, () => new GameObject("template"));
        world.Start();
        // The copy is named after the path without its first segment, so deeper folders stay in
        // the name. It is placed 2 units lower in z than asked: 90 becomes 88.
        var pop = Global.AddPop(path, new Vector3(0, 0, 90), null);
        Assert.NotNull(pop);
        Assert.Equal(name, pop.name);
        Assert.Equal(new Vector3(0, 0, 88), pop.transform.position);
        Assert.False(pop.IsTemplate);
    }

    [Fact]
    public void AddPop_under_a_parent_takes_local_scale_one()
    {
        using var world = new GameWorld();
        Resources.Register("test/pop_data", () => new GameObject("template"));
        world.Start();
        var parent = new GameObject("UIMGR");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        // The position is in world space: the parent stands at x = 10, yet the copy ends at x = 0,
        // with z 100 - 2 = 98. The local scale is reset to one, so on screen the copy still takes
        // on the parent's scale of 2.
        var pop = Global.AddPop("test/pop_data", new Vector3(0, -20, 100), parent.transform)!;
        Assert.Same(parent.transform, pop.transform.parent);
        Assert.Equal(Vector3.One, pop.transform.localScale);
        Assert.Equal(0f, pop.transform.position.X, 4);
        Assert.Equal(-20f, pop.transform.position.Y, 4);
        Assert.Equal(98f, pop.transform.position.Z, 4);
    }

    [Fact]
    public void AddPop_of_a_missing_template_is_a_logged_null()
    {
        using var world = new GameWorld();
        // A missing template gives null and a log line instead of an exception, so callers have to
        // check the result.
        Assert.Null(Global.AddPop("test/none", Vector3.Zero, null));
        Assert.True(world.Heard("no template test/none"));
    }

    [Fact]
    public void SetText_shows_on_the_named_label_only_when_it_exists()
    {
        using var world = new GameWorld();
        var label = new GameObject("vscount").AddComponent<SpriteText>();
        Global.SetText("vscount", "12 VS 30");
        // A name that no object carries is ignored without an exception, so callers need not check
        // whether the label is there.
        Global.SetText("missing", "nothing");
        Assert.Equal("12 VS 30", label.text);
    }

    [Fact]
    public void SetData_fills_the_identifiers()
    {
        using var world = new GameWorld("Korean");
        // Wrong values are put in first, so the test shows that starting the main object
        // overwrites them. The world has to exist before this, since it saves the fields of Global
        // in its constructor and restores them on disposal.
        Global.GID = "x";
        Global.NID = null;
        world.Start();
        Assert.Equal(("pq_varnholt", 1, 1, 0), (Global.GID, Global.DID, Global.TID, Global.OID));
        // NID receives the language the world was created with.
        Assert.Equal(("AD", "Varnholt EX", "Korean"), (Global.MARKET, Global.TNAME, Global.NID));
        Assert.Equal(App.DeviceModel, Global.DEVICE);
        Assert.Equal((70, CCOMMAND.FREE), (Global.MaxLevel, Global.command));
    }

    [Theory]
    [InlineData("English", "start", "Game Start")]
    [InlineData("Korean", "title", "바른홀트")]
    [InlineData("English", "resultinfo2", "Was defeated.")]
    public void LocalTool_sets_the_text_once_and_goes(string language, string key, string expected)
    {
        using var world = new GameWorld(language);
        world.Start();
        var go = new GameObject("caption");
        var label = go.AddComponent<SpriteText>();
        var tool = go.AddComponent<LocalTool>();
        tool.LocalClassName = "R";
        tool.LocalVarName = key;
        GameWorld.Frames(1);
        Assert.Equal(expected, label.text);
        // The text appears on the first frame, but the component is removed only on the second, so
        // code that looks for it between the two still finds it. The label and its object remain.
        Assert.True(tool.IsAlive());
        GameWorld.Frames(1);
        Assert.False(tool.IsAlive());
        Assert.Null(go.GetComponent<LocalTool>());
    }

    [Theory]
    [InlineData("R", "nosuchkey")]
    [InlineData("Q", "title")]
    [InlineData("R", "herochat")] // a list, not a text
    public void LocalTool_with_an_unknown_text_leaves_the_label(string className, string key)
    {
        using var world = new GameWorld();
        var go = new GameObject("caption");
        var label = go.AddComponent<SpriteText>();
        label.text = "as made";
        var tool = go.AddComponent<LocalTool>();
        tool.LocalClassName = className;
        tool.LocalVarName = key;
        // Two frames cover both the one that would set the text and the one after it, so a late
        // change to the label would be caught too.
        GameWorld.Frames(2);
        Assert.Equal("as made", label.text);
        Assert.True(world.Heard("no text " + className + "." + key + " for caption"));
    }
}
