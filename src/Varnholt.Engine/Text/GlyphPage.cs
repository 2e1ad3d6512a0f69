namespace Varnholt.Engine;

/// <summary>
/// One fixed-size texture page of the glyph cache, 8-bit alpha or white RGBA
/// (<see cref="GlyphPageFormat"/>). <see cref="Version"/> grows each time pixels change, so a
/// window backend keeps the version it uploaded and re-uploads a page only when the number
/// differs; <see cref="TryTakeDirtyRect"/> narrows that to the changed area.
/// </summary>
public sealed class GlyphPage
{
    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    internal GlyphPage(int index, int size, GlyphPageFormat format)
    {
        Index = index;
        Width = size;
        Height = size;
        Format = format;
        BytesPerPixel = format == GlyphPageFormat.Rgba32 ? 4 : 1;
        Pixels = new byte[size * size * BytesPerPixel];
        if (format == GlyphPageFormat.Rgba32)
        {
            // White everywhere, so that filtering at glyph edges never pulls in a dark colour.
            for (int i = 0; i < Pixels.Length; i += 4)
                Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
        }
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

    /// <summary>Pixel layout of <see cref="Pixels"/>.</summary>
    public GlyphPageFormat Format { get; }

    /// <summary>1 for <see cref="GlyphPageFormat.Alpha8"/>, 4 for <see cref="GlyphPageFormat.Rgba32"/>.</summary>
    public int BytesPerPixel { get; }

    /// <summary>The pixels, rows top to bottom, <see cref="Width"/> × <see cref="BytesPerPixel"/> bytes a row. Read only.</summary>
    public byte[] Pixels { get; }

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

    /// <summary>The coverage (alpha) of one pixel.</summary>
    public byte GetAlpha(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), "The pixel must lie inside the page.");
        return Pixels[(y * Width + x) * BytesPerPixel + BytesPerPixel - 1];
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
            if (Format == GlyphPageFormat.Rgba32)
            {
                Pixels.AsSpan((row * Width + x) * 4, width * 4).CopyTo(rgba[o..]);
                o += width * 4;
                continue;
            }
            foreach (byte a in Pixels.AsSpan(row * Width + x, width))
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
            SetRun(x, y + row, source.Slice(sourceOffset + row * sourceStride, w));
        MarkChanged(x, y, w, h);
    }

    /// <summary>Draws a hollow rectangle of the given stroke and records the change.</summary>
    internal void WriteBox(int x, int y, int w, int h, int stroke)
    {
        for (int row = 0; row < h; row++)
        {
            if (row < stroke || row >= h - stroke)
            {
                FillRun(x, y + row, w);
            }
            else
            {
                FillRun(x, y + row, Math.Min(stroke, w));
                FillRun(x + Math.Max(0, w - stroke), y + row, Math.Min(stroke, w));
            }
        }
        MarkChanged(x, y, w, h);
    }

    private void SetRun(int x, int y, ReadOnlySpan<byte> alpha)
    {
        if (BytesPerPixel == 1)
        {
            alpha.CopyTo(Pixels.AsSpan(y * Width + x, alpha.Length));
            return;
        }
        int o = (y * Width + x) * 4 + 3;
        foreach (byte a in alpha)
        {
            Pixels[o] = a;
            o += 4;
        }
    }

    private void FillRun(int x, int y, int length)
    {
        if (BytesPerPixel == 1)
        {
            Pixels.AsSpan(y * Width + x, length).Fill(255);
            return;
        }
        for (int i = 0, o = (y * Width + x) * 4 + 3; i < length; i++, o += 4)
            Pixels[o] = 255;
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
