using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Varnholt.Game.Art;

/// <summary>How a built atlas holds its pixels.</summary>
internal enum AtlasPixels
{
    /// <summary>As plain RGBA bytes.</summary>
    Kept,

    /// <summary>Deflated, and unpacked when read (an atlas waiting for its upload is a twentieth of its size).</summary>
    Packed,

    /// <summary>Not put together: only the layout (a run that never draws; the pixels are painted when read).</summary>
    None,
}

/// <summary>Collects pictures and clips, then packs the pictures into one texture (shelf packing).</summary>
internal sealed class AtlasBuilder
{
    private const int Padding = 2;

    private readonly List<Entry> pictures = new();
    private readonly List<ArtClip> clips = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public AtlasBuilder(string name) => Name = name;

    public string Name { get; }

    /// <summary>The build's pool that pictures painted for this atlas may take their canvases from (given back by <see cref="ReleaseCanvases"/>).</summary>
    public PixelPool? Pool { get; init; }

    public int Count => pictures.Count;

    public void Add(string picture, Canvas canvas, int pivotX, int pivotY, ArtBorder border = default)
    {
        if (!names.Add(picture))
            throw new InvalidOperationException($"atlas {Name}: picture {picture} painted twice");
        pictures.Add(new Entry(picture, canvas, 0, 0, canvas.Width, canvas.Height, pivotX, pivotY, border));
    }

    /// <summary>
    /// Adds the part (x, y, w, h) of a canvas as a picture, read straight from the canvas when packing, so no
    /// cropped copy is made; pixels outside the canvas are transparent.
    /// </summary>
    public void AddRegion(string picture, Canvas canvas, int x, int y, int w, int h, int pivotX, int pivotY)
    {
        if (!names.Add(picture))
            throw new InvalidOperationException($"atlas {Name}: picture {picture} painted twice");
        pictures.Add(new Entry(picture, canvas, x, y, w, h, pivotX, pivotY, default));
    }

    /// <summary>Adds a picture whose pivot is its centre.</summary>
    public void AddCentred(string picture, Canvas canvas, ArtBorder border = default) =>
        Add(picture, canvas, canvas.Width / 2, canvas.Height / 2, border);

    /// <summary>Gives the pooled canvases of the pictures back once the atlas is built (plain ones stay as they are).</summary>
    public void ReleaseCanvases()
    {
        foreach (var p in pictures) p.Canvas.Release();
    }

    public void Clip(string name, float fps, ArtWrap wrap, IReadOnlyList<string> frames) =>
        clips.Add(new ArtClip(name, frames.ToArray(), fps, wrap));

    /// <summary>
    /// Packs the pictures, and puts their pixels together as <paramref name="pixels"/> says (deflating into a
    /// stream of <paramref name="pool"/> when one is given).
    /// </summary>
    public ArtAtlas Build(AtlasPixels pixels = AtlasPixels.Kept, PixelPool? pool = null)
    {
        int n = pictures.Count;
        var order = Order();
        long area = 0;
        int widest = 1;
        foreach (var p in pictures)
        {
            area += (long)(p.Width + Padding) * (p.Height + Padding);
            widest = Math.Max(widest, p.Width + Padding);
        }
        var spots = new (int X, int Y)[n];
        int width, height;
        if (n == 1)
        {
            // A lone picture (backgrounds) is the whole texture, exactly, so that it can wrap when tiled.
            width = pictures[0].Width;
            height = pictures[0].Height;
        }
        else
        {
            // Power-of-two widths from the narrowest that holds the widest picture; the height is what the
            // shelves use (rounded to 4 rows), not a power of two, which left a third of the big sheets empty.
            // Of the widths within a tenth of the least texture, the squarest wins.
            int narrowest = 64;
            while (narrowest < widest) narrowest *= 2;
            var tried = new (int W, int H)[12];
            int count = 0;
            for (int w = narrowest; w <= 4096 && (w == narrowest || (long)w * w <= area * 16); w *= 2)
                tried[count++] = (w, (Pack(order, w, spots) + 3) & ~3);
            long least = long.MaxValue;
            for (int k = 0; k < count; k++) least = Math.Min(least, (long)tried[k].W * tried[k].H);
            (width, height) = (0, 0);
            for (int k = 0; k < count; k++)
            {
                var (w, h) = tried[k];
                if ((long)w * h * 10 <= least * 11 && (width == 0 || Math.Max(w, h) < Math.Max(width, height))) (width, height) = (w, h);
            }
            Pack(order, width, spots);
        }

        var list = new ArtPicture[n];
        for (int i = 0; i < n; i++)
        {
            var (name, _, _, _, w, h, px, py, border) = pictures[i];
            list[i] = new ArtPicture(name, spots[i].X, spots[i].Y, w, h, px, py) { Border = border };
        }
        foreach (var clip in clips)
            foreach (var f in clip.Pictures)
                if (!names.Contains(f))
                    throw new InvalidOperationException($"atlas {Name}: clip {clip.Name} shows missing picture {f}");
        switch (pixels)
        {
            case AtlasPixels.Kept:
                var rgba = new byte[width * height * 4];
                var all = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
                for (int y = 0; y < height; y++) ComposeRow(y, spots, all.Slice(y * width, width));
                return new ArtAtlas(Name, width, height, rgba, list, clips.ToArray());
            case AtlasPixels.Packed:
                return ArtAtlas.FromPacked(Name, width, height, PackRows(width, height, spots, pool), list, clips.ToArray());
            default:
                return new ArtAtlas(Name, width, height, null, list, clips.ToArray());
        }
    }

