/*
 * Checks GlyphCache, which draws glyphs on demand into shared pages and returns where each one
 * lies, and GlyphPage, which holds the pixels. A page counts its changes in Version and gathers
 * the changed area in a dirty rectangle until someone takes it. Every test makes its own cache, so
 * counts start at zero. The page size is chosen to suit: 256 where one page is enough, 64 where
 * glyphs must spill over to more.
 */
namespace Varnholt.Engine.Tests.Text;

public class GlyphCacheTests
{
    /// <summary>
    /// Gothic is the primary here, so the Hangul below is cached under ShippedFonts.Gothic: the
    /// cache is keyed by font, not by face.
    /// </summary>
    private static FontFace Korean => ShippedFonts.Face(0);

    [Theory]
    [InlineData(GlyphPageFormat.Alpha8)]
    [InlineData(GlyphPageFormat.Rgba32)]
    public void Rasterising_one_glyph_rasterises_no_other(GlyphPageFormat format)
    {
        var cache = new GlyphCache(256, format);
        var glyph = cache.GetGlyph(Korean, '가', 24f);

        Assert.Equal(1, cache.RasterizedCount);
        // Font, character and pixel size together make the key, so the neighbouring syllable and
        // the same one at size 25 must both be absent.
        Assert.True(cache.Contains(ShippedFonts.Gothic, '가', 24f));
        Assert.False(cache.Contains(ShippedFonts.Gothic, '각', 24f));
        Assert.False(cache.Contains(ShippedFonts.Gothic, '가', 25f));
        var page = Assert.Single(cache.Pages);
        Assert.Equal(1, page.GlyphCount);
        // Ink only inside the glyph's rectangle.
        for (int y = 0; y < page.Height; y++)
        {
            for (int x = 0; x < page.Width; x++)
            {
                bool inside = x >= glyph.X && x < glyph.X + glyph.Width && y >= glyph.Y && y < glyph.Y + glyph.Height;
                if (!inside)
                    Assert.Equal(0, page.GetAlpha(x, y));
            }
        }
        // i % Width and i / Width walk the rectangle row by row. At least one fully covered pixel
        // shows that something was drawn, which the check outside the rectangle alone would not.
        Assert.Contains((byte)255, Enumerable.Range(0, glyph.Width * glyph.Height)
            .Select(i => page.GetAlpha(glyph.X + i % glyph.Width, glyph.Y + i / glyph.Width)));
    }

    [Fact]
    public void A_cached_glyph_is_returned_without_rasterising_or_touching_the_page()
    {
        var cache = new GlyphCache(256);
        var first = cache.GetGlyph(Korean, '한', 24f);
        // The second request must leave this number unchanged, since a higher Version means the
        // page's content has changed.
        int version = cache.Pages[0].Version;

        var again = cache.GetGlyph(Korean, '한', 24f);

        Assert.Equal(first, again);
        Assert.Equal(1, cache.RasterizedCount);
        Assert.Equal(version, cache.Pages[0].Version);
    }

    [Theory]
    [InlineData(0x0E01, GlyphPageFormat.Alpha8)] // Thai, in no font
    [InlineData(0x1F600, GlyphPageFormat.Alpha8)] // an emoji
    [InlineData(0xFFFD, GlyphPageFormat.Rgba32)]
    public void A_missing_glyph_draws_as_a_hollow_box(int codepoint, GlyphPageFormat format)
    {
        var cache = new GlyphCache(256, format);
        var box = cache.GetGlyph(Korean, codepoint, 32f);

        Assert.True(box.IsPlaceholder);
        Assert.True(box.HasBitmap);
        Assert.Equal(-box.Height, box.OffsetY); // stands on the baseline
        Assert.Equal(FontFace.PlaceholderAdvanceEm * 32f, box.Advance, 4);
        var page = cache.Pages[box.Page];
        // Reads relative to the box's own corner, so the asserts can speak of its corners, edges
        // and middle.
        byte At(int x, int y) => page.GetAlpha(box.X + x, box.Y + y);
        Assert.Equal(255, At(0, 0));
        Assert.Equal(255, At(box.Width - 1, box.Height - 1));
        Assert.Equal(255, At(box.Width / 2, 0));
        Assert.Equal(255, At(0, box.Height / 2));
        Assert.Equal(0, At(box.Width / 2, box.Height / 2)); // hollow
        // The box does not come from a font, so it is not counted as a rasterised glyph.
        Assert.Equal(0, cache.RasterizedCount);
    }

