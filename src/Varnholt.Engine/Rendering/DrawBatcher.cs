namespace Varnholt.Engine;

/// <summary>
/// Groups the quads of a camera pass into runs that share a texture and a clip, so a backend needs one draw call
/// per run. A quad moves earlier only past quads its screen box does not touch, so the picture is the one
/// drawing every quad in list order gives. Reused frame to frame without making garbage.
/// </summary>
public sealed class DrawBatcher
{
    private struct Batch
    {
        public Texture texture;
        public int group;
        public bool clipped;
        public Rect clip;
        public float minX, minY, maxX, maxY;
        public int head, tail, count;
    }

    private Batch[] batches = new Batch[64];
    private int batchCount;
    private int[] next = new int[1024];
    private int[] order = new int[1024];
    private int[] runStarts = new int[64];
    private int orderCount;

    /// <summary>How many runs back a quad may look for a run of its texture.</summary>
    public int LookBack = 64;

    /// <summary>Item indices (into the list's items) in drawing order.</summary>
    public ReadOnlySpan<int> Order => new(order, 0, orderCount);

    /// <summary>Number of runs.</summary>
    public int RunCount => batchCount;

    /// <summary>
    /// The run at an index: where it starts in <see cref="Order"/>, how many quads it has, the texture of its first
    /// quad, the texture group (see <see cref="Build"/>) and the clip.
    /// </summary>
    public void GetRun(int run, out int start, out int count, out Texture texture, out int group, out bool clipped, out Rect clip)
    {
        ref var b = ref batches[run];
        start = runStarts[run];
        count = b.count;
        texture = b.texture;
        group = b.group;
        clipped = b.clipped;
        clip = b.clip;
    }

    /// <summary>
    /// Batches the items start..start+count of a list; items without a texture are dropped. Quads share a run when
    /// their textures are the same or, with <paramref name="groupOf"/>, when it gives them the same group (a backend
    /// that packs several textures into one keeps them together).
    /// </summary>
    public void Build(ReadOnlySpan<DrawItem> items, int start, int count, Func<Texture, int>? groupOf = null)
    {
        // Forget the last frame's runs, so they keep no texture alive.
        Array.Clear(batches, 0, batchCount);
        batchCount = 0;
        orderCount = 0;
        start = Math.Max(0, start);
        int end = Math.Min(items.Length, start + Math.Max(0, count));
        if (next.Length < items.Length) next = new int[Math.Max(items.Length, next.Length * 2)];
        for (int i = start; i < end; i++)
        {
            ref readonly var it = ref items[i];
            if (it.texture == null) continue;
            int group = groupOf?.Invoke(it.texture) ?? 0;
            float minX = MathF.Min(MathF.Min(it.p0.X, it.p1.X), MathF.Min(it.p2.X, it.p3.X));
            float maxX = MathF.Max(MathF.Max(it.p0.X, it.p1.X), MathF.Max(it.p2.X, it.p3.X));
            float minY = MathF.Min(MathF.Min(it.p0.Y, it.p1.Y), MathF.Min(it.p2.Y, it.p3.Y));
            float maxY = MathF.Max(MathF.Max(it.p0.Y, it.p1.Y), MathF.Max(it.p2.Y, it.p3.Y));
            int target = -1;
            int stop = Math.Max(0, batchCount - LookBack);
            for (int b = batchCount - 1; b >= stop; b--)
            {
                ref var bt = ref batches[b];
                if (SameKey(in bt, in it, group, groupOf != null)) { target = b; break; }
                // Touching counts as overlapping: the quad may not move before anything it might cover.
                if (minX <= bt.maxX && bt.minX <= maxX && minY <= bt.maxY && bt.minY <= maxY) break;
            }
            next[i] = -1;
            if (target >= 0)
            {
                ref var bt = ref batches[target];
                next[bt.tail] = i;
                bt.tail = i;
                bt.count++;
                bt.minX = MathF.Min(bt.minX, minX); bt.minY = MathF.Min(bt.minY, minY);
                bt.maxX = MathF.Max(bt.maxX, maxX); bt.maxY = MathF.Max(bt.maxY, maxY);
                continue;
            }
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new Batch
            {
                texture = it.texture, group = group, clipped = it.clipped, clip = it.clip,
                minX = minX, minY = minY, maxX = maxX, maxY = maxY, head = i, tail = i, count = 1,
            };
        }
        if (order.Length < end - start) order = new int[Math.Max(end - start, order.Length * 2)];
        if (runStarts.Length < batchCount) runStarts = new int[Math.Max(batchCount, runStarts.Length * 2)];
        for (int b = 0; b < batchCount; b++)
        {
            runStarts[b] = orderCount;
            for (int i = batches[b].head; i >= 0; i = next[i]) order[orderCount++] = i;
        }
    }

    private static bool SameKey(in Batch b, in DrawItem it, int group, bool grouped)
    {
        if (grouped ? b.group != group : !ReferenceEquals(b.texture, it.texture)) return false;
        if (b.clipped != it.clipped) return false;
        if (!b.clipped) return true;
        return b.clip.x == it.clip.x && b.clip.y == it.clip.y && b.clip.width == it.clip.width && b.clip.height == it.clip.height;
    }
}
