using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnholt.Game.Art;

/// <summary>
/// A picture being painted. Besides the colours it remembers, per pixel, which part of a figure put it there
/// and that part's interior-line colour, so that parts in front can be separated from parts behind.
/// </summary>
internal sealed class Canvas
{
    // Per pixel the part's number in the high 16 bits and its interior-line colour's place in `edges` in the low
    // 15 (a picture has a few dozen such colours, so one array holds what took two); the top bit of the low half
    // marks a pixel that InteriorLines darkens.
    private uint[]? part;
    private const uint PartBits = 0xFFFF0000, Marked = 0x8000, EdgeBits = 0x7FFF;
    private uint[]? edges;
    private int edgeCount;
    private uint lastEdge;
    private int lastEdgeAt = -1;

    private PixelPool? pool;

    // Where a canvas that is not from a build's pool keeps its part bookkeeping between pictures.
    private static readonly PixelPool Loose = new();

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    /// <summary>A canvas over a buffer from the pool (possibly longer than the picture), given back by <see cref="Release"/>.</summary>
    /// <param name="parts">False for a picture that never draws <see cref="InteriorLines"/> (a landscape): its
    /// shapes then only colour pixels, and it needs no part bookkeeping, as much memory again as its pixels.</param>
    /// <param name="room">The least size of a buffer made for it (see <see cref="PixelPool.UnitRoom"/>).</param>
    public Canvas(int width, int height, PixelPool pool, bool parts = true, int room = 0)
    {
        Width = width;
        Height = height;
        Pixels = pool.Rent(width * height, room);
        this.pool = pool;
        tracksParts = parts;
        this.room = room;
    }

    private readonly bool tracksParts = true;
    private readonly int room;

    /// <summary>A canvas from the pool when there is one, else a plain one.</summary>
    public static Canvas Make(int width, int height, PixelPool? pool, bool parts = true) =>
        pool == null ? new Canvas(width, height) : new Canvas(width, height, pool, parts);

