/*
 * Checks TrueTypeFont in two ways: how it measures text, and how it loads or refuses font data.
 * The measuring tests take a shipped font from ShippedFonts and mostly compare one measurement
 * with another, such as a pair with its two advances plus kerning, so few expected widths are
 * written down. The loading tests pass bytes to FromBytes or a path to FromFile and look at the
 * exception type and at the name or path in its message. Tests that need raw font bytes unpack a
 * shipped gzip file into memory first.
 */
using System.IO.Compression;

namespace Varnholt.Engine.Tests.Text;

public class TrueTypeFontTests
{
    [Theory]
    [InlineData("gothic", "Varnholt")]
    [InlineData("gothic", "왕자의 전투")]
    [InlineData("japanese", "王子の戦い、スタート")]
    [InlineData("japanese", "Stage 10: Boss")]
    public void Width_grows_with_every_character(string font, string text)
    {
        var f = ShippedFonts.ByName(font);
        float previous = 0f;
        // Measures each prefix of the text, from one character to all of it. The first is compared
        // with 0, so the first character must have a width too, and the strict comparison means a
        // space must advance and kerning may never cancel a whole advance.
        for (int n = 1; n <= text.Length; n++)
        {
            float w = f.MeasureWidth(text[..n], 20f);
            Assert.True(w > previous, $"'{text[..n]}' measures {w}, not more than {previous}");
            previous = w;
        }
    }

    [Theory]
    [InlineData("gothic", 'A', 'V')]
    [InlineData("gothic", 'T', 'o')]
    [InlineData("japanese", 'A', 'V')]
    public void Kerning_is_applied_between_a_pair(string font, char left, char right)
    {
        // The Gothic font kerns through its 'kern' table, the Japanese one through GPOS.
        var f = ShippedFonts.ByName(font);
        float kern = f.GetKerning(left, right, 32f);
        Assert.True(kern < 0f, $"expected negative kerning, got {kern}");
        float pair = f.MeasureWidth($"{left}{right}", 32f);
        // Kerning is negative, so it is added to the two advances. With advances of 20 and 20 and
        // kerning of -2 the pair measures 38.
        Assert.Equal(f.GetAdvance(left, 32f) + f.GetAdvance(right, 32f) + kern, pair, 3);
        Assert.True(pair < f.MeasureWidth($"{left}", 32f) + f.MeasureWidth($"{right}", 32f));
    }

    /// <summary>
    /// A line feed opens a new line even when nothing follows it, so "abc\n" has two lines and a
    /// last line of width 0. The carriage return in "\r\n" starts no line of its own.
    /// </summary>
    [Theory]
    [InlineData("abc\nde", "de", 2)]
    [InlineData("abc\n", "", 2)]
    [InlineData("\nabc", "abc", 2)]
    [InlineData("ab\r\ncd", "cd", 2)]
    [InlineData("첫째 줄\n둘째\n셋째 줄입니다", "셋째 줄입니다", 3)]
    [InlineData("one line", "one line", 1)]
    public void Last_line_width_and_line_count(string text, string lastLine, int lines)
    {
        var f = ShippedFonts.Gothic;
        Assert.Equal(f.MeasureWidth(lastLine, 24f), f.MeasureLastLineWidth(text, 24f), 3);
        Assert.Equal(lines, TrueTypeFont.CountLines(text));
    }

    [Fact]
    public void Widest_line_sets_the_width()
    {
        var f = ShippedFonts.Gothic;
        float longLine = f.MeasureWidth("a much longer line", 24f);
        // The longest line stands in the middle, so measuring only the first or the last line
        // would not pass.
        Assert.Equal(longLine, f.MeasureWidth("short\na much longer line\nmid line", 24f), 3);
    }

    [Fact]
    public void Empty_text_measures_zero_and_has_no_lines()
    {
        var f = ShippedFonts.Gothic;
        Assert.Equal(0f, f.MeasureWidth("", 24f));
        Assert.Equal(0f, f.MeasureLastLineWidth("", 24f));
        // Empty text has 0 lines, not 1, although a lone line feed at the end of a text does count
        // an empty line.
        Assert.Equal(0, TrueTypeFont.CountLines(""));
    }

