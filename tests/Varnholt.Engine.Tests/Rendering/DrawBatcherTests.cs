/*
 * Checks how DrawBatcher reorders quads into runs that share a texture and a clip without changing
 * which of two overlapping quads is drawn on top. Quad makes the input, Build sorts it, and Runs
 * reads the result back as texture names with item indices. Small layouts have their exact runs
 * spelled out; a seeded random crowd is checked against the rule itself, pair by pair.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Rendering;

public sealed class DrawBatcherTests
{
    private static readonly Texture A = new("a", 2, 2), B = new("b", 2, 2), C = new("c", 2, 2);

    /// <summary>
    /// Corners go round from the smallest x and y at p0 to the largest at p2; Overlap relies on
    /// that.
    /// </summary>
    private static DrawItem Quad(Texture t, float x, float y, float size = 10, Rect? clip = null)
    {
        var it = new DrawItem
        {
            texture = t, src = new Rect(0, 0, 2, 2), color = Color.white,
            p0 = new Vector2(x, y), p1 = new Vector2(x + size, y), p2 = new Vector2(x + size, y + size), p3 = new Vector2(x, y + size),
        };
        if (clip.HasValue) { it.clipped = true; it.clip = clip.Value; }
        return it;
    }

    /// <summary>
    /// A run is a start and a count into Order, and Order holds indices into the items given to
    /// Build, so the numbers here name input quads.
    /// </summary>
    private static List<(string texture, int[] items)> Runs(DrawBatcher b)
    {
        var result = new List<(string, int[])>();
        for (int r = 0; r < b.RunCount; r++)
        {
            b.GetRun(r, out int start, out int count, out var tex, out _, out _, out _);
            result.Add((tex.name, b.Order.Slice(start, count).ToArray()));
        }
        return result;
    }

    [Fact]
    public void Quads_apart_from_each_other_join_the_run_of_their_texture()
    {
        var items = new[] { Quad(A, 0, 0), Quad(B, 20, 0), Quad(A, 40, 0), Quad(B, 60, 0), Quad(A, 80, 0) };
        var b = new DrawBatcher();
        b.Build(items, 0, items.Length);
        Assert.Equal(new[] { ("a", new[] { 0, 2, 4 }), ("b", new[] { 1, 3 }) }, Runs(b));
    }

    [Fact]
    public void A_quad_never_moves_before_one_it_overlaps()
    {
        // b covers the first a; the second a lies on b, so it must stay after it.
        var items = new[] { Quad(A, 0, 0), Quad(B, 5, 5), Quad(A, 8, 8), Quad(A, 100, 100) };
        var b = new DrawBatcher();
        b.Build(items, 0, items.Length);
        // The last quad overlaps nothing and could join either run of a; it is expected in the
        // later one.
        Assert.Equal(new[] { ("a", new[] { 0 }), ("b", new[] { 1 }), ("a", new[] { 2, 3 }) }, Runs(b));
    }

    [Fact]
    public void Different_clips_make_different_runs_and_groups_join_textures()
    {
        var items = new[] { Quad(A, 0, 0), Quad(A, 20, 0, clip: new Rect(0, 0, 50, 50)), Quad(B, 40, 0), Quad(C, 60, 0) };
        var b = new DrawBatcher();
        b.Build(items, 0, items.Length);
        Assert.Equal(new[] { ("a", new[] { 0 }), ("a", new[] { 1 }), ("b", new[] { 2 }), ("c", new[] { 3 }) }, Runs(b));
        // The function gives b and c the same group, so they share a run, reported under the
        // texture of its first quad. The clipped quad still stands alone, as a group does not
        // override a clip.
        b.Build(items, 0, items.Length, t => t == A ? 1 : 2);
        Assert.Equal(new[] { ("a", new[] { 0 }), ("a", new[] { 1 }), ("b", new[] { 2, 3 }) }, Runs(b));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_overlapping_pair_keeps_its_order_and_every_quad_is_drawn_once(int seed)
    {
        var rng = new Random(seed);
        var textures = new[] { A, B, C };
        var items = Enumerable.Range(0, 400)
            .Select(_ => Quad(textures[rng.Next(3)], rng.Next(0, 470), rng.Next(0, 310), rng.Next(2, 30)))
            .ToArray();
        var b = new DrawBatcher();
        b.Build(items, 0, items.Length);
        var order = b.Order.ToArray();
        // Sorted, the order must be 0 to 399 again: no quad lost and none drawn twice.
        Assert.Equal(Enumerable.Range(0, items.Length), order.OrderBy(i => i));
        // Without this limit a batcher that left each quad in its place and joined hardly any
        // would pass the order check.
        Assert.True(b.RunCount < items.Length / 2, $"{b.RunCount} runs for {items.Length} quads");
        var position = new int[items.Length];
        // Inverts the order: order[k] is the quad drawn at place k, position[i] is the place of
        // quad i.
        for (int k = 0; k < order.Length; k++) position[order[k]] = k;
        for (int i = 0; i < items.Length; i++)
            for (int j = i + 1; j < items.Length; j++)
                if (Overlap(items[i], items[j]))
                    Assert.True(position[i] < position[j], $"quad {j} was moved before quad {i}, which it overlaps");
    }

    /// <summary>
    /// Edges count: quads spanning 0 to 10 and 10 to 20 overlap here, so touching quads must keep
    /// their order too. Comparing p0 and p2 is enough because Quad makes only upright rectangles.
    /// </summary>
    private static bool Overlap(DrawItem a, DrawItem b)
        => a.p0.X <= b.p2.X && b.p0.X <= a.p2.X && a.p0.Y <= b.p2.Y && b.p0.Y <= a.p2.Y;
}
