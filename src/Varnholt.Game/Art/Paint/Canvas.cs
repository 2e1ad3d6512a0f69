using System.Buffers;
using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>
/// A picture being painted. Besides the colours it remembers, per pixel, which part of a figure put it there
/// and that part's interior-line colour, so that parts in front can be separated from parts behind.
/// </summary>
internal sealed class Canvas
{
    // Per pixel the part's number in the high 16 bits and its interior-line colour's place in `edges` in the low
    // 16: a picture has a few dozen such colours, so one array holds what took two.
    private uint[]? part;
    private const uint PartBits = 0xFFFF0000;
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
    /// shapes then only colour pixels, and it needs no part bookkeeping, three times its pixels' memory.</param>
    public Canvas(int width, int height, PixelPool pool, bool parts = true)
    {
        Width = width;
        Height = height;
        Pixels = pool.Rent(width * height);
        this.pool = pool;
        tracksParts = parts;
    }

    private readonly bool tracksParts = true;

    /// <summary>A canvas from the pool when there is one, else a plain one.</summary>
    public static Canvas Make(int width, int height, PixelPool? pool, bool parts = true) =>
        pool == null ? new Canvas(width, height) : new Canvas(width, height, pool, parts);

    /// <summary>Gives a pooled canvas's pixels (and any part bookkeeping) back once they are packed; the canvas is not read again.</summary>
    public void Release()
    {
        if (pool == null) return;
        DropParts();
        pool.Return(Pixels);
        pool = null;
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    // The bookkeeping lives only while one picture is painted, so it comes cleared from the build's pool (the
    // array may be longer than asked for) and the hundreds of unit pictures do not each allocate it anew.

    /// <summary>
    /// Which figure part painted each pixel, in the high 16 bits (made on first use; pictures without parts never
    /// need it); 0 is no part.
    /// </summary>
    public uint[] Parts => part ??= (pool ?? Loose).Rent(Width * Height);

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
            if (at == 0x10000) throw new InvalidOperationException("a picture with more than 65,536 interior-line colours");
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

    public uint Get(int x, int y) => Inside(x, y) ? Pixels[y * Width + x] : 0;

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
        // Decide every pixel against the unchanged picture first, then darken.
        int n = w * h;
        var mark = ArrayPool<bool>.Shared.Rent(n);
        Array.Clear(mark, 0, n);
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
                    mark[i] = any = true;
            }
        }
        if (any)
        {
            for (int i = 0; i < n; i++)
                if (mark[i]) px[i] = edges![pt[i] & ~PartBits];
        }
        ArrayPool<bool>.Shared.Return(mark);
    }

    /// <summary>The dark 1-pixel outline around everything opaque (4-neighbourhood, crisp corners).</summary>
    public void Outline(uint colour, int alphaThreshold = 100)
    {
        int w = Width, h = Height, n = w * h;
        var px = Pixels;
        var solid = ArrayPool<bool>.Shared.Rent(n);
        for (int i = 0; i < n; i++) solid[i] = (int)(px[i] >> 24) >= alphaThreshold;
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                if (solid[i]) continue;
                if ((x > 0 && solid[i - 1]) || (x < w - 1 && solid[i + 1]) || (y > 0 && solid[i - w]) || (y < h - 1 && solid[i + w]))
                    px[i] = Col.Over(px[i], colour);
            }
        }
        ArrayPool<bool>.Shared.Return(solid);
    }

    /// <summary>Bounding box of everything not fully transparent, or an empty box.</summary>
    public (int X, int Y, int W, int H) Bounds()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Col.A(Pixels[y * Width + x]) != 0)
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