    /// <summary>Gives a pooled canvas's pixels (and any part bookkeeping) back once they are packed; the canvas is not read again.</summary>
    public void Release()
    {
        if (pool == null) return;
        DropParts();
        if (indices != null) pool.Indices.Return(indices);
        else pool.Return(Pixels);
        indices = null;
        pool = null;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colours, row by row (empty once <see cref="Compact"/> has put them in a palette).</summary>
    public uint[] Pixels { get; private set; }

    private static readonly uint[] NoPixels = new uint[0];

    // A compacted picture, in one buffer of the pool: its colours in the first 256 entries, then a byte a pixel
    // into them.
    private uint[]? indices;
    private const int PaletteSize = 256;

    public bool IsCompact => indices != null;

    /// <summary>
    /// For a finished picture of a pooled canvas (its lines drawn, its parts dropped) that waits for the rest of
    /// its unit: holds its colours as a byte a pixel into a palette, a quarter of the memory, and gives the plain
    /// buffer back to the pool at once. Only <see cref="Get"/>, <see cref="Bounds"/>, <see cref="CopyRow"/> and
    /// <see cref="Release"/> read it afterwards. A picture of more than 256 colours stays as it is.
    /// </summary>
    public void Compact()
    {
        int n = Width * Height;
        if (pool == null || part != null || indices != null || n == 0) return;
        var table = colourTable ??= new ColourTable();
        var buffer = pool.Indices.Rent(PaletteSize + (n + 3) / 4);
        var bytes = MemoryMarshal.AsBytes(buffer.AsSpan(PaletteSize));
        var px = Pixels;
        uint last = px[0];
        int at = table.IndexOf(last);
        for (int i = 0; i < n; i++)
        {
            uint c = px[i];
            if (c != last)
            {
                last = c;
                at = table.IndexOf(c);
                if (at < 0)
                {
                    table.Clear();
                    pool.Indices.Return(buffer);
                    return;
                }
            }
            bytes[i] = (byte)at;
        }
        table.CopyTo(buffer);
        table.Clear();
        pool.Return(Pixels);
        Pixels = NoPixels;
        indices = buffer;
    }

    [ThreadStatic] private static ColourTable? colourTable;

    // The distinct colours of one picture, up to 256, found by open addressing; emptied slot by slot.
    private sealed class ColourTable
    {
        private readonly uint[] keys = new uint[512];
        private readonly short[] places = new short[512];
        private readonly uint[] colours = new uint[256];
        private readonly int[] used = new int[256];
        private int count;

        // The colour's place, added if new; -1 for a 257th colour.
        public int IndexOf(uint c)
        {
            for (int h = (int)((c * 2654435761u) >> 23); ; h = (h + 1) & 511)
            {
                int p = places[h];
                if (p == 0)
                {
                    if (count == 256) return -1;
                    keys[h] = c;
                    places[h] = (short)(count + 1);
                    colours[count] = c;
                    used[count] = h;
                    return count++;
                }
                if (keys[h] == c) return p - 1;
            }
        }

        public void CopyTo(uint[] into)
        {
            for (int i = 0; i < count; i++) into[i] = colours[i];
        }

        public void Clear()
        {
            for (int i = 0; i < count; i++) places[used[i]] = 0;
            count = 0;
        }
    }

    /// <summary>Copies <paramref name="count"/> colours of row <paramref name="y"/> from column <paramref name="x"/>.</summary>
    public void CopyRow(int y, int x, int count, Span<uint> dest)
    {
        int from = y * Width + x;
        if (indices == null)
        {
            Pixels.AsSpan(from, count).CopyTo(dest);
            return;
        }
        var pal = indices;
        var bytes = MemoryMarshal.AsBytes(pal.AsSpan(PaletteSize));
        for (int i = 0; i < count; i++) dest[i] = pal[bytes[from + i]];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint At(int i) => indices == null ? Pixels[i] : indices[MemoryMarshal.AsBytes(indices.AsSpan(PaletteSize))[i]];

    // The bookkeeping lives only while one picture is painted, so it comes cleared from the build's pool (the
    // array may be longer than asked for) and the hundreds of unit pictures do not each allocate it anew.

    /// <summary>
    /// Which figure part painted each pixel, in the high 16 bits (made on first use; pictures without parts never
    /// need it); 0 is no part.
    /// </summary>
    public uint[] Parts => part ??= (pool ?? Loose).Rent(Width * Height, room);

    public bool HasParts => part != null;

    /// <summary>Lets go of the part bookkeeping once the lines are drawn; only the colours are kept.</summary>
    public void DropParts()
    {
        if (part != null) (pool ?? Loose).Return(part);
        part = null;
    }

    // The place of an interior-line colour in `edges`; the same part's pixels come in runs, so the last one is kept.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint EdgeAt(uint edge)
    {
        if (edge == lastEdge && lastEdgeAt >= 0) return (uint)lastEdgeAt;
        edges ??= new uint[16];
        int at = 0;
        while (at < edgeCount && edges[at] != edge) at++;
        if (at == edgeCount)
        {
            if (at == 0x8000) throw new InvalidOperationException("a picture with more than 32,768 interior-line colours");
            if (at == edges.Length)
            {
                // By hand: Array.Resize is compiled on first use for uint.
                var more = new uint[at * 2];
                edges.AsSpan().CopyTo(more);
                edges = more;
            }
            edges[edgeCount++] = edge;
        }
        lastEdge = edge;
        lastEdgeAt = at;
        return (uint)at;
    }

    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public uint Get(int x, int y) => Inside(x, y) ? At(y * Width + x) : 0;

    public void Set(int x, int y, uint c)
    {
        if (Inside(x, y)) Pixels[y * Width + x] = c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(int x, int y, uint c)
    {
        if (!Inside(x, y)) return;
        int i = y * Width + x;
        Pixels[i] = Col.Over(Pixels[i], c);
    }

    /// <summary>Paints an opaque pixel that belongs to a figure part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PlotPart(int x, int y, uint c, ushort part, uint edge)
    {
        if (!Inside(x, y)) return;
        int i = y * Width + x;
        Pixels[i] = Col.Over(Pixels[i], c);
        if (!tracksParts) return;
        Parts[i] = (uint)part << 16 | EdgeAt(edge);
    }

    public void Fill(uint c)
    {
        // A loop, not Array.Fill: that one is compiled on first use for uint, some milliseconds of a cold start.
        var px = Pixels;
        for (int i = 0, n = Width * Height; i < n; i++) px[i] = c;
    }

    public void FillRect(int x, int y, int w, int h, uint c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Pixels[yy * Width + xx] = c;
    }

    public void BlendRect(int x, int y, int w, int h, uint c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Blend(xx, yy, c);
    }

    /// <summary>
    /// Darkens the border of each part where a part painted later (in front of it) touches it, so that an
    /// arm reads against the chest. Parts numbered 0 take no part in this.
    /// </summary>
    public void InteriorLines()
    {
        if (part == null) return;
        int w = Width, h = Height;
        var px = Pixels;
        var pt = part;
        // Decide every pixel against the unchanged picture first (marked in its entry), then darken.
        int n = w * h;
        bool any = false;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                uint p = pt[i] & PartBits;
                if (p == 0 || (px[i] >> 24) < 128) continue;
                if ((x > 0 && (pt[i - 1] & PartBits) > p && (px[i - 1] >> 24) >= 128) ||
                    (x < w - 1 && (pt[i + 1] & PartBits) > p && (px[i + 1] >> 24) >= 128) ||
                    (y > 0 && (pt[i - w] & PartBits) > p && (px[i - w] >> 24) >= 128) ||
                    (y < h - 1 && (pt[i + w] & PartBits) > p && (px[i + w] >> 24) >= 128))
                {
                    pt[i] |= Marked;
                    any = true;
                }
            }
        }
        if (!any) return;
        for (int i = 0; i < n; i++)
        {
            if ((pt[i] & Marked) == 0) continue;
            pt[i] &= ~Marked;
            px[i] = edges![pt[i] & EdgeBits];
        }
    }

    /// <summary>The dark 1-pixel outline around everything opaque (4-neighbourhood, crisp corners).</summary>
    public void Outline(uint colour, int alphaThreshold = 100)
    {
        int w = Width, h = Height;
        var px = Pixels;
        // Decided against the picture as it was: the rows above and here are remembered before they change,
        // the row below is read as it still is.
        Span<bool> above = w <= 1024 ? stackalloc bool[w] : new bool[w];
        Span<bool> here = w <= 1024 ? stackalloc bool[w] : new bool[w];
        for (int x = 0; x < w; x++) here[x] = (int)(px[x] >> 24) >= alphaThreshold;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                if (here[x]) continue;
                if ((x > 0 && here[x - 1]) || (x < w - 1 && here[x + 1]) || (y > 0 && above[x]) ||
                    (y < h - 1 && (int)(px[row + w + x] >> 24) >= alphaThreshold))
                    px[row + x] = Col.Over(px[row + x], colour);
            }
            var done = above;
            above = here;
            here = done;
            if (y + 1 < h)
                for (int x = 0; x < w; x++) here[x] = (int)(px[row + w + x] >> 24) >= alphaThreshold;
        }
    }

    /// <summary>Bounding box of everything not fully transparent, or an empty box.</summary>
    public (int X, int Y, int W, int H) Bounds()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Col.A(At(y * Width + x)) != 0)
                {
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    if (y > y1) y1 = y;
                }
        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    public Canvas Crop(int x, int y, int w, int h)
    {
        var c = new Canvas(w, h);
        for (int yy = 0; yy < h; yy++)
            for (int xx = 0; xx < w; xx++)
                c.Pixels[yy * w + xx] = Get(x + xx, y + yy);
        return c;
    }

    /// <summary>Copies another canvas onto this one with alpha blending.</summary>
    public void Draw(Canvas src, int x, int y)
    {
        for (int yy = 0; yy < src.Height; yy++)
            for (int xx = 0; xx < src.Width; xx++)
            {
                uint c = src.Pixels[yy * src.Width + xx];
                if (c >> 24 != 0) Blend(x + xx, y + yy, c);
            }
    }

    /// <summary>Copies another canvas scaled by an integer factor, no blending of neighbours.</summary>
    public void DrawScaled(Canvas src, int x, int y, int scale)
    {
        for (int yy = 0; yy < src.Height; yy++)
            for (int xx = 0; xx < src.Width; xx++)
            {
                uint c = src.Pixels[yy * src.Width + xx];
                if (c >> 24 == 0) continue;
                for (int sy = 0; sy < scale; sy++)
                    for (int sx = 0; sx < scale; sx++)
                        Blend(x + xx * scale + sx, y + yy * scale + sy, c);
            }
    }

    /// <summary>A scaled copy by box filtering (for portraits and icons made from larger figures).</summary>
    public Canvas Shrink(float factor)
    {
        int w = Math.Max(1, (int)Math.Ceiling(Width * factor)), h = Math.Max(1, (int)Math.Ceiling(Height * factor));
        var c = new Canvas(w, h);
        float inv = 1 / factor;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sx0 = (int)(x * inv), sy0 = (int)(y * inv);
                int sx1 = Math.Max(sx0 + 1, (int)((x + 1) * inv)), sy1 = Math.Max(sy0 + 1, (int)((y + 1) * inv));
                long r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int yy = sy0; yy < sy1; yy++)
                    for (int xx = sx0; xx < sx1; xx++)
                    {
                        uint p = Get(xx, yy);
                        int pa = Col.A(p);
                        r += Col.R(p) * pa; g += Col.G(p) * pa; b += Col.B(p) * pa; a += pa;
                        n++;
                    }
                if (a == 0) continue;
                int outA = (int)(a / n);
                // Pixel art keeps hard edges: a mostly covered pixel becomes opaque, a barely covered one empty.
                if (outA < 90) continue;
                c.Pixels[y * w + x] = Col.Rgba((int)(r / a), (int)(g / a), (int)(b / a), outA > 160 ? 255 : outA);
            }
        }
        return c;
    }

    public void FlipX()
    {
        // By hand, like Fill: Array.Reverse is compiled on first use for uint.
        var px = Pixels;
        for (int y = 0; y < Height; y++)
            for (int a = y * Width, b = a + Width - 1; a < b; a++, b--) (px[a], px[b]) = (px[b], px[a]);
    }
}
