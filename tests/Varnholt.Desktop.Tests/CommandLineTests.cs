/*
 * Pins down what Options.Parse, Script.Parse and Script.ParseKey accept and refuse, without
 * starting the game. Failure is reported as text through an out parameter, and Options.Parse also
 * returns null, while Script.Parse still returns an object. The expected strings are fragments, so
 * the words around them can change but the part that names the mistake must stay.
 */
namespace Varnholt.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Covers missing, blank, mistyped and out-of-range values and options that need or exclude
    /// each other. A blank value must give the same "needs" message as a missing one. Stage 29 is
    /// refused where the good case below takes 28, and 70000 lies above the highest TCP port,
    /// 65535.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs")]
    [InlineData(new[] { "--stage", "3" }, "--stage needs --scene game")]
    [InlineData(new[] { "--scene", "game", "--stage", "29" }, "--stage needs a stage number")]
    [InlineData(new[] { "--server", "localhost" }, "expected HOST:PORT")]
    [InlineData(new[] { "--server", "host:70000" }, "expected HOST:PORT")]
    [InlineData(new[] { "--script", "/definitely/not/here.txt" }, "no such file")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs")]
    [InlineData(new[] { "--width", "1280" }, "--width and --height go together")]
    [InlineData(new[] { "--width", "100", "--height", "600" }, "--width needs")]
    [InlineData(new[] { "--width", "800", "--height", "wide" }, "--height needs")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "exclude each other")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs")]
    [InlineData(new[] { "--art-sheet", "" }, "--art-sheet needs")]
    [InlineData(new[] { "--script", "" }, "--script needs")]
    [InlineData(new[] { "--scene", "" }, "--scene needs")]
    [InlineData(new[] { "--lang", "\t" }, "--lang needs")]
    [InlineData(new[] { "--lang", "Klingon" }, "--lang Klingon: not a language")]
    [InlineData(new[] { "--lang", "xx" }, "--lang xx: not a language")]
    [InlineData(new[] { "--server", "" }, "--server needs")]
    [InlineData(new[] { "--host-message" }, "--host-message needs")]
    [InlineData(new[] { "--host-message", "ResetData=1" }, "'ResetData' is not a host operation")]
    [InlineData(new[] { "--host-message", "SetDID" }, "expected OPERATION=TEXT")]
    public void Bad_options_are_refused_with_one_line(string[] args, string expected)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.Contains(expected, error);
        // GameProgram.Main prints the message behind "varnholt: ", and a line break would split
        // it.
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Good_options_are_read()
    {
        // The seed of -7 shows that a word beginning with a minus can be an option's value and is
        // not taken for an option.
        var o = Options.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7", "--scene", "game", "--stage", "28", "--lang", "Korean", "--server", "127.0.0.1:9000", "--fixed-dt" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.True(o.FixedDt);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(28, o.Stage);
        Assert.Equal("Korean", o.Lang);
        Assert.Equal("127.0.0.1:9000", o.Server);
        Assert.False(o.Verbose || o.NoSound);
        // Three states: null when neither switch is given, false for --windowed, true for
        // --fullscreen. Null differs from false so that the remembered window mode can still
        // apply.
        Assert.Null(o.Fullscreen);

        var w = Options.Parse(new[] { "--verbose", "--nosound", "--windowed", "--width", "1280", "--height", "720" }, out error);
        Assert.Null(error);
        Assert.True(w!.Verbose && w.NoSound);
        Assert.False(w.Fullscreen);
        Assert.Equal((1280, 720), (w.Width!.Value, w.Height!.Value));
    }

    /// <summary>
    /// Names match whatever their case, and a locale tag counts by its language part: "ja_JP.UTF-8"
    /// and "de-DE" lose region and encoding. The result is the full English name, whichever form
    /// was given.
    /// </summary>
    [Theory]
    [InlineData("Korean", "Korean")]
    [InlineData("korean", "Korean")]
    [InlineData("ko", "Korean")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("en", "English")]
    [InlineData("French", "French")]
    [InlineData("de-DE", "German")]
    public void Languages_are_taken_by_name_or_locale_tag(string value, string language)
    {
        var o = Options.Parse(new[] { "--lang", value }, out var error);
        Assert.Null(error);
        Assert.Equal(language, o!.Lang);
    }

    /// <summary>
    /// The rows follow the order of the checks in Script.Parse. "drag cbutton0 10 -5" fails on its
    /// count before any number is read, and "pad RB+" splits into "RB" and an empty name, which is
    /// no button. Keys such as 999, -1 and A,B are forms that Enum.TryParse would accept, so these
    /// rows guard against parsing key names that way. Infinity is called "not a number" without
    /// "non-negative" because drag offsets may be negative.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("click 10", "'click' takes 2")]
    [InlineData("click a b", "'a' is not a non-negative number")]
    [InlineData("at 0 quit", "'at' needs a frame number")]
    [InlineData("at x click 1 2", "'at' needs a frame number")]
    [InlineData("at 5", "'at' needs a frame number")]
    [InlineData("key NoSuchKey", "unknown key")]
    [InlineData("drag cbutton0 10 -5", "'drag' takes 4")]
    [InlineData("hold pause -1", "not a non-negative number")]
    [InlineData("key \u0663", "unknown key")] // an Arabic-Indic digit
    [InlineData("key \u00e9", "unknown key")]
    [InlineData("key \u0416", "unknown key")]
    [InlineData("key 999", "unknown key")]
    [InlineData("key -1", "unknown key")]
    [InlineData("key A,B", "unknown key")]
    [InlineData("key None", "unknown key")]
    [InlineData("click NaN 4", "'NaN' is not a non-negative number")]
    [InlineData("drag x Infinity 0 3", "'Infinity' is not a number")]
    [InlineData("pad Z", "unknown pad button 'Z'")]
    [InlineData("pad RB+", "unknown pad button")]
    [InlineData("stick 2 0", "a stick goes from -1 to 1")]
    [InlineData("stick 0", "'stick' takes 2")]
    [InlineData("host", "'host' takes 1+")]
    [InlineData("host Save now", "'Save' is not a host operation")]
    public void Malformed_script_lines_are_refused_with_their_line_number(string line, string expected)
    {
        // The bad line stands third, behind a comment and a good command, which proves that
        // skipped lines are counted too.
        Script.Parse(new[] { "# comment", "wait 1", line }, out var error);
        Assert.NotNull(error);
        Assert.StartsWith("script line 3:", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Error_lines_show_outside_text_without_control_characters_and_cut_short()
    {
        // An escape sequence and a bell, then three million letters. It holds no white space, so
        // Script.Parse sees it as one unknown verb.
        string hostile = "\u001b[2J\u0007" + new string('x', 3_000_000);
        Script.Parse(new[] { hostile }, out var scriptError);
        Options.Parse(new[] { "--" + hostile }, out var optionError);

        foreach (var error in new[] { scriptError!, optionError! })
        {
            // The limit covers the whole message, including the words around the quoted text.
            Assert.True(error.Length < 200, $"{error.Length} characters");
            Assert.DoesNotContain(error, char.IsControl);
            Assert.Contains("\\u001b[2J\\u0007xx", error);
        }
    }

    [Fact]
    public void A_well_formed_script_parses()
    {
        // Uses every verb in Script's table except host, with edge values such as a stick at
        // exactly 1 and a fractional negative. Both a named key and a digit key appear.
        var s = Script.Parse(new[] { "at 10 click 5 6", "press pop_noti/exit", "drag joystick 30 -10 12", "hold cbutton1 20", "key Escape", "key 1", "type hello world", "wait-scene menu_new", "wait 3", "screenshot a.png", "dump b.json", "pad RB+A", "pad start", "stick -0.5 1", "quit" }, out var error);
        Assert.Null(error);
        // No frame has run yet, so this holds only if commands were stored; an empty script would
        // count as finished at once.
        Assert.False(s.Finished);
    }

    [Fact]
    public void Host_messages_keep_their_order_and_their_whole_text()
    {
        // The first '=' alone separates the operation from its text, so "AndroidCall=CMD=XUX&TXT=a
        // b" keeps the later ones. "RCV=" is a message with empty text, whereas a word without '='
        // is refused above. Text that begins with dashes stays text.
        var o = Options.Parse(["--host-message", "AndroidCall=CMD=XUX&TXT=a b", "--host-message", "RCV=", "--host-message", "SENDS=--x"], out var error);
        Assert.Null(error);
        Assert.Equal([("AndroidCall", "CMD=XUX&TXT=a b"), ("RCV", ""), ("SENDS", "--x")], o!.HostMessages);
    }

    /// <summary>
    /// Covers the short form "esc", names in lower case, and a digit, which means the key with that
    /// figure and not the enum's number: "7" gives D7.
    /// </summary>
    [Theory]
    [InlineData("Escape", Engine.Key.Escape)]
    [InlineData("esc", Engine.Key.Escape)]
    [InlineData("a", Engine.Key.A)]
    [InlineData("7", Engine.Key.D7)]
    [InlineData("F11", Engine.Key.F11)]
    [InlineData("space", Engine.Key.Space)]
    public void Key_names(string name, Engine.Key key) => Assert.Equal(key, Script.ParseKey(name));
}
