/*
 * Checks the message type that parses and builds lines of key=value fields joined by ampersands.
 * Parsing keeps order, duplicates and empty fields, so MakeMSG can rebuild a line from them, and
 * the getters and setters work on the first field with a key. The same type measures its text in
 * UTF-8 bytes, compares version strings and offers the same kind of lookups on plain tables of
 * string rows.
 */
using System.Text;
using Varnholt.Game.Net;

namespace Varnholt.Game.Tests.Net;

public class JstringTests
{
    [Fact]
    public void Parsing_splits_each_field_at_its_first_equals_sign_only()
    {
        var m = new Jstring("CMD=ADG&TXT=a=b&AID");

        Assert.Equal("ADG", m.getCMD());
        Assert.Equal("a=b", m.getParamStr("TXT"));
        // A field without an equals sign exists but has a null value, so findCMD tells it from an
        // absent key. Its index is 2, counted from 0, and keys are case-sensitive.
        Assert.Null(m.getParamStr("AID"));
        Assert.True(m.findCMD("AID"));
        Assert.Equal(2, m.GetIndexList("AID"));
        Assert.Equal(-1, m.GetIndexList("aid"));
    }

    [Fact]
    public void A_line_without_CMD_has_no_command()
    {
        // Parsing a line without CMD gives null, while a message that never parsed anything gives
        // an empty string.
        Assert.Null(new Jstring("TXT=hello").getCMD());
        Assert.Equal("", new Jstring().getCMD());
    }

    /// <summary>
    /// Text between ampersands is a field even when empty: "a&amp;&amp;b" holds three, and the
    /// empty line holds one with an empty key, hence "=". Fields without a value gain an equals
    /// sign, so the rebuilt line can differ from the parsed one.
    /// </summary>
    [Theory]
    [InlineData("CMD=ADG&TXT=a=b&AID", "CMD=ADG&TXT=a=b&AID=")]
    [InlineData("a&&b", "a=&=&b=")]
    [InlineData("K=1&", "K=1&=")]
    [InlineData("", "=")]
    [InlineData("K=v&K=w", "K=v&K=w")]
    public void Parsed_fields_are_rewritten_in_order_with_absent_values_as_nothing(string line, string rebuilt)
    {
        Assert.Equal(rebuilt, new Jstring(line).MakeMSG());
    }

    [Fact]
    public void Building_puts_CMD_first_and_AddData_replaces_in_place()
    {
        var m = new Jstring();
        m.setCMD("NOT");
        m.AddData("GID", "pq_varnholt");
        m.AddDataInt("UID", 7);
        Assert.Equal("CMD=NOT&GID=pq_varnholt&UID=7", m.MakeMSG());

        // The value changes where the field stands, so GID stays ahead of UID.
        m.AddData("GID", "other");
        Assert.Equal("CMD=NOT&GID=other&UID=7", m.MakeMSG());
        Assert.Equal("CMD=NOT&GID=other&UID=7", m.getMsg());
    }

    [Fact]
    public void An_empty_message_makes_an_empty_line()
    {
        Assert.Equal("", new Jstring().MakeMSG());
    }

    [Fact]
    public void setParam_changes_only_existing_fields()
    {
        var m = new Jstring("CMD=NOT&TXT=a");
        // A missing key is ignored, unlike AddData, which appends it. CMD can be changed like any
        // other field.
        m.setParamStr("URL", "x");
        m.setParamInt("N", 3);
        Assert.Equal("CMD=NOT&TXT=a", m.MakeMSG());

        m.setParamStr("TXT", "b");
        m.setParamInt("CMD", -4);
        Assert.Equal("CMD=-4&TXT=b", m.MakeMSG());
    }

    /// <summary>
    /// A sign and surrounding white space are accepted. A missing key, a null or empty value, a
    /// fraction and a number above the int range give 0, so 0 alone does not prove that the field
    /// held a number.
    /// </summary>
    [Theory]
    [InlineData("N=42", 42)]
    [InlineData("N=-7", -7)]
    [InlineData("N=+3", 3)]
    [InlineData("N= 5", 5)]
    [InlineData("N=5\r", 5)]
    [InlineData("X=1", 0)]
    [InlineData("N=abc", 0)]
    [InlineData("N=", 0)]
    [InlineData("N", 0)]
    [InlineData("N=1.5", 0)]
    [InlineData("N=99999999999", 0)]
    public void getParamInt_reads_decimal_ints_and_gives_0_for_anything_else(string line, int expected)
    {
        var m = new Jstring(line);
        Assert.Equal(expected, m.getParamInt("N"));
        // Comes after the plain read because it removes the field, even when the value could not
        // be read as a number.
        Assert.Equal(expected, m.getParamIntDel("N"));
        Assert.False(m.findCMD("N"));
    }

