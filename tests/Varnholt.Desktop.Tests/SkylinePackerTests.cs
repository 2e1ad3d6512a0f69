using Varnholt.Engine.Raylib;

namespace Varnholt.Desktop.Tests;

/// <summary>How the window packs pictures onto its GPU pages.</summary>
public sealed class SkylinePackerTests
{
    private const int Gap = 2;
    // The window's pages.
    private const int PageWidth = 2048, PageHeight = 512;

    // The pictures a stage-20 battle uploads, in the order it first draws them (its castle, taller than a page,
    // gets a texture of its own).
    private static readonly (int w, int h)[] Battle =
    [
        (512, 320), (512, 128), (256, 336), (128, 200), (256, 244), (512, 512),
        (512, 504), (64, 340), (2, 2), (64, 228), (64, 228),
    ];

    private static (int w, int h)[] Mixed(int seed)
    {
        var random = new Random(seed);
        var sizes = new (int, int)[300];
        for (int i = 0; i < sizes.Length; i++)
            sizes[i] = random.Next(4) == 0 ? (random.Next(1, 400), random.Next(1, 300)) : (random.Next(1, 80), random.Next(1, 120));
        return sizes;
    }

    public static TheoryData<string> Fixtures => new() { "battle", "mixed 1", "mixed 2", "slivers" };

    private static (int w, int h)[] Fixture(string name) => name switch
    {
        "battle" => Battle,
        "mixed 1" => Mixed(1),
        "mixed 2" => Mixed(2),
        _ => Enumerable.Range(0, 200).Select(i => i % 2 == 0 ? (1, 500) : (700, 1)).ToArray(),
    };

    /// <summary>Packs onto as many pages as it takes, first page with room first, as the window does.</summary>
    private static List<(int page, int x, int y, int w, int h)> Pack((int w, int h)[] sizes, int width, int height)
    {
        var pages = new List<SkylinePacker>();
        var placed = new List<(int, int, int, int, int)>();
        foreach (var (w, h) in sizes)
        {
            int page = 0, x = 0, y = 0;
            while (page < pages.Count && !pages[page].TryPlace(w, h, out x, out y)) page++;
            if (page == pages.Count)
            {
                pages.Add(new SkylinePacker(width, height, Gap));
                Assert.True(pages[page].TryPlace(w, h, out x, out y), $"{w}x{h} does not fit on an empty page");
            }
            placed.Add((page, x, y, w, h));
        }
        return placed;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Pictures_stay_on_their_page_and_keep_the_gap_from_each_other(string fixture)
    {
        var placed = Pack(Fixture(fixture), PageWidth, PageHeight);
        foreach (var (_, x, y, w, h) in placed)
            Assert.True(x >= 0 && y >= 0 && x + w <= PageWidth && y + h <= PageHeight, $"{w}x{h} at {x},{y} leaves the page");
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                if (a.page != b.page) continue;
                bool apart = a.x + a.w + Gap <= b.x || b.x + b.w + Gap <= a.x || a.y + a.h + Gap <= b.y || b.y + b.h + Gap <= a.y;
                Assert.True(apart, $"{a.w}x{a.h} at {a.x},{a.y} and {b.w}x{b.h} at {b.x},{b.y} are closer than {Gap} pixels");
            }
    }

    [Fact]
    public void A_picture_beside_a_taller_one_keeps_the_gap_on_its_right()
    {
        var packer = new SkylinePacker(100, 200, Gap);
        Assert.True(packer.TryPlace(60, 10, out _, out _));
        Assert.True(packer.TryPlace(38, 90, out int tx, out int ty));
        Assert.Equal((62, 0), (tx, ty));
        // On the first one it would end a pixel short of the tall one: it goes below the tall one instead.
        Assert.True(packer.TryPlace(61, 20, out int x, out int y));
        Assert.Equal((0, 92), (x, y));
    }

    [Fact]
    public void The_battle_fits_on_two_pages_and_lower_pictures_go_first()
    {
        var placed = Pack(Battle, PageWidth, PageHeight);
        Assert.Equal(2, placed.Max(p => p.page) + 1);
        // A short picture after a tall one sits beside it at the top, not on a new row below.
        var packer = new SkylinePacker(1024, 512, Gap);
        Assert.True(packer.TryPlace(500, 320, out _, out _));
        Assert.True(packer.TryPlace(500, 128, out int x, out int y));
        Assert.Equal((502, 0), (x, y));
        Assert.True(packer.TryPlace(256, 100, out x, out y));
        Assert.Equal((502, 130), (x, y));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(1025, 10)]
    [InlineData(10, 513)]
    public void A_picture_that_cannot_fit_is_refused_and_changes_nothing(int w, int h)
    {
        var packer = new SkylinePacker(1024, 512, Gap);
        Assert.True(packer.TryPlace(100, 100, out _, out _));
        Assert.False(packer.TryPlace(w, h, out _, out _));
        Assert.True(packer.TryPlace(100, 100, out int x, out int y));
        Assert.Equal((102, 0), (x, y));
    }

    [Fact]
    public void A_full_page_refuses_and_its_last_rows_are_used()
    {
        var packer = new SkylinePacker(64, 64, Gap);
        Assert.True(packer.TryPlace(64, 30, out _, out _));
        // The gap below a picture may fall off the page's edge.
        Assert.True(packer.TryPlace(64, 32, out int x, out int y));
        Assert.Equal((0, 32), (x, y));
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }
}
