using System.Runtime.InteropServices;

namespace Varnholt.Engine;

/// <summary>
/// A sprite font drawn from TrueType outlines at one pixel size. Measurement reads the font files' own metrics
/// in managed code, so a text is exactly as wide headless as in a window. Glyphs are rasterised on first use onto
/// glyph pages of coverage, a byte a pixel; each page is shown as an engine <see cref="Texture"/> (white with the
/// coverage as alpha) that is marked changed whenever new glyphs land on it, so the backend re-uploads it. A
/// window streams those white pixels from the page itself; an RGBA copy is made only when something reads them.
/// </summary>
public sealed class TrueTypeSpriteFont : Font
{
    /// <summary>The pixel size body text is designed for.</summary>
    public const float DesignPixelSize = 12f;

    private readonly TextLayouter layouter;
    private readonly List<PlacedGlyph> scratch = new();
    private readonly List<Texture> pages = new();
    private readonly List<PagePixels> pagePixels = new();
    private readonly List<int> syncedVersions = new();
    private readonly float lineHeight;

    /// <summary>Makes a font over a face at a pixel size (em size), with its own glyph cache unless one is given.</summary>
    public TrueTypeSpriteFont(FontFace face, float pixelSize = DesignPixelSize, GlyphCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(face);
        cache ??= new GlyphCache(512, GlyphPageFormat.Alpha8);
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
                if (page.Format == GlyphPageFormat.Rgba32)
                {
                    // An RGBA page is the texture's own memory.
                    pages.Add(new Texture($"{name} page {i}", page.Width, page.Height, page.Pixels));
                    pagePixels.Add(null!);
                }
                else
                {
                    var held = new PagePixels(page);
                    pages.Add(new Texture($"{name} page {i}", page.Width, page.Height, held.Load, held.Release, held.Read));
                    pagePixels.Add(held);
                }
                syncedVersions.Add(-1);
            }
            if (syncedVersions[i] == page.Version) continue;
            pagePixels[i]?.Changed();
            syncedVersions[i] = page.Version;
            pages[i].MarkChanged();
        }
    }

    /// <summary>
    /// The white pixels of an alpha page: streamed from the page row by row, or as an RGBA copy made on the first
    /// read of <see cref="Texture.pixels"/> and kept up to date until the backend lets it go.
    /// </summary>
    private sealed class PagePixels(GlyphPage page)
    {
        private byte[]? rgba;

        public byte[] Load()
        {
            if (rgba == null)
            {
                rgba = new byte[page.Width * page.Height * 4];
                page.CopyToRgba(rgba);
            }
            return rgba;
        }

        public void Release() => rgba = null;

        public void Changed()
        {
            if (rgba != null) page.CopyToRgba(rgba);
        }

        public Stream Read() => new WhiteRows(page);
    }

    /// <summary>An alpha page read as white RGBA bytes, rows from the top.</summary>
    private sealed class WhiteRows(GlyphPage page) : Stream
    {
        private long position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => (long)page.Width * page.Height * 4;
        public override long Position { get => position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var alpha = page.Pixels;
            int n = (int)Math.Min(buffer.Length, Length - position);
            int k = 0;
            // Whole pixels at once (a backend reads whole rows); a stray byte at either end one at a time.
            for (; k < n && (position & 3) != 0; k++, position++) buffer[k] = Byte(alpha, position);
            int whole = (n - k) / 4;
            var pixels = MemoryMarshal.Cast<byte, uint>(buffer.Slice(k, whole * 4));
            int first = (int)(position >> 2);
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = BitConverter.IsLittleEndian ? 0x00FFFFFFu | (uint)alpha[first + i] << 24 : 0xFFFFFF00u | alpha[first + i];
            k += whole * 4;
            position += whole * 4;
            for (; k < n; k++, position++) buffer[k] = Byte(alpha, position);
            return n;
        }

        private static byte Byte(byte[] alpha, long at) => (at & 3) == 3 ? alpha[at >> 2] : (byte)255;

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
