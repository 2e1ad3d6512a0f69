namespace Varnholt.Game.Art;

/// <summary>
/// Pixel buffers of pictures that are already packed, handed to the next pictures of the same build, so that a
/// build allocates about what is painted at once rather than every picture anew; likewise the streams atlases
/// are deflated into. Each build has its own pool, dropped with it. Safe for the painting threads.
/// </summary>
internal sealed class PixelPool
{
    private readonly List<uint[]> free = new();

    /// <summary>
    /// The pixels of the build's largest unit picture: a unit picture's buffers are made that large, so that
    /// every one fits any later picture, and the pictures painted at once, not the sizes met so far, decide
    /// how many exist.
    /// </summary>
    public int UnitRoom { get; set; }

    /// <summary>Where compacted pictures keep their bytes, apart, so that they never hold a picture's buffer.</summary>
    // Made on first use by whichever painting thread comes first; the others take that one.
    public PixelPool Indices => indices ?? Interlocked.CompareExchange(ref indices, new PixelPool(), null) ?? indices!;
    private PixelPool? indices;

    /// <summary>
    /// A cleared buffer of at least <paramref name="n"/> pixels (the smallest free one that fits); one made anew
    /// has at least <paramref name="room"/>.
    /// </summary>
    public uint[] Rent(int n, int room = 0)
    {
        uint[]? best = null;
        lock (free)
        {
            int at = -1;
            for (int i = 0; i < free.Count; i++)
                if (free[i].Length >= n && (best == null || free[i].Length < best.Length)) { best = free[i]; at = i; }
            if (at >= 0)
            {
                free[at] = free[^1];
                free.RemoveAt(free.Count - 1);
            }
        }
        if (best == null) return new uint[Math.Max(n, room)];
        Array.Clear(best, 0, n);
        return best;
    }

    public void Return(uint[] pixels)
    {
        lock (free) free.Add(pixels);
    }

    private readonly List<MemoryStream> streams = new();

    /// <summary>
    /// An empty stream to deflate an atlas into: the roomiest that an earlier atlas of the build grew, so that a
    /// small one does not grow again (copying itself) for a large atlas.
    /// </summary>
    public MemoryStream RentStream(int capacity)
    {
        lock (streams)
        {
            int best = -1;
            for (int i = 0; i < streams.Count; i++)
                if (best < 0 || streams[i].Capacity > streams[best].Capacity) best = i;
            if (best >= 0)
            {
                var s = streams[best];
                streams[best] = streams[^1];
                streams.RemoveAt(streams.Count - 1);
                s.SetLength(0);
                return s;
            }
        }
        return new MemoryStream(capacity);
    }

    public void ReturnStream(MemoryStream stream)
    {
        lock (streams) streams.Add(stream);
    }
}