    [Theory]
    [InlineData("gothic", "Gold 500G")]
    [InlineData("japanese", "ゴールド")]
    public void Width_and_metrics_scale_with_pixel_size(string font, string text)
    {
        var f = ShippedFonts.ByName(font);
        // Doubling the size doubles the width, so advances must not be rounded to whole pixels
        // while they are summed.
        Assert.Equal(f.MeasureWidth(text, 16f) * 2f, f.MeasureWidth(text, 32f), 3);
        var small = f.GetVerticalMetrics(16f);
        var large = f.GetVerticalMetrics(32f);
        Assert.True(small.Ascent > 0f && small.Descent < 0f);
        Assert.Equal(small.LineHeight * 2f, large.LineHeight, 3);
        // Ascent, Descent and LineGap are in font units, the metrics in pixels, so the line height
        // is converted back. With 1000 units per em, 1200 units make 19.2 pixels at size 16, and
        // 19.2 * 1000 / 16 is 1200 again.
        Assert.Equal(f.Ascent - f.Descent + f.LineGap, small.LineHeight * f.UnitsPerEm / 16f, 2);
    }

    [Fact]
    public void Control_characters_take_no_room_and_a_tab_counts_as_a_space()
    {
        var f = ShippedFonts.Gothic;
        Assert.Equal(f.MeasureWidth("ab", 24f), f.MeasureWidth("a\rb\u0001", 24f), 3);
        Assert.Equal(f.MeasureWidth("a b", 24f), f.MeasureWidth("a\tb", 24f), 3);
    }

    [Fact]
    public void A_missing_glyph_advances_like_the_placeholder()
    {
        var f = ShippedFonts.Gothic;
        // This has to hold first: if the font had the glyph, the next check would compare the
        // placeholder with a real advance.
        Assert.False(f.HasGlyph(0x0E01)); // Thai: in neither font
        Assert.Equal(FontFace.PlaceholderAdvanceEm * 20f, f.GetAdvance(0x0E01, 20f), 4);
    }

    [Fact]
    public void Plain_and_gzip_data_load_alike()
    {
        // The shipped file is gzip data, so it is unpacked here to get the same font as plain
        // bytes. FromBytes must accept those without being told which form they are in.
        string path = Path.Combine(ShippedFonts.Library.Directory, ShippedFonts.GothicFileName);
        byte[] plain;
        using (var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress))
        using (var ms = new MemoryStream())
        {
            gz.CopyTo(ms);
            plain = ms.ToArray();
        }
        var fromPlain = TrueTypeFont.FromBytes(plain, "plain");
        Assert.Equal(ShippedFonts.Gothic.GlyphCount, fromPlain.GlyphCount);
        Assert.Equal(ShippedFonts.Gothic.MeasureWidth("Hangul 한글", 24f), fromPlain.MeasureWidth("Hangul 한글", 24f));
    }

    /// <summary>
    /// Each entry pairs a label with unusable bytes. The label is also passed on as the font's
    /// name, so it must turn up in the error message.
    /// </summary>
    public static TheoryData<string, byte[]> BadFonts => new()
    {
        { "empty", [] },
        { "text", "this is not a font at all"u8.ToArray() },
        { "collection", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0] },
        { "table outside file", [0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0, 0, 0, 12, 0, 0, 0, 54] },
        { "broken gzip", [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void Bad_data_gives_a_clear_error(string name, byte[] data)
    {
        // Assert.Throws accepts this exact type only, so an index error or an end-of-stream error
        // leaking out of the parser fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.FromBytes(data, name));
        Assert.Contains($"Font '{name}'", e.Message);
    }

    [Fact]
    public void A_truncated_font_gives_a_clear_error()
    {
        byte[] whole;
        using (var gz = new GZipStream(File.OpenRead(Path.Combine(ShippedFonts.Library.Directory, ShippedFonts.JapaneseFileName)), CompressionMode.Decompress))
        using (var ms = new MemoryStream())
        {
            gz.CopyTo(ms);
            whole = ms.ToArray();
        }
        // The first half keeps the start of the file intact, so loading gets further than with the
        // tiny samples in BadFonts before data runs out.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeFont.FromBytes(whole[..(whole.Length / 2)], "half"));
        Assert.Contains("half", e.Message);
    }

    [Fact]
    public void A_missing_file_names_the_path()
    {
        // The new Guid makes it practically certain that no such file exists, while the temp
        // folder itself does.
        string path = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        var e = Assert.Throws<FileNotFoundException>(() => TrueTypeFont.FromFile(path));
        Assert.Contains(path, e.Message);
    }
}