    [Fact]
    public void All_missing_characters_share_one_box_per_size()
    {
        var cache = new GlyphCache(256);
        var a = cache.GetGlyph(Korean, 0x0E01, 20f);
        var b = cache.GetGlyph(Korean, 0x0E02, 20f);
        // Two different missing characters at one size must point to the same rectangle, and the
        // page must hold a single glyph.
        Assert.Equal((a.Page, a.X, a.Y), (b.Page, b.X, b.Y));
        Assert.Equal(1, cache.Pages[0].GlyphCount);
    }

    [Fact]
    public void A_space_has_an_advance_but_no_bitmap()
    {
        var cache = new GlyphCache(256);
        var space = cache.GetGlyph(Korean, ' ', 24f);
        Assert.False(space.HasBitmap);
        Assert.False(space.IsPlaceholder);
        Assert.Equal(Korean.GetAdvance(' ', 24f), space.Advance, 4);
        // No page is made until there is a bitmap to put on it.
        Assert.Empty(cache.Pages);
    }

    [Fact]
    public void Each_new_glyph_changes_only_the_version_of_its_own_page()
    {
        var cache = new GlyphCache(64); // small pages so that a second and third are needed
        int[] before = [];
        foreach (char c in "가나다라마바사아자차카타파하ABCDEFGHIJKLMNOP")
        {
            // Taken before each request, to compare every page with its state just before. The
            // characters are all different and all have ink, so each request adds one glyph.
            before = [.. cache.Pages.Select(p => p.Version)];
            var glyph = cache.GetGlyph(Korean, c, 16f);
            for (int i = 0; i < cache.Pages.Count; i++)
            {
                // A page made by this very request is not in the snapshot and counts as 0, so its
                // first glyph must bring it to version 1.
                int old = i < before.Length ? before[i] : 0;
                Assert.Equal(i == glyph.Page ? old + 1 : old, cache.Pages[i].Version);
            }
        }
        // Makes sure the glyphs really spilled onto another page; with a single page the loop
        // would prove little.
        Assert.True(cache.Pages.Count >= 2);
    }

    [Fact]
    public void Dirty_rectangle_covers_the_new_glyphs_and_is_taken_once()
    {
        var cache = new GlyphCache(256);
        var a = cache.GetGlyph(Korean, '왕', 24f);
        var b = cache.GetGlyph(Korean, '자', 24f);
        var page = cache.Pages[0];

        // Both glyphs were added before the first take, so one rectangle has to enclose the two.
        Assert.True(page.TryTakeDirtyRect(out int x, out int y, out int w, out int h));
        foreach (var g in new[] { a, b })
        {
            Assert.True(g.X >= x && g.Y >= y && g.X + g.Width <= x + w && g.Y + g.Height <= y + h);
        }
        // Taking the rectangle clears it, so a second take with nothing new returns false.
        Assert.False(page.TryTakeDirtyRect(out _, out _, out _, out _));

        var c = cache.GetGlyph(Korean, '님', 24f);
        Assert.True(page.TryTakeDirtyRect(out x, out y, out w, out h));
        // After a take the area starts afresh: it must be exactly the new glyph and not stretch
        // back over the earlier two.
        Assert.Equal((c.X, c.Y, c.Width, c.Height), (x, y, w, h));
    }