    // The atlas deflated row by row from one row's buffer, so its full pixels never exist at once.
    private byte[] PackRows(int width, int height, (int X, int Y)[] spots, PixelPool? pool)
    {
        var row = new uint[width];
        // Most atlases deflate to a twelfth of their size or less.
        int room = Math.Max(4096, width * height / 3);
        var packed = pool?.RentStream(room) ?? new MemoryStream(room);
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                Array.Clear(row);
                ComposeRow(y, spots, row);
                deflate.Write(MemoryMarshal.AsBytes(row.AsSpan()));
            }
        }
        var bytes = packed.ToArray();
        pool?.ReturnStream(packed);
        return bytes;
    }

    // Row y of the atlas as RGBA bytes in memory order, into a cleared row: the part of each picture on that row
    // that lies inside its canvas (the rest of a region stays transparent).
    private void ComposeRow(int y, (int X, int Y)[] spots, Span<uint> row)
    {
        for (int i = 0; i < spots.Length; i++)
        {
            var p = pictures[i];
            var (x, top) = spots[i];
            int cy = p.Y + y - top;
            if (y < top || y >= top + p.Height || cy < 0 || cy >= p.Canvas.Height) continue;
            int from = Math.Max(p.X, 0), to = Math.Min(p.X + p.Width, p.Canvas.Width);
            if (to <= from) continue;
            var dest = row.Slice(x + from - p.X, to - from);
            p.Canvas.CopyRow(cy, from, to - from, dest);
            // A canvas pixel holds red in its low byte.
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(dest, dest);
        }
    }

    // Tallest first, then widest, then in the order added. An insertion sort by hand: the framework's sorts
    // and queries over the painter's own types are compiled on first use, which a cold start pays for.
    private int[] Order()
    {
        int n = pictures.Count;
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            var p = pictures[i];
            int j = i;
            for (; j > 0; j--)
            {
                var q = pictures[order[j - 1]];
                if (q.Height > p.Height || (q.Height == p.Height && q.Width >= p.Width)) break;
                order[j] = order[j - 1];
            }
            order[j] = i;
        }
        return order;
    }

    private int Pack(int[] order, int width, (int X, int Y)[] spots)
    {
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var c = pictures[i];
            if (x + c.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            spots[i] = (x, y);
            x += c.Width + Padding;
            shelf = Math.Max(shelf, c.Height);
        }
        return y + shelf + Padding;
    }

    // A class, so that the list of pictures runs on the framework's precompiled code for references.
    private sealed record Entry(string Name, Canvas Canvas, int X, int Y, int Width, int Height, int PivotX, int PivotY, ArtBorder Border);
}
