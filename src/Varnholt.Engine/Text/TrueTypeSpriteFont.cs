namespace Varnholt.Engine;

/// <summary>
/// A sprite font drawn from TrueType outlines at one pixel size. Measurement reads the font files' own metrics
/// in managed code, so a text is exactly as wide headless as in a window. Glyphs are rasterised on first use onto
/// glyph pages; each page is mirrored in an engine <see cref="Texture"/> (white with the coverage as alpha) that
/// is marked changed whenever new glyphs land on it, so the backend re-uploads it.
/// </summary>
public sealed class TrueTypeSpriteFont : Font
{
    /// <summary>The pixel size body text is designed for.</summary>
    public const float DesignPixelSize = 12f;

    private readonly TextLayouter layouter;
    private readonly List<PlacedGlyph> scratch = new();
    private readonly List<Texture> pages = new();
    private readonly List<int> syncedVersions = new();
    private readonly float lineHeight;

    /// <summary>Makes a font over a face at a pixel size (em size), with its own glyph cache unless one is given.</summary>
    public TrueTypeSpriteFont(FontFace face, float pixelSize = DesignPixelSize, GlyphCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(face);
        cache ??= new GlyphCache(512, GlyphPageFormat.Rgba32);
        if (!(pixelSize > 0f) || pixelSize > cache.MaxPixelSize)
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, $"a pixel size is above 0 and at most {cache.MaxPixelSize}");
        Face = face;
        PixelSize = pixelSize;
        layouter = new TextLayouter(face, cache);
        lineHeight = face.GetLineHeight(pixelSize);
        name = $"{face.Name} {pixelSize}px";
    }

    /// <summary>The face (primary font and fallbacks).</summary>
    public FontFace Face { get; }

    /// <summary>The em size in pixels.</summary>
    public override float PixelSize { get; }

    /// <summary>The glyph cache behind the pages.</summary>
    public GlyphCache Cache => layouter.Cache;

    /// <summary>The page textures made so far, in page order.</summary>
    public IReadOnlyList<Texture> Pages => pages;

    /// <inheritdoc/>
    public override float LineHeight => lineHeight;

    /// <inheritdoc/>
    public override bool HasGlyph(int codepoint) => Face.HasGlyph(codepoint);

    /// <inheritdoc/>
    public override float MeasureLine(ReadOnlySpan<char> line) => Face.MeasureWidth(line, PixelSize);

    /// <inheritdoc/>
    public override bool Scalable => true;

    /// <inheritdoc/>
    public override float MaxPixelSize => Cache.MaxPixelSize;

    /// <inheritdoc/>
    public override void Layout(ReadOnlySpan<char> text, List<GlyphQuad> into) => LayoutAt(text, PixelSize, into);

    /// <inheritdoc/>
    public override void LayoutAt(ReadOnlySpan<char> text, float pixelSize, List<GlyphQuad> into)
    {
        into.Clear();
        if (text.IsEmpty) return;
        pixelSize = Math.Clamp(pixelSize, 1f, Cache.MaxPixelSize);
        layouter.Layout(text, pixelSize, scratch);
        SyncPages();
        foreach (var g in scratch)
        {
            if ((uint)g.Page >= (uint)pages.Count) continue;
            into.Add(new GlyphQuad
            {
                page = pages[g.Page],
                src = new Rect(g.SourceX, g.SourceY, g.Width, g.Height),
                x = g.X, y = g.Y, w = g.Width, h = g.Height,
                line = g.Line,
                pen = g.Pen, baseline = g.Baseline, ox = g.OffsetX, oy = g.OffsetY,
            });
        }
    }

    /// <summary>Brings the page textures up to date with the glyph pages and marks the changed ones.</summary>
    private void SyncPages()
    {
        var cachePages = Cache.Pages;
        for (int i = 0; i < cachePages.Count; i++)
        {
            var page = cachePages[i];
            if (i == pages.Count)
            {
                // An RGBA page is the texture's own memory; an alpha page is copied out as white with alpha.
                var pixels = page.Format == GlyphPageFormat.Rgba32 ? page.Pixels : new byte[page.Width * page.Height * 4];
                pages.Add(new Texture($"{name} page {i}", page.Width, page.Height, pixels));
                syncedVersions.Add(-1);
            }
            if (syncedVersions[i] == page.Version) continue;
            var tex = pages[i];
            if (page.Format != GlyphPageFormat.Rgba32) page.CopyToRgba(tex.pixels);
            syncedVersions[i] = page.Version;
            tex.MarkChanged();
        }
    }
}