    [Fact]
    public void Packed_glyphs_never_overlap()
    {
        var cache = new GlyphCache(128);
        var glyphs = new List<GlyphInfo>();
        foreach (char c in "The quick brown fox 왕자의 전투가 시작됩니다 日本語のテキスト")
        {
            var g = cache.GetGlyph(ShippedFonts.Face(0), c, 20f);
            // A repeated letter returns the same rectangle and would seem to overlap itself, so it
            // is listed once. Spaces have no rectangle to check.
            if (g.HasBitmap && !glyphs.Contains(g))
                glyphs.Add(g);
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            var a = glyphs[i];
            // The padding is required at the left and top; on the right and at the bottom a glyph
            // may reach the page's edge.
            Assert.True(a.X >= GlyphPage.Padding && a.Y >= GlyphPage.Padding
                && a.X + a.Width <= cache.PageSize && a.Y + a.Height <= cache.PageSize);
            for (int j = i + 1; j < glyphs.Count; j++)
            {
                var b = glyphs[j];
                // Rectangles that only touch do not overlap: a glyph at X 1 with width 10 ends at
                // 11, and one starting at 11 fails the strict test.
                bool overlap = a.Page == b.Page && a.X < b.X + b.Width && b.X < a.X + a.Width
                    && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }
    }

    [Theory]
    [InlineData(GlyphPageFormat.Alpha8)]
    [InlineData(GlyphPageFormat.Rgba32)]
    public void Rgba_copy_is_white_with_the_coverage_as_alpha(GlyphPageFormat format)
    {
        var cache = new GlyphCache(64, format);
        var g = cache.GetGlyph(Korean, 'A', 24f);
        var page = cache.Pages[g.Page];
        var rgba = new byte[g.Width * g.Height * 4];
        // The copy is packed without gaps between rows, four bytes to a pixel. In a glyph 10 wide,
        // pixel 23 is column 3 of row 2 and fills bytes 92 to 95.
        page.CopyToRgba(g.X, g.Y, g.Width, g.Height, rgba);
        for (int i = 0; i < g.Width * g.Height; i++)
        {
            int x = g.X + i % g.Width, y = g.Y + i / g.Width;
            Assert.Equal([255, 255, 255, page.GetAlpha(x, y)], rgba[(i * 4)..(i * 4 + 4)]);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(200f)] // above half of a 256 page
    public void Pixel_sizes_out_of_range_are_refused(float size)
    {
        // The upper limit follows the page size, 128 for a page of 256. NaN has its own row
        // because it compares false with every number, so tests for too small and too large alone
        // would let it through.
        var cache = new GlyphCache(256);
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.GetGlyph(Korean, 'A', size));
    }

    [Fact]
    public void Both_page_formats_hold_the_same_coverage()
    {
        var alpha = new GlyphCache(128, GlyphPageFormat.Alpha8);
        var rgba = new GlyphCache(128, GlyphPageFormat.Rgba32);
        foreach (char c in "Aé한ひ漢")
        {
            var a = alpha.GetGlyph(ShippedFonts.Face(0), c, 20f);
            var b = rgba.GetGlyph(ShippedFonts.Face(0), c, 20f);
            // The placement must match too, not just the pixels: the page format may not affect
            // how glyphs are packed.
            Assert.Equal(a, b);
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                    Assert.Equal(alpha.Pages[a.Page].GetAlpha(a.X + x, a.Y + y), rgba.Pages[b.Page].GetAlpha(b.X + x, b.Y + y));
            }
        }
        // Four bytes for each of the 128 x 128 pixels, 65536 in all. The first pixel is still
        // blank because glyphs keep the padding's distance from the top left corner.
        Assert.Equal(128 * 128 * 4, rgba.Pages[0].Pixels.Length);
        Assert.Equal(255, rgba.Pages[0].Pixels[0]); // blank pixels are white with alpha 0
        Assert.Equal(0, rgba.Pages[0].Pixels[3]);
    }
}
