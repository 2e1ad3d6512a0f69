/*
 * Checks that text laid out as glyph quads agrees with what the font face itself measures: widths,
 * line stacking, alignment, placeholders, empty text and positions in the glyph cache. Each test
 * gives a new TextLayouter its own GlyphCache, lets Layout fill a list of PlacedGlyph, and
 * compares the quads and the returned bounds with values read from the same FontFace. The faces
 * come from ShippedFonts, which loads the font library once and shares it.
 */
namespace Varnholt.Engine.Tests.Text;

public class TextLayouterTests
{
    [Theory]
    [InlineData(0, "Victory! AVAWAY")]
    [InlineData(0, "승리했습니다\n골드 +500G")]
    [InlineData(1, "勝利しました\nゴールド＋500G")]
    [InlineData(0, "mixed 한글 かな \u0E01 box")]
    public void Layout_width_and_lines_agree_with_measurement(int font, string text)
    {
        var face = ShippedFonts.Face(font);
        var quads = new List<PlacedGlyph>();
        var bounds = new TextLayouter(face, new GlyphCache(512)).Layout(text, 24f, quads);

        Assert.Equal(face.MeasureWidth(text, 24f), bounds.Width, 3);
        Assert.Equal(FontFace.CountLines(text), bounds.LineCount);
        int visible = text.Count(c => !char.IsWhiteSpace(c));
        Assert.Equal(visible, quads.Count);
        Assert.All(quads, q => Assert.True(q.X >= -2 && q.X + q.Width <= bounds.Width + 3, $"{q} outside {bounds}"));
    }

    [Fact]
    public void Lines_stack_by_the_line_height()
    {
        var face = ShippedFonts.Face(0);
        var quads = new List<PlacedGlyph>();
        var bounds = new TextLayouter(face, new GlyphCache(256)).Layout("가\n가\n\n가", 20f, quads);

        Assert.Equal([0, 1, 3], quads.Select(q => q.Line));
        float lineHeight = face.GetLineHeight(20f);
        // Both quads show the same character, so the difference in Y is the line distance alone;
        // one pixel of slack covers rounding.
        Assert.InRange(quads[1].Y - quads[0].Y, lineHeight - 1f, lineHeight + 1f);
        Assert.InRange(quads[2].Y - quads[0].Y, 3 * lineHeight - 1f, 3 * lineHeight + 1f);
        var m = face.GetVerticalMetrics(20f);
        // Four lines have three steps between them, so the height is one ascent-to-descent extent
        // plus three line heights. Descent is negative, so subtracting it adds to the extent.
        Assert.Equal(m.Ascent - m.Descent + 3 * lineHeight, bounds.Height, 3);
        Assert.True(quads[0].Y >= 0 && quads[0].Y + quads[0].Height <= m.Ascent - m.Descent + 1);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Alignment_shifts_shorter_lines(TextAlignment alignment, float share)
    {
        var face = ShippedFonts.Face(0);
        var layouter = new TextLayouter(face, new GlyphCache(256));
        var left = new List<PlacedGlyph>();
        var aligned = new List<PlacedGlyph>();
        layouter.Layout("a long first line\nab", 20f, left);
        var bounds = layouter.Layout("a long first line\nab", 20f, aligned, alignment);

        // The shift is a share of the free space, rounded once for the whole line. With bounds 100
        // wide and "ab" 21 wide, centring moves it by Round(39.5) = 40 and right alignment by 79;
        // the widest line stays where it is.
        float expected = MathF.Round((bounds.Width - face.MeasureWidth("ab", 20f)) * share);
        for (int i = 0; i < left.Count; i++)
            Assert.Equal(left[i].X + (left[i].Line == 1 ? expected : 0f), aligned[i].X);
    }

    [Fact]
    public void Missing_characters_become_placeholder_quads()
    {
        var face = ShippedFonts.Face(0);
        var quads = new List<PlacedGlyph>();
        new TextLayouter(face, new GlyphCache(256)).Layout("a\u0E01b", 20f, quads);
        Assert.Equal([false, true, false], quads.Select(q => q.IsPlaceholder));
        Assert.Equal(0x0E01, quads[1].Codepoint);
    }

    [Fact]
    public void Empty_text_gives_no_quads_and_clears_the_list()
    {
        var layouter = new TextLayouter(ShippedFonts.Face(0), new GlyphCache(256));
        var quads = new List<PlacedGlyph>();
        layouter.Layout("stale", 20f, quads);
        // The list is reused on purpose: Layout has to drop the five quads of "stale" even when it
        // adds none.
        var bounds = layouter.Layout("", 20f, quads);
        Assert.Empty(quads);
        Assert.Equal(new TextBounds(0f, 0f, 0), bounds);
    }

    [Fact]
    public void Quads_point_at_their_glyphs_in_the_cache()
    {
        var face = ShippedFonts.Face(1);
        var cache = new GlyphCache(256);
        var quads = new List<PlacedGlyph>();
        new TextLayouter(face, cache).Layout("王子", 24f, quads);
        foreach (var q in quads)
        {
            // Looking a glyph up again must find the stored entry, not rasterize a new one; the
            // count of 2 at the end depends on it.
            var g = cache.GetGlyph(face, q.Codepoint, 24f);
            Assert.Equal((g.Page, g.X, g.Y, g.Width, g.Height), (q.Page, q.SourceX, q.SourceY, q.Width, q.Height));
            Assert.Equal(q.X, MathF.Round(q.X)); // whole pixels: sharp text
        }
        Assert.Equal(2, cache.RasterizedCount);
    }
}
