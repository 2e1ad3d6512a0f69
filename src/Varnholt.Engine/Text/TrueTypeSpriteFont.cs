using System.Text;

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
    private readonly List<TextGlyph> scratch = new();
    private readonly List<Texture> pages = new();
    private readonly List<int> syncedVersions = new();
    private readonly float lineHeight;

    /// <summary>Makes a font over a face at a pixel size (em size), with its own glyph cache unless one is given.</summary>
    public TrueTypeSpriteFont(FontFace face, float pixelSize = DesignPixelSize, GlyphCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(face);
        cache ??= new GlyphCache(512);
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
    public float PixelSize { get; }

    /// <summary>The glyph cache behind the pages.</summary>
    public GlyphCache Cache => layouter.Cache;

    /// <summary>The page textures made so far, in page order.</summary>
    public IReadOnlyList<Texture> Pages => pages;

    /// <inheritdoc/>
    public override float LineHeight => lineHeight;

    /// <inheritdoc/>
    public override bool HasGlyph(int codepoint) => Face.HasGlyph(codepoint);

    /// <inheritdoc/>
    public override float MeasureLine(ReadOnlySpan<char> line)
    {
        // The same rules as FontFace's measurement (advances plus kerning between neighbours of one font,
        // control characters take no room, a tab is a space, a character no font has is a placeholder box),
        // over a span so that labels measure without making strings.
        float widest = 0f, pen = 0f;
        TrueTypeFont? previousFont = null;
        int previousGlyph = 0;
        for (int i = 0; i < line.Length;)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out int consumed);
            i += Math.Max(consumed, 1);
            int cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, pen);
                pen = 0f;
                previousFont = null;
                continue;
            }
            if (cp == '\t') cp = ' ';
            else if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
            var font = Face.Resolve(cp, out int glyph);
            if (font is null)
                pen += FontFace.PlaceholderAdvanceEm * PixelSize;
            else
            {
                float scale = font.ScaleForPixelSize(PixelSize);
                if (ReferenceEquals(font, previousFont)) pen += font.GetKerningUnits(previousGlyph, glyph) * scale;
                pen += font.GetAdvanceUnits(glyph) * scale;
            }
            previousFont = font;
            previousGlyph = glyph;
        }
        return MathF.Max(widest, pen);
    }

    /// <inheritdoc/>
    public override void Layout(string text, List<GlyphQuad> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        layouter.Layout(text, PixelSize, scratch);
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
                pages.Add(new Texture($"{name} page {i}", page.Width, page.Height));
                syncedVersions.Add(-1);
            }
            if (syncedVersions[i] == page.Version) continue;
            // The whole page is copied: glyphs arrive in bursts (a new text, a new scene), and a cache shared by
            // several fonts must not have its changes taken by one of them.
            var tex = pages[i];
            page.CopyToRgba(tex.pixels);
            syncedVersions[i] = page.Version;
            tex.MarkChanged();
        }
    }
}
