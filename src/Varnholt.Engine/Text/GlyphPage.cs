namespace Varnholt.Engine;

/// <summary>
/// One fixed-size 8-bit alpha texture page of the glyph cache. <see cref="Version"/> grows each
/// time pixels change, so a window backend keeps the version it uploaded and re-uploads a page
/// only when the number differs; <see cref="TryTakeDirtyRect"/> narrows that to the changed area.
/// </summary>
public sealed class GlyphPage
{
    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    internal GlyphPage(int index, int size)
    {
        Index = index;
        Width = size;
        Height = size;
        Alpha = new byte[size * size];
        _nextShelfY = Padding;
        ClearDirty();
    }

    /// <summary>Blank pixels kept between glyphs and around the page's edge, so filtering never bleeds.</summary>
    public const int Padding = 1;

    /// <summary>Position of the page in <see cref="GlyphCache.Pages"/>.</summary>
    public int Index { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Coverage, one byte a pixel, rows top to bottom, <see cref="Width"/> bytes a row. Read only.</summary>
    public byte[] Alpha { get; }

    /// <summary>Grows by one with every change of the pixels; 0 for a page nothing was drawn on.</summary>
    public int Version { get; private set; }

    /// <summary>Number of glyphs placed on the page.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>
    /// The rectangle that changed since the last call (or since the page was made), and forgets
    /// it. False when nothing changed. For backends that update part of a texture.
    /// </summary>
    public bool TryTakeDirtyRect(out int x, out int y, out int width, out int height)
    {
        if (_dirtyX1 <= _dirtyX0 || _dirtyY1 <= _dirtyY0)
        {
            x = y = width = height = 0;
            return false;
        }
        x = _dirtyX0;
        y = _dirtyY0;
        width = _dirtyX1 - _dirtyX0;
        height = _dirtyY1 - _dirtyY0;
        ClearDirty();
        return true;
    }

    /// <summary>Writes the page as white RGBA pixels with the coverage as alpha (4 bytes a pixel).</summary>
    public void CopyToRgba(Span<byte> rgba) => CopyToRgba(0, 0, Width, Height, rgba);

    /// <summary>Writes a rectangle of the page as white RGBA pixels, rows packed (4 × width bytes a row).</summary>
    public void CopyToRgba(int x, int y, int width, int height, Span<byte> rgba)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(width), "The rectangle must lie inside the page.");
        if (rgba.Length < width * height * 4)
            throw new ArgumentException("The destination is too small for the rectangle.", nameof(rgba));
        int o = 0;
        for (int row = y; row < y + height; row++)
        {
            var src = Alpha.AsSpan(row * Width + x, width);
            foreach (byte a in src)
            {
                rgba[o] = 255;
                rgba[o + 1] = 255;
                rgba[o + 2] = 255;
                rgba[o + 3] = a;
                o += 4;
            }
        }
    }

    /// <summary>Finds room for a w × h bitmap on a shelf (a row of glyphs of similar height).</summary>
    internal bool TryAllocate(int w, int h, out int x, out int y)
    {
        Shelf? best = null;
        foreach (var shelf in _shelves)
        {
            // A shelf fits when it is tall enough, not much taller than needed, and has room left.
            if (shelf.Height >= h && shelf.Height <= h + h / 4 + 2 && shelf.NextX + w + Padding <= Width
                && (best is null || shelf.Height < best.Height))
                best = shelf;
        }
        if (best is null)
        {
            if (_nextShelfY + h + Padding > Height || w + 2 * Padding > Width)
            {
                x = y = 0;
                return false;
            }
            best = new Shelf(_nextShelfY, h);
            _shelves.Add(best);
            _nextShelfY += h + Padding;
        }
        x = best.NextX;
        y = best.Y;
        best.NextX += w + Padding;
        return true;
    }

    /// <summary>Copies a bitmap onto the page and records the change.</summary>
    internal void Write(int x, int y, int w, int h, ReadOnlySpan<byte> source, int sourceOffset, int sourceStride)
    {
        for (int row = 0; row < h; row++)
            source.Slice(sourceOffset + row * sourceStride, w).CopyTo(Alpha.AsSpan((y + row) * Width + x, w));
        MarkChanged(x, y, w, h);
    }

    /// <summary>Draws a hollow rectangle of the given stroke and records the change.</summary>
    internal void WriteBox(int x, int y, int w, int h, int stroke)
    {
        for (int row = 0; row < h; row++)
        {
            var line = Alpha.AsSpan((y + row) * Width + x, w);
            if (row < stroke || row >= h - stroke)
            {
                line.Fill(255);
            }
            else
            {
                line[..Math.Min(stroke, w)].Fill(255);
                line[Math.Max(0, w - stroke)..].Fill(255);
            }
        }
        MarkChanged(x, y, w, h);
    }

    private void MarkChanged(int x, int y, int w, int h)
    {
        GlyphCount++;
        Version++;
        _dirtyX0 = Math.Min(_dirtyX0, x);
        _dirtyY0 = Math.Min(_dirtyY0, y);
        _dirtyX1 = Math.Max(_dirtyX1, x + w);
        _dirtyY1 = Math.Max(_dirtyY1, y + h);
    }

    private void ClearDirty()
    {
        _dirtyX0 = Width;
        _dirtyY0 = Height;
        _dirtyX1 = 0;
        _dirtyY1 = 0;
    }

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int NextX { get; set; } = Padding;
    }
}
