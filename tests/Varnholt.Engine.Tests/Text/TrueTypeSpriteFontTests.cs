/*
 * Checks TrueTypeSpriteFont, which measures and lays out text for sprites at one design size and
 * draws its glyphs into page textures. Layout fills a list of GlyphQuad, each naming its page and
 * the source rectangle on it, and the tests follow those back to the pixels. Further tests cover a
 * page's version, its pixel streaming, the FixedWidthFont and the widths a SpriteText reports.
 * Measuring tests share one lazily built font, while tests that watch a page change build their
 * own.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Text;

[Collection("engine")]
public sealed class TrueTypeSpriteFontTests
{
    /// <summary>
    /// Shared by tests that don't care which glyphs are already on the pages. A test that checks a
    /// page's version or its held copy needs a new font, because glyphs added by other tests would
    /// disturb it.
    /// </summary>
    private static readonly Lazy<TrueTypeSpriteFont> s_font = new(() => new TrueTypeSpriteFont(ShippedFonts.Face(0)));
    private static TrueTypeSpriteFont Font => s_font.Value;

    [Theory]
    [InlineData("Varnholt")]
    [InlineData("AVATAR WAVE")]      // kerning pairs
    [InlineData("바른홀트")]
    [InlineData("ヴァルンホルト")]    // from the fallback font
    [InlineData("Gold: 1,250\tx2")]
    [InlineData("a\rb")]             // a control character takes no room
    [InlineData("\u0378?")]          // no font has it: the placeholder box
    [InlineData("")]
    public void A_line_measures_as_the_face_measures_it(string line)
    {
        Assert.Equal(Font.Face.MeasureWidth(line, TrueTypeSpriteFont.DesignPixelSize), Font.MeasureLine(line), 4);
    }

    [Fact]
    public void Widths_come_from_the_font_and_grow_with_the_text()
    {
        float one = Font.MeasureLine("i"), many = Font.MeasureLine("iiii"), wide = Font.MeasureLine("WWWW");
        Assert.True(one > 0 && one < 12);
        // Four times one "i" equals "iiii" only if advances are not rounded and the letter is not
        // kerned against itself.
        Assert.Equal(one * 4, many, 3);
        Assert.True(wide > many * 2, "W is much wider than i in a proportional font");
        Assert.True(Font.LineHeight >= 12 && Font.LineHeight < 24);
        Assert.Equal(Font.MeasureLine("WWWW"), Font.MeasureWidest("ii\nWWWW\ni"), 4);
        Assert.Equal(Font.MeasureLine("i"), Font.MeasureLastLine("WWWW\ni"), 4);
    }

    [Fact]
    public void Layout_places_white_glyphs_on_page_textures_within_the_measured_width()
    {
        var quads = new List<GlyphQuad>();
        Font.Layout("Varnholt 바른홀트", quads);
        // Eight Latin letters and four Hangul syllables make 12; the space gets no quad.
        Assert.Equal(12, quads.Count); // one quad per visible character
        float width = Font.MeasureLine("Varnholt 바른홀트");
        foreach (var q in quads)
        {
            Assert.Contains(q.page, Font.Pages);
            Assert.True(q.x >= -1 && q.x + q.w <= width + 2, $"glyph at {q.x}+{q.w} outside {width}");
            Assert.True(q.y >= -1 && q.y + q.h <= Font.LineHeight + 2);
            // The quad is as wide as its source rectangle, so at this scale a glyph is drawn pixel
            // for pixel.
            Assert.Equal(q.w, q.src.width);
            Assert.True(InkIn(q.page, q.src) > 0, "the glyph's picture has coverage");
        }
        var px = quads[0].page.pixels;
        // Byte offset of the quad's top-left pixel, at four bytes a pixel. The slice takes three
        // colour bytes and leaves out alpha: colour must be white even where the glyph has no
        // coverage.
        int at = ((int)quads[0].src.y * quads[0].page.width + (int)quads[0].src.x) * 4;
        Assert.Equal(new byte[] { 255, 255, 255 }, px[at..(at + 3)]);
    }

    [Fact]
    public void A_page_is_marked_changed_when_new_glyphs_arrive_and_only_then()
    {
        var font = new TrueTypeSpriteFont(ShippedFonts.Face(0));
        var quads = new List<GlyphQuad>();
        font.Layout("abc", quads);
        var page = quads[0].page;
        // "cab" uses only letters already drawn, so the version must stay; "xyz" brings new ones,
        // so it must rise.
        int v = page.version;
        font.Layout("cab", quads);
        Assert.Equal(v, page.version);
        font.Layout("xyz", quads);
        Assert.True(page.version > v);
    }

    /// <summary>
    /// Reads the whole page in pieces of at most chunk bytes. Read may return fewer bytes than
    /// asked, so the offset moves by what came back; once the array is full the request is 0 bytes,
    /// which ends the loop.
    /// </summary>
    private static byte[] Streamed(Texture page, int chunk)
    {
        using var rows = page.OpenPixels();
        var all = new byte[page.width * page.height * 4];
        int at = 0, n;
        while ((n = rows.Read(all, at, Math.Min(chunk, all.Length - at))) > 0) at += n;
        Assert.Equal(all.Length, at);
        return all;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]       // pixels split across reads
    [InlineData(4 * 512)] // a row at a time, as a window reads
    [InlineData(65_537)]
    public void A_page_streams_the_white_pixels_its_copy_holds_and_keeps_both_current(int chunk)
    {
        var font = new TrueTypeSpriteFont(ShippedFonts.Face(0));
        var quads = new List<GlyphQuad>();
        font.Layout("Varnholt 바른홀트", quads);
        var page = quads[0].page;
        Assert.True(page.CanStreamPixels);
        // Taking the copy here makes the page hold one, and the same array is compared again after
        // more glyphs arrive.
        var copy = page.pixels;
        Assert.Equal(copy, Streamed(page, chunk));
        // Every fourth byte is alpha, which carries the glyph shapes; the other three must be 255
        // throughout, on empty parts of the page too.
        Assert.Contains(copy.Where((_, i) => i % 4 == 3), a => a > 0);
        Assert.All(copy.Where((_, i) => i % 4 != 3), c => Assert.Equal(255, c));

        // New glyphs land in a copy still held, and in what streams.
        font.Layout("xyz 123", quads);
        Assert.Same(copy, page.pixels);
        Assert.Equal(copy, Streamed(page, chunk));

        // Once let go (a window has uploaded it), a read makes a current copy again.
        page.ReleasePixels();
        font.Layout("QW", quads);
        // The stream is read first, while no copy is held, and only then does reading pixels make
        // one, so the two results are obtained independently.
        Assert.Equal(Streamed(page, chunk), page.pixels);
    }

    [Fact]
    public void A_label_measures_the_same_with_the_fixed_stand_in_as_its_advance_says()
    {
        var stand = new FixedWidthFont(advance: 6, lineHeight: 12);
        // Each character advances by 6 whatever its script: 8 * 6 = 48, and four Hangul syllables
        // give 24.
        Assert.Equal(48f, stand.MeasureLine("Varnholt"));
        Assert.Equal(24f, stand.MeasureLine("바른홀트"));
        Assert.Equal(12f, stand.LineHeight);
        var quads = new List<GlyphQuad>();
        stand.Layout("a b\nc", quads);
        Assert.Equal(new[] { 0, 0, 1 }, quads.Select(q => q.line));
    }

    [Fact]
    public void A_sprite_label_reports_its_width_at_its_scale()
    {
        // The engine loop's state is shared by the whole process, so it is reset before the label
        // is made and again in the finally block, even when an assertion fails.
        EngineLoop.Reset(registrations: true);
        try
        {
            var go = new GameObject("label");
            var t = go.AddComponent<SpriteText>();
            t.font = Font;
            t.text = "Score\n12345";
            t.scale = new Vector3(2, 2, 1);
            Assert.Equal(Font.MeasureLine("12345") * 2, t.GetLastLineWidth(), 3);
            // The width is that of the widest line times the horizontal scale of 2, whichever of
            // the two lines that is.
            Assert.Equal(MathF.Max(Font.MeasureLine("Score"), Font.MeasureLine("12345")) * 2, t.GetWidth(), 3);
        }
        finally { EngineLoop.Reset(registrations: true); }
    }

    /// <summary>
    /// Counts the pixels of the rectangle whose alpha is above 0. The colour bytes can't tell, as
    /// they are white everywhere.
    /// </summary>
    private static int InkIn(Texture t, Rect r)
    {
        int ink = 0;
        for (int y = (int)r.y; y < (int)(r.y + r.height); y++)
            for (int x = (int)r.x; x < (int)(r.x + r.width); x++)
                if (t.pixels[(y * t.width + x) * 4 + 3] > 0) ink++;
        return ink;
    }
}
