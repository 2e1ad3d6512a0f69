/*
 * Checks FontFace, which looks a character up in a primary font and then in its fallback, using
 * the real shipped fonts. Face 0 has the Gothic font first and face 1 the Japanese one. The tests
 * cover three things: which characters the fonts hold, which font of the chain supplies a
 * character, and how widths and line heights are measured. Assert.Same is used for fonts because
 * ShippedFonts hands out shared instances, so identity shows which one was chosen.
 */
using System.Text;

namespace Varnholt.Engine.Tests.Text;

public class FontFaceTests
{
    [Theory]
    [InlineData(0, "Start  Help  Exit  Gold 1,234G (x2) - OK? 100% \"quoted\" ~ [#5]")]
    [InlineData(0, "게임 시작 도움말 종료 · 골드를 획득했습니다! ㅋㅋ ㅠㅠ")]
    [InlineData(0, "「왕자」 ＡＢＣ～ ※ ★☆ ♪ → ×÷ °")]
    [InlineData(1, "ゲームスタート・ヘルプ・終了。ゴールドを獲得しました！")]
    [InlineData(1, "第十の城、魔王の軍勢が迫る――勇者よ、剣を取れ。ヴァ ッ ー")]
    [InlineData(1, "English text and 한국어 too")]
    [InlineData(0, "日本語もフォールバックで表示")]
    public void Game_fonts_show_sample_texts(int font, string text)
    {
        var face = ShippedFonts.Face(font);
        // The result is the code point of a missing character, or a negative number when the face
        // has them all.
        int missing = face.FindMissing(text);
        Assert.True(missing < 0, $"U+{missing:X4} is missing");
    }

    [Theory]
    [InlineData(0, "English and 한국어", "gothic")]
    [InlineData(1, "ひらがなカタカナ漢字", "japanese")]
    [InlineData(1, "Latin letters", "japanese")]
    public void The_primary_font_draws_its_language(int font, string text, string expected)
    {
        var face = ShippedFonts.Face(font);
        // Going char by char is enough here, as the sample texts have no surrogate pairs.
        foreach (char c in text.Where(c => c != ' '))
            Assert.Same(ShippedFonts.ByName(expected), face.FindFont(c));
    }

    [Theory]
    [InlineData(1, '한', "gothic")]  // the Japanese font has no Hangul
    [InlineData(0, 'ひ', "japanese")] // the Gothic subset has no kana
    [InlineData(0, 'Ä', "japanese")] // nor every Latin-1 letter
    [InlineData(1, 'Ａ', "gothic")]  // M+ has few full-width forms
    public void Fallback_fills_what_the_primary_lacks(int font, char c, string expected)
    {
        var face = ShippedFonts.Face(font);
        // Proves that the row really needs the fallback. If a new subset gave the primary this
        // glyph, the row would fail here instead of testing nothing.
        Assert.False(face.Primary.HasGlyph(c));
        Assert.Same(ShippedFonts.ByName(expected), face.FindFont(c));
    }

    [Fact]
    public void Gothic_has_all_KS_X_1001_Hangul_and_the_compatibility_Jamo()
    {
        // .NET has no code page 949 until this provider is registered; GetEncoding would throw.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Code page 949 is a superset of KS X 1001; .NET's 51949 table decodes B4D3 as U+B2D6, not U+B2D2.
        var euckr = Encoding.GetEncoding(949);
        var syllables = new List<char>();
        // Lead bytes B0 to C8 are 25 rows and trail bytes A1 to FE are 94 columns: 25 x 94 = 2350
        // syllables.
        for (int lead = 0xB0; lead <= 0xC8; lead++)
        {
            for (int trail = 0xA1; trail <= 0xFE; trail++)
                syllables.Add(euckr.GetString([(byte)lead, (byte)trail])[0]);
        }
        // Checks the decoding before the font: a byte pair that decoded to a duplicate or to
        // something other than a syllable would lower the count.
        Assert.Equal(2350, syllables.Distinct().Count(c => c is >= '가' and <= '힣'));
        var gothic = ShippedFonts.Gothic;
        Assert.All(syllables, c => Assert.True(gothic.HasGlyph(c), $"{c} U+{(int)c:X4}"));
        for (int c = 0x3131; c <= 0x318E; c++)
            Assert.True(gothic.HasGlyph(c), $"U+{c:X4}");
    }

