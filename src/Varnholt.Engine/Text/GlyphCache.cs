namespace Varnholt.Engine;

/// <summary>
/// Rasterises glyphs on first use and packs them onto fixed-size alpha or RGBA pages. Nothing is
/// rendered ahead of time: a face with thousands of Hangul syllables costs only the glyphs that
/// are shown. A character that the font (or every font of a face) lacks gets the placeholder, a
/// hollow box, so missing characters are visible and never an error.
/// </summary>
/// <remarks>
/// Pages only grow: a glyph keeps its place for the cache's life, and a backend uploads a page
/// when its <see cref="GlyphPage.Version"/> differs from the one it uploaded last. Glyphs are
/// keyed by font, code point and exact pixel size, so callers should use a few fixed sizes.
/// Meant for the game thread; not thread-safe.
/// </remarks>
public sealed class GlyphCache
{
    /// <summary>Default page width and height in pixels.</summary>
    public const int DefaultPageSize = 1024;

    private readonly Dictionary<GlyphKey, GlyphInfo> _glyphs = [];
    private readonly List<GlyphPage> _pages = [];

    /// <summary>Creates an empty cache whose pages are <paramref name="pageSize"/> pixels square.</summary>
    public GlyphCache(int pageSize = DefaultPageSize, GlyphPageFormat format = GlyphPageFormat.Alpha8)
    {
        if (pageSize < 32 || pageSize > 8192)
            throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "A page is 32 to 8192 pixels square.");
        PageSize = pageSize;
        Format = format;
    }

    /// <summary>Width and height of every page.</summary>
    public int PageSize { get; }

    /// <summary>Pixel layout of the pages.</summary>
    public GlyphPageFormat Format { get; }

    /// <summary>The largest pixel size accepted: half a page.</summary>
    public float MaxPixelSize => PageSize / 2f;

    /// <summary>The pages made so far, in order; a glyph's <see cref="GlyphInfo.Page"/> indexes this list.</summary>
    public IReadOnlyList<GlyphPage> Pages => _pages;

    /// <summary>Number of (font, code point, size) entries cached, placeholders included.</summary>
    public int Count => _glyphs.Count;

    /// <summary>Number of glyph outlines rasterised so far (placeholders not counted).</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>The glyph of a code point from the first font of the face that has it, or the placeholder.</summary>
    public GlyphInfo GetGlyph(FontFace face, int codepoint, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        var font = face.Resolve(codepoint, out _);
        return font is null ? GetPlaceholder(pixelSize) : GetGlyph(font, codepoint, pixelSize);
    }

    /// <summary>The glyph of a code point in one font, rasterised now if this is its first use; the placeholder when the font lacks it.</summary>
    public GlyphInfo GetGlyph(TrueTypeFont font, int codepoint, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        var key = new GlyphKey(font.Id, codepoint, SizeKey(pixelSize));
        if (_glyphs.TryGetValue(key, out var info))
            return info;
        info = font.HasGlyph(codepoint) ? Rasterize(font, codepoint, pixelSize) : GetPlaceholder(pixelSize);
        _glyphs.Add(key, info);
        return info;
    }

    /// <summary>True when the glyph is already cached (no rasterisation would happen).</summary>
    public bool Contains(TrueTypeFont font, int codepoint, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        return _glyphs.ContainsKey(new GlyphKey(font.Id, codepoint, SizeKey(pixelSize)));
    }

    /// <summary>
    /// The placeholder at a pixel size: a hollow box standing on the baseline, about 0.44 em wide
    /// and 0.7 em tall, advancing <see cref="FontFace.PlaceholderAdvanceEm"/> em.
    /// </summary>
    public GlyphInfo GetPlaceholder(float pixelSize)
    {
        var key = new GlyphKey(0, -1, SizeKey(pixelSize));
        if (_glyphs.TryGetValue(key, out var info))
            return info;
        int left = (int)MathF.Round(0.08f * pixelSize);
        int w = Math.Max(3, (int)MathF.Round(0.44f * pixelSize));
        int h = Math.Max(4, (int)MathF.Round(0.7f * pixelSize));
        int stroke = Math.Max(1, (int)MathF.Round(pixelSize / 16f));
        float advance = FontFace.PlaceholderAdvanceEm * pixelSize;
        if (TryPlace(w, h, out var page, out int x, out int y))
        {
            page.WriteBox(x, y, w, h, stroke);
            info = new GlyphInfo(page.Index, x, y, w, h, left, -h, advance, IsPlaceholder: true);
        }
        else
        {
            info = new GlyphInfo(-1, 0, 0, 0, 0, left, -h, advance, IsPlaceholder: true);
        }
        _glyphs.Add(key, info);
        return info;
    }

    private GlyphInfo Rasterize(TrueTypeFont font, int codepoint, float pixelSize)
    {
        int glyph = font.GetGlyphIndex(codepoint);
        float advance = font.GetAdvanceUnits(glyph) * font.ScaleForPixelSize(pixelSize);
        if (!font.Rasterize(codepoint, pixelSize, out byte[] pixels, out int stride,
                out int w, out int h, out int offsetX, out int offsetY))
        {
            var box = GetPlaceholder(pixelSize);
            return box with { Advance = advance };
        }
        RasterizedCount++;
        if (w <= 0 || h <= 0)
            return new GlyphInfo(-1, 0, 0, 0, 0, offsetX, offsetY, advance, IsPlaceholder: false);
        if (!TryPlace(w, h, out var page, out int x, out int y))
            return new GlyphInfo(-1, 0, 0, 0, 0, offsetX, offsetY, advance, IsPlaceholder: false);
        // stb leaves one blank pixel around the glyph; the bitmap starts at (1, 1).
        page.Write(x, y, w, h, pixels, stride + 1, stride);
        return new GlyphInfo(page.Index, x, y, w, h, offsetX, offsetY, advance, IsPlaceholder: false);
    }

    /// <summary>Finds room on a page, making a new one when all are full; false when the bitmap is larger than a page.</summary>
    private bool TryPlace(int w, int h, out GlyphPage page, out int x, out int y)
    {
        foreach (var existing in _pages)
        {
            if (existing.TryAllocate(w, h, out x, out y))
            {
                page = existing;
                return true;
            }
        }
        page = new GlyphPage(_pages.Count, PageSize, Format);
        if (!page.TryAllocate(w, h, out x, out y))
            return false;
        _pages.Add(page);
        return true;
    }

    private int SizeKey(float pixelSize)
    {
        if (!(pixelSize > 0f) || pixelSize > MaxPixelSize)
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize,
                $"A pixel size for the glyph cache must be above 0 and at most {MaxPixelSize}.");
        return BitConverter.SingleToInt32Bits(pixelSize);
    }

    private readonly record struct GlyphKey(int FontId, int Codepoint, int SizeBits);
}
