/*
 * Runs the desktop executable as a separate process on the demo scene and judges it by its exit
 * code and by whether it leaves a PNG behind. Both tests write a small script into a temporary
 * directory, pass it to GameProcess.Run and then look for out.png there. The windowed test decodes
 * the picture to four bytes a pixel and probes rectangles taken from DemoScene: Zoomed turns
 * screen units into window pixels, Ink counts pixels that differ from the background, and
 * FineDetail tells text drawn at window resolution from enlarged text.
 */
using Varnholt.Engine;

namespace Varnholt.Desktop.Tests;

/// <summary>The real executable draws the demo scene in a window and writes what it drew to a PNG file.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWindowTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    public void Dispose()
    {
        // An IOException here is swallowed so that a directory still in use cannot turn a passed
        // test into a failed one; other exceptions still surface.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_demo_screenshot_shows_the_scene_and_ink_where_each_label_stands()
    {
        Assert.True(Display.Available, "VARNHOLT_REQUIRE_DISPLAY=1 but no DISPLAY is set: run the desktop tests under xvfb-run -a");
        var script = Path.Combine(dir, "shot.txt");
        // The script waits before the screenshot so that the scene has been drawn, and ends with
        // quit because the run must exit by itself within the time limit.
        File.WriteAllLines(script, ["wait 30", "screenshot out.png", "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(90), "--scene", "demo", "--script", script);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var png = Path.Combine(dir, "out.png");
        Assert.True(File.Exists(png), "no screenshot was written:\n" + output);

        var (w, h, px) = PngReader.Read(png);
        // The default 960 × 640 window is a 480 × 320 screen at zoom 2; the picture is the window's.
        Assert.Equal((960, 640), (w, h));
        const int z = 2;
        var bg = Rgb(DemoScene.Background);
        Assert.True(CountDistinct(px) > 20, "the picture is nearly blank");
        // At zoom 2 this band covers window pixels 400 to 720 across and 8 to 208 down. Zero ink
        // here also shows that the background colour matches, without which the ink counts below
        // would mean nothing.
        Assert.True(Ink(px, w, Zoomed(new Rect(200, 4, 160, 100), z), bg) == 0, "the band right of the labels should be plain background");
        // The threshold is in window pixels: 5000 screen pixels times 2 × 2 makes 20000.
        Assert.True(Ink(px, w, Zoomed(new Rect(0, DemoScene.SpritesTop, 480, 320 - DemoScene.SpritesTop), z), bg) > 5000 * z * z, "the sprites are missing");

        foreach (var (name, text, topLeft) in DemoScene.Labels)
        {
            var font = name == "label_jp" ? DemoScene.JapaneseFont() : DemoScene.LatinKoreanFont();
            Assert.IsType<TrueTypeSpriteFont>(font);
            // The box is measured with the same font and scale as the scene's label, so a label
            // that moves or grows in DemoScene moves its box here too.
            float lw = font.MeasureLine(text) * DemoScene.LabelScale, lh = font.LineHeight * DemoScene.LabelScale;
            var region = Zoomed(new Rect(topLeft.X, topLeft.Y, lw, lh), z);
            int ink = Ink(px, w, region, bg);
            Assert.True(ink > region.width * region.height * 0.05f, $"{name} ({text}): only {ink} inked pixels in {region.width:0}×{region.height:0} at {topLeft}");
            // Ink stays inside the label's measured box (a little slack for glyph overhang).
            var after = Zoomed(new Rect(topLeft.X + lw + 4, topLeft.Y, 24, lh), z);
            Assert.True(Ink(px, w, after, bg) == 0, $"{name}: ink beyond its measured width");
            // Drawn at the window's resolution, a label shows more than one ink level per 2×2 block: the
            // strokes are finer than a screen pixel (an enlarged 1× label would repeat every pixel twice).
            Assert.True(FineDetail(px, w, region) > 0.05f, $"{name}: the text looks enlarged from the screen's resolution");
        }
    }

    [Fact]
    public void The_demo_runs_headless_without_a_display_and_a_screenshot_request_is_only_logged()
    {
        var script = Path.Combine(dir, "shot.txt");
        File.WriteAllLines(script, ["wait 5", "screenshot out.png", "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(60), "--headless", "--scene", "demo", "--script", script);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // The zero exit code above and the missing file belong together: a headless run must get
        // past the screenshot line without failing and without writing a picture.
        Assert.False(File.Exists(Path.Combine(dir, "out.png")));
    }

    private static Rect Zoomed(Rect r, int z) => new(r.x * z, r.y * z, r.width * z, r.height * z);

    /// <summary>The share of inked 2×2 blocks (on even window pixels) whose four pixels are not all alike.</summary>
    private static float FineDetail(byte[] px, int w, Rect r)
    {
        int h = px.Length / 4 / w, blocks = 0, mixed = 0;
        // Clearing the lowest bit rounds the start down to an even pixel, 7 to 6 for example, so
        // that blocks line up with the 2 × 2 squares one screen pixel covers at zoom 2. Starting
        // on an odd pixel would straddle two squares and make enlarged text look detailed.
        for (int y = Math.Max(0, (int)r.y) & ~1; y + 1 < Math.Min(h, (int)r.yMax); y += 2)
            for (int x = Math.Max(0, (int)r.x) & ~1; x + 1 < Math.Min(w, (int)r.xMax); x += 2)
            {
                int a = Pixel(px, w, x, y);
                bool differ = a != Pixel(px, w, x + 1, y) || a != Pixel(px, w, x, y + 1) || a != Pixel(px, w, x + 1, y + 1);
                blocks++;
                if (differ) mixed++;
            }
        // A region with no complete block gives 0, which fails the caller's check instead of
        // dividing by zero.
        return blocks == 0 ? 0 : mixed / (float)blocks;
    }

    private static int Pixel(byte[] px, int w, int x, int y)
    {
        // Rows are stored one after another at four bytes a pixel. The fourth byte is left out of
        // the packed value, so pixels that differ in it alone compare equal.
        int i = (y * w + x) * 4;
        return px[i] | px[i + 1] << 8 | px[i + 2] << 16;
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and are rounded to the 0 to 255 scale of the decoded
    /// picture.
    /// </summary>
    private static (int r, int g, int b) Rgb(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static int Ink(byte[] px, int w, Rect r, (int r, int g, int b) bg)
    {
        int h = px.Length / 4 / w, n = 0;
        // The start is rounded down and the end up, so partly covered edge pixels count; clamping
        // to the picture makes a rectangle outside it give 0.
        for (int y = Math.Max(0, (int)r.y); y < Math.Min(h, (int)MathF.Ceiling(r.yMax)); y++)
            for (int x = Math.Max(0, (int)r.x); x < Math.Min(w, (int)MathF.Ceiling(r.xMax)); x++)
            {
                int i = (y * w + x) * 4;
                // The three channel differences are summed and must exceed 24: 8 in each channel
                // is still background, 9, 8 and 8 is ink. This keeps small rounding differences
                // from counting.
                if (Math.Abs(px[i] - bg.r) + Math.Abs(px[i + 1] - bg.g) + Math.Abs(px[i + 2] - bg.b) > 24) n++;
            }
        return n;
    }

    private static int CountDistinct(byte[] px)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4) set.Add(px[i] | px[i + 1] << 8 | px[i + 2] << 16);
        return set.Count;
    }
}