    [Fact]
    public void Japanese_has_the_kana_and_Joyo_kanji_from_every_grade()
    {
        // U+20B9F takes two UTF-16 units and fits no single char, so it is appended below as an
        // int.
        var jp = ShippedFonts.Japanese;
        // M+ lacks only the rare small ka/ke and the spacing sound marks.
        for (int c = 0x3041; c <= 0x3094; c++)
            Assert.True(jp.HasGlyph(c), $"U+{c:X4}");
        for (int c = 0x30A1; c <= 0x30FD; c++)
            Assert.True(jp.HasGlyph(c), $"U+{c:X4}");
        // Grade 1, grade 6, secondary school, the 2010 additions, and one outside the BMP.
        foreach (int c in "一右王 党班 鬱璽嗅 亀".Where(c => c != ' ').Select(c => (int)c).Append(0x20B9F))
            Assert.True(jp.HasGlyph(c), $"U+{c:X4}");
        Assert.False(jp.HasGlyph('藁')); // not a Joyo kanji, and in no game text
    }

    [Fact]
    public void A_character_in_no_font_is_reported_and_advances_like_the_placeholder()
    {
        var face = ShippedFonts.Face(0);
        Assert.Equal(0x0E01, face.FindMissing("ok \u0E01 ok"));
        Assert.Null(face.FindFont(0x0E01));
        Assert.Equal(FontFace.PlaceholderAdvanceEm * 24f, face.GetAdvance(0x0E01, 24f), 4);
        // The box must add just its own advance and nothing for its neighbours.
        Assert.Equal(face.MeasureWidth("ab", 24f) + FontFace.PlaceholderAdvanceEm * 24f, face.MeasureWidth("a\u0E01b", 24f), 3);
    }

    [Fact]
    public void A_surrogate_pair_is_one_character_and_a_lone_surrogate_is_one_box()
    {
        var face = ShippedFonts.Face(1);
        // U+20B9F is stored as D842 DF9F. Measured unit by unit it would come out as two boxes;
        // the second assert takes D842 alone and expects one.
        Assert.Equal(face.GetAdvance(0x20B9F, 24f), face.MeasureWidth("\U00020B9F", 24f), 4);
        Assert.Equal(FontFace.PlaceholderAdvanceEm * 24f, face.MeasureWidth("\uD842", 24f), 4);
    }

    [Fact]
    public void Mixed_fonts_add_their_widths_without_kerning_across_fonts()
    {
        var face = ShippedFonts.Face(0);
        // A and V are a pair that fonts often kern. With a character from the other font between
        // them, the width must be the plain sum of the three.
        Assert.Equal(face.MeasureWidth("A", 24f) + face.MeasureWidth("ひ", 24f) + face.MeasureWidth("V", 24f),
            face.MeasureWidth("AひV", 24f), 3);
    }

    [Fact]
    public void Line_metrics_come_from_the_primary_font()
    {
        // Line height depends on the primary alone, so a line does not grow when one of its
        // characters comes from the fallback.
        Assert.Equal(ShippedFonts.Gothic.GetVerticalMetrics(20f), ShippedFonts.Face(0).GetVerticalMetrics(20f));
        Assert.Equal(ShippedFonts.Japanese.GetVerticalMetrics(20f).LineHeight, ShippedFonts.Face(1).GetLineHeight(20f), 4);
    }

    [Fact]
    public void A_span_measures_like_the_string_it_covers()
    {
        var face = ShippedFonts.Face(0);
        const string text = "첫 줄\n둘째 줄 AV";
        // The newline is at index 3, so the span from 4 is the second line. No tolerance is given:
        // string and span must measure exactly alike.
        Assert.Equal(face.MeasureWidth("둘째 줄 AV", 24f), face.MeasureWidth(text.AsSpan(4), 24f));
        Assert.Equal(face.MeasureLastLineWidth(text, 24f), face.MeasureLastLineWidth(text.AsSpan(), 24f));
        Assert.Equal(2, FontFace.CountLines(text.AsSpan()));
    }
}