    [Fact]
    public void getParamInt_logs_a_value_that_is_not_a_number()
    {
        var logged = LogCapture.Run(() => Assert.Equal(0, new Jstring("LOCK=yes").getParamInt("LOCK")));
        Assert.Contains(logged, l => l.Contains("LOCK=yes"));
    }

    [Fact]
    public void Del_variants_remove_only_the_first_field_of_the_key()
    {
        var m = new Jstring("A=1&B=x&A=2");
        Assert.Equal("x", m.getParamStrDel("B"));
        Assert.Null(m.getParamStrDel("B"));
        // With the first A gone, the later A=2 becomes the one that is found.
        Assert.Equal(1, m.getParamIntDel("A"));
        Assert.Equal(2, m.getParamInt("A"));
        Assert.Equal("A=2", m.MakeMSG());
    }

    [Fact]
    public void Texts_and_lengths_are_UTF8()
    {
        var m = new Jstring();
        // Four ASCII bytes and three characters of three bytes make 13. Set records this in
        // SetLength, but the constructor leaves it at 0, as the last check shows.
        m.Set("DID=갤럭시");
        Assert.Equal("갤럭시", m.getParamStr("DID"));
        Assert.Equal(13, m.SetLength);
        Assert.Equal(13, m.Length());
        Assert.Equal(Encoding.UTF8.GetBytes("DID=갤럭시"), m.getBin());
        Assert.Equal(Encoding.UTF8.GetBytes("갤럭시"), m.getParamBIN("DID"));
        Assert.Null(m.getParamBIN("X"));
        Assert.Equal(Encoding.UTF8.GetBytes("é"), Jstring.ByteRo("é"));
        Assert.Equal(0, new Jstring("DID=갤럭시").SetLength);
    }

    [Fact]
    public void Add_appends_raw_text_and_Clear_keeps_the_command()
    {
        var m = new Jstring("CMD=SYN");
        m.Add("\n");
        Assert.Equal("CMD=SYN\n", m.getMsg());

        m.data = [1, 2];
        m.Set("CMD=SYN");
        // Clears the text, fields, data and lengths. The command is held apart from the fields, so
        // getCMD still answers SYN while findCMD no longer finds the key.
        m.Clear();
        Assert.Equal("", m.getMsg());
        Assert.Equal(0, m.Length());
        Assert.Equal(0, m.SetLength);
        Assert.Null(m.data);
        Assert.False(m.findCMD("CMD"));
        Assert.Equal("SYN", m.getCMD());
    }

    [Fact]
    public void A_deleted_message_reads_as_empty()
    {
        var m = new Jstring("CMD=NOT&TXT=a");
        m.data = [1];
        // After Del the getters and MakeMSG can still be called and find nothing.
        m.Del();
        Assert.Null(m.data);
        Assert.Null(m.getParamStr("TXT"));
        Assert.Equal("", m.MakeMSG());
    }

    /// <summary>
    /// True when the first number is at least the second. The dots are dropped before comparing, so
    /// "1.1" is 11 and "1.0.9" is 109, which makes the first one lower.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.4", true)]
    [InlineData("1.0.5", "1.0.5", true)]
    [InlineData("1.0.4", "1.0.5", false)]
    [InlineData("2.0", "1.0.5", false)] // 20 against 105: digit strings, not parts
    [InlineData("1.1", "1.0.9", false)]
    [InlineData("beta", "1.0", false)] // not a number reads as 0
    [InlineData("1.0", "beta", true)]
    public void checkVer_compares_the_digits_as_one_number(string ver, string ver2, bool expected)
    {
        Assert.Equal(expected, new Jstring().checkVer(ver, ver2));
    }

    [Fact]
    public void Row_tables_find_the_first_matching_row()
    {
        // The first cell is the key and the second the value. A row with one cell is skipped, even
        // when its key matches.
        string[][] rows = [["A", "1"], ["short"], ["B", "x"], ["A", "2"]];
        var j = new Jstring();

        Assert.True(j.Equalstring(rows, "B"));
        Assert.False(j.Equalstring(rows, "short"));
        Assert.Equal("x", j.getParamStr(rows, "B"));
        Assert.Null(j.getParamStr(rows, "C"));
        Assert.Equal(1, j.getParamInt(rows, "A"));
        Assert.Equal(0, j.getParamInt(rows, "B"));
        Assert.Equal(0, j.getParamInt(rows, "C"));

        // Returns the index of the changed row, or -1 when none matches, and writes into the
        // caller's own array.
        Assert.Equal(2, j.setParamInt(rows, "B", 9));
        Assert.Equal("9", rows[2][1]);
        Assert.Equal(-1, j.setParamStr(rows, "C", "v"));

        // Blanks both cells instead of removing the row, so indexes stay as they were and the next
        // search for A reaches the last row.
        Assert.Equal(1, j.getParamIntDel(rows, "A"));
        Assert.Equal(["", ""], rows[0]);
        Assert.Equal(2, j.getParamInt(rows, "A"));
    }
}
