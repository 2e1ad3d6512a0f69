using System.Runtime.CompilerServices;

namespace Varnholt.Game.Art;

/// <summary>Collects pictures and clips, then packs the pictures into one texture (shelf packing).</summary>
internal sealed class AtlasBuilder
{
    private const int Padding = 2;

    private readonly List<(string Name, Canvas Canvas, int PivotX, int PivotY, ArtBorder Border)> pictures = new();
    private readonly List<ArtClip> clips = new();
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public AtlasBuilder(string name) => Name = name;

    public string Name { get; }

    public int Count => pictures.Count;

    public void Add(string picture, Canvas canvas, int pivotX, int pivotY, ArtBorder border = default)
    {
        if (!names.Add(picture))
            throw new InvalidOperationException($"atlas {Name}: picture {picture} painted twice");
        pictures.Add((picture, canvas, pivotX, pivotY, border));
    }

    /// <summary>Adds a picture whose pivot is its centre.</summary>
    public void AddCentred(string picture, Canvas canvas, ArtBorder border = default) =>
        Add(picture, canvas, canvas.Width / 2, canvas.Height / 2, border);

    public void Clip(string name, float fps, ArtWrap wrap, IReadOnlyList<string> frames) =>
        clips.Add(new ArtClip(name, frames.ToArray(), fps, wrap));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ArtAtlas Build()
    {
        int n = pictures.Count;
        var order = Enumerable.Range(0, n)
            .OrderByDescending(i => pictures[i].Canvas.Height)
            .ThenByDescending(i => pictures[i].Canvas.Width)
            .ThenBy(i => i)
            .ToArray();
        long area = 0;
        int widest = 1;
        foreach (var p in pictures)
        {
            area += (long)(p.Canvas.Width + Padding) * (p.Canvas.Height + Padding);
            widest = Math.Max(widest, p.Canvas.Width + Padding);
        }
        var spots = new (int X, int Y)[n];
        int width, height;
        if (n == 1)
        {
            // A lone picture (backgrounds) is the whole texture, exactly, so that it can wrap when tiled.
            width = pictures[0].Canvas.Width;
            height = pictures[0].Canvas.Height;
        }
        else
        {
            width = 64;
            while (width < widest || (long)width * width < area) width *= 2;
            int used;
            while (true)
            {
                used = Pack(order, width, spots);
                if (used <= width * 2 || width >= 4096) break;
                width *= 2;
            }
            height = 64;
            while (height < used) height *= 2;
        }

        var rgba = new byte[width * height * 4];
        var list = new ArtPicture[n];
        for (int i = 0; i < n; i++)
        {
            var (name, canvas, px, py, border) = pictures[i];
            var (x, y) = spots[i];
            for (int yy = 0; yy < canvas.Height; yy++)
            {
                int row = ((y + yy) * width + x) * 4;
                for (int xx = 0; xx < canvas.Width; xx++)
                {
                    uint c = canvas.Pixels[yy * canvas.Width + xx];
                    int o = row + xx * 4;
                    rgba[o] = (byte)c;
                    rgba[o + 1] = (byte)(c >> 8);
                    rgba[o + 2] = (byte)(c >> 16);
                    rgba[o + 3] = (byte)(c >> 24);
                }
            }
            list[i] = new ArtPicture(name, x, y, canvas.Width, canvas.Height, px, py) { Border = border };
        }
        foreach (var clip in clips)
            foreach (var f in clip.Pictures)
                if (!names.Contains(f))
                    throw new InvalidOperationException($"atlas {Name}: clip {clip.Name} shows missing picture {f}");
        return new ArtAtlas(Name, width, height, rgba, list, clips.ToArray());
    }

    private int Pack(int[] order, int width, (int X, int Y)[] spots)
    {
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var c = pictures[i].Canvas;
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
}
